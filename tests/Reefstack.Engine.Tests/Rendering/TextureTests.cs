/*
 * Checks when a Texture lets go of its pixels and what it allows afterwards. DropPixels takes the
 * version the caller has uploaded and returns whether the pixels were dropped. It refuses when the
 * texture has changed since that version, when it was made to keep its pixels, or when they are
 * already gone.
 */
using Reefstack.Engine.Rendering;

namespace Reefstack.Engine.Tests.Rendering;

public sealed class TextureTests
{
    [Theory]
    [InlineData("Pixels")]
    [InlineData("GetPixel")]
    [InlineData("SetPixel")]
    [InlineData("MarkChanged")]
    public void Once_dropped_the_pixels_cannot_be_read_or_painted_and_the_error_says_which_texture_and_why(string use)
    {
        var texture = new Texture("fish3", 4, 4);

        Assert.True(texture.DropPixels(texture.Version));

        Assert.False(texture.HasPixels);
        // Use picks the member by name, so one test body covers reading, painting and announcing a
        // change.
        var error = Assert.Throws<InvalidOperationException>(() => Use(texture, use));
        Assert.Contains("'fish3'", error.Message, StringComparison.Ordinal);
        Assert.Contains("dropped", error.Message, StringComparison.Ordinal);
        Assert.Contains("keepsPixels", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_texture_that_is_painted_again_keeps_its_pixels_and_may_change()
    {
        var texture = new Texture("swatch", 2, 2, keepsPixels: true);
        texture.SetPixel(1, 1, Color32.White);

        Assert.False(texture.DropPixels(texture.Version));

        Assert.True(texture.HasPixels);
        Assert.Equal(Color32.White, texture.GetPixel(1, 1));
        texture.MarkChanged();
        // One SetPixel and one MarkChanged leave the version at 1, so painting a pixel and
        // announcing it are not counted twice.
        Assert.Equal(1, texture.Version);
    }

    [Fact]
    public void Pixels_that_changed_since_the_upload_are_not_dropped()
    {
        var texture = new Texture("bubble", 2, 2);
        var uploaded = texture.Version;
        texture.MarkChanged();

        // The version has moved on since it was noted, so dropping now would lose pixels that were
        // not uploaded.
        Assert.False(texture.DropPixels(uploaded));
        Assert.True(texture.HasPixels);
        Assert.True(texture.DropPixels(texture.Version));
        // The version still matches, but there is nothing left to drop, so the answer is false.
        Assert.False(texture.DropPixels(texture.Version));
    }

    private static void Use(Texture texture, string use)
    {
        switch (use)
        {
            case "Pixels":
                _ = texture.Pixels;
                break;
            case "GetPixel":
                texture.GetPixel(0, 0);
                break;
            case "SetPixel":
                texture.SetPixel(0, 0, Color32.White);
                break;
            default:
                texture.MarkChanged();
                break;
        }
    }
}
