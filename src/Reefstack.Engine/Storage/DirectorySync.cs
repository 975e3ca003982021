using System.Runtime.InteropServices;

namespace Reefstack.Engine.Storage;

/// <summary>
/// Makes a rename inside a folder durable by flushing the folder itself. .NET cannot open a folder as a file,
/// so on Linux and macOS this calls the C library's open, fsync and close directly; Windows needs no such step.
/// </summary>
internal static class DirectorySync
{
    private const int OpenReadOnly = 0;

    private static volatile bool unavailable = !(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD());

    /// <summary>Flushes the folder's entries to disk; false when the platform or file system does not allow it.</summary>
    public static bool TryFlush(string folder)
    {
        if (unavailable)
        {
            return false;
        }

        try
        {
            var fd = NativeMethods.open(folder, OpenReadOnly);
            if (fd < 0)
            {
                return false;
            }

            try
            {
                return NativeMethods.fsync(fd) == 0;
            }
            finally
            {
                _ = NativeMethods.close(fd);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library without these names: the renames are still atomic, only their durability is left to the OS.
            unavailable = true;
            return false;
        }
    }

    private static class NativeMethods
    {
        [DllImport("libc", SetLastError = true, ExactSpelling = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true, ExactSpelling = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true, ExactSpelling = true)]
        public static extern int close(int fd);
    }
}
