using System.Buffers.Binary;
using System.Globalization;
using System.Text;

namespace Reefstack.Engine.RaylibBackend;

/// <summary>
/// Finds, in a shared library this process has loaded, functions it holds but does not export, by the library's
/// own symbol table: the window's library carries its windowing layer inside, with the symbols kept but hidden.
/// The library's load address is taken from a function it does export, and a second exported one must land where
/// the table says, so a table that does not belong to the loaded file is never trusted. Linux and 64-bit
/// little-endian ELF only; anything else, or a stripped library, finds nothing.
/// </summary>
internal static class ElfSymbols
{
    private const uint SectionSymbolTable = 2;
    private const int FunctionSymbol = 2;

    /// <summary>
    /// The addresses in this process of <paramref name="hidden"/>, found through the library that holds
    /// <paramref name="anchorName"/> at <paramref name="anchor"/> and <paramref name="checkName"/> at
    /// <paramref name="check"/>; false with the reason when any of them cannot be placed.
    /// </summary>
    public static bool TryLocate(nint anchor, string anchorName, nint check, string checkName, string[] hidden, out nint[] addresses, out string why)
    {
        addresses = Array.Empty<nint>();
        if (!OperatingSystem.IsLinux())
        {
            why = "only Linux libraries are read";
            return false;
        }

        if (!TryFindMapping(anchor, out var path, out var executable))
        {
            why = "the library's file is not among the process's mappings";
            return false;
        }

        byte[] image;
        try
        {
            image = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = "the library " + path + " cannot be read (" + e.Message + ")";
            return false;
        }

        var names = new string[hidden.Length + 2];
        names[0] = anchorName;
        names[1] = checkName;
        hidden.CopyTo(names, 2);
        if (!TryReadFunctions(image, names, out var values, out why))
        {
            return false;
        }

        var loadedAt = (long)anchor - (long)values[0];
        if (loadedAt + (long)values[1] != (long)check)
        {
            why = "the symbol table of " + path + " does not match the library loaded";
            return false;
        }

        addresses = new nint[hidden.Length];
        for (var i = 0; i < hidden.Length; i++)
        {
            var address = loadedAt + (long)values[i + 2];
            if (!Inside(executable, address))
            {
                why = hidden[i] + " does not lie in the library's code";
                addresses = Array.Empty<nint>();
                return false;
            }

            addresses[i] = (nint)address;
        }

        why = string.Empty;
        return true;
    }

    /// <summary>
    /// The values of the functions <paramref name="names"/> in the symbol table of the ELF file
    /// <paramref name="image"/>, in the same order; false with the reason when the file is not a 64-bit
    /// little-endian ELF, holds no symbol table, or lacks any of them.
    /// </summary>
    internal static bool TryReadFunctions(byte[] image, string[] names, out ulong[] values, out string why)
    {
        values = new ulong[names.Length];
        var span = image.AsSpan();
        if (span.Length < 64 || span[0] != 0x7F || span[1] != (byte)'E' || span[2] != (byte)'L' || span[3] != (byte)'F' || span[4] != 2 || span[5] != 1)
        {
            why = "the library is not a 64-bit little-endian ELF file";
            return false;
        }

        var sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        if (sectionSize < 64 || sectionsAt == 0 || sectionsAt + ((ulong)sectionSize * sectionCount) > (ulong)span.Length)
        {
            why = "the library's section table is damaged";
            return false;
        }

        var wanted = new byte[names.Length][];
        for (var i = 0; i < names.Length; i++)
        {
            wanted[i] = Encoding.ASCII.GetBytes(names[i]);
        }

        var found = new bool[names.Length];
        var left = names.Length;
        for (var s = 0; s < sectionCount && left > 0; s++)
        {
            var section = span.Slice((int)sectionsAt + (s * sectionSize), 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SectionSymbolTable)
            {
                continue;
            }

            var symbolsAt = BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]);
            var symbolsSize = BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]);
            var stringsIndex = BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            var entrySize = BinaryPrimitives.ReadUInt64LittleEndian(section[0x38..]);
            if (stringsIndex >= sectionCount || entrySize < 24 || symbolsAt + symbolsSize > (ulong)span.Length)
            {
                continue;
            }

            var stringsSection = span.Slice((int)sectionsAt + ((int)stringsIndex * sectionSize), 64);
            var stringsAt = BinaryPrimitives.ReadUInt64LittleEndian(stringsSection[0x18..]);
            var stringsSize = BinaryPrimitives.ReadUInt64LittleEndian(stringsSection[0x20..]);
            if (stringsAt + stringsSize > (ulong)span.Length)
            {
                continue;
            }

            var strings = span.Slice((int)stringsAt, (int)stringsSize);
            for (ulong at = symbolsAt; at + entrySize <= symbolsAt + symbolsSize && left > 0; at += entrySize)
            {
                var symbol = span.Slice((int)at, 24);
                if ((symbol[4] & 0xF) != FunctionSymbol)
                {
                    continue;
                }

                var nameAt = BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                if (nameAt >= strings.Length)
                {
                    continue;
                }

                var rest = strings[(int)nameAt..];
                var end = rest.IndexOf((byte)0);
                var name = end < 0 ? rest : rest[..end];
                for (var i = 0; i < wanted.Length; i++)
                {
                    if (!found[i] && name.SequenceEqual(wanted[i]))
                    {
                        found[i] = true;
                        values[i] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                        left--;
                    }
                }
            }
        }

        if (left > 0)
        {
            var missing = new List<string>();
            for (var i = 0; i < names.Length; i++)
            {
                if (!found[i])
                {
                    missing.Add(names[i]);
                }
            }

            why = "the library's symbol table lacks " + string.Join(", ", missing);
            return false;
        }

        why = string.Empty;
        return true;
    }

    private static bool Inside(List<(long Start, long End)> ranges, long address)
    {
        foreach (var (start, end) in ranges)
        {
            if (address >= start && address < end)
            {
                return true;
            }
        }

        return false;
    }

    // Lines of /proc/self/maps: "7f1c2a000000-7f1c2a100000 r-xp 00000000 08:01 1234   /path/to/lib.so".
    private static bool TryFindMapping(nint address, out string path, out List<(long Start, long End)> executable)
    {
        path = string.Empty;
        executable = new List<(long Start, long End)>();
        string[] lines;
        try
        {
            lines = File.ReadAllLines("/proc/self/maps");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }

        var mappings = new List<(long Start, long End, bool Executable, string Path)>();
        foreach (var line in lines)
        {
            var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length < 6 || !fields[5].StartsWith('/'))
            {
                continue;
            }

            var range = fields[0].Split('-');
            if (range.Length != 2
                || !long.TryParse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var start)
                || !long.TryParse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var end))
            {
                continue;
            }

            mappings.Add((start, end, fields[1].Length > 2 && fields[1][2] == 'x', fields[5].Trim()));
        }

        foreach (var mapping in mappings)
        {
            if ((long)address >= mapping.Start && (long)address < mapping.End)
            {
                path = mapping.Path;
                break;
            }
        }

        if (path.Length == 0)
        {
            return false;
        }

        foreach (var mapping in mappings)
        {
            if (mapping.Executable && mapping.Path == path)
            {
                executable.Add((mapping.Start, mapping.End));
            }
        }

        return true;
    }
}
