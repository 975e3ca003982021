using System.Diagnostics;

namespace Reefstack.Engine.Tests.Storage;

/// <summary>A file of the player's choosing (the frame times) is opened without waiting, and only when it is a regular file.</summary>
public sealed class RegularFileWritingTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_pipe_is_refused_at_once_whether_or_not_something_reads_it(bool withReader)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var pipe = folder.In("pipe");
        using (var mkfifo = Process.Start("mkfifo", [pipe]))
        {
            mkfifo.WaitForExit();
        }

        // A reader waiting in its own open lets a writer's open through, so the refusal is the file's type.
        using var reader = withReader ? Process.Start("cat", [pipe]) : null;
        if (reader is not null)
        {
            await Task.Delay(200);
        }

        try
        {
            var opening = Task.Run(() => Assert.Throws<IOException>(() => Reefstack.Engine.Storage.DataFiles.OpenRegularForWriting(pipe)));
            var refused = await opening.WaitAsync(TimeSpan.FromSeconds(10));
            Assert.Contains("pipe", refused.Message, StringComparison.Ordinal);
        }
        finally
        {
            reader?.Kill();
        }
    }

    [Fact]
    public void A_regular_file_is_written_from_its_start_and_a_missing_one_is_made()
    {
        File.WriteAllText(folder.In("frames.txt"), "an older, longer run of frame times");
        foreach (var name in new[] { "frames.txt", "new.txt" })
        {
            using (var file = Reefstack.Engine.Storage.DataFiles.OpenRegularForWriting(folder.In(name)))
            {
                file.Write("60 16.7\n"u8);
            }

            Assert.Equal("60 16.7\n", File.ReadAllText(folder.In(name)));
        }
    }
}
