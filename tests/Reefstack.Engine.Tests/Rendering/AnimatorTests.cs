using Reefstack.Engine.Rendering;
using Reefstack.Engine.Tests.Ui;

namespace Reefstack.Engine.Tests.Rendering;

public sealed class AnimatorTests
{
    private static readonly Texture Sheet = new("looks", 64, 16);

    [Theory]
    [InlineData(1, "small")]
    [InlineData(2, "medium")]
    [InlineData(3, "large")]
    public void The_integer_parameter_picks_the_sprite_set_at_once(int level, string look)
    {
        var (animator, renderer, sets) = Make();

        animator.SetInteger("level", level);

        Assert.Same(sets[look].GetFrame(0), renderer.Sprite);
        Assert.Same(sets[look], animator.CurrentSet);
        Assert.Equal(level, animator.GetInteger("level"));
    }

    [Fact]
    public void An_unset_parameter_reads_zero_and_a_value_without_a_state_plays_the_default()
    {
        var (animator, renderer, sets) = Make();
        var before = renderer.Sprite;

        Assert.Equal(0, animator.GetInteger("level"));
        animator.SetInteger("level", 9);
        Assert.Same(before, renderer.Sprite);

        animator.DefaultSet = sets["small"];
        animator.SetInteger("level", 8);
        Assert.Same(sets["small"].GetFrame(0), renderer.Sprite);
    }

    [Theory]
    [InlineData(true, 0.05f, 0)]
    [InlineData(true, 0.15f, 1)]
    [InlineData(true, 0.25f, 2)]
    [InlineData(true, 0.35f, 0)]
    [InlineData(false, 0.35f, 2)]
    [InlineData(false, 5f, 2)]
    public void Frames_advance_with_game_time_and_loop_or_hold_the_last(bool loop, float seconds, int frame)
    {
        var scene = new UiScene();
        var obj = scene.Scene.CreateObject("Fish");
        var renderer = obj.AddComponent<SpriteRenderer>();
        var animator = obj.AddComponent<Animator>();
        var swim = new SpriteSet(new[] { Cut(0), Cut(1), Cut(2) }, framesPerSecond: 10f, loop: loop);
        animator.AddState("level", 1, swim);
        animator.SetInteger("level", 1);

        // One short frame first: the start step runs there and game time does not count before it.
        scene.Fixture.Frame(0f);
        for (var t = 0f; t < seconds - 1e-4f; t += 0.05f)
        {
            scene.Fixture.Frame(0.05f);
        }

        Assert.Same(swim.GetFrame(frame), renderer.Sprite);
    }

    [Fact]
    public void A_new_look_starts_from_its_first_frame()
    {
        var scene = new UiScene();
        var obj = scene.Scene.CreateObject("Fish");
        var renderer = obj.AddComponent<SpriteRenderer>();
        var animator = obj.AddComponent<Animator>();
        var one = new SpriteSet(new[] { Cut(0), Cut(1) }, 10f);
        var two = new SpriteSet(new[] { Cut(2), Cut(3) }, 10f);
        animator.AddState("level", 1, one);
        animator.AddState("level", 2, two);
        animator.SetInteger("level", 1);
        scene.Fixture.Frame(0f);
        scene.Fixture.Frame(0.15f);
        Assert.Same(one.GetFrame(1), renderer.Sprite);

        animator.SetInteger("level", 2);

        Assert.Same(two.GetFrame(0), renderer.Sprite);
        Assert.Equal(0, animator.CurrentFrameIndex);
    }

    [Fact]
    public void A_look_that_has_played_for_six_days_still_moves_at_its_rate()
    {
        var scene = new UiScene();
        var obj = scene.Scene.CreateObject("Fish");
        obj.AddComponent<SpriteRenderer>();
        var animator = obj.AddComponent<Animator>();
        animator.AddState("level", 1, new SpriteSet(new[] { Cut(0), Cut(1), Cut(2) }, framesPerSecond: 10f));
        animator.SetInteger("level", 1);
        scene.Fixture.Frame(0f);
        for (var i = 0; i < 6 * 86_400 * 3; i++)
        {
            scene.Fixture.Frame(1f / 3f);
        }

        // Ten looks a second at 60 fps: a new one every sixth frame.
        var changes = 0;
        var shown = animator.CurrentFrameIndex;
        for (var i = 0; i < 60; i++)
        {
            scene.Fixture.Frame(1f / 60f);
            if (animator.CurrentFrameIndex != shown)
            {
                changes++;
                shown = animator.CurrentFrameIndex;
            }
        }

        Assert.InRange(changes, 9, 11);
    }

    private static Sprite Cut(int index) => new(Sheet, new RectF(index * 16, 0, 16, 16));

    private static (Animator Animator, SpriteRenderer Renderer, Dictionary<string, SpriteSet> Sets) Make()
    {
        var scene = new UiScene();
        var obj = scene.Scene.CreateObject("Fish");
        var renderer = obj.AddComponent<SpriteRenderer>();
        var animator = obj.AddComponent<Animator>();
        var sets = new Dictionary<string, SpriteSet>
        {
            ["small"] = new(Cut(0)),
            ["medium"] = new(Cut(1)),
            ["large"] = new(Cut(2)),
        };
        animator.AddState("level", 1, sets["small"]);
        animator.AddState("level", 2, sets["medium"]);
        animator.AddState("level", 3, sets["large"]);
        renderer.Sprite = Cut(3);
        return (animator, renderer, sets);
    }
}
