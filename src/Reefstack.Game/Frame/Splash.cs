using Reefstack.Engine.Hosting;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;

namespace Reefstack.Game.Frame;

/// <summary>
/// The first scene's component: it loads the game scene once the splash has been up for a second and its
/// <see cref="warmups"/> (painting the pictures, compiling the code) are done, and every picture is on the
/// graphics card. The uploads are spread over the splash's frames; when they are done the memory of the pixels
/// they freed is handed back, in a splash frame of its own, so no pause reaches the game.
/// </summary>
public sealed class Splash : Component, IFrameStep
{
    /// <summary>Build index of the game scene.</summary>
    public const int GameSceneIndex = 1;

    /// <summary>Seconds the splash stays on screen at least.</summary>
    public const float Delay = 1.0f;

    /// <summary>The background work the game scene should not wait for: when it is still busy at the end of the second, the splash waits for it.</summary>
    public Task[] warmups = [];

    private ITextureUploads? uploads;
    private bool delayOver;
    private bool artReady;
    private bool handedOver;

    /// <summary>True once the warmups are done, every picture is uploaded, and the memory the uploads freed is handed back.</summary>
    public bool ArtReady => artReady;

    /// <summary>Loads the game scene in place of the splash.</summary>
    public void LoadGamePlay()
    {
        handedOver = true;
        Scene?.Manager.LoadScene(GameSceneIndex);
    }

    /// <summary>Schedules the end of the splash's second.</summary>
    protected override void OnStart()
    {
        uploads = Platform.Services.Textures;
        Invoke(EndDelay, Delay);
    }

    /// <summary>Waits for the pictures; once they are ready and the second is up, hands over.</summary>
    void IFrameStep.OnUpdate()
    {
        if (handedOver)
        {
            return;
        }

        if (!artReady)
        {
            // Painting that is still busy when the second is up is waited for here rather than in the game's frames.
            if (delayOver)
            {
                WaitForWarmups();
            }

            // Background work finishes when it will; a recorded run keeps the frame it was found done in, so a
            // replay opens the game scene in the same frame.
            if (!Platform.Services.Tape.Observe(WarmupsDone() && uploads!.Pending == 0))
            {
                return;
            }

            uploads!.ReleaseMemory();
            artReady = true;
            return;
        }

        if (delayOver)
        {
            LoadGamePlay();
        }
    }

    private bool WarmupsDone()
    {
        for (var i = 0; i < warmups.Length; i++)
        {
            if (!warmups[i].IsCompleted)
            {
                return false;
            }
        }

        return true;
    }

    // A warmup that failed is not the splash's concern: what it missed is done on first use instead.
    private void WaitForWarmups()
    {
        for (var i = 0; i < warmups.Length; i++)
        {
            try
            {
                warmups[i].Wait();
            }
            catch (AggregateException)
            {
            }
        }
    }

    private void EndDelay()
    {
        delayOver = true;

        // Ready in an earlier frame: the hand-over is now, a second after the splash's first frame.
        if (artReady && !handedOver)
        {
            LoadGamePlay();
        }
    }
}
