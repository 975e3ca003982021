using Reefstack.Engine.Device;
using Reefstack.Engine.Storage;

namespace Reefstack.Window.Tests;

/// <summary>
/// The real game started on dates of a clock faked for its process alone (libfaketime): a date moved back and
/// forth between starts never offers a day's reward twice.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FakedClockWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    // Where distributions put the library that fakes the clock of the process it is loaded into.
    private static readonly string[] LibraryFolders =
    [
        "/usr/lib/x86_64-linux-gnu/faketime",
        "/usr/lib/aarch64-linux-gnu/faketime",
        "/usr/lib/faketime",
        "/usr/lib64/faketime",
        "/usr/local/lib/faketime",
    ];

    private static string? Library => LibraryFolders.Select(folder => Path.Combine(folder, "libfaketimeMT.so.1")).FirstOrDefault(File.Exists);

    // A start on the first date, then the next, then each again: by the system clock moved, and by one instant
    // seen from the two time zones furthest apart (the faked clock reads as local time).
    [DisplayTheory]
    [InlineData("UTC", "2030-06-14 12:00:00", "UTC", "2030-06-15 12:00:00", "2030-06-14", "2030-06-15")]
    [InlineData("Etc/GMT+12", "2030-06-14 00:00:00", "Etc/GMT-14", "2030-06-15 02:00:00", "2030-06-14", "2030-06-15")] // both 12:00 UTC
    public void Starts_on_a_date_the_next_and_back_again_offer_one_daily_reward_for_each_date(
        string firstZone, string firstClock, string secondZone, string secondClock, string firstDay, string secondDay)
    {
        Skip.If(Library is null, "libfaketime is not installed (Debian's faketime package), so the game's clock cannot be faked.");
        using var temp = new TempFolder();
        var data = temp.File("data");
        var starts = new[] { (firstZone, firstClock), (secondZone, secondClock), (firstZone, firstClock), (secondZone, secondClock) };
        var seen = new List<(int Offered, string Day)>();
        var setBack = new List<bool>();
        foreach (var (zone, clock) in starts)
        {
            var environment = new Dictionary<string, string?>
            {
                ["LD_PRELOAD"] = Library,
                ["FAKETIME"] = "@" + clock,
                ["FAKETIME_DONT_FAKE_MONOTONIC"] = "1",
                ["TZ"] = zone,
            };
            var run = GameProcess.Run(Timeout, environment, "--data-dir", data, "--screenshot", temp.File("shot.png"), "--frames", "90");
            Assert.True(run.ExitCode == 0, $"The start at {clock} ({zone}) failed:\n{run.Output}");
            seen.Add(Saved(data));
            setBack.Add(GameProcess.LogText(data).Contains("no new day starts", StringComparison.Ordinal));
        }

        // The ladder is offered on the first date and on the next, and on neither again.
        Assert.Equal(new[] { (1, firstDay), (2, secondDay), (2, secondDay), (2, secondDay) }, seen);
        // The start on the earlier date says why it started nothing.
        Assert.Equal(new[] { false, false, true, false }, setBack);
    }

    private static (int Offered, string Day) Saved(string data)
    {
        using var store = new FileKeyValueStore(data, new MemoryLog());
        return (store.GetInt("keyDayCount", 0), store.GetString("keyLastDate", ""));
    }
}
