/*
 * Checks PreparedTexture without opening a window, since the preparation runs on plain memory.
 * Each test fills a small Texture, passes it to PreparedTexture.From, and inspects the byte block,
 * level count or opacity flag that comes back. The block holds RGBA bytes with the full-size level
 * first and each smaller level directly after it, and the slices taken here depend on that layout.
 * Noise is also used by the window tests for textures, so changing it changes their input too.
 */
using Reefstack.Engine.RaylibBackend;
using Reefstack.Engine.Rendering;

namespace Reefstack.Window.Tests;

/// <summary>What is made ready for the graphics card on a worker thread: the bled picture, its mip levels, its opacity.</summary>
public sealed class TexturePreparationTests
{
    private static readonly Color32 Coral = new(240, 110, 80);

    [Fact]
    public void The_first_level_is_the_picture_with_its_colour_bled_into_a_copy_as_the_upload_always_did()
    {
        var texture = new Texture("blob", 12, 10);
        for (var y = 3; y < 6; y++)
        {
            for (var x = 4; x < 8; x++)
            {
                texture.SetPixel(x, y, Coral with { A = 200 });
            }
        }

        // A copy, because AlphaBleed.Apply writes into the array it is given and the texture has
        // to stay untouched for the check below.
        var expected = texture.Pixels.ToArray();
        AlphaBleed.Apply(expected, texture.Width, texture.Height, new byte[texture.Width * texture.Height]);

        using var prepared = PreparedTexture.From(texture);

        Assert.Equal(expected, prepared.Bytes[..expected.Length].ToArray());
        // Pixel (3, 3) lies just left of the painted block. It stays empty in the source, while
        // the prepared copy has the block's colour there at alpha 0.
        Assert.Equal(new Color32(0, 0, 0, 0), texture.GetPixel(3, 3));
        Assert.Equal(Coral with { A = 0 }, Pixel(prepared.Bytes, texture.Width, 3, 3));
        Assert.False(prepared.IsOpaque);
    }

    /// <summary>
    /// The longer side decides the count: 7 by 5 goes to 3 by 2 and then 1 by 1, three levels.
    /// </summary>
    public static TheoryData<int, int, int> Sizes => new()
    {
        { 1, 1, 1 },
        { 2, 1, 2 },
        { 7, 5, 3 },
        { 96, 96, 7 },
        { 784, 492, 10 },
        { 64, 1536, 11 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_picture_gets_every_mip_level_down_to_one_pixel(int width, int height, int levels)
    {
        var texture = new Texture("levels", width, height);

        using var prepared = PreparedTexture.From(texture);

        Assert.Equal(levels, prepared.Levels);
        var bytes = 0;
        // Each side halves rounding down and stops at 1. For 7 by 5 the sum is (35 + 6 + 1) * 4 =
        // 168 bytes.
        for (int i = 0, w = width, h = height; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            bytes += w * h * 4;
        }

        Assert.Equal(bytes, prepared.Length);
    }

    [Fact]
    public void Where_a_size_halves_each_level_pixel_is_the_mean_of_the_four_beneath_it()
    {
        var texture = Noise("noise", 16, 8, seed: 7);

        using var prepared = PreparedTexture.From(texture);

        // The full-size level is read from the prepared bytes, not from the texture, because
        // bleeding may have changed the colours under transparent pixels.
        var level0 = prepared.Bytes[..(16 * 8 * 4)].ToArray();
        var level1 = prepared.Bytes.Slice(16 * 8 * 4, 8 * 4 * 4).ToArray();
        for (var y = 0; y < 4; y++)
        {
            for (var x = 0; x < 8; x++)
            {
                for (var c = 0; c < 4; c++)
                {
                    int At(int px, int py) => level0[(((py * 16) + px) * 4) + c];
                    var mean = (At(2 * x, 2 * y) + At((2 * x) + 1, 2 * y) + At(2 * x, (2 * y) + 1) + At((2 * x) + 1, (2 * y) + 1)) / 4.0;
                    // Either way of rounding is accepted: a mean of 10.25 allows 9 to 11.
                    Assert.InRange(level1[(((y * 8) + x) * 4) + c], Math.Floor(mean - 0.5), Math.Ceiling(mean + 0.5));
                }
            }
        }
    }

    [Theory]
    [InlineData(255, true)]
    [InlineData(254, false)]
    [InlineData(0, false)]
    public void A_picture_is_opaque_only_when_every_pixel_is(byte lastAlpha, bool opaque)
    {
        var texture = new Texture("tank", 8, 8);
        for (var y = 0; y < 8; y++)
        {
            for (var x = 0; x < 8; x++)
            {
                texture.SetPixel(x, y, Coral);
            }
        }

        // The odd pixel is the last one, so a scan that ended early would miss it.
        texture.SetPixel(7, 7, Coral with { A = lastAlpha });

        using var prepared = PreparedTexture.From(texture);

        Assert.Equal(opaque, prepared.IsOpaque);
    }

    /// <summary>A picture of random pixels, alpha included.</summary>
    internal static Texture Noise(string name, int width, int height, int seed, bool keepsPixels = false)
    {
        var texture = new Texture(name, width, height, keepsPixels);
        // A fixed seed gives the same bytes in every run, so a failure can be repeated.
        new Random(seed).NextBytes(texture.Pixels);
        return texture;
    }

    private static Color32 Pixel(ReadOnlySpan<byte> rgba, int width, int x, int y)
    {
        // Rows are stored one after another at four bytes a pixel: (3, 3) in a picture 12 wide
        // starts at byte 156.
        var i = ((y * width) + x) * 4;
        return new Color32(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }
}
