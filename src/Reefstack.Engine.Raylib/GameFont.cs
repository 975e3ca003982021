using Raylib_cs;
using Reefstack.Engine.Device;

namespace Reefstack.Engine.RaylibBackend;

/// <summary>
/// The one typeface the game draws with: a bold TrueType font found on the system, rasterised large once so it
/// stays crisp when drawn scaled, with Raylib's built-in bitmap font as the fallback.
/// </summary>
internal sealed class GameFont : IDisposable
{
    /// <summary>The size the glyphs are rasterised at, in window pixels.</summary>
    public const int BaseSize = 96;

    /// <summary>The <see cref="Source"/> of Raylib's built-in font.</summary>
    public const string BuiltIn = "built-in";

    private static readonly string[] Candidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "C:\\Windows\\Fonts\\arialbd.ttf",
    ];

    private readonly bool owned;

    private GameFont(Font font, bool owned, string source)
    {
        Font = font;
        this.owned = owned;
        Source = source;
    }

    /// <summary>The loaded Raylib font.</summary>
    public Font Font { get; }

    /// <summary>Where the glyphs came from: a file path, or <see cref="BuiltIn"/>.</summary>
    public string Source { get; }

    /// <summary>Loads the first candidate font that exists and loads cleanly; the built-in font when none does.</summary>
    public static GameFont Load(ILog log)
    {
        var codepoints = Codepoints();
        foreach (var path in Candidates)
        {
            if (!File.Exists(path))
            {
                continue;
            }

            var font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font) && font.GlyphCount > 0)
            {
                // Small type is drawn at a tenth of the rasterised size or less; mipmaps keep it from breaking up.
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, font.Texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
                return new GameFont(font, owned: true, path);
            }

            Raylib.UnloadFont(font);
        }

        log.Info("No TrueType font found in the usual places; text uses the built-in font.");
        return new GameFont(Raylib.GetFontDefault(), owned: false, BuiltIn);
    }

    public void Dispose()
    {
        if (owned)
        {
            Raylib.UnloadFont(Font);
        }
    }

    // Printable ASCII, Latin-1 letters for names with accents, and the few signs the interface prints.
    private static int[] Codepoints()
    {
        var list = new List<int>(256);
        for (var c = 0x20; c <= 0x7E; c++)
        {
            list.Add(c);
        }

        for (var c = 0xA0; c <= 0xFF; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2191, 0x2192, 0x2193, 0x221E, 0x2713]);
        return list.ToArray();
    }
}
