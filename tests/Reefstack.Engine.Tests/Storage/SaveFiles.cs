using System.Buffers;
using System.Text;
using Reefstack.Engine.Storage;

namespace Reefstack.Engine.Tests.Storage;

/// <summary>Builds and reads save documents for the tests.</summary>
internal static class SaveFiles
{
    /// <summary>The document the store itself would write for these values.</summary>
    public static byte[] Document(params (string Key, StoredValue Value)[] values)
    {
        var entries = values
            .Select(v => new KeyValuePair<string, StoredValue>(v.Key, v.Value))
            .OrderBy(e => e.Key, StringComparer.Ordinal)
            .ToArray();
        var output = new ArrayBufferWriter<byte>();
        SaveFileFormat.Write(output, entries);
        return output.WrittenSpan.ToArray();
    }

    /// <summary>Appends a correct checksum to a hand-written document start, so only its other faults show.</summary>
    public static byte[] Seal(string beforeChecksum)
    {
        var signed = Encoding.UTF8.GetBytes(beforeChecksum);
        return Encoding.UTF8.GetBytes(beforeChecksum + ",\"sha256\":\"" + SaveFileFormat.Checksum(signed) + "\"}");
    }

    /// <summary>The values of a save file, or null when the store would refuse it.</summary>
    public static Dictionary<string, StoredValue>? Read(string path)
    {
        var values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        return SaveFileFormat.TryRead(File.ReadAllBytes(path), values, out _) ? values : null;
    }
}
