/*
 * Compares the fish pictures by their pixels rather than against stored images, so the art may
 * change as long as its relations hold. One test walks the looks of a kind and compares size,
 * colour count and two frames of the swim; the other compares the kinds with each other. Measure
 * reduces a frame to two counts, while Pixels keeps every byte for exact comparison.
 */
using Reefstack.Engine.Rendering;
using Reefstack.Game.Art;

namespace Reefstack.Game.Tests.Aquarium;

public sealed class FishArtTests
{
    public static TheoryData<int> Kinds()
    {
        var kinds = new TheoryData<int>();
        for (var k = 1; k <= FishArt.KindCount; k++)
        {
            kinds.Add(k);
        }

        return kinds;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_grows_in_size_and_finery_with_its_look_and_moves_its_tail_while_it_swims(int kind)
    {
        var art = FishArt.Shared;
        // Looks are numbered from 1 and the arrays from 0, so look 1 is stored at index 0.
        var covered = new int[FishArt.LookCount];
        var colours = new int[FishArt.LookCount];
        for (var look = 1; look <= FishArt.LookCount; look++)
        {
            var set = art.Look(kind, look);
            Assert.Equal(FishArt.FrameCount, set.FrameCount);
            Assert.Equal(FishArt.FramesPerSecond, set.FramesPerSecond);
            (covered[look - 1], colours[look - 1]) = Measure(set.GetFrame(0));
            // Frame 0 is set against the frame half the cycle later, and one differing byte is
            // enough to pass.
            Assert.NotEqual(Pixels(set.GetFrame(0)), Pixels(set.GetFrame(FishArt.FrameCount / 2)));
        }

        // Coverage must grow strictly at both steps, but colours are compared only between the
        // first and third looks, so the middle look may have any number. Both lines need at least
        // three looks.
        Assert.True(covered[0] < covered[1] && covered[1] < covered[2], $"opaque pixels by look: {string.Join(", ", covered)}");
        Assert.True(colours[0] < colours[2], $"colours by look: {string.Join(", ", colours)}");
    }

    [Fact]
    public void Every_kind_looks_different()
    {
        var seen = new HashSet<string>();
        for (var kind = 1; kind <= FishArt.KindCount; kind++)
        {
            var frame = FishArt.Shared.Look(kind, 2).GetFrame(0);
            // Add returns false for a hash already in the set, so two kinds with identical pixels
            // in this frame fail here.
            Assert.True(seen.Add(Convert.ToBase64String(System.Security.Cryptography.SHA256.HashData(Pixels(frame)))));
        }
    }

    // Opaque pixels, and distinct colours (coarsely binned) among them.
    private static (int Covered, int Colours) Measure(Sprite sprite)
    {
        var covered = 0;
        var colours = new HashSet<int>();
        var r = sprite.Rect;
        for (var y = (int)r.Y; y < (int)r.Top; y++)
        {
            for (var x = (int)r.X; x < (int)r.Right; x++)
            {
                var c = sprite.Texture.GetPixel(x, y);
                // Pixels at half opacity or less are left out, which keeps soft edges from
                // counting as body or adding colours.
                if (c.A > 128)
                {
                    covered++;
                    // Keeps the top four bits of each channel, so near shades share a bin: (200,
                    // 100, 50) becomes 12, 6, 3 and is stored as 12 * 256 + 6 * 16 + 3 = 3171.
                    colours.Add(((c.R >> 4) << 8) | ((c.G >> 4) << 4) | (c.B >> 4));
                }
            }
        }

        return (covered, colours.Count);
    }

    private static byte[] Pixels(Sprite sprite)
    {
        var r = sprite.Rect;
        var bytes = new List<byte>();
        for (var y = (int)r.Y; y < (int)r.Top; y++)
        {
            for (var x = (int)r.X; x < (int)r.Right; x++)
            {
                var c = sprite.Texture.GetPixel(x, y);
                bytes.Add(c.R);
                bytes.Add(c.G);
                bytes.Add(c.B);
                bytes.Add(c.A);
            }
        }

        return bytes.ToArray();
    }
}
