namespace Reefstack.Game.Art;

/// <summary>
/// Paints the game's pictures on a worker thread while the splash is up, so the game scene opens without a
/// pause. The pictures are only pixels in memory until the window first draws them on the main thread.
/// </summary>
public static class ArtWarmup
{
    private static readonly object Gate = new();
    private static Task? painting;

    /// <summary>Starts painting every picture in the background, once; later calls do nothing.</summary>
    public static void Begin()
    {
        lock (Gate)
        {
            painting ??= Task.Run(Paint);
        }
    }

    /// <summary>
    /// Waits for the background painting, when it was begun. A failure there is not thrown: whatever is still
    /// missing is painted when it is first asked for, and fails there if it must.
    /// </summary>
    public static void Finish()
    {
        Task? running;
        lock (Gate)
        {
            running = painting;
        }

        try
        {
            running?.Wait();
        }
        catch (AggregateException)
        {
        }
    }

    private static void Paint()
    {
        _ = GameArt.Shared;
        _ = EffectArt.Shared;
        _ = TankArt.Shared;
        _ = WheelArt.Shared;
        _ = SettingsArt.Statistics;
        var fish = FishArt.Shared;
        for (var kind = 1; kind <= FishArt.KindCount; kind++)
        {
            for (var look = 1; look <= FishArt.LookCount; look++)
            {
                fish.Look(kind, look);
            }
        }
    }
}
