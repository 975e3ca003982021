/*
 * Checks how FrameTimeLog turns frame durations in seconds into text lines below a header written
 * at construction. The tests hand it an in-memory writer, and read the text or the log's Problem
 * only after disposal, because disposal writes the line still being gathered.
 */
using Reefstack.Engine.Hosting;

namespace Reefstack.Engine.Tests.Hosting;

public sealed class FrameTimeLogTests
{
    [Fact]
    public void Each_second_of_frames_gives_a_line_with_its_longest_frame_and_a_scene_change_ends_a_line()
    {
        var text = new StringWriter();
        using (var log = new FrameTimeLog(text))
        {
            // Half a second of splash, one slow frame opening the game scene, then steady frames.
            for (var i = 0; i < 4; i++)
            {
                log.Record(0.125, "Splash");
            }

            // The change of scene closes the Splash line at 0.50 s. This frame then counts toward
            // Game, where 0.5 + 4 × 0.125 reaches a full second exactly, as these fractions carry
            // no binary rounding error.
            log.Record(0.5, "Game");
            for (var i = 0; i < 4; i++)
            {
                log.Record(0.125, "Game");
            }

            log.Record(0.25, "Game");
        }

        Assert.Equal(
            ["# seconds scene frames longest_ms", "0.50 Splash 4 125.0", "1.50 Game 5 500.0", "1.75 Game 1 250.0"],
            text.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_game_that_shows_no_frame_writes_only_the_header()
    {
        var text = new StringWriter();
        new FrameTimeLog(text).Dispose();

        Assert.Equal("# seconds scene frames longest_ms" + Environment.NewLine, text.ToString());
    }

    [Fact]
    public void A_file_that_cannot_be_written_stops_the_counting_not_the_game_and_says_why()
    {
        var writer = new FullDisk();
        var log = new FrameTimeLog(writer);
        // Set after construction, so the header gets through and the first failure is a frame
        // line.
        writer.Full = true;

        log.Record(1.0, "Game");
        log.Record(1.0, "Game");
        log.Dispose();

        Assert.Equal("No space left on device", log.Problem);
        // The second record and the disposal must not try the writer again.
        Assert.Equal(1, writer.Attempts);
    }

    private sealed class FullDisk : StringWriter
    {
        public bool Full { get; set; }

        public int Attempts { get; private set; }

        public override void WriteLine(string? value)
        {
            if (Full)
            {
                Attempts++;
                throw new IOException("No space left on device");
            }

            base.WriteLine(value);
        }
    }
}
