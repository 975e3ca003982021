using System.Globalization;
using System.Runtime.InteropServices;

namespace Reefstack.Engine.RaylibBackend;

/// <summary>
/// Rumbles a Linux gamepad through the kernel's force-feedback interface (its /dev/input/event device), which
/// Raylib's desktop build does not reach: one rumble effect, uploaded with the asked length and played.
/// </summary>
internal sealed partial class EvdevRumble : IDisposable
{
    private const string InputClass = "/sys/class/input";
    private const int OpenReadWrite = 2;
    private const int OpenCloseOnExec = 0x80000;
    private const ushort EventForceFeedback = 0x15;
    private const ushort EffectRumble = 0x50;
    private const int ButtonJoystick = 0x120;
    private const int ButtonGamepad = 0x130;

    // _IOW('E', 0x80, struct ff_effect) and _IOW('E', 0x81, int) on 64-bit Linux.
    private const uint UploadEffect = 0x40304580;
    private const uint RemoveEffect = 0x40044581;

    private int device;
    private short effect = -1;

    private EvdevRumble(int device, string path)
    {
        this.device = device;
        Path = path;
    }

    /// <summary>The device file in use.</summary>
    public string Path { get; }

    /// <summary>Opens the first gamepad that can rumble; null with the reason when there is none or it cannot be opened.</summary>
    public static EvdevRumble? TryOpen(out string problem)
    {
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess)
        {
            problem = "rumble is only reached on 64-bit Linux";
            return null;
        }

        string[] events;
        try
        {
            events = Directory.GetDirectories(InputClass, "event*");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "the input devices cannot be listed: " + e.Message;
            return null;
        }

        Array.Sort(events, (a, b) => EventNumber(a).CompareTo(EventNumber(b)));
        problem = "no connected gamepad offers rumble";
        foreach (var folder in events)
        {
            if (!HasBit(ReadCapabilities(folder, "ff"), EffectRumble))
            {
                continue;
            }

            var keys = ReadCapabilities(folder, "key");
            if (!HasBit(keys, ButtonGamepad) && !HasBit(keys, ButtonJoystick))
            {
                continue;
            }

            var path = "/dev/input/" + System.IO.Path.GetFileName(folder);
            try
            {
                var fd = Open(path, OpenReadWrite | OpenCloseOnExec);
                if (fd >= 0)
                {
                    problem = string.Empty;
                    return new EvdevRumble(fd, path);
                }

                problem = path + " cannot be opened for rumble (error " + Marshal.GetLastPInvokeError() + ")";
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                problem = "the C library cannot be reached: " + e.Message;
                return null;
            }
        }

        return null;
    }

    /// <summary>
    /// True when bit <paramref name="bit"/> is set in a capability mask as Linux prints it in sysfs: hexadecimal
    /// words of 64 bits separated by spaces, the highest word first.
    /// </summary>
    public static bool HasBit(string mask, int bit)
    {
        if (string.IsNullOrWhiteSpace(mask) || bit < 0)
        {
            return false;
        }

        var words = mask.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var index = words.Length - 1 - (bit / 64);
        return index >= 0
            && ulong.TryParse(words[index], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var word)
            && (word & (1UL << (bit % 64))) != 0;
    }

    /// <summary>Rumbles both motors at full strength for <paramref name="milliseconds"/>; false when the device refused (it was unplugged, say).</summary>
    public bool Play(int milliseconds)
    {
        if (device < 0)
        {
            return false;
        }

        var upload = new ForceFeedbackEffect
        {
            Type = EffectRumble,
            Id = effect,
            ReplayLength = (ushort)Math.Clamp(milliseconds, 1, ushort.MaxValue),
            StrongMagnitude = ushort.MaxValue,
            WeakMagnitude = ushort.MaxValue,
        };
        if (Control(device, UploadEffect, ref upload) < 0)
        {
            return false;
        }

        effect = upload.Id;
        var play = new InputEvent { Type = EventForceFeedback, Code = (ushort)effect, Value = 1 };
        return Write(device, ref play, (nuint)Marshal.SizeOf<InputEvent>()) == Marshal.SizeOf<InputEvent>();
    }

    /// <summary>Removes the effect and closes the device.</summary>
    public void Dispose()
    {
        if (device < 0)
        {
            return;
        }

        if (effect >= 0)
        {
            _ = Control(device, RemoveEffect, effect);
        }

        _ = Close(device);
        device = -1;
    }

    private static string ReadCapabilities(string folder, string name)
    {
        try
        {
            return File.ReadAllText(System.IO.Path.Combine(folder, "device", "capabilities", name)).Trim();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return string.Empty;
        }
    }

    private static int EventNumber(string folder) =>
        int.TryParse(System.IO.Path.GetFileName(folder).AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : int.MaxValue;

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "ioctl", SetLastError = true)]
    private static partial int Control(int fd, nuint request, ref ForceFeedbackEffect effect);

    [LibraryImport("libc", EntryPoint = "ioctl", SetLastError = true)]
    private static partial int Control(int fd, nuint request, nint value);

    [LibraryImport("libc", EntryPoint = "write", SetLastError = true)]
    private static partial nint Write(int fd, ref InputEvent e, nuint count);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    // struct ff_effect with the rumble member of its union, as laid out on 64-bit Linux (48 bytes).
    [StructLayout(LayoutKind.Explicit, Size = 48)]
    private struct ForceFeedbackEffect
    {
        [FieldOffset(0)] public ushort Type;
        [FieldOffset(2)] public short Id;
        [FieldOffset(10)] public ushort ReplayLength;
        [FieldOffset(16)] public ushort StrongMagnitude;
        [FieldOffset(18)] public ushort WeakMagnitude;
    }

    // struct input_event on 64-bit Linux: a 16-byte time stamp (left zero), type, code and value.
    [StructLayout(LayoutKind.Explicit, Size = 24)]
    private struct InputEvent
    {
        [FieldOffset(16)] public ushort Type;
        [FieldOffset(18)] public ushort Code;
        [FieldOffset(20)] public int Value;
    }
}
