using System.Diagnostics;
using System.Globalization;
using Reefstack.Engine.Device;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Storage;
using Reefstack.Engine.Ui;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Boosters;
using Reefstack.Game.Frame;
using Reefstack.Game.Reef;
using Reefstack.Game.Rewards;
using Reefstack.Game.Scenes;
using Reefstack.Game.State;

// Usage: Reefstack.Game.KillProbe <data folder> <action> <seed>
// "seed" writes the reef every case starts from and exits; "seedfull" writes a reef with every tank full and pearls on
// offer, for the release. Otherwise it runs the real game scene headless over the real file store in the folder, in real time. For an action (store,
// spin, levelup, triple, fish1, fish10, booster, timetravel, idle, daily, release, restore, import) it opens what the player would open, does it, prints
// "tapped" and plays on until it is killed (or for half a minute). For "settle" it plays a later start as fast as
// it can: it lets whatever the start pays land, claims a level-up reward that is offered, quits and exits.
if (args.Length != 3 || !int.TryParse(args[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
{
    Console.Error.WriteLine("usage: Reefstack.Game.KillProbe <data folder> <action> <seed>");
    return 2;
}

var action = args[1];
var log = new ErrorLog();
using var store = new FileKeyValueStore(args[0], log);
var headless = new HeadlessHost(seed, new FakeWallClock(DateTimeOffset.UtcNow), store, configure: s => s with { Log = log });
headless.Publish();
if (action == "seed")
{
    // The reef every case starts from: the first and the last tank at one level each, unlocked, and balances
    // large enough for every purchase, so each price and each reward stands far above a few seconds of play.
    store.SetString(KeynameData.upgradeData, new DataUpgrade { sumSpeed = 6501f, listStateData = [1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1] }.ToJson());
    store.SetInt(KeynameData.gameLevel, 35);
    store.SetDouble(KeynameData.gameOxi, 1e9);
    store.SetInt(KeynameData.gameGem, 100);
    store.SetString(KeynameData.keyLastDate, Utilities.GetTodayString());
    store.SetInt(ReefBoosters.UpgradeKey(ReefBoosters.x3), 60);
    store.SetInt(KeynameData.featureDurationX3, 69);
    store.SetInt(KeynameData.featureDurationTimeTravel, 30);
    store.Flush();
    return 0;
}

if (action == "seedfull")
{
    // Every tank full, the level past every tank's unlock, two pearls held and a little over three more earned
    // this run, and the same gems and booster upgrade as the other cases: the release is offered and pays.
    var kinds = UpgradeConfigScriptable.Load(Platform.Resources).animalConfigs;
    var full = kinds.Select(k => k.maxCount * GameConst.levelCountMaxPerFish).ToList();
    var speeds = kinds.Select(k => k.speedDefault).ToArray();
    store.SetString(KeynameData.upgradeData, new DataUpgrade { sumSpeed = DataUpgrade.SpeedOfLevels(full, speeds), listStateData = full }.ToJson());
    store.SetInt(KeynameData.gameLevel, kinds.Max(k => k.unlockLevel) + 5);
    store.SetDouble(KeynameData.gameOxi, 1e9);
    store.SetDouble(KeynameData.releaseEarned, ReefRelease.EarnedFor(3) * 1.2);
    store.SetInt(KeynameData.pearls, 2);
    store.SetInt(KeynameData.gameGem, 100);
    store.SetString(KeynameData.keyLastDate, Utilities.GetTodayString());
    store.SetInt(ReefBoosters.UpgradeKey(ReefBoosters.x3), 60);
    store.SetInt(KeynameData.featureDurationX3, 69);
    store.Flush();
    return 0;
}

if (action == "daily")
{
    // The day has not been checked yet, so the game opens on the daily reward's ladder.
    store.SetString(KeynameData.keyLastDate, string.Empty);
}

GameScenes.Register(headless.Host);
headless.Start(GameScene.BuildIndex);
var probe = new Probe(headless, realTime: action != "settle");
probe.Play(0.1);

if (action == "settle")
{
    probe.Play(8);
    var popup = probe.Named("PopupLevelReward");
    if (popup.ActiveInHierarchy)
    {
        probe.Click("PopupLevelReward/btnClaim");
    }

    probe.Play(0.5);
    headless.Host.Quit();
    Console.Out.Write("settled\n");
    return 0;
}

switch (action)
{
    case "store":
        probe.Click("btnStore");
        probe.Play(0.6);

        // The largest offer, so its reward stands out from the few seconds of play around it.
        var cells = probe.All<StoreCell>();
        var offer = cells.OrderBy(c => c.rewardSecond).Last();
        offer.btnBuy!.OnClick.Invoke();
        probe.Confirm();
        break;
    case "spin":
        probe.Click("btnSpin");
        probe.Play(0.4);
        var spin = headless.Scenes.FindObjectOfType<PopupSpin>()!;
        spin.btnStart!.OnClick.Invoke();
        probe.Confirm();
        Console.Out.Write("drawn " + spin.rewardId.ToString(CultureInfo.InvariantCulture) + "\n");
        break;
    case "levelup":
    case "triple":
        LevelManager.Instance.OnLevelUp();
        break;
    case "fish1":
    case "fish10":
        probe.Click("btnFishUpgrade");
        probe.Play(0.6);
        probe.Click(action == "fish1" ? "FishUpgradeCell11/btnUpgrade" : "FishUpgradeCell11/btnUpgradeX10");
        break;
    case "booster":
        probe.Click("btnFeature");
        probe.Play(0.6);
        var cell = (FeatureUpgradeCell)LevelManager.Instance.featureUpgradeCells[(int)FeatureUpgradeType.x3];
        cell.objButtonUpgrade!.GetComponent<Button>()!.OnClick.Invoke();
        break;
    case "idle":
    case "daily":
        break;
    case "release":
        var gained = ReefReleaseFlow.Release(headless.Scenes.ActiveScene!);
        if (gained == 0)
        {
            Console.Error.WriteLine("the stocked reef could not be released");
            return 1;
        }

        Console.Out.Write("gained " + gained.ToString(CultureInfo.InvariantCulture) + "\n");
        break;
    case "restore":
    case "import":
        // Through the settings, the More popup and the Backups page, as the player goes; the first listed copy, or
        // the file the page names, and yes to the question.
        probe.Click("btnSetting");
        probe.Play(0.4);
        probe.Click("btnMore");
        probe.Play(0.4);
        probe.Click("btnBackups");
        probe.Play(0.6);
        probe.Click(action == "restore" ? "RowBackup0/btnRestore" : "btnOpenFile");
        probe.Play(0.6);
        if (!probe.Named("PopupKeepConfirm").ActiveInHierarchy)
        {
            Console.Error.WriteLine("the " + action + " was not offered");
            return 1;
        }

        probe.Click("PopupKeepConfirm/btnConfirm");
        break;
    case "timetravel":
        probe.Click("btnFeature");
        probe.Play(0.6);
        FeatureManager.instance!.featureButtons[2].SceneObject.GetComponent<Button>()!.OnClick.Invoke();
        break;
    default:
        Console.Error.WriteLine("unknown action " + action);
        return 2;
}

Console.Out.Write("tapped\n");
var tappedAt = probe.Time;
if (action == "daily")
{
    // The player reads the ladder for a second, then takes the day's gems.
    probe.Play(tappedAt + 1);
    probe.Click("PopupDailyReward/btnClaim");
    Console.Out.Write("claimed\n");
}

if (action is "levelup" or "triple")
{
    // The player reads the popup for a second, then takes the reward.
    probe.Play(tappedAt + 1);
    probe.Click(action == "levelup" ? "PopupLevelReward/btnClaim" : "PopupLevelReward/btnGetX3");
    probe.Confirm();
    Console.Out.Write("claimed\n");
}

probe.Play(tappedAt + 30);
return 0;

/// <summary>Frames of the headless host, paced on the real clock or as fast as they run, and clicks by name.</summary>
internal sealed class Probe(HeadlessHost host, bool realTime)
{
    private readonly Stopwatch watch = Stopwatch.StartNew();

    /// <summary>Seconds of game time played so far.</summary>
    public double Time { get; private set; }

    /// <summary>Plays frames until <paramref name="until"/> seconds of game time.</summary>
    public void Play(double until)
    {
        while (Time < until)
        {
            var step = 1.0 / 60.0;
            if (realTime)
            {
                var due = watch.Elapsed.TotalSeconds - Time;
                if (due < step)
                {
                    Thread.Sleep(2);
                    continue;
                }

                step = Math.Min(due, 1.0 / 20.0);
            }

            host.Step((float)step);
            Time += step;
        }
    }

    /// <summary>Every <typeparamref name="T"/> of the scene, shown or not.</summary>
    public List<T> All<T>()
        where T : Component
    {
        var found = new List<T>();
        var scene = host.Scenes.ActiveScene!;
        for (var i = 0; i < scene.RootCount; i++)
        {
            Collect(scene.GetRoot(i), found);
        }

        return found;
    }

    private static void Collect<T>(SceneObject obj, List<T> found)
        where T : Component
    {
        if (obj.GetComponent<T>() is { } component)
        {
            found.Add(component);
        }

        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            Collect(obj.Transform.GetChild(i).SceneObject, found);
        }
    }

    /// <summary>Clicks the button of the object at <paramref name="path"/>: its name, or some of its ancestors' names before it.</summary>
    public void Click(string path) => Named(path).GetComponent<Button>()!.OnClick.Invoke();

    /// <summary>Answers yes to the question asked before gems are spent, when it is asked.</summary>
    public void Confirm()
    {
        if (Named("PopupConfirmGems").ActiveInHierarchy)
        {
            Click("PopupConfirmGems/btnConfirm");
        }
    }

    /// <summary>The first object, shown or not, whose name and ancestors' names end with <paramref name="path"/>.</summary>
    public SceneObject Named(string path)
    {
        var names = path.Split('/');
        var scene = host.Scenes.ActiveScene!;
        for (var i = 0; i < scene.RootCount; i++)
        {
            if (Find(scene.GetRoot(i), names) is { } found)
            {
                return found;
            }
        }

        throw new InvalidOperationException("No object " + path + " in the scene.");
    }

    private static SceneObject? Find(SceneObject obj, string[] names)
    {
        if (obj.Name == names[^1] && AncestorsMatch(obj, names))
        {
            return obj;
        }

        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            if (Find(obj.Transform.GetChild(i).SceneObject, names) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static bool AncestorsMatch(SceneObject obj, string[] names)
    {
        var at = obj.Transform.Parent;
        for (var n = names.Length - 2; n >= 0; n--)
        {
            while (at is not null && at.SceneObject.Name != names[n])
            {
                at = at.Parent;
            }

            if (at is null)
            {
                return false;
            }

            at = at.Parent;
        }

        return true;
    }
}

/// <summary>Keeps standard output for the probe's own lines; the game's log goes to standard error.</summary>
internal sealed class ErrorLog : ILog
{
    public void Debug(string message)
    {
    }

    public void Info(string message) => Console.Error.WriteLine(message);

    public void Error(string message) => Console.Error.WriteLine("error: " + message);
}
