using Reefstack.Engine.Device;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Storage;
using Reefstack.Engine.Timing;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Boosters;
using Reefstack.Game.Frame;
using Reefstack.Game.Rewards;
using Reefstack.Game.Scenes;
using Reefstack.Game.State;
using Reefstack.Game.Tests.Aquarium;

namespace Reefstack.Game.Tests.Rewards;

/// <summary>
/// The real game scene for the lucky spin: the gems written through the game's own store before the scene starts,
/// the analytics events written down, and a random source whose next unit draw the test may choose.
/// </summary>
internal sealed class SpinScene : SceneRig
{
    public SpinScene(int gems)
        : this(new UpgradePanelRig.EventRecorder(), new ChosenRandom(new SeededRandom(1234)), gems)
    {
    }

    private SpinScene(UpgradePanelRig.EventRecorder analytics, ChosenRandom random, int gems)
        : base(wallClock: new FakeWallClock(new DateTimeOffset(2026, 3, 7, 12, 0, 0, TimeSpan.Zero)), store: new MemoryKeyValueStore(),
            configure: services => services with { Analytics = analytics, Random = random })
    {
        Analytics = analytics;
        Random = random;
        Headless.Publish();
        GameData.lastDate = Utilities.GetTodayString();
        GameData.gameGem = gems;
        GameScenes.Register(Host);
        Start(GameScene.BuildIndex);
        Frame();
    }

    private PopupSpin? popup;

    public UpgradePanelRig.EventRecorder Analytics { get; }

    public ChosenRandom Random { get; }

    /// <summary>The popup, found when it was first opened (it is found only while shown).</summary>
    public PopupSpin Popup => popup ?? throw new InvalidOperationException("The spin popup was not opened yet.");

    public static FeatureManager Manager => FeatureManager.instance!;

    public static LevelManager Level => LevelManager.Instance;

    public static MoneyIngame Money => LevelManager.Instance.money!;

    public Transform WheelTransform => Popup.targetTranform!;

    /// <summary>Opens the popup from its button on the aquarium and waits for it to scale in.</summary>
    public void Open()
    {
        Tap("btnSpin");
        Wait(0.3f);
        popup ??= Find<PopupSpin>();
    }

    /// <summary>Starts a spin that draws <paramref name="slot"/>: the draw lands in the middle of the slot's share.</summary>
    public void SpinFor(int slot)
    {
        var before = 0f;
        for (var i = 0; i < slot - 1; i++)
        {
            before += Popup.percentRewards[i];
        }

        Random.Next = (before + (Popup.percentRewards[slot - 1] / 2f)) / 100f;
        Popup.StartSpin();
        Assert.Equal(slot, Popup.rewardId);
    }

    /// <summary>Steps frames until the wheel rests; answers how many frames it turned.</summary>
    public int FramesUntilRest(int limit = 2000)
    {
        var frames = 0;
        while (Popup.rotate && frames < limit)
        {
            Frame();
            frames++;
        }

        Assert.False(Popup.rotate, "The wheel was still turning after " + limit + " frames.");
        return frames;
    }

    /// <summary>A random source with a fixed starting value, except that the next unit draw (a float in [0, 1]) may be chosen.</summary>
    internal sealed class ChosenRandom(IRandomSource inner) : IRandomSource
    {
        public float? Next { get; set; }

        public float Value => inner.Value;

        public float Range(float min, float max)
        {
            if (min == 0f && max == 1f && Next is { } chosen)
            {
                Next = null;
                return chosen;
            }

            return inner.Range(min, max);
        }

        public int Range(int min, int max) => inner.Range(min, max);
    }
}
