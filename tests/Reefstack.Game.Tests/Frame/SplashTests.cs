/*
 * Steps a headless host through the splash scene and checks when it gives way to the game scene.
 * Each test resets Platform, registers the scenes, starts on the splash and blocks until its
 * warm-up tasks end, so that the frame counts after that do not depend on thread timing.
 * HeldUploads stands in for the texture service through the host's configure callback and reports
 * as many pending uploads as the test sets.
 */
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Rendering;
using Reefstack.Game.Frame;
using Reefstack.Game.Scenes;

namespace Reefstack.Game.Tests.Frame;

[Collection(SceneTestCollection.Name)]
public sealed class SplashTests
{
    [Fact]
    public void With_the_art_ready_the_game_scene_loads_one_second_after_the_splash_first_frame()
    {
        Platform.Reset();
        var headless = new HeadlessHost();
        GameScenes.Register(headless.Host);
        headless.Start(SplashScene.BuildIndex);
        WaitForWarmups(headless);

        // Frames of 1/8 s: the splash's first frame (at 0.125 s) starts the one-second wait.
        headless.StepFrames(8, 0.125f);
        Assert.Equal(SplashScene.BuildIndex, headless.Scenes.ActiveScene!.BuildIndex);

        // The ninth frame is at 1.125 s, a full second after 0.125 s; the eighth, at 1.0 s, was
        // only 0.875 s after it.
        headless.Step(0.125f);
        Assert.Equal(GameScene.BuildIndex, headless.Scenes.ActiveScene!.BuildIndex);
        Assert.Equal("Game", headless.Scenes.ActiveScene.Name);
        headless.Host.Quit();
        Platform.Reset();
    }

    [Fact]
    public void The_splash_waits_for_the_last_upload_hands_the_memory_back_and_only_then_hands_over()
    {
        Platform.Reset();
        var uploads = new HeldUploads { Held = 3 };
        var headless = new HeadlessHost(configure: services => services with { Textures = uploads });
        GameScenes.Register(headless.Host);
        headless.Start(SplashScene.BuildIndex);
        WaitForWarmups(headless);
        Assert.True(uploads.Prepared > 0, "The splash handed no pictures to the uploads.");

        // Three seconds is well past the one-second wait, so only the held uploads can still keep
        // the splash up.
        headless.RunFor(3f);
        Assert.Equal(SplashScene.BuildIndex, headless.Scenes.ActiveScene!.BuildIndex);
        Assert.Equal(0, uploads.Releases);

        // The memory goes back in a splash frame of its own; the game scene opens on the next one.
        uploads.Held = 0;
        headless.Step();
        Assert.Equal(1, uploads.Releases);
        Assert.Equal(SplashScene.BuildIndex, uploads.SceneAtRelease);
        Assert.Equal(SplashScene.BuildIndex, headless.Scenes.ActiveScene!.BuildIndex);

        headless.Step();
        Assert.Equal(GameScene.BuildIndex, headless.Scenes.ActiveScene!.BuildIndex);
        // Further frames show that the release is not repeated in the game scene.
        headless.StepFrames(30);
        Assert.Equal(1, uploads.Releases);
        headless.Host.Quit();
        Platform.Reset();
    }

    private static void WaitForWarmups(HeadlessHost headless)
    {
        var splash = headless.Scenes.FindObjectOfType<Splash>()!;
        Task.WaitAll(splash.warmups);
    }

    // Uploads that a test holds back: as many wait as it says.
    private sealed class HeldUploads : ITextureUploads
    {
        /// <summary>
        /// Changed through Interlocked so that calls to Prepare from several threads are all
        /// counted.
        /// </summary>
        private int prepared;

        public int Held { get; set; }

        public int Prepared => Volatile.Read(ref prepared);

        public int Releases { get; private set; }

        public int SceneAtRelease { get; private set; } = -1;

        public int Pending => Held;

        public void Prepare(Texture texture) => Interlocked.Increment(ref prepared);

        public void ReleaseMemory()
        {
            Releases++;
            // Notes the scene at the moment of release, or -1 with none active; by the time the
            // test looks, the scene could have changed.
            SceneAtRelease = Platform.Scenes.ActiveScene?.BuildIndex ?? -1;
        }
    }
}
