using System.Diagnostics;
using System.Text;
using Reefstack.Engine.Device;
using Reefstack.Engine.Online;
using Reefstack.Engine.Storage;

namespace Reefstack.Engine.Tests.Storage;

/// <summary>
/// The files the game writes in place, the lock marker and the analytics queue, refuse a hard link put in their
/// place: the file it names may live outside the data folder, and truncating or appending to it would change it.
/// </summary>
public sealed class HardLinkTests : IDisposable
{
    private const string Outside = "a file of the player's that must stay as it is\n";

    private readonly TempFolder folder = new();

    public static TheoryData<string> Writers => new() { "lock marker", "analytics queue" };

    public void Dispose() => folder.Dispose();

    [Theory]
    [MemberData(nameof(Writers))]
    public void A_hard_link_in_place_of_a_file_written_in_place_leaves_the_linked_file_as_it_was(string writer)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var outside = folder.Path + "-outside.txt";
        File.WriteAllText(outside, Outside);
        try
        {
            var name = writer == "lock marker" ? DataFolderLock.FileName : JsonLinesAnalyticsService.FileName;
            HardLink(outside, folder.In(name));

            if (writer == "lock marker")
            {
                Assert.True(DataFolderLock.TryAcquire(folder.Path, out var held, out _));
                using (held)
                {
                    Assert.Contains("hard link", held.MarkerProblem, StringComparison.Ordinal);

                    // The folder is locked all the same.
                    Assert.False(DataFolderLock.TryAcquire(folder.Path, out _, out _));
                }
            }
            else
            {
                var queue = new AnalyticsFileQueue(folder.Path, new MemoryLog());
                var refused = Assert.Throws<IOException>(() => queue.Append("{\"event\":1}\n"u8));
                Assert.Contains("hard link", refused.Message, StringComparison.Ordinal);
            }

            Assert.Equal(Outside, File.ReadAllText(outside, Encoding.UTF8));
        }
        finally
        {
            File.Delete(outside);
        }
    }

    [Fact]
    public void A_file_with_one_name_is_appended_to_as_before()
    {
        File.WriteAllText(folder.In("one.txt"), "a");
        using (var file = DataFiles.OpenForAppend(folder.In("one.txt")))
        {
            file.Write("b"u8);
        }

        Assert.Equal("ab", File.ReadAllText(folder.In("one.txt")));
    }

    private static void HardLink(string target, string name)
    {
        using var ln = Process.Start("ln", [target, name]);
        ln.WaitForExit();
        Assert.Equal(0, ln.ExitCode);
    }
}
