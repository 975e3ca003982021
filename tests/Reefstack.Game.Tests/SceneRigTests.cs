/*
 * Builds a canvas with two panels that each hold a button named Ok, plus one inactive button, and
 * taps by bare name or by path. A single shown match must receive the click; a missing name, a
 * hidden object or two shown matches must throw, with the reason in the message.
 */
using System.Numerics;
using Reefstack.Engine.Ui;
using Reefstack.Game.Tests.Ui;

namespace Reefstack.Game.Tests;

/// <summary>Tapping by name must never quietly tap the wrong thing, or nothing, and let a test pass for it.</summary>
[Collection(SceneTestCollection.Name)]
public sealed class SceneRigTests
{
    [Theory]
    [InlineData("A/Ok", "a", null)]
    [InlineData("B/Ok", "b", null)]
    [InlineData("Ok", "", "2 objects named Ok are shown")]
    [InlineData("Hidden", "", "is not shown")]
    [InlineData("Nowhere", "", "No object named Nowhere")]
    public void A_tap_by_name_reaches_the_one_shown_object_or_says_why_not(string name, string clicked, string? error)
    {
        var clicks = string.Empty;
        using var rig = new TestScene(scene =>
        {
            var canvas = Canvas.Create(scene);
            var a = scene.CreateObject("A", canvas.Transform);
            a.AddComponent<RectTransform>().FillParent();
            UiTestKit.ButtonAt(scene, "Ok", a.Transform, new Vector2(-200f, 0f)).OnClick.AddListener(() => clicks += "a");
            var b = scene.CreateObject("B", canvas.Transform);
            b.AddComponent<RectTransform>().FillParent();
            UiTestKit.ButtonAt(scene, "Ok", b.Transform, new Vector2(200f, 0f)).OnClick.AddListener(() => clicks += "b");
            // Stays in the scene after being switched off, so the tap can tell a hidden object
            // from an unknown name.
            UiTestKit.ButtonAt(scene, "Hidden", b.Transform, new Vector2(0f, 400f)).SceneObject.SetActive(false);
        });
        rig.Frame();

        if (error is null)
        {
            rig.Tap(name);
        }
        else
        {
            var thrown = Assert.Throws<InvalidOperationException>(() => rig.Tap(name));
            Assert.Contains(error, thrown.Message, StringComparison.Ordinal);
        }

        // Runs for the throwing rows too, where the empty string proves that no button was clicked
        // before the exception.
        Assert.Equal(clicked, clicks);
    }
}
