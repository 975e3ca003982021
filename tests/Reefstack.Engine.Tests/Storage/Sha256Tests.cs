using System.Text;
using Reefstack.Engine.Storage;
using PlatformSha256 = System.Security.Cryptography.SHA256;

namespace Reefstack.Engine.Tests.Storage;

/// <summary>The save's own SHA-256 gives the platform's hash at every length where the padding changes shape.</summary>
public sealed class Sha256Tests
{
    // 55 and 56 bytes: the last length whose bit count still fits the final block, and the first that needs another.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(55)]
    [InlineData(56)]
    [InlineData(63)]
    [InlineData(64)]
    [InlineData(65)]
    [InlineData(119)]
    [InlineData(120)]
    [InlineData(128)]
    [InlineData(4097)]
    [InlineData(1 << 20)]
    public void Matches_the_platform_hash(int length)
    {
        var data = new byte[length];
        new Random(length).NextBytes(data);

        Assert.Equal(PlatformSha256.HashData(data), Hash(data));
    }

    [Fact]
    public void Gives_the_published_value_for_abc() =>
        Assert.Equal("ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad", Convert.ToHexStringLower(Hash("abc"u8.ToArray())));

    [Fact]
    public void Matches_the_save_checksum_of_a_real_document()
    {
        var text = Encoding.UTF8.GetBytes("{\"version\":1,\"values\":{\"gameGem\":{\"i\":120}},");

        Assert.Equal(Convert.ToHexStringLower(PlatformSha256.HashData(text)), SaveFileFormat.Checksum(text));
    }

    [Fact]
    public void Refuses_a_hash_buffer_that_is_too_short() =>
        Assert.Throws<ArgumentException>(() => Sha256.HashData([1, 2, 3], new byte[31]));

    private static byte[] Hash(byte[] data)
    {
        var hash = new byte[Sha256.HashSizeInBytes];
        Sha256.HashData(data, hash);
        return hash;
    }
}
