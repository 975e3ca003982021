using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Reefstack.Engine.Rendering;

namespace Reefstack.Game.Art;

/// <summary>
/// Paints the game's pictures on a worker thread while the splash is up, then hands each to the window's texture
/// uploads, which make it ready for the graphics card on worker threads too; the main thread only uploads the
/// result, a few a frame, so the game scene opens without a pause.
/// </summary>
public static class ArtWarmup
{
    private static readonly object Gate = new();
    private static Task? painting;
    private static Task? preparing;
    private static ITextureUploads? preparedFor;

    /// <summary>
    /// Starts painting every picture in the background, once a process, and then preparing each for
    /// <paramref name="uploads"/>, once for each uploads; returns that work, which later calls return again.
    /// </summary>
    public static Task Begin(ITextureUploads uploads)
    {
        ArgumentNullException.ThrowIfNull(uploads);
        lock (Gate)
        {
            painting ??= Task.Run(Paint);
            if (!ReferenceEquals(preparedFor, uploads))
            {
                preparedFor = uploads;
                preparing = painting.ContinueWith(_ => PrepareAll(uploads), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
            }

            return preparing!;
        }
    }

    /// <summary>
    /// Waits for the background painting and preparing, when they were begun. A failure there is not thrown:
    /// whatever is still missing is painted, or uploaded, when it is first asked for, and fails there if it must.
    /// </summary>
    public static void Finish()
    {
        Task? running;
        lock (Gate)
        {
            running = preparing ?? painting;
        }

        try
        {
            running?.Wait();
        }
        catch (AggregateException)
        {
        }
    }

    // The sets of pictures are independent, so they are painted side by side; the fish paint one kind at a time.
    private static void Paint() => WarmupWorkers.Invoke(
        () => _ = GameArt.Shared,
        () => _ = EffectArt.Shared,
        () => _ = TankArt.Shared,
        () => _ = WheelArt.Shared,
        () => _ = SettingsArt.Statistics,
        PaintFish);

    private static void PaintFish()
    {
        var fish = FishArt.Shared;
        for (var kind = 1; kind <= FishArt.KindCount; kind++)
        {
            for (var look = 1; look <= FishArt.LookCount; look++)
            {
                fish.Look(kind, look);
            }
        }
    }

    private static void PrepareAll(ITextureUploads uploads)
    {
        var textures = new HashSet<Texture>(ReferenceEqualityComparer.Instance);
        AddSprites(textures, GameArt.Shared);
        AddSprites(textures, EffectArt.Shared);
        AddSprites(textures, TankArt.Shared);
        AddSprites(textures, WheelArt.Shared);
        textures.Add(SettingsArt.Statistics.Texture);
        for (var i = 0; i < TankArt.KindCount; i++)
        {
            textures.Add(TankArt.Shared.Tank(i, lit: true).Texture);
            textures.Add(TankArt.Shared.Tank(i, lit: false).Texture);
        }

        for (var kind = 1; kind <= FishArt.KindCount; kind++)
        {
            for (var look = 1; look <= FishArt.LookCount; look++)
            {
                textures.Add(FishArt.Shared.Look(kind, look).GetFrame(0).Texture);
            }
        }

        WarmupWorkers.ForEach(new List<Texture>(textures), uploads.Prepare);
    }

    // Every picture a set of art shows as a property, so one added there later is prepared as well.
    // The set's type is named where it is called, so a trimmed build keeps those properties.
    private static void AddSprites<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicProperties)] TArt>(HashSet<Texture> textures, TArt art)
        where TArt : class
    {
        foreach (var property in typeof(TArt).GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (property.PropertyType == typeof(Sprite) && property.GetValue(art) is Sprite sprite)
            {
                textures.Add(sprite.Texture);
            }
        }
    }
}
