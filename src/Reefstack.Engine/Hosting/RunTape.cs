using System.IO.Compression;
using System.Text;

namespace Reefstack.Engine.Hosting;

/// <summary>What one entry of a run's tape holds; the byte that starts it.</summary>
internal enum TapeMark : byte
{
    /// <summary>A frame begins: its window state in the low bits of the mark, then its step.</summary>
    Frame = 0x10,

    /// <summary>What the player did in the frame, when it differs from an idle copy of the frame before.</summary>
    Input = 0x01,

    /// <summary>A reading of the wall clock.</summary>
    Wall = 0x02,

    /// <summary>The wall clock's offset from UTC changed; a reading follows.</summary>
    WallOffset = 0x03,

    /// <summary>A reading of the machine's own clock.</summary>
    Machine = 0x04,

    /// <summary>Work on another thread was found done.</summary>
    Yes = 0x05,

    /// <summary>Work on another thread was found still busy.</summary>
    No = 0x06,

    /// <summary>What the store was told in the frame before, as a checksum.</summary>
    Digest = 0x07,

    /// <summary>The answer of something outside the game (an address opened, a report written): yes or no and its words.</summary>
    Answer = 0x08,

    /// <summary>The store's saving problem changed.</summary>
    SaveProblem = 0x09,

    /// <summary>The frames end: the run quits, and what its quit reads follows.</summary>
    End = 0x0A,
}

/// <summary>
/// Writes a run's tape: small entries (varints, deltas from the entry of the same kind before), deflated as they
/// come into memory. A copy can be taken at any moment (<see cref="Copy"/>) without ending the tape.
/// </summary>
internal sealed class TapeWriter
{
    private const int BufferSize = 4096;

    private readonly MemoryStream packed = new();
    private readonly DeflateStream deflate;
    private readonly byte[] buffer = new byte[BufferSize];
    private int used;
    private long written;

    public TapeWriter() => deflate = new DeflateStream(packed, CompressionLevel.Optimal, leaveOpen: true);

    /// <summary>Bytes written to the tape before packing.</summary>
    public long Length => written + used;

    /// <summary>Bytes the tape takes packed, as far as it has been packed.</summary>
    public long PackedLength => packed.Length;

    public void Byte(byte value)
    {
        if (used == BufferSize)
        {
            Pack();
        }

        buffer[used++] = value;
    }

    public void Mark(TapeMark mark) => Byte((byte)mark);

    public void Unsigned(ulong value)
    {
        while (value >= 0x80)
        {
            Byte((byte)(value | 0x80));
            value >>= 7;
        }

        Byte((byte)value);
    }

    public void Signed(long value) => Unsigned((ulong)((value << 1) ^ (value >> 63)));

    public void Fixed32(uint value)
    {
        Byte((byte)value);
        Byte((byte)(value >> 8));
        Byte((byte)(value >> 16));
        Byte((byte)(value >> 24));
    }

    public void Text(string value)
    {
        var bytes = Encoding.UTF8.GetBytes(value);
        Unsigned((ulong)bytes.Length);
        for (var i = 0; i < bytes.Length; i++)
        {
            Byte(bytes[i]);
        }
    }

    /// <summary>The tape so far, packed, and its unpacked length; the tape goes on afterwards.</summary>
    public (byte[] Packed, long Length) Copy()
    {
        Pack();
        deflate.Flush();
        return (packed.ToArray(), written);
    }

    private void Pack()
    {
        deflate.Write(buffer, 0, used);
        written += used;
        used = 0;
    }
}

/// <summary>Reads a tape <see cref="TapeWriter"/> wrote, up to its recorded length.</summary>
internal sealed class TapeReader
{
    private readonly BufferedStream input;
    private readonly long length;
    private long position;

    public TapeReader(byte[] packed, long length)
    {
        input = new BufferedStream(new DeflateStream(new MemoryStream(packed, writable: false), CompressionMode.Decompress), 4096);
        this.length = length;
        Peeked = -1;
    }

    /// <summary>True once every entry has been read.</summary>
    public bool AtEnd => Peeked < 0 && position >= length;

    /// <summary>The next entry's mark without taking it, or null at the end of the tape.</summary>
    public TapeMark? Next
    {
        get
        {
            if (Peeked < 0 && position < length)
            {
                Peeked = Read();
            }

            return Peeked < 0 ? null : (TapeMark)(Peeked >= (int)TapeMark.Frame ? (int)TapeMark.Frame : Peeked);
        }
    }

    /// <summary>The whole byte of the next mark (a frame's carries its window state); -1 at the end.</summary>
    public int NextByte
    {
        get
        {
            _ = Next;
            return Peeked;
        }
    }

    private int Peeked { get; set; }

    /// <summary>Takes the mark <see cref="Next"/> showed.</summary>
    public void Take() => Peeked = -1;

    public byte Byte() => (byte)Read();

    public ulong Unsigned()
    {
        ulong value = 0;
        for (var shift = 0; shift < 64; shift += 7)
        {
            var b = Read();
            value |= (ulong)(b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                return value;
            }
        }

        throw new InvalidDataException("A number on the run's tape runs on too long.");
    }

    public long Signed()
    {
        var raw = Unsigned();
        return (long)(raw >> 1) ^ -(long)(raw & 1);
    }

    public uint Fixed32() => (uint)(Read() | (Read() << 8) | (Read() << 16) | (Read() << 24));

    public string Text()
    {
        var count = Unsigned();
        if (count > (ulong)(length - position))
        {
            throw new InvalidDataException("A text on the run's tape is longer than the tape.");
        }

        var bytes = new byte[(int)count];
        for (var i = 0; i < bytes.Length; i++)
        {
            bytes[i] = (byte)Read();
        }

        return Encoding.UTF8.GetString(bytes);
    }

    private int Read()
    {
        if (position >= length)
        {
            throw new InvalidDataException("The run's tape ends in the middle of an entry.");
        }

        var b = input.ReadByte();
        if (b < 0)
        {
            throw new InvalidDataException("The run's tape is shorter than its recorded length.");
        }

        position++;
        return b;
    }
}
