/*
 * Checks the four effect templates straight from their factories, with no pool involved: each is
 * instantiated under a fresh canvas and must be an interface object whose behaviour component
 * already refers to its own parts. Template turns the theory's name into a template, and the
 * switch in the test makes the checks that differ between effects. The names in Templates and in
 * both switches have to stay in step.
 */
using System.Numerics;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Scenes;

namespace Reefstack.Game.Tests.Aquarium;

[Collection(SceneTestCollection.Name)]
public sealed class EffectTemplatesTests
{
    public static TheoryData<string> Templates() => new() { "amount", "icon", "ring", "notice" };

    [Theory]
    [MemberData(nameof(Templates))]
    public void Effects_are_interface_objects_with_their_behaviour_wired_that_never_catch_the_pointer(string name)
    {
        using var test = new TestScene(_ => { });
        var canvas = Canvas.Create(test.Scene);
        var copy = test.Headless.Scenes.Instantiate(Template(name), canvas.Transform);

        Assert.NotNull(copy.GetComponent<RectTransform>());
        var graphics = new List<Graphic>();
        // Inactive children are searched too, since a graphic hidden at first could take presses
        // once shown. The check for a non-empty list matters because Assert.All passes on an empty
        // one.
        copy.GetComponentsInChildren(graphics, includeInactive: true);
        Assert.NotEmpty(graphics);
        Assert.All(graphics, g => Assert.False(g.RaycastTarget));
        Assert.Null(test.Headless.Host.Pointer.HitTest(new Vector2(540f, 960f)));

        switch (name)
        {
            case "amount":
                Assert.Same(copy.GetComponent<Label>(), copy.GetComponent<OxiText>()!.text);
                break;
            case "icon":
                var icon = copy.GetComponent<OxiImage>()!.child!;
                Assert.Same(copy.Transform, icon.Transform.Parent);
                Assert.Equal(new Vector3(50f, 0f, 0f), icon.Transform.LocalPosition);
                break;
            case "ring":
                Assert.Same(copy.GetComponent<Image>(), copy.GetComponent<CircleFloating>()!.image);
                break;
            default:
                var notice = copy.GetComponent<NotEnoughText>()!;
                Assert.Equal(NotEnoughText.Message, notice.text!.Text);
                Assert.NotNull(notice.background);
                break;
        }
    }

    /// <summary>
    /// The last arm takes every name not listed above it, as does the switch in the test, so a new
    /// effect needs its own arm in both.
    /// </summary>
    private static Template Template(string name) => name switch
    {
        "amount" => EffectTemplates.FloatingOxiText(),
        "icon" => EffectTemplates.FloatingOxiIcon(),
        "ring" => EffectTemplates.FloatingCircle(),
        _ => EffectTemplates.FloatingNotEnoughText(),
    };
}
