using Raylib_cs;
using Reefstack.Engine.Device;
using Reefstack.Engine.Rendering;

namespace Reefstack.Engine.RaylibBackend;

/// <summary>
/// A check for the kept picture, on only when <see cref="EnvironmentVariable"/> is 1: every frame the kept picture
/// was painted from its changes, the same draw list is also painted whole into a second target and the two are
/// compared pixel by pixel. The first frames that differ are logged as they come, and a summary when the window
/// closes; it costs a whole frame's painting and two read-backs a frame, so it is for tests only.
/// </summary>
internal sealed class FrameCheck : IDisposable
{
    /// <summary>The environment variable that turns the check on.</summary>
    public const string EnvironmentVariable = "REEFSTACK_CHECK_FRAMES";

    // The frames that differ are logged one by one up to this many; the summary counts them all.
    private const int MostLogged = 10;

    private readonly ILog log;
    private RenderTexture2D whole;
    private bool loaded;
    private readonly List<string> differences = new();
    private int checkedFrames;
    private int differing;
    private long mostPixels;
    private int largestDifference;
    private long paintedPixels;
    private long windowPixels;

    public FrameCheck(ILog log) => this.log = log;

    /// <summary>How many frames painted from their changes were checked.</summary>
    public int CheckedFrames => checkedFrames;

    /// <summary>How many of them differ from the whole frame.</summary>
    public int DifferingFrames => differing;

    /// <summary>The first frames that differ, a line each.</summary>
    public IReadOnlyList<string> Differences => differences;

    /// <summary>The share of the window painted again, on average over the checked frames.</summary>
    public double PaintedShare => windowPixels > 0 ? (double)paintedPixels / windowPixels : 0d;

    /// <summary>True when the environment asks for the check.</summary>
    public static bool Asked => Environment.GetEnvironmentVariable(EnvironmentVariable) == "1";

    /// <summary>Paints <paramref name="drawList"/> whole beside <paramref name="kept"/>'s picture and counts where they differ.</summary>
    public unsafe void Compare(FramePainter painter, LastingPicture kept, DrawList drawList, int width, int height)
    {
        if (!loaded || whole.Texture.Width != width || whole.Texture.Height != height)
        {
            Dispose();
            whole = Raylib.LoadRenderTexture(width, height);
            loaded = Raylib.IsRenderTextureValid(whole);
            if (!loaded)
            {
                return;
            }
        }

        Raylib.BeginTextureMode(whole);
        painter.Paint(drawList, width, height);
        Raylib.EndTextureMode();
        var a = (byte*)Rlgl.ReadTexturePixels(kept.Target.Texture.Id, width, height, PixelFormat.UncompressedR8G8B8A8);
        var b = (byte*)Rlgl.ReadTexturePixels(whole.Texture.Id, width, height, PixelFormat.UncompressedR8G8B8A8);
        try
        {
            long pixels = 0;
            var largest = 0;
            var count = (long)width * height;
            for (long p = 0; p < count; p++)
            {
                var worst = 0;
                for (var c = 0; c < 3; c++)
                {
                    worst = Math.Max(worst, Math.Abs(a[(p * 4) + c] - b[(p * 4) + c]));
                }

                if (worst > 0)
                {
                    pixels++;
                    largest = Math.Max(largest, worst);
                }
            }

            checkedFrames++;
            paintedPixels += kept.LastPaintedPixels;
            windowPixels += count;
            if (pixels > 0)
            {
                differing++;
                mostPixels = Math.Max(mostPixels, pixels);
                largestDifference = Math.Max(largestDifference, largest);
                if (differing <= MostLogged)
                {
                    var line = $"Frame check: frame {checkedFrames} painted from its changes differs from the whole frame in {pixels} pixels, by at most {largest}; it repainted {kept.LastAreas.Count} parts.";
                    differences.Add(line);
                    log.Debug(line);
                }
            }
        }
        finally
        {
            Raylib.MemFree(a);
            Raylib.MemFree(b);
        }
    }

    /// <summary>Logs the summary and frees the second target.</summary>
    public void Finish(LastingPicture? kept)
    {
        var share = PaintedShare;
        log.Debug($"Frame check: {checkedFrames} frames checked against the whole frame, {differing} differ (at most {mostPixels} pixels, by at most {largestDifference}); "
            + $"{kept?.WholeFrames ?? 0} painted whole, {kept?.PartFrames ?? 0} from their changes, {share:P1} of the window painted on average.");
        Dispose();
    }

    public void Dispose()
    {
        if (loaded)
        {
            Raylib.UnloadRenderTexture(whole);
            loaded = false;
        }
    }
}
