using Reefstack.Engine.Storage;

namespace Reefstack.Engine.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_second_copy_is_refused_while_the_first_holds_the_folder_and_admitted_after_release()
    {
        Assert.True(DataFolderLock.TryAcquire(folder.Path, out var first, out var firstMessage));
        Assert.Equal("", firstMessage);

        Assert.False(DataFolderLock.TryAcquire(folder.Path, out var second, out var refused));
        Assert.Null(second);
        Assert.Equal($"Reefstack is already running with the data folder {folder.Path}.", refused);

        first.Dispose();
        Assert.True(DataFolderLock.TryAcquire(folder.Path, out var third, out _));
        third.Dispose();
    }

    [Fact]
    public void A_folder_that_cannot_exist_is_reported_as_such_rather_than_as_a_running_copy()
    {
        var file = folder.In("a file");
        File.WriteAllText(file, "");

        Assert.False(DataFolderLock.TryAcquire(Path.Combine(file, "data"), out var held, out var message));
        Assert.Null(held);
        Assert.StartsWith("Reefstack could not lock its data folder", message, StringComparison.Ordinal);
    }
}
