using System.Numerics;
using System.Text;
using Raylib_cs;
using Reefstack.Engine.Device;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.RaylibBackend;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Frame;
using Reefstack.Game.Scenes;
using Reefstack.Game.State;
using Reefstack.Game.Ui;

namespace Reefstack.Window.Tests;

/// <summary>
/// Every text of the interface, on every screen and at every interface size, measured in the real font on a
/// 540×960 window: none leaves its box.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class InterfaceSizeWindowTests
{
    // Rounding of the measure against the box, in logical pixels.
    private const float Slack = 1f;

    // Every popup, each opened on its own over the aquarium.
    private static readonly string[] Popups =
    [
        "PopupSetting", "PopupKeys", "PopupDailyReward", "PopupLevelReward", "PopupOfflineReward", "PopupReward", "PopupRewardOxi",
        "PopupSpin", "PopupTimeTravel", "PopupConfirmGems", "PopupMore", "PopupBackups", "PopupKeepConfirm", "PopupStatistics",
        "PopupReportProblem",
    ];

    public static TheoryData<int> Sizes => new() { 80, 100, 125, 150 };

    [DisplayTheory]
    [MemberData(nameof(Sizes))]
    public void At_each_interface_size_every_text_on_every_screen_stays_inside_its_box(int percent)
    {
        Skip.If(LiveWindow.CannotRun is not null, LiveWindow.CannotRun);
        using var live = LiveWindow.Open();
        using var font = GameFont.Load(new MemoryLog());
        Platform.Reset();
        var headless = new HeadlessHost();
        try
        {
            headless.Publish();
            GameData.lastDate = Utilities.GetTodayString();
            GameData.interfaceSize = percent;
            GameScenes.Register(headless.Host);
            headless.Start(GameScene.BuildIndex);
            headless.RunFor(0.2f);

            // A long balance, so the amounts are as wide as they get.
            FishManager.instance!.moneyIngame!.IncreaseValue(9.9999e29f);
            var canvas = headless.Scenes.FindObjectOfType<Canvas>()!.SceneObject;
            var tabs = canvas.GetComponentInChildren<PopupManager>(includeInactive: true)!;
            var failures = new StringBuilder();

            Check(live, headless, font, canvas, percent, "aquarium", failures);
            for (var tab = 0; tab < tabs.listPopups.Length; tab++)
            {
                tabs.OpenTab(tab);
                headless.RunFor(1.2f);
                Check(live, headless, font, canvas, percent, "tab" + tab, failures);
            }

            tabs.Close();
            headless.RunFor(1.2f);
            foreach (var name in Popups)
            {
                var popup = SceneLookup.Child(canvas, name);
                popup.SetActive(true);
                headless.RunFor(1.2f);
                Check(live, headless, font, canvas, percent, name, failures);
                popup.SetActive(false);
                headless.RunFor(0.2f);
            }

            Assert.True(failures.Length == 0, "Texts leave their boxes at " + percent + " %:\n" + failures);
        }
        finally
        {
            headless.Host.Quit();
            Platform.Reset();
        }
    }

    [DisplayTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_line_held_to_its_box_is_painted_no_wider_than_the_box(bool fitWidth)
    {
        Skip.If(LiveWindow.CannotRun is not null, LiveWindow.CannotRun);
        using var live = LiveWindow.Open();

        // Far too long a line for a box 300 logical pixels wide, in the middle of the screen.
        var box = new RectF(390f, 900f, 300f, 80f);
        var blank = live.Show(new DrawList());
        var list = new DrawList();
        list.Text(box, "A line far too long for its box", 60f, new Color32(255, 255, 255, 255), TextAlignment.Center, new Color32(0, 0, 0, 0), 0f, 0f, fitWidth);
        var shot = live.Show(list, keepAs: "fit-width-" + fitWidth + ".png");

        var window = Letterbox.Fit(540, 960).ToWindow(box);
        var (left, _, right, _) = ShotDifference.Bounds(blank, shot, window, margin: 200);
        Assert.True(right > left, "Nothing was painted.");
        var inside = left >= window.X - 1 && right <= window.X + window.Width + 1;
        Assert.True(inside == fitWidth, $"The line spans x {left}..{right}; its box x {window.X:0}..{window.X + window.Width:0}.");
    }

    // Measures every label shown on the screen as it stands, and keeps a picture of it in REEFSTACK_WINDOW_SHOTS.
    private static void Check(LiveWindow live, HeadlessHost headless, GameFont font, SceneObject canvas, int percent, string screen, StringBuilder failures)
    {
        var list = new DrawList();
        SceneDrawer.DrawScenes(headless.Scenes, list);
        live.Show(list, keepAs: $"size-{percent}-{screen}.png");

        var labels = new List<Label>();
        canvas.GetComponentsInChildren(labels);
        foreach (var label in labels)
        {
            var rect = label.RectTransform;
            if (label.Text.Length == 0 || rect is null || !label.Enabled || !(label.DisplayColor.A > 0f))
            {
                continue;
            }

            // A turned label is laid out in its upright rectangle, so that is its box.
            var m = label.Transform.LocalToWorldMatrix;
            var box = new Vector2(rect.Rect.Width * new Vector2(m.M11, m.M12).Length(), rect.Rect.Height * new Vector2(m.M21, m.M22).Length());
            var size = label.FontSize * MathF.Abs(label.Transform.LossyScale.Y);
            // As the painter does: measured at the font's own size, then scaled to the drawn size.
            var measured = Raylib.MeasureTextEx(font.Font, label.Text, font.Font.BaseSize, 0f) * (size / font.Font.BaseSize);
            if (label.FitWidth && measured.X > box.X)
            {
                measured *= box.X / measured.X;
            }

            if (measured.X > box.X + Slack || measured.Y > box.Y + Slack)
            {
                failures.Append(screen).Append(": ").Append(PathOf(label.SceneObject)).Append(" \"").Append(label.Text.Replace("\n", "\\n", StringComparison.Ordinal))
                    .Append($"\" is {measured.X:0}×{measured.Y:0} in a box of {box.X:0}×{box.Y:0}\n");
            }
        }
    }

    private static string PathOf(SceneObject obj)
    {
        var path = obj.Name;
        for (var t = obj.Transform.Parent; t is not null && t.Parent is not null; t = t.Parent)
        {
            path = t.SceneObject.Name + "/" + path;
        }

        return path;
    }
}
