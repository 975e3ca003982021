using System.Globalization;

namespace Reefstack.PlainPicture;

/// <summary>
/// Writes the frame times in the game's --frame-log format, so bench/measure-idle.sh reads both alike: a header
/// line, then once a second of frames the seconds since the first frame, the scene's name, the number of frames
/// and the longest of them in milliseconds, as in <c>12.01 Plain 60 17.9</c>.
/// </summary>
internal sealed class FrameLog : IDisposable
{
    private readonly TextWriter writer;
    private readonly string scene;
    private double elapsed;
    private double spanSeconds;
    private double longest;
    private int frames;

    public FrameLog(string path, string scene)
    {
        writer = new StreamWriter(path, append: false);
        this.scene = scene;
        writer.WriteLine("# seconds scene frames longest_ms");
        writer.Flush();
    }

    /// <summary>Counts one frame of <paramref name="seconds"/>.</summary>
    public void Record(double seconds)
    {
        seconds = Math.Max(seconds, 0);
        elapsed += seconds;
        spanSeconds += seconds;
        longest = Math.Max(longest, seconds);
        frames++;
        if (spanSeconds >= 1.0)
        {
            WriteLine();
        }
    }

    public void Dispose()
    {
        if (frames > 0)
        {
            WriteLine();
        }

        writer.Dispose();
    }

    private void WriteLine()
    {
        writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{elapsed:F2} {scene} {frames} {longest * 1000:F1}"));
        writer.Flush();
        frames = 0;
        spanSeconds = 0;
        longest = 0;
    }
}
