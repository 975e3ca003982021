using System.Diagnostics;
using System.Globalization;
using System.Text;
using Reefstack.Engine.Device;
using Reefstack.Engine.Storage;
using Reefstack.Game.Content;
using Reefstack.Game.Reef;
using Reefstack.Game.State;
using Xunit.Abstractions;

namespace Reefstack.Game.Tests.Scenes;

/// <summary>
/// Every spend, purchase, level-up and claim, done in the real game scene over the real file store in a process of
/// its own, which is killed at half-second steps from the tap to five seconds after it. A later start over what the
/// kill left plays on until what it owes has landed; then gems, Oxi, levels and claims must add up: nothing paid
/// without its reward, no reward or level without its price.
/// </summary>
public sealed class KillTableTests(ITestOutputHelper output)
{
    // The reef the probe seeds: tanks 1 and 11 at one level each, so 6501 Oxi a second of bought speed.
    private const float Speed = 6501f;
    private const float StartOxi = 1e9f;
    private const int StartGems = 100;
    private const int StartLevel = 35;
    private const int BoosterLevel = 60;
    private const int LastTank = 10;

    private static readonly double[] KillAfter = Enumerable.Range(0, 11).Select(i => i * 0.5).ToArray();

    // A restore or an import writes the reserve copy at once and the new save within a second: tenths there, then halves.
    private static readonly double[] ReplaceKillAfter = [.. Enumerable.Range(0, 10).Select(i => i * 0.1), .. KillAfter.Where(t => t >= 1.0)];

    [Fact]
    public void Whenever_a_run_is_killed_what_was_paid_and_what_it_bought_add_up()
    {
        string[] actions = ["idle", "store", "spin", "levelup", "triple", "fish1", "fish10", "booster", "timetravel", "daily"];
        var cases = actions.SelectMany(a => KillAfter.Select(t => (Action: a, Kill: t))).ToArray();
        var results = new (string Action, double Kill, string? Failure)[cases.Length];
        Parallel.For(0, cases.Length, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 2, 8) }, i =>
        {
            var (action, kill) = cases[i];
            results[i] = (action, kill, Run(action, kill, seed: i + 1));
        });

        var table = new StringBuilder("case            tried survived failed\n");
        foreach (var group in results.GroupBy(r => r.Action))
        {
            var failed = group.Count(r => r.Failure is not null);
            table.Append(CultureInfo.InvariantCulture, $"{group.Key,-15} {group.Count(),5} {group.Count() - failed,8} {failed,6}\n");
        }

        output.WriteLine(table.ToString());
        var failures = results.Where(r => r.Failure is not null).Select(r => $"{r.Action} killed {r.Kill:0.0} s after the tap: {r.Failure}").ToArray();
        Assert.True(failures.Length == 0, table + string.Join("\n", failures));
    }

    [Fact]
    public void Whenever_a_release_is_killed_the_next_start_holds_the_old_reef_or_the_new_one()
    {
        var results = new (double Kill, string? Failure, bool Released)[KillAfter.Length];
        Parallel.For(0, KillAfter.Length, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 2, 8) }, i =>
        {
            var failure = RunRelease(KillAfter[i], seed: 100 + i, out var released);
            results[i] = (KillAfter[i], failure, released);
        });

        var failures = results.Where(r => r.Failure is not null).Select(r => $"release killed {r.Kill:0.0} s after it: {r.Failure}").ToArray();
        var kept = string.Join(" ", results.Select(r => string.Create(CultureInfo.InvariantCulture, $"{r.Kill:0.0}:{(r.Released ? "new" : "old")}")));
        output.WriteLine($"release: {results.Length} kills, {results.Length - failures.Length} survived; the reef kept: {kept}");
        Assert.True(failures.Length == 0, string.Join("\n", failures));

        // The store writes within a second of a change: five seconds after the release it must have reached the disk.
        Assert.True(results[^1].Released, "The release had not reached the save five seconds after it: " + kept);
    }

    [Theory]
    [InlineData("restore")]
    [InlineData("import")]
    public void Whenever_a_restore_or_an_import_is_killed_the_next_start_holds_the_old_reef_or_the_new_one_with_the_old_kept(string action)
    {
        var results = new (double Kill, string? Failure, bool Replaced)[ReplaceKillAfter.Length];
        Parallel.For(0, ReplaceKillAfter.Length, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 2, 8) }, i =>
        {
            var failure = RunReplace(action, ReplaceKillAfter[i], seed: 200 + i, out var replaced);
            results[i] = (ReplaceKillAfter[i], failure, replaced);
        });

        var failures = results.Where(r => r.Failure is not null).Select(r => $"{action} killed {r.Kill:0.0} s after it: {r.Failure}").ToArray();
        var kept = string.Join(" ", results.Select(r => string.Create(CultureInfo.InvariantCulture, $"{r.Kill:0.0}:{(r.Replaced ? "new" : "old")}")));
        output.WriteLine($"{action}: {results.Length} kills, {results.Length - failures.Length} survived; the reef kept: {kept}");
        Assert.True(failures.Length == 0, string.Join("\n", failures));
        Assert.True(results[^1].Replaced, "The " + action + " had not reached the save five seconds after it: " + kept);
    }

    // The reef written at the start, with another one beside it as a kept copy and as an exported file; the probe restores or
    // imports it and is killed. The next start must hold the old reef whole, or the other one whole with the old one
    // kept as the reserve copy.
    private static string? RunReplace(string action, double killAfter, int seed, out bool replaced)
    {
        const int OtherLevel = 20;
        const int OtherGems = 55;
        const double OtherOxi = 5e8;
        replaced = false;
        var folder = Path.Combine(Path.GetTempPath(), "reefstack-kill-" + Guid.NewGuid().ToString("N"));
        try
        {
            Probe(folder, "seed", seed, null);
            using (var seeded = new FileKeyValueStore(folder, new MemoryLog()))
            {
                var mine = seeded.Snapshot();
                seeded.SetInt(KeynameData.gameLevel, OtherLevel);
                seeded.SetInt(KeynameData.gameGem, OtherGems);
                seeded.SetDouble(KeynameData.gameOxi, OtherOxi);
                seeded.TryKeepCopy("play-1m", out _);
                File.WriteAllText(Path.Combine(folder, ReefKeeper.DefaultFileName), SaveText.Encode(seeded.Snapshot()));
                seeded.ReplaceAll(mine);
            }

            Probe(folder, action, seed, killAfter);
            Probe(folder, "settle", seed, null);
            using var store = new FileKeyValueStore(folder, new MemoryLog());
            var level = store.GetInt(KeynameData.gameLevel);
            var gems = store.GetInt(KeynameData.gameGem);
            var oxi = store.GetDouble(KeynameData.gameOxi);
            var state = string.Create(CultureInfo.InvariantCulture, $"level {level}, gems {gems}, Oxi {oxi:0}");

            // At most what the two runs' play and a minute of time away pay on top, for either reef.
            var play = Speed * (killAfter + 12 + 60) * 1.5;
            var old = level == StartLevel && gems == StartGems && oxi >= StartOxi - (Speed * 2) && oxi <= StartOxi + play;
            var fresh = level == OtherLevel && gems == OtherGems && oxi >= OtherOxi && oxi <= OtherOxi + play;
            if (fresh)
            {
                if (!store.TryReadCopy(SpacedBackups.Reserve, out var reserve, out var problem))
                {
                    return "the " + action + " landed without the reserve copy: " + problem;
                }

                if (reserve[KeynameData.gameLevel].IntValue != StartLevel || reserve[KeynameData.gameGem].IntValue != StartGems)
                {
                    return "the reserve copy is not the reef that was replaced: level " + reserve[KeynameData.gameLevel].IntValue;
                }
            }

            replaced = fresh;
            return old || fresh ? null : "neither the old reef nor the new one: " + state;
        }
        catch (Exception ex) when (ex is InvalidOperationException or IOException)
        {
            return ex.Message;
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    // A full reef with pearls on offer is released and killed; the next start must hold one reef or the other whole.
    private static string? RunRelease(double killAfter, int seed, out bool released)
    {
        released = false;
        var folder = Path.Combine(Path.GetTempPath(), "reefstack-kill-" + Guid.NewGuid().ToString("N"));
        try
        {
            Probe(folder, "seedfull", seed, null);
            ReefSnapshot before;
            using (var seeded = new FileKeyValueStore(folder, new MemoryLog()))
            {
                before = ReefSnapshot.Of(seeded);
            }

            var seen = Probe(folder, "release", seed, killAfter);
            Probe(folder, "settle", seed, null);
            using var store = new FileKeyValueStore(folder, new MemoryLog());
            var after = ReefSnapshot.Of(store);
            var gained = seen.FirstOrDefault(l => l.StartsWith("gained ", StringComparison.Ordinal)) is { } line
                ? int.Parse(line.AsSpan(7), CultureInfo.InvariantCulture)
                : -1;
            if (gained != ReefRelease.PearlsFor(before.Earned))
            {
                return "the release paid " + gained + " pearls for " + before.Earned + " Oxi earned";
            }

            if (after.Gems != before.Gems || after.BoosterLevel != before.BoosterLevel)
            {
                return "gems or the booster upgrade changed: " + after;
            }

            if (after.Owed != (0, 0, -1d) && after.Owed != (0, 0, 0d))
            {
                return "still owed after the next start: " + after;
            }

            // The old reef, played on; or the new one: tank 1 at level 1, the level at 1, the pearls added, and no
            // more Oxi than the first fish makes in the seconds played since.
            var old = after.Tanks.SequenceEqual(before.Tanks) && after.Level == before.Level && after.Pearls == before.Pearls
                && after.Releases == before.Releases && after.Oxi >= before.Oxi && after.Earned >= before.Earned;
            var fresh = after.Tanks.SequenceEqual(before.Tanks.Select((_, i) => i == 0 ? 1 : 0)) && after.Level == 1
                && after.Pearls == before.Pearls + gained && after.Releases == before.Releases + 1
                && after.Oxi is >= 0 and < 1000 && after.Earned < 1000;
            released = fresh;
            return old || fresh ? null : "neither the old reef nor the new one: " + after + " after " + before;
        }
        catch (Exception ex) when (ex is InvalidOperationException or IOException)
        {
            return ex.Message;
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    // What a release changes or keeps, as the store holds it.
    private sealed record ReefSnapshot(int[] Tanks, int Level, double Oxi, double Earned, int Pearls, int Releases, int Gems, int BoosterLevel, (int, int, double) Owed)
    {
        public static ReefSnapshot Of(IKeyValueStore store)
        {
            var tanks = JsonRecords.TryFromJson(store.GetString(KeynameData.upgradeData), StateRecords.Default.DataUpgrade, out var upgrade, out _)
                ? upgrade!.listStateData.ToArray()
                : [];
            return new ReefSnapshot(
                tanks,
                store.GetInt(KeynameData.gameLevel),
                store.GetDouble(KeynameData.gameOxi),
                store.GetDouble(KeynameData.releaseEarned),
                store.GetInt(KeynameData.pearls),
                store.GetInt(KeynameData.releaseCount),
                store.GetInt(KeynameData.gameGem),
                store.GetInt(ReefBoosters.UpgradeKey(ReefBoosters.x3)),
                (store.GetInt(KeynameData.owedTimeTravel), store.GetInt(KeynameData.owedSpinSlot), store.GetDouble(KeynameData.owedLevelReward, -1d)));
        }

        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"tanks [{string.Join(",", Tanks)}], level {Level}, Oxi {Oxi:0}, earned {Earned:0}, pearls {Pearls}, releases {Releases}, gems {Gems}, booster {BoosterLevel}, owed {Owed}");
    }

    // Seeds a folder, runs the action and kills it, settles, and answers what does not add up (null when all does).
    private static string? Run(string action, double killAfter, int seed)
    {
        var folder = Path.Combine(Path.GetTempPath(), "reefstack-kill-" + Guid.NewGuid().ToString("N"));
        try
        {
            Probe(folder, "seed", seed, null);
            var seen = Probe(folder, action, seed, killAfter);
            Probe(folder, "settle", seed, null);
            using var store = new FileKeyValueStore(folder, new MemoryLog());
            return Check(action, seen, store, killAfter);
        }
        catch (Exception ex) when (ex is InvalidOperationException or IOException)
        {
            return ex.Message;
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static string? Check(string action, IReadOnlyList<string> seen, IKeyValueStore store, double killAfter)
    {
        var oxi = store.GetDouble(KeynameData.gameOxi);
        var gems = store.GetInt(KeynameData.gameGem);
        var level = store.GetInt(KeynameData.gameLevel);
        var record = store.GetString(KeynameData.upgradeData);
        var levels = JsonRecords.TryFromJson(record, StateRecords.Default.DataUpgrade, out var upgrade, out _) ? upgrade!.listStateData[LastTank] : -1;
        var boosterLevel = store.GetInt(ReefBoosters.UpgradeKey(ReefBoosters.x3));
        var owed = (store.GetInt(KeynameData.owedTimeTravel), store.GetInt(KeynameData.owedSpinSlot), store.GetDouble(KeynameData.owedLevelReward, -1d));
        var state = string.Create(CultureInfo.InvariantCulture, $"Oxi +{oxi - StartOxi:0}, gems {gems}, level {level}, tank {levels}, booster {boosterLevel}, owed {owed}");
        if ((owed != (0, 0, -1f) && owed != (0, 0, 0f)) || store.GetInt(KeynameData.owedDailyGems) != 0)
        {
            return "still owed after the next start: " + state + ", daily gems " + store.GetInt(KeynameData.owedDailyGems);
        }

        // Play of the two runs earns at most this, and a little of it can be lost with the kill.
        double Play(double speed) => speed * (killAfter + 12) * 1.5;
        bool Near(double paid, double speed = Speed) => oxi - StartOxi >= paid - (speed * 2) && oxi - StartOxi <= paid + Play(speed);
        var untouched = gems == StartGems && level == StartLevel && levels == 1 && boosterLevel == BoosterLevel && Near(0);
        var ok = action switch
        {
            "idle" => untouched,
            "store" => untouched || (gems == StartGems - 50 && Near(Speed * 300)),
            "spin" => untouched || SpinAddsUp(seen, store, gems, Near),
            "levelup" => untouched || (level == StartLevel + 1 && gems == StartGems && Near(Speed * 60)),
            "triple" => untouched || (level == StartLevel + 1 && ((gems == StartGems - 5 && Near(Speed * 180)) || (gems == StartGems && Near(Speed * 60)))),
            "fish1" => untouched || (levels == 2 && Near(-TankPrices.OfLevel(1, 3000000f), Speed * 2)),
            "fish10" => untouched || (levels == 11 && Near(-TankPrices.OfTenLevels(1, 3000000f), Speed * 11)),
            "booster" => untouched || (boosterLevel == BoosterLevel + 1 && store.GetInt(KeynameData.featureDurationX3) == 70 && Near(-ReefBoosters.UpgradePrice(BoosterLevel, 30))),
            // The ladder opens at the start and pays day 1 however the run ends; the next start never shows it again.
            "daily" => gems == StartGems + DailyTable.Default[0].Gems && store.GetInt(KeynameData.keyDayCount) == 1 && level == StartLevel && levels == 1 && Near(0),
            "timetravel" => store.HasKey(ReefBoosters.LastUseKey(ReefBoosters.timeTravel)) ? Near(Speed * 30) : untouched,
            _ => false,
        };
        return ok ? null : state + " (the probe said: " + string.Join(", ", seen) + ")";
    }

    private static bool SpinAddsUp(IReadOnlyList<string> seen, IKeyValueStore store, int gems, Func<double, double, bool> near)
    {
        var drawn = seen.FirstOrDefault(l => l.StartsWith("drawn ", StringComparison.Ordinal));
        if (drawn is null || store.GetInt(KeynameData.keyQuestCountSpin) != 1)
        {
            return false;
        }

        var prize = WheelTable.Default[int.Parse(drawn.AsSpan(6), CultureInfo.InvariantCulture) - 1];
        return prize.Kind switch
        {
            PrizeKind.gem => gems == StartGems - 5 + prize.Amount && near(0, Speed),
            PrizeKind.timeTravel => gems == StartGems - 5 && near(Speed * prize.Amount, Speed),

            // A booster won multiplies play for a while, so only the gems can be counted.
            _ => gems == StartGems - 5,
        };
    }

    // Runs the probe; with a kill time, kills it that long after it printed "tapped". Answers the lines it printed.
    private static List<string> Probe(string folder, string action, int seed, double? killAfter)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Reefstack.Game.KillProbe.dll"));
        start.ArgumentList.Add(folder);
        start.ArgumentList.Add(action);
        start.ArgumentList.Add(seed.ToString(CultureInfo.InvariantCulture));

        var lines = new List<string>();
        var errors = new StringBuilder();
        using var tapped = new ManualResetEventSlim();
        using var probe = new Process { StartInfo = start };
        probe.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                return;
            }

            lock (lines)
            {
                lines.Add(e.Data);
            }

            if (e.Data == "tapped")
            {
                tapped.Set();
            }
        };
        probe.ErrorDataReceived += (_, e) =>
        {
            lock (errors)
            {
                errors.AppendLine(e.Data);
            }
        };

        probe.Start();
        probe.BeginOutputReadLine();
        probe.BeginErrorReadLine();
        if (killAfter is { } after)
        {
            var ran = tapped.Wait(TimeSpan.FromSeconds(60));
            if (ran)
            {
                Thread.Sleep(TimeSpan.FromSeconds(after));
            }

            var exitedEarly = probe.HasExited;
            probe.Kill(entireProcessTree: true);
            probe.WaitForExit();
            if (!ran || exitedEarly)
            {
                throw new InvalidOperationException("the probe did not run " + action + ": " + errors);
            }
        }
        else if (!probe.WaitForExit(TimeSpan.FromSeconds(60)) || probe.ExitCode != 0)
        {
            probe.Kill(entireProcessTree: true);
            throw new InvalidOperationException("the probe's " + action + " failed: " + errors);
        }
        else
        {
            probe.WaitForExit();
        }

        lock (lines)
        {
            return [.. lines];
        }
    }

    // Under "dotnet test" this process is the dotnet host; elsewhere the SDK names it in DOTNET_HOST_PATH.
    private static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            return self;
        }

        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
    }
}
