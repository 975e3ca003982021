/*
 * Covers the two jobs of the tank background: turning vertical swipes into camera steps of one
 * tank, 5 units each, and fitting its picture to the camera's view. The swipe tests use SwipeRig,
 * either calling the mouse handlers directly after placing the pointer, or sending pointer frames
 * through the real event routing. In both cases a press sets the reference point, drags are
 * measured from it, and a step then needs a second of running time before the camera rests. The
 * fitting test builds its own scene so that it can look at the background before the first frame.
 */
using System.Numerics;
using Reefstack.Engine.Input;
using Reefstack.Engine.Rendering;
using Reefstack.Game.Aquarium;

namespace Reefstack.Game.Tests.Aquarium;

[Collection(SceneTestCollection.Name)]
public sealed class FullscreenSpriteTests
{
    private const float PressX = 540f;
    private const float PressY = 600f;

    // Pointer travel from the press (logical pixels), the camera's start and resting heights, and whether the
    // reference point moved to the release point.
    [Theory]
    [InlineData("81 up and 30 sideways steps down", 10f, 30f, 81f, 5f, true)]
    [InlineData("81 down and 30 sideways the other way steps up", 10f, -30f, -81f, 15f, true)]
    [InlineData("exactly 80 up is no swipe", 10f, 0f, 80f, 10f, false)]
    [InlineData("81 up and 81 sideways is neither swipe", 10f, 81f, 81f, 10f, false)]
    [InlineData("81 sideways and 30 up is a sideways swipe that moves nothing", 10f, 81f, 30f, 10f, true)]
    [InlineData("at the bottom a finger-up swipe is refused", 0f, 0f, 81f, 0f, true)]
    [InlineData("at the top a finger-down swipe is refused", 50f, 0f, -81f, 50f, true)]
    [InlineData("one tank below the top a finger-down swipe reaches it", 45f, 0f, -81f, 50f, true)]
    public void A_drag_steps_the_camera_one_tank_within_the_limits(string because, float startY, float dx, float dy, float endY, bool referenceMoved)
    {
        using var rig = new SwipeRig(startY);

        rig.PointerAt(PressX, PressY);
        rig.Background.MouseBegin();
        rig.PointerAt(PressX + dx, PressY + dy);
        rig.Background.MouseDrag();
        // Runs the second in quarter steps, which binary floats hold exactly, so the resting
        // height can be compared without a tolerance.
        rig.Test.Headless.RunFor(1f, 0.25f);

        Assert.True(endY == rig.CameraY, $"{because}: the camera rests at {rig.CameraY}");
        Assert.False(rig.Background.isMoving);
        // The reference follows every recognised swipe, including sideways ones and those refused
        // at a limit, although the camera stays put. Only a movement that is no swipe leaves it at
        // the press point.
        var expectedReference = referenceMoved ? new Vector2(PressX + dx, PressY + dy) : new Vector2(PressX, PressY);
        Assert.Equal(expectedReference, rig.Background.fingerUp);
    }

    [Fact]
    public void A_step_takes_one_second_on_the_default_ease()
    {
        using var rig = new SwipeRig(10f);
        rig.PointerAt(PressX, PressY);
        rig.Background.MouseBegin();
        rig.PointerAt(PressX + 30f, PressY + 81f);
        rig.Background.MouseDrag();

        rig.Test.Headless.RunFor(0.5f, 0.25f);
        // Halfway through the time the camera has covered 3.75 of its 5 units, or 1 - (1 - 0.5)² =
        // 75%. An even pace would put it at 7.5.
        Assert.Equal(6.25f, rig.CameraY);
        Assert.True(rig.Background.isMoving);

        rig.Test.Headless.RunFor(0.5f, 0.25f);
        Assert.Equal(5f, rig.CameraY);
        Assert.False(rig.Background.isMoving);
    }

    [Fact]
    public void A_swipe_during_a_step_is_dropped_but_resets_the_reference_and_the_next_one_is_honoured()
    {
        using var rig = new SwipeRig(10f);
        // The 100 pixels from 600 to 700 start the step from 10 to 5, and running only half a
        // second leaves it under way for the next swipe.
        rig.PointerAt(PressX, 600f);
        rig.Background.MouseBegin();
        rig.PointerAt(PressX, 700f);
        rig.Background.MouseDrag();
        rig.Test.Headless.RunFor(0.5f, 0.25f);

        // This swipe moves the reference from 700 to 800. If it did not, the pointer at 870
        // further down would be 170 past the reference and would start a step too early.
        rig.PointerAt(PressX, 800f);
        rig.Background.MouseDrag();
        rig.Test.Headless.RunFor(1.5f, 0.25f);
        Assert.Equal(5f, rig.CameraY);
        Assert.False(rig.Background.isMoving);

        // 70 past the dropped swipe's point is not yet a swipe; 90 is.
        rig.PointerAt(PressX, 870f);
        rig.Background.MouseDrag();
        Assert.False(rig.Background.isMoving);
        rig.PointerAt(PressX, 890f);
        rig.Background.MouseDrag();
        rig.Test.Headless.RunFor(1f, 0.25f);
        Assert.Equal(0f, rig.CameraY);
    }

    // A 300-pixel drag up the screen through the real pointer routing, then (optionally) a wait for the step to
    // end and a further 100 pixels, then the release.
    [Theory]
    [InlineData(false, false, true, 5f)]
    [InlineData(true, false, false, 5f)]
    [InlineData(false, true, true, 0f)]
    [InlineData(true, true, false, 5f)]
    public void A_long_drag_steps_once_unless_it_goes_on_after_the_step_in_continuous_mode(bool releaseOnly, bool goOnAfterStep, bool movesBeforeRelease, float endY)
    {
        using var rig = new SwipeRig(10f, releaseOnly);
        var y = PressY;
        rig.Pointer(PressX, y, down: true);
        // Fifteen moves of 20 pixels make the 300. In continuous mode the first step starts once
        // more than 80 are covered, and the swipes that follow during that step are dropped while
        // still moving the reference along.
        for (var i = 0; i < 15; i++)
        {
            y += 20f;
            rig.Pointer(PressX, y, down: true);
        }

        // Only continuous mode has moved the camera by now; in release-only mode it waits at 10
        // until the button goes up.
        Assert.Equal(movesBeforeRelease, rig.CameraY < 10f);
        for (var i = 0; i < 75; i++)
        {
            rig.Pointer(PressX, y, down: true);
        }

        // With the step over, another 100 pixels count as a new swipe in continuous mode, taking
        // the camera from 5 to 0. In release-only mode they just lengthen the one drag judged at
        // release, which still gives a single step.
        if (goOnAfterStep)
        {
            for (var i = 0; i < 5; i++)
            {
                y += 20f;
                rig.Pointer(PressX, y, down: true);
            }
        }

        rig.Pointer(PressX, y, down: false);
        // Long enough for a one-second step that starts only at the release to finish.
        rig.Test.Headless.RunFor(1.25f);

        Assert.Equal(endY, rig.CameraY);
        Assert.False(rig.Background.isMoving);
    }

    // The camera's view and the background sprite (world units), and where the fitting puts the picture.
    [Theory]
    [InlineData(5f, 0.5f, 10f, 40f, 5f, 10f, 0.5f, 5f)]
    [InlineData(5f, 0.5625f, 10f, 40f, 5.625f, 10f, 0.5625f, 6.25f)]
    [InlineData(6f, 1f, 12f, 6f, 12f, 12f, 1f, -3f)]
    public void Before_the_first_frame_the_background_spans_the_view_width_from_the_view_bottom_up(
        float orthographicSize, float aspect, float spriteWidth, float spriteHeight, float viewWidth, float viewHeight, float scale, float height)
    {
        FullscreenSprite? background = null;
        using var test = new TestScene(scene =>
        {
            var camera = scene.CreateObject("Camera").AddComponent<Camera>();
            camera.OrthographicSize = orthographicSize;
            camera.Aspect = aspect;
            var obj = scene.CreateObject("Background");
            // Position and scale start at odd values so that the test shows the fitting
            // overwriting both, including their Z parts.
            obj.Transform.Position = new Vector3(3f, 7f, 1f);
            obj.Transform.LocalScale = new Vector3(2f, 2f, 2f);
            obj.AddComponent<SpriteRenderer>().Sprite = SpriteOf(spriteWidth, spriteHeight);
            background = obj.AddComponent<FullscreenSprite>();
            background._camera = camera;
        });

        // The size is still (1, 1) once the scene is built, so the fitting has to come from the
        // first frame and not from adding the component.
        Assert.Equal(new Vector2(1f, 1f), background!.cameraSize);
        test.Frame();

        // The view is twice the orthographic size high, and that times the aspect wide. In the
        // first row this gives 10 by 5, so a sprite 10 wide is scaled by 0.5 and becomes 20 high;
        // standing on the view's bottom at -5, its centre lies at 5.
        Assert.Equal(new Vector2(viewWidth, viewHeight), background.cameraSize);
        Assert.Equal(new Vector3(scale, scale, 0f), background.Transform.LocalScale);
        Assert.Equal(new Vector3(0f, height, 0f), background.Transform.Position);
    }

    /// <summary>
    /// Sizes are in world units at 10 pixels each, so 10 by 40 makes a texture of 100 by 400. The
    /// cast drops any fraction of a pixel, so sizes should be multiples of 0.1.
    /// </summary>
    private static Sprite SpriteOf(float width, float height)
    {
        const float pixelsPerUnit = 10f;
        var texture = new Texture("background", (int)(width * pixelsPerUnit), (int)(height * pixelsPerUnit));
        return new Sprite(texture, pixelsPerUnit: pixelsPerUnit);
    }

    /// <summary>The game's camera and background as the scene lays them out: a fitted picture that catches the pointer and binds its press, drag and release to the swipe.</summary>
    private sealed class SwipeRig : IDisposable
    {
        private Camera? camera;

        /// <summary>
        /// The scene callback fills camera and Background while TestScene is being constructed, so
        /// both are set when the constructor goes on. The closing frame lets the background fit
        /// itself before a test sends any pointer input.
        /// </summary>
        public SwipeRig(float cameraY, bool releaseOnly = false)
        {
            Test = new TestScene(scene =>
            {
                camera = scene.CreateObject("Camera").AddComponent<Camera>();
                camera.Transform.Position = new Vector3(0f, cameraY, -10f);
                var obj = scene.CreateObject("Background");
                var sprite = SpriteOf(10f, 40f);
                obj.AddComponent<SpriteRenderer>().Sprite = sprite;
                obj.AddComponent<BoxCollider2D>().FitTo(sprite);
                Background = obj.AddComponent<FullscreenSprite>();
                Background._camera = camera;
                Background.detectSwipeOnlyAfterRelease = releaseOnly;
                var events = obj.AddComponent<PointerEvents>();
                events.OnDown.AddListener(Background.MouseBegin);
                events.OnDrag.AddListener(Background.MouseDrag);
                events.OnUp.AddListener(Background.MouseEnd);
            });
            Test.Frame();
        }

        public TestScene Test { get; }

        public FullscreenSprite Background { get; private set; } = null!;

        public float CameraY => camera!.Transform.Position.Y;

        /// <summary>
        /// Only places the pointer: no frame runs and no event fires, so the test calls MouseBegin
        /// or MouseDrag itself afterwards.
        /// </summary>
        public void PointerAt(float x, float y) => Test.Input.SetPointer(new Vector2(x, y));

        /// <summary>One frame in which the pointer is at (<paramref name="x"/>, <paramref name="y"/>) with its button <paramref name="down"/>.</summary>
        public void Pointer(float x, float y, bool down) => Test.Pointer(new Vector2(x, y), down);

        public void Dispose() => Test.Dispose();
    }
}
