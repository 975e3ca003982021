using System.Globalization;

namespace Reefstack.Engine.Hosting;

/// <summary>
/// Writes how long the frames took, one line per second of frames: the seconds since the first frame, the active
/// scene, the number of frames and the longest of them in milliseconds, as in <c>12.01 Game 60 17.9</c>. A line
/// also ends where the scene changes, so the frames of the splash and those of the game scene never share one.
/// Meant for measuring a running game from outside (see bench/measure-idle.sh); the first line is a header that
/// starts with '#'.
/// </summary>
public sealed class FrameTimeLog : IDisposable
{
    private readonly TextWriter writer;
    private double elapsed;
    private double spanSeconds;
    private double longest;
    private int frames;
    private string scene = string.Empty;

    /// <summary>Creates a log that writes to <paramref name="writer"/> and owns it.</summary>
    public FrameTimeLog(TextWriter writer)
    {
        this.writer = writer ?? throw new ArgumentNullException(nameof(writer));
        writer.WriteLine("# seconds scene frames longest_ms");
        writer.Flush();
    }

    /// <summary>Why the frame times stopped being written (the file could not be written), or empty while all is well.</summary>
    public string Problem { get; private set; } = string.Empty;

    /// <summary>Counts one frame of <paramref name="frameSeconds"/> seconds (real time) shown in <paramref name="sceneName"/>.</summary>
    public void Record(double frameSeconds, string sceneName)
    {
        if (frames > 0 && !string.Equals(sceneName, scene, StringComparison.Ordinal))
        {
            WriteLine();
        }

        scene = sceneName;
        var seconds = Math.Max(frameSeconds, 0);
        elapsed += seconds;
        spanSeconds += seconds;
        longest = Math.Max(longest, seconds);
        frames++;
        if (spanSeconds >= 1.0)
        {
            WriteLine();
        }
    }

    /// <summary>Writes the frames not yet written, if any, and closes the writer.</summary>
    public void Dispose()
    {
        if (frames > 0)
        {
            WriteLine();
        }

        try
        {
            writer.Dispose();
        }
        catch (IOException e)
        {
            Problem = Problem.Length > 0 ? Problem : e.Message;
        }
    }

    private void WriteLine()
    {
        // A measurement that cannot be written never stops the game: the first failure is kept and the rest
        // of the frames go uncounted. The text is made here, once a second at most, never per frame.
        if (Problem.Length == 0)
        {
            try
            {
                writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{elapsed:F2} {scene} {frames} {longest * 1000:F1}"));
                writer.Flush();
            }
            catch (IOException e)
            {
                Problem = e.Message;
            }
        }

        frames = 0;
        spanSeconds = 0;
        longest = 0;
    }
}
