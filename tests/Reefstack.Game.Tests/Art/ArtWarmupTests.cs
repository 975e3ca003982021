/*
 * Runs the splash scene on a headless host whose texture uploads are replaced by a recorder, waits
 * for the warm-up tasks, and lets the game scene take over. Each texture in the resulting draw
 * list must then be among those the recorder was asked to prepare.
 */
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Rendering;
using Reefstack.Game.Frame;
using Reefstack.Game.Scenes;

namespace Reefstack.Game.Tests.Art;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters because the test
/// resets Platform through static calls.
/// </summary>
[Collection(SceneTestCollection.Name)]
public sealed class ArtWarmupTests
{
    [Fact]
    public void Every_picture_the_aquarium_draws_was_handed_to_the_uploads_while_the_splash_was_up()
    {
        Platform.Reset();
        var uploads = new RecordingUploads();
        var headless = new HeadlessHost(configure: services => services with { Textures = uploads });
        GameScenes.Register(headless.Host);
        headless.Start(SplashScene.BuildIndex);
        // The splash must still be the live scene here, as its tasks are read from the Splash
        // object. WaitAll also rethrows a failed warm-up, so that fails the test directly.
        WaitForWarmups(headless);
        headless.RunFor(2f);
        Assert.Equal(GameScene.BuildIndex, headless.Scenes.ActiveScene!.BuildIndex);

        var drawn = new HashSet<string>(StringComparer.Ordinal);
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        var list = headless.Host.DrawList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].Texture is { } texture)
            {
                drawn.Add(texture.Name);
                if (!uploads.Has(texture))
                {
                    missing.Add(texture.Name);
                }
            }
        }

        // Guards against an empty or nearly empty draw list, which would leave nothing missing and
        // let the next check pass.
        Assert.True(drawn.Count >= 5, "The aquarium drew only " + string.Join(", ", drawn));
        Assert.True(missing.Count == 0, "Drawn but never prepared: " + string.Join(", ", missing));
        headless.Host.Quit();
        Platform.Reset();
    }

    private static void WaitForWarmups(HeadlessHost headless) => Task.WaitAll(headless.Scenes.FindObjectOfType<Splash>()!.warmups);

    private sealed class RecordingUploads : ITextureUploads
    {
        private readonly HashSet<int> prepared = new();

        public int Pending => 0;

        /// <summary>
        /// Matches by texture id, while names serve only the messages. The lock lets Prepare and
        /// Has run on different threads, which a HashSet alone does not allow.
        /// </summary>
        public bool Has(Texture texture)
        {
            lock (prepared)
            {
                return prepared.Contains(texture.Id);
            }
        }

        public void Prepare(Texture texture)
        {
            lock (prepared)
            {
                prepared.Add(texture.Id);
            }
        }

        /// <summary>
        /// Does nothing, so ids stay recorded and Has answers whether a texture was ever prepared.
        /// </summary>
        public void ReleaseMemory()
        {
        }
    }
}
