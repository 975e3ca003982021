/*
 * Compares the lit and dark picture of each tank kind byte by byte, four bytes to a pixel. Alpha
 * must be full in both, light may not lower the first or third channel, and enough pixels must
 * gain in the second.
 */
using Reefstack.Game.Art;

namespace Reefstack.Game.Tests.Art;

public sealed class TankArtTests
{
    // The backdrop is left unpainted wherever a tank lies, so a single see-through pixel would show a hole.
    [Fact]
    public void Every_tank_picture_lit_or_dark_is_opaque_and_the_light_only_brightens_the_water()
    {
        var art = TankArt.Shared;
        for (var i = 0; i < TankArt.KindCount; i++)
        {
            var lit = art.Tank(i).Texture;
            var dark = art.Tank(i, lit: false).Texture;
            Assert.NotSame(lit, dark);
            var brighter = 0;
            for (var p = 0; p < lit.Pixels.Length; p += 4)
            {
                Assert.Equal(255, lit.Pixels[p + 3]);
                Assert.Equal(255, dark.Pixels[p + 3]);
                Assert.True(lit.Pixels[p] >= dark.Pixels[p] && lit.Pixels[p + 2] >= dark.Pixels[p + 2], $"Tank {i + 1}'s light darkens a pixel.");
                brighter += lit.Pixels[p + 1] > dark.Pixels[p + 1] ? 1 : 0;
            }

            // More than a twentieth of the pixels must brighten: a 200 by 100 picture would need
            // over 1000. Messages count tanks from 1, the loop from 0.
            Assert.True(brighter > lit.Width * lit.Height / 20, $"Tank {i + 1}'s light falls on only {brighter} pixels.");
        }
    }
}
