/*
 * Checks how a button takes pointer input and shows its state, by driving a UiScene with presses,
 * releases and taps at screen points. The buttons sit at the canvas centre, where a tap at (540,
 * 960) lands, and their listeners count or record the clicks. A tap is two frames, press then
 * release, and each routes the pointer before the scene steps. Where a world object lies beneath
 * the button, its empty journal shows that the tap did not reach it.
 */
using System.Numerics;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Ui;

namespace Reefstack.Engine.Tests.Ui;

public sealed class ButtonTests
{
    [Theory]
    [InlineData("interactable", true, true, 1)]
    [InlineData("not interactable", false, true, 0)]
    [InlineData("component disabled", true, false, 0)]
    public void Only_an_interactable_enabled_button_fires_and_none_lets_the_click_through(string because, bool interactable, bool enabled, int clicks)
    {
        var scene = new UiScene();
        scene.AddCamera();
        // Lies at the world origin, in the camera's line and so under the button; it would record
        // a tap that got past the interface.
        var fish = scene.WorldBox("Fish", Vector3.Zero, new Vector2(2f, 2f));
        var canvas = scene.AddCanvas();
        var button = scene.ButtonAt("Upgrade", canvas, Vector2.Zero, new Vector2(300f, 120f));
        var fired = 0;
        button.OnClick.AddListener(() => fired++);
        button.Interactable = interactable;
        button.Enabled = enabled;

        scene.Tap(540f, 960f);

        // Assert.True is used because it takes a message, which names the failing case.
        Assert.True(clicks == fired, because);
        // Holds in all three cases: a button that refuses the click still keeps it from the world.
        Assert.Empty(fish.Journal);
    }

    [Theory]
    [InlineData("released outside", 540f, 960f, 900f, 1500f)]
    [InlineData("pressed outside", 900f, 1500f, 540f, 960f)]
    public void A_click_needs_the_press_and_the_release_on_the_button(string because, float pressX, float pressY, float releaseX, float releaseY)
    {
        var scene = new UiScene();
        var canvas = scene.AddCanvas();
        var button = scene.ButtonAt("Upgrade", canvas, Vector2.Zero, new Vector2(300f, 120f));
        var fired = 0;
        button.OnClick.AddListener(() => fired++);

        scene.Press(pressX, pressY);
        // The pointer moves and lets go in the same frame. The outside point is 360 and 540 away
        // from the centre, against half sizes of 150 and 60 for the button.
        scene.Release(releaseX, releaseY);

        Assert.True(fired == 0, because);
    }

    [Fact]
    public void A_click_on_a_buttons_icon_belongs_to_the_button()
    {
        var scene = new UiScene();
        var canvas = scene.AddCanvas();
        var button = scene.ButtonAt("Settings", canvas, Vector2.Zero, new Vector2(160f, 160f));
        // The gear is a child over the button's middle with no Button of its own, so the click has
        // to pass up to its parent.
        scene.ImageAt("Gear", button, Vector2.Zero, new Vector2(80f, 80f));
        var fired = 0;
        button.OnClick.AddListener(() => fired++);

        scene.Tap(540f, 960f);

        Assert.Equal(1, fired);
    }

    [Theory]
    [InlineData("no image", false)]
    [InlineData("an image that does not catch the pointer", true)]
    public void A_button_catches_the_pointer_over_its_rectangle_with_no_image_that_does(string because, bool passiveImage)
    {
        var scene = new UiScene();
        scene.AddCamera();
        var fish = scene.WorldBox("Fish", Vector3.Zero, new Vector2(2f, 2f));
        var canvas = scene.AddCanvas();
        var rect = scene.Rect("Close", canvas, Vector2.Zero, new Vector2(300f, 120f));
        if (passiveImage)
        {
            // Added before the button and told not to catch the pointer, so the catching must come
            // from the button itself.
            rect.SceneObject.AddComponent<Image>().RaycastTarget = false;
        }

        // Added by hand because ButtonAt would also add an image that could catch the pointer.
        var button = rect.SceneObject.AddComponent<Button>();
        var fired = 0;
        button.OnClick.AddListener(() => fired++);

        scene.Tap(540f, 960f);

        Assert.True(fired == 1, because);
        Assert.Empty(fish.Journal);
    }

    [Fact]
    public void Removing_a_listener_then_adding_it_again_leaves_exactly_one()
    {
        var scene = new UiScene();
        var canvas = scene.AddCanvas();
        var button = scene.ButtonAt("Upgrade", canvas, Vector2.Zero, new Vector2(300f, 120f));
        var sounds = 0;
        Action clickSound = () => sounds++;

        for (var i = 0; i < 3; i++)
        {
            // In the first round there is nothing to remove, and that must do no harm. The same
            // delegate is used throughout, so each later round removes the one added before it.
            button.OnClick.RemoveListener(clickSound);
            button.OnClick.AddListener(clickSound);
        }

        scene.Tap(540f, 960f);

        Assert.Equal(1, button.OnClick.Count);
        Assert.Equal(1, sounds);
    }

    [Fact]
    public void The_graphic_darkens_while_held_and_greys_while_not_interactable()
    {
        var scene = new UiScene();
        var canvas = scene.AddCanvas();
        var button = scene.ButtonAt("Buy", canvas, Vector2.Zero, new Vector2(300f, 120f));
        // ButtonAt puts the image on the same object before the button, and the button has taken
        // it as its target without being told.
        var image = (Image)button.TargetGraphic!;
        // Three different channels, so equal ones further down can only come from the greying.
        // Color keeps this value; the state shows in DisplayColor alone.
        image.Color = new ColorF(1f, 0.478f, 0.349f);

        Assert.Equal(image.Color, image.DisplayColor);

        scene.Press(540f, 960f);
        Assert.True(button.IsPressed);
        Assert.True(image.DisplayColor.R < image.Color.R && image.DisplayColor.G < image.Color.G);

        scene.Release(540f, 960f);
        Assert.Equal(image.Color, image.DisplayColor);

        button.Interactable = false;
        // Read with no frame in between: the change must show as soon as the property is set.
        var grey = image.DisplayColor;
        Assert.Equal(grey.R, grey.G);
        Assert.Equal(grey.G, grey.B);

        // A button that is not interactable must not darken under a press.
        scene.Press(540f, 960f);
        Assert.Equal(grey, image.DisplayColor);
        scene.Release(540f, 960f);

        // Interactable is still false here, but a disabled component drops its tint and shows the
        // plain colour.
        button.Enabled = false;
        Assert.Equal(image.Color, image.DisplayColor);
    }

    [Fact]
    public void A_listener_added_during_a_click_waits_for_the_next_one()
    {
        var scene = new UiScene();
        var canvas = scene.AddCanvas();
        var button = scene.ButtonAt("Open", canvas, Vector2.Zero, new Vector2(300f, 120f));
        var calls = new List<string>();
        void Late() => calls.Add("late");
        button.OnClick.AddListener(() =>
        {
            calls.Add("first");
            button.OnClick.AddListener(Late);
        });

        scene.Tap(540f, 960f);
        Assert.Equal(new[] { "first" }, calls);

        // Now Late runs once, after the first listener. That listener adds Late again during this
        // tap, and the new addition does not run yet either.
        scene.Tap(540f, 960f);
        Assert.Equal(new[] { "first", "first", "late" }, calls);
    }

    [Theory]
    [InlineData("interactable", true, true, false)]
    [InlineData("not interactable", false, true, true)]
    [InlineData("not interactable, component disabled", false, false, false)]
    public void The_disabled_sign_shows_only_while_the_button_refuses_taps_and_above_its_other_children(string because, bool interactable, bool enabled, bool shown)
    {
        var scene = new UiScene();
        var canvas = scene.AddCanvas();
        var button = scene.ButtonAt("Buy", canvas, Vector2.Zero, new Vector2(300f, 120f));
        var sign = scene.ImageAt("Lock", button, Vector2.Zero, new Vector2(40f, 40f)).SceneObject;
        button.DisabledSign = sign;
        // Added after the sign, so the sign starts as child 0 of 2. To pass the index check below,
        // the button must move it to the end, index 1.
        scene.ImageAt("Icon", button, Vector2.Zero, new Vector2(60f, 60f));

        button.Interactable = interactable;
        // Set after Interactable, so in the last case a sign already called for must be hidden
        // again.
        button.Enabled = enabled;

        Assert.True(shown == sign.ActiveSelf, because);
        if (shown)
        {
            Assert.Equal(button.Transform.ChildCount - 1, sign.Transform.SiblingIndex);
        }

        button.Enabled = true;
        button.Interactable = true;
        Assert.False(sign.ActiveSelf, "The sign stays once the button takes taps again.");
    }
}
