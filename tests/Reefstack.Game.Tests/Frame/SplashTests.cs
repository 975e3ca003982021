using Reefstack.Engine.Hosting;
using Reefstack.Game.Scenes;

namespace Reefstack.Game.Tests.Frame;

[Collection(SceneTestCollection.Name)]
public sealed class SplashTests
{
    [Fact]
    public void The_game_scene_loads_one_second_after_the_splash_first_frame()
    {
        Platform.Reset();
        var headless = new HeadlessHost();
        GameScenes.Register(headless.Host);
        headless.Start(SplashScene.BuildIndex);

        // Frames of 1/8 s: the splash's first frame (at 0.125 s) starts the one-second wait.
        headless.StepFrames(8, 0.125f);
        Assert.Equal(SplashScene.BuildIndex, headless.Scenes.ActiveScene!.BuildIndex);

        headless.Step(0.125f);
        Assert.Equal(GameScene.BuildIndex, headless.Scenes.ActiveScene!.BuildIndex);
        Assert.Equal("Game", headless.Scenes.ActiveScene.Name);
        headless.Host.Quit();
        Platform.Reset();
    }
}
