using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Reefstack.Engine.Storage;

/// <summary>
/// Opens the files of the data folder the careful way: only regular files are read, never more than a cap, and
/// nothing is ever written through a symbolic link, so a link, a device or a pipe put in place of one of the
/// game's files can neither make it write outside its folder nor read without end.
/// On Linux the checks are made on the opened file itself (no gap between the check and the open); elsewhere the
/// name is checked just before it is opened.
/// </summary>
public static class DataFiles
{
    /// <summary>The text used when a name in the data folder turns out to be a symbolic link.</summary>
    public const string LinkRefused = "it is a symbolic link, and the game never reads or writes through one";

    /// <summary>The text used when a file the game writes in place turns out to have other names too.</summary>
    public const string HardLinkRefused = "it is a hard link (the file has another name too), and the game never writes to a file that may live outside its folder";

    /// <summary>
    /// Reads the regular file at <paramref name="path"/>, never following a link, and at most
    /// <paramref name="maxBytes"/> bytes. On anything but <see cref="DataFileRead.Read"/>, <paramref name="content"/>
    /// is empty and <paramref name="problem"/> says why in a few words for the log.
    /// </summary>
    public static DataFileRead TryRead(string path, long maxBytes, out byte[] content, out string problem)
    {
        ArgumentNullException.ThrowIfNull(path);
        content = [];
        SafeFileHandle? handle = null;
        try
        {
            var opened = OpenForReading(path, out handle, out problem);
            if (opened != DataFileRead.Read)
            {
                return opened;
            }

            return ReadCapped(handle!, maxBytes, out content, out problem);
        }
        catch (UnauthorizedAccessException e)
        {
            problem = "reading it is not allowed: " + e.Message;
            return DataFileRead.Denied;
        }
        catch (Exception e) when (e is IOException or NotSupportedException or ArgumentException)
        {
            problem = "it could not be read: " + e.Message;
            return DataFileRead.Failed;
        }
        finally
        {
            handle?.Dispose();
        }
    }

    /// <summary>
    /// Reads at most <paramref name="maxBytes"/> bytes from <paramref name="offset"/> of the regular file at
    /// <paramref name="path"/>, never following a link; fewer when the file ends first, none past its end.
    /// <paramref name="length"/> is the file's length when it was read. On anything but
    /// <see cref="DataFileRead.Read"/>, <paramref name="content"/> is empty and <paramref name="problem"/> says why.
    /// </summary>
    public static DataFileRead TryReadRange(string path, long offset, int maxBytes, out byte[] content, out long length, out string problem)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentOutOfRangeException.ThrowIfNegative(offset);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        content = [];
        length = 0;
        SafeFileHandle? handle = null;
        try
        {
            var opened = OpenForReading(path, out handle, out problem);
            if (opened != DataFileRead.Read)
            {
                return opened;
            }

            length = RandomAccess.GetLength(handle!);
            var buffer = new byte[(int)Math.Clamp(length - offset, 0, maxBytes)];
            var total = 0;
            while (total < buffer.Length)
            {
                var read = RandomAccess.Read(handle!, buffer.AsSpan(total), offset + total);
                if (read == 0)
                {
                    break;
                }

                total += read;
            }

            content = total == buffer.Length ? buffer : buffer[..total];
            return DataFileRead.Read;
        }
        catch (UnauthorizedAccessException e)
        {
            problem = "reading it is not allowed: " + e.Message;
            return DataFileRead.Denied;
        }
        catch (Exception e) when (e is IOException or NotSupportedException or ArgumentException)
        {
            problem = "it could not be read: " + e.Message;
            return DataFileRead.Failed;
        }
        finally
        {
            handle?.Dispose();
        }
    }

    /// <summary>
    /// Creates <paramref name="path"/> as a new, empty file open for writing. Fails with an <see cref="IOException"/>
    /// when anything at all, a link included, already has that name, so it can never write through a link.
    /// </summary>
    public static FileStream CreateNew(string path) =>
        new(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read, bufferSize: 0);

    /// <summary>
    /// Removes whatever has the name <paramref name="path"/> (a stale file or a link, never the link's target) so
    /// that <see cref="CreateNew"/> can take it; true when something was there. A folder there is left alone and
    /// makes the next create fail.
    /// </summary>
    public static bool RemoveStale(string path)
    {
        var entry = new FileInfo(path);
        if (!entry.Exists && entry.LinkTarget is null)
        {
            return false;
        }

        File.Delete(path);
        return true;
    }

    /// <summary>
    /// Replaces the file at <paramref name="path"/> whole with <paramref name="content"/>: it is written to a fresh
    /// <paramref name="temporary"/> file in the same folder, flushed to disk and renamed over the old one, so a crash
    /// leaves the old file or the new one and nothing is ever written through a link. The folder must exist. With
    /// <paramref name="privateFile"/> the file is readable by the player's account only. Throws the disk's error,
    /// after removing the temporary file.
    /// </summary>
    public static void Replace(string path, string temporary, ReadOnlySpan<byte> content, bool privateFile = false)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(temporary);
        var folder = Path.GetDirectoryName(path) ?? ".";
        RemoveStale(temporary);
        try
        {
            using (var file = CreateNew(temporary))
            {
                if (privateFile && !OperatingSystem.IsWindows())
                {
                    File.SetUnixFileMode(file.SafeFileHandle, UnixFileMode.UserRead | UnixFileMode.UserWrite);
                }

                file.Write(content);
                file.Flush(flushToDisk: true);
            }

            // A rename replaces a link put in the file's place, never what the link points at.
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }

        DirectorySync.TryFlush(folder);
    }

    /// <summary>
    /// Opens the regular file at <paramref name="path"/> for writing at its end, creating it when missing. Throws an
    /// <see cref="IOException"/> when the name is a link or anything but a regular file, and on Linux when the file
    /// has another name too (a hard link), which could be a file outside the folder.
    /// </summary>
    public static FileStream OpenForAppend(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (Linux.Available)
        {
            var fd = Linux.Open(path, Linux.WriteOnly | Linux.Create | Linux.NoFollow | Linux.NonBlocking | Linux.CloseOnExec, 0b110_100_100);
            if (fd < 0)
            {
                throw Linux.Error(path, Marshal.GetLastPInvokeError());
            }

            var handle = new SafeFileHandle((IntPtr)fd, ownsHandle: true);
            if (Linux.TypeOf(handle) != Linux.RegularType)
            {
                handle.Dispose();
                throw new IOException(path + " is not a regular file.");
            }

            // Written in place, so a second name would let the game change a file that lives somewhere else.
            if (Linux.LinksOf(handle) != 1)
            {
                handle.Dispose();
                throw new IOException(path + ": " + HardLinkRefused + ".");
            }

            var stream = new FileStream(handle, FileAccess.Write, bufferSize: 0);
            stream.Seek(0, SeekOrigin.End);
            return stream;
        }

        var entry = new FileInfo(path);
        if (entry.LinkTarget is not null)
        {
            throw new IOException(path + ": " + LinkRefused + ".");
        }

        var managed = new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.Read, bufferSize: 0);
        managed.Seek(0, SeekOrigin.End);
        return managed;
    }

    /// <summary>
    /// Opens the regular file at <paramref name="path"/> (a file of the player's choosing, so a link is followed)
    /// for writing from its start, emptied, creating it when missing. It never waits: a pipe or a device in its
    /// place throws an <see cref="IOException"/> at once, and nothing is emptied until the file is known to be
    /// a regular one.
    /// </summary>
    public static FileStream OpenRegularForWriting(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (Linux.Available)
        {
            var fd = Linux.Open(path, Linux.WriteOnly | Linux.Create | Linux.NonBlocking | Linux.CloseOnExec, 0b110_100_100);
            if (fd < 0)
            {
                var errno = Marshal.GetLastPInvokeError();
                throw errno == Linux.NoDeviceOrAddress
                    ? new IOException(path + ": it is a device or a pipe, not a file.", errno)
                    : Linux.Error(path, errno);
            }

            var handle = new SafeFileHandle((IntPtr)fd, ownsHandle: true);
            var type = Linux.TypeOf(handle);
            if (type != Linux.RegularType)
            {
                handle.Dispose();
                throw new IOException(path + ": " + Linux.Describe(type) + ".");
            }

            var stream = new FileStream(handle, FileAccess.Write, bufferSize: 0);
            stream.SetLength(0);
            return stream;
        }

        if (File.Exists(path) && !IsRegularFile(path))
        {
            throw new IOException(path + " is not a regular file.");
        }

        return new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
    }

    /// <summary>True when <paramref name="path"/> names a symbolic link (a dangling one too).</summary>
    public static bool IsLink(string path) => new FileInfo(path).LinkTarget is not null;

    /// <summary>
    /// True when <paramref name="path"/> names, after following links, a regular file; false for a folder, a device,
    /// a pipe or nothing. It never opens the file, so a pipe cannot make it wait.
    /// </summary>
    public static bool IsRegularFile(string path)
    {
        if (Linux.Available)
        {
            return Linux.TypeOfPath(path) == Linux.RegularType;
        }

        var entry = new FileInfo(path);
        return entry.Exists && (entry.Attributes & (FileAttributes.Directory | FileAttributes.Device)) == 0;
    }

    /// <summary>
    /// Takes an exclusive lock on the folder itself, which lasts while the returned handle is open and which no file
    /// deleted inside the folder can release. Null when the platform has no such lock (the caller locks a file
    /// instead); <paramref name="heldByAnother"/> is true, with a null handle, when another process holds it.
    /// Other failures throw their IO error.
    /// </summary>
    internal static SafeFileHandle? TryLockFolder(string folder, out bool heldByAnother)
    {
        heldByAnother = false;
        if (!Linux.Available)
        {
            return null;
        }

        var fd = Linux.Open(folder, Linux.ReadOnly | Linux.Directory | Linux.CloseOnExec, 0);
        if (fd < 0)
        {
            throw Linux.Error(folder, Marshal.GetLastPInvokeError());
        }

        var handle = new SafeFileHandle((IntPtr)fd, ownsHandle: true);
        if (NativeMethods.flock(fd, Linux.LockExclusive | Linux.LockNonBlocking) == 0)
        {
            return handle;
        }

        var errno = Marshal.GetLastPInvokeError();
        handle.Dispose();
        if (errno == Linux.WouldBlock)
        {
            heldByAnother = true;
            return null;
        }

        throw Linux.Error(folder, errno);
    }

    /// <summary>
    /// True when <paramref name="folder"/> still names the very folder <paramref name="opened"/> was opened on: false
    /// once it was deleted, or deleted and made again. Only Linux can tell; elsewhere it is always true.
    /// </summary>
    internal static bool IsSameFolder(SafeFileHandle opened, string folder)
    {
        if (!Linux.Available)
        {
            return true;
        }

        var held = Linux.IdentityOf(opened);
        return held is not null && held == Linux.IdentityOfPath(folder);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next replace, which removes it first.
        }
    }

    private static DataFileRead OpenForReading(string path, out SafeFileHandle? handle, out string problem)
    {
        handle = null;
        problem = string.Empty;
        if (Linux.Available)
        {
            // Non-blocking, so a pipe in the file's place cannot hold the game at start; it is refused below.
            var fd = Linux.Open(path, Linux.ReadOnly | Linux.NoFollow | Linux.NonBlocking | Linux.CloseOnExec, 0);
            if (fd < 0)
            {
                var errno = Marshal.GetLastPInvokeError();
                return errno switch
                {
                    Linux.NoEntry => Result(DataFileRead.Missing, "it does not exist", out problem),
                    Linux.TooManyLinks => Result(DataFileRead.NotAFile, LinkRefused, out problem),
                    Linux.AccessDenied or Linux.NotPermitted => Result(DataFileRead.Denied, "reading it is not allowed (permission denied)", out problem),
                    Linux.NoDeviceOrAddress => Result(DataFileRead.NotAFile, "it is a device or a pipe, not a file", out problem),
                    _ => Result(DataFileRead.Failed, "it could not be opened: " + Linux.Error(path, errno).Message, out problem),
                };
            }

            handle = new SafeFileHandle((IntPtr)fd, ownsHandle: true);
            var type = Linux.TypeOf(handle);
            return type == Linux.RegularType
                ? DataFileRead.Read
                : Result(DataFileRead.NotAFile, Linux.Describe(type), out problem);
        }

        var entry = new FileInfo(path);
        if (entry.LinkTarget is not null)
        {
            return Result(DataFileRead.NotAFile, LinkRefused, out problem);
        }

        if (Directory.Exists(path))
        {
            return Result(DataFileRead.NotAFile, "it is a folder, not a file", out problem);
        }

        if (!entry.Exists)
        {
            return Result(DataFileRead.Missing, "it does not exist", out problem);
        }

        if ((entry.Attributes & FileAttributes.Device) != 0)
        {
            return Result(DataFileRead.NotAFile, "it is a device, not a file", out problem);
        }

        handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        return DataFileRead.Read;
    }

    // The cap is enforced on the bytes actually read, not on the length the file claims.
    private static DataFileRead ReadCapped(SafeFileHandle handle, long maxBytes, out byte[] content, out string problem)
    {
        content = [];
        var stated = RandomAccess.GetLength(handle);
        if (stated > maxBytes)
        {
            problem = "it is too large";
            return DataFileRead.NotAFile;
        }

        var buffer = new byte[(int)Math.Clamp(stated + 1, 1, Math.Min(maxBytes + 1, int.MaxValue))];
        var total = 0L;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > maxBytes)
                {
                    problem = "it is too large";
                    return DataFileRead.NotAFile;
                }

                Array.Resize(ref buffer, (int)Math.Min(Math.Min(buffer.Length * 2L, maxBytes + 1), int.MaxValue));
            }

            var read = RandomAccess.Read(handle, buffer.AsSpan((int)total), total);
            if (read == 0)
            {
                break;
            }

            total += read;
        }

        if (total > maxBytes)
        {
            problem = "it is too large";
            return DataFileRead.NotAFile;
        }

        content = total == buffer.Length ? buffer : buffer[..(int)total];
        problem = string.Empty;
        return DataFileRead.Read;
    }

    private static DataFileRead Result(DataFileRead result, string text, out string problem)
    {
        problem = text;
        return result;
    }

    /// <summary>The few C library calls the careful opening needs on Linux (x64 and arm64), with their constants.</summary>
    private static class Linux
    {
        public const int ReadOnly = 0;
        public const int WriteOnly = 1;
        public const int Create = 0x40;
        public const int NonBlocking = 0x800;
        public const int CloseOnExec = 0x80000;

        public const int LockExclusive = 2;
        public const int LockNonBlocking = 4;

        public const int NotPermitted = 1;
        public const int WouldBlock = 11;
        public const int NoEntry = 2;
        public const int NoDeviceOrAddress = 6;
        public const int AccessDenied = 13;
        public const int TooManyLinks = 40;

        public const int RegularType = 0x8000;

        private const int TypeMask = 0xF000;
        private const int CurrentFolder = -100;
        private const int EmptyPath = 0x1000;
        private const uint WantType = 1;
        private const uint WantLinks = 4;
        private const uint WantInode = 0x100;

        public static readonly bool Available = OperatingSystem.IsLinux()
            && RuntimeInformation.ProcessArchitecture is Architecture.X64 or Architecture.Arm64;

        // The two flags whose values differ between the architectures.
        public static readonly int NoFollow = RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? 0x8000 : 0x20000;

        public static readonly int Directory = RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? 0x4000 : 0x10000;

        public static int Open(string path, int flags, int mode) => NativeMethods.open(path, flags, mode);

        public static int TypeOf(SafeFileHandle handle)
        {
            var added = false;
            handle.DangerousAddRef(ref added);
            try
            {
                return Stat((int)handle.DangerousGetHandle(), string.Empty, EmptyPath);
            }
            finally
            {
                if (added)
                {
                    handle.DangerousRelease();
                }
            }
        }

        public static int TypeOfPath(string path) => Stat(CurrentFolder, path, 0);

        // The device and inode that tell one file from every other, of the opened file or of what the name leads to.
        public static (uint Major, uint Minor, ulong Inode)? IdentityOf(SafeFileHandle handle)
        {
            var added = false;
            handle.DangerousAddRef(ref added);
            try
            {
                return Identity((int)handle.DangerousGetHandle(), string.Empty, EmptyPath);
            }
            finally
            {
                if (added)
                {
                    handle.DangerousRelease();
                }
            }
        }

        public static (uint Major, uint Minor, ulong Inode)? IdentityOfPath(string path) => Identity(CurrentFolder, path, 0);

        // The number of names the opened file has; -1 when it cannot be told.
        public static long LinksOf(SafeFileHandle handle)
        {
            var added = false;
            handle.DangerousAddRef(ref added);
            try
            {
                var record = new byte[256];
                if (NativeMethods.statx((int)handle.DangerousGetHandle(), string.Empty, EmptyPath, WantLinks, record) != 0)
                {
                    return -1;
                }

                return BitConverter.ToUInt32(record, 16);
            }
            finally
            {
                if (added)
                {
                    handle.DangerousRelease();
                }
            }
        }

        public static string Describe(int type) => type switch
        {
            0x4000 => "it is a folder, not a file",
            0x1000 => "it is a pipe, not a file",
            0x2000 or 0x6000 => "it is a device, not a file",
            0xC000 => "it is a socket, not a file",
            _ => "it is not a regular file",
        };

        public static IOException Error(string path, int errno) =>
            new(path + ": " + Marshal.GetPInvokeErrorMessage(errno), errno);

        // statx's record has one layout on every architecture: the inode sits at byte 32 and the device at 136 and 140.
        private static (uint Major, uint Minor, ulong Inode)? Identity(int folder, string path, int flags)
        {
            var record = new byte[256];
            if (NativeMethods.statx(folder, path, flags, WantInode, record) != 0)
            {
                return null;
            }

            return (BitConverter.ToUInt32(record, 136), BitConverter.ToUInt32(record, 140), BitConverter.ToUInt64(record, 32));
        }

        // statx's record has one layout on every architecture; the link count sits at byte 16, the file type in the
        // mode at byte 28.
        private static int Stat(int folder, string path, int flags)
        {
            var record = new byte[256];
            if (NativeMethods.statx(folder, path, flags, WantType, record) != 0)
            {
                return -1;
            }

            return BitConverter.ToUInt16(record, 28) & TypeMask;
        }
    }

    private static class NativeMethods
    {
        [DllImport("libc", SetLastError = true, ExactSpelling = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

        [DllImport("libc", SetLastError = true, ExactSpelling = true)]
        public static extern int flock(int fd, int operation);

        [DllImport("libc", SetLastError = true, ExactSpelling = true)]
        public static extern int statx(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] record);
    }
}
