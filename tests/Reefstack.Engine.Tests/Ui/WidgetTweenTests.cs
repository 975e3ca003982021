/*
 * Drives three widget tweens from one runner on a hand-advanced clock and checks that each changes
 * only the component it targets.
 */
using System.Numerics;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Tweening;
using Reefstack.Engine.Ui;

namespace Reefstack.Engine.Tests.Ui;

public sealed class WidgetTweenTests
{
    [Fact]
    public void A_sliding_panel_moves_in_x_only_and_a_fading_backdrop_keeps_its_colour()
    {
        var scene = new UiScene();
        var runner = new TweenRunner(scene.Fixture.Clock);
        var canvas = scene.AddCanvas();
        var content = scene.Rect("Content", canvas, new Vector2(-2160f, 40f), new Vector2(800f, 600f));
        var backdrop = scene.ImageAt("Backdrop", canvas, Vector2.Zero, new Vector2(1080f, 1920f));
        backdrop.Color = new ColorF(0.1f, 0.2f, 0.3f, 0f);
        var bar = scene.ImageAt("Bar", canvas, Vector2.Zero, new Vector2(400f, 40f));

        content.TweenAnchoredPositionX(runner, 0f, 0.15f).SetEase(Ease.Linear);
        backdrop.TweenAlpha(runner, 0.9f, 0.15f).SetEase(Ease.Linear);
        bar.TweenFillAmount(runner, 0f, 0.15f).SetEase(Ease.Linear);
        // Y moves from 40 to 55 after the slide was set up, so a tween that wrote back the Y it
        // started with would fail the check for 55.
        content.Transform.LocalPosition = content.Transform.LocalPosition with { Y = 55f };
        // Three steps of 0.05 s make up the full 0.15 s, so the tweens end on their targets.
        for (var i = 0; i < 3; i++)
        {
            scene.Fixture.Clock.Advance(0.05f);
            runner.Tick();
        }

        Assert.Equal(new Vector2(0f, 55f), content.AnchoredPosition);
        Assert.Equal(new ColorF(0.1f, 0.2f, 0.3f, 0.9f), backdrop.Color);
        Assert.Equal(0f, bar.FillAmount);
    }
}
