using System.Numerics;
using Reefstack.Engine.Input;
using Reefstack.Engine.Ui;
using Reefstack.Game.Art;
using Reefstack.Game.Scenes;
using Reefstack.Game.Tests.Ui;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Tests.Scenes;

/// <summary>A popup built by the shared skeleton, as every coming popup will be: how it closes, and what Esc and Enter do to it.</summary>
[Collection(SceneTestCollection.Name)]
public sealed class PopupSkeletonTests
{
    // A kind of popup, then whether a tap on the backdrop, Esc, and its own close control close it.
    [Theory]
    [InlineData("plain", true, true, true)]
    [InlineData("choice", false, false, false)]
    [InlineData("reward", false, true, false)]
    public void A_popup_closes_by_its_backdrop_Esc_and_close_control_as_its_layout_says(string kind, bool backdropCloses, bool escCloses, bool hasClose)
    {
        using (var rig = Build(kind))
        {
            Assert.Equal(hasClose, rig.Parts.Close is not null);
            rig.Open();
            rig.TapBackdrop();
            Assert.Equal(!backdropCloses, rig.IsOpen);
        }

        using (var rig = Build(kind))
        {
            rig.Open();
            rig.Press(Key.Escape);
            Assert.Equal(!escCloses, rig.IsOpen);
        }

        if (hasClose)
        {
            using var rig = Build(kind);
            rig.Open();
            UiTestKit.Tap(rig.Test, rig.Parts.Close!);
            rig.Test.Headless.RunFor(0.3f);
            Assert.False(rig.IsOpen);
        }
    }

    [Fact]
    public void Enter_presses_the_main_button_of_the_popup_on_top_only()
    {
        using var rig = Build("plain");
        var over = rig.Popup(new PopupLayout("Over", "Over", new Vector2(600f, 400f)) { AsksForChoice = true });
        var overPresses = 0;
        PopupSkeleton.MainButton(rig.Test.Scene, over, GameArt.Shared, "btnOk", "OK", Vector2.Zero, new Vector2(300f, 120f), () => overPresses++);

        // Registered later, the choice paints over the plain popup; once it is gone, Enter reaches the one below.
        rig.Open();
        over.Root.SceneObject.SetActive(true);
        rig.Press(Key.Enter);
        Assert.Equal((1, 0), (overPresses, rig.MainPresses));

        over.Root.SceneObject.SetActive(false);
        rig.Press(Key.Enter);
        Assert.Equal((1, 1), (overPresses, rig.MainPresses));
    }

    private static SkeletonRig Build(string kind) => new(kind switch
    {
        "choice" => new PopupLayout("PopupChoice", "Choose", new Vector2(800f, 700f)) { AsksForChoice = true },
        "reward" => new PopupLayout("PopupReward", "Reward", new Vector2(800f, 700f)) { CloseControl = false, BackdropCloses = false },
        _ => new PopupLayout("PopupPlain", "Plain", new Vector2(800f, 700f)),
    });

    /// <summary>A canvas with the keys and one popup from the skeleton, inactive, with a main button that counts its presses.</summary>
    private sealed class SkeletonRig : IDisposable
    {
        private readonly PopupLayout layout;
        private DesktopControls keys = null!;
        private Engine.Scenes.Transform canvas = null!;

        public SkeletonRig(PopupLayout layout)
        {
            this.layout = layout;
            Test = new TestScene(scene =>
            {
                keys = scene.CreateObject("Keys").AddComponent<DesktopControls>();
                canvas = Canvas.Create(scene).Transform;
            });
            Parts = Popup(layout);
            PopupSkeleton.MainButton(Test.Scene, Parts, GameArt.Shared, "btnMain", "Main", new Vector2(0f, -200f), new Vector2(300f, 120f), () => MainPresses++);
        }

        public TestScene Test { get; }

        public PopupParts Parts { get; private set; }

        public int MainPresses { get; private set; }

        public bool IsOpen => Parts.Root.SceneObject.ActiveSelf;

        public PopupParts Popup(PopupLayout popup) => PopupSkeleton.Build(Test.Scene, canvas, GameArt.Shared, popup, keys);

        public void Open()
        {
            Parts.Root.SceneObject.SetActive(true);
            Test.Headless.RunFor(0.3f);
            Assert.True(IsOpen, layout.Name + " did not open.");
        }

        /// <summary>A tap on the dimmed game, well below the panel.</summary>
        public void TapBackdrop()
        {
            var input = Test.Headless.Host.Input;
            foreach (var down in new[] { true, false })
            {
                input.BeginFrame();
                input.SetPointer(new Vector2(540f, 150f));
                input.SetButton(down);
                Test.Frame();
            }

            Test.Headless.RunFor(0.3f);
        }

        public void Press(Key key)
        {
            var input = Test.Headless.Host.Input;
            input.BeginFrame();
            input.PressKey(key);
            Test.Frame();
            input.BeginFrame();
            Test.Headless.RunFor(0.3f);
        }

        public void Dispose() => Test.Dispose();
    }
}
