using Reefstack.Engine.Storage;

namespace Reefstack.Engine.Tests.Storage;

public sealed class DirectorySyncTests
{
    [Fact]
    public void Folders_are_flushed_where_the_platform_allows_it()
    {
        using var folder = new TempFolder();

        // Linux and macOS reach the C library; a broken binding would otherwise fail silently on every save.
        Assert.Equal(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), DirectorySync.TryFlush(folder.Path));
        Assert.False(DirectorySync.TryFlush(folder.In("missing")));
    }
}
