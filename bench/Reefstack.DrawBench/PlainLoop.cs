/*
 * Paints the bench's frame with direct Raylib calls, as the baseline the engine path is timed and
 * compared against. The constructor does the work that does not change between frames: encoding
 * and measuring the labels, converting colours and working out the outline's alpha. Paint then
 * uses those arrays by the same indices as BenchLayout's lists, and takes only the tank positions
 * from the frame number. Frame wraps Paint in BeginDrawing and EndDrawing for timing, while
 * PictureDifference calls Paint itself so that it can read the pixels before the swap.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using Reefstack.Engine.RaylibBackend;
using Reefstack.Engine.Rendering;

namespace Reefstack.DrawBench;

/// <summary>
/// The bench's picture painted the way a plain Raylib program would: DrawTexturePro for the backdrop, the tanks,
/// the icons and the nine slices of each panel, DrawTextEx for the labels and their outlines. It uses the same
/// uploaded textures, font and letterbox as the engine path, with every string encoded and measured beforehand.
/// </summary>
internal sealed unsafe class PlainLoop
{
    // The eight directions of an outline, as the game's painter uses them.
    private static readonly Vector2[] OutlineDirections =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    /// <summary>
    /// The font and textures belong to the caller; nothing here unloads them, so they must outlive
    /// this object.
    /// </summary>
    private readonly Font font;
    private readonly Texture2D backdrop;
    private readonly Texture2D tank;
    private readonly Texture2D panel;
    private readonly Texture2D icon;
    private readonly byte[][] utf8;
    private readonly Vector2[] sizesAtBase;
    private readonly Color[] tankColors = new Color[BenchLayout.TankCount];
    private readonly Color[] imageColors;
    private readonly Color outline;

    public PlainLoop(Font font, Texture2D backdrop, Texture2D tank, Texture2D panel, Texture2D icon)
    {
        this.font = font;
        this.backdrop = backdrop;
        this.tank = tank;
        this.panel = panel;
        this.icon = icon;
        var labels = BenchLayout.Labels;
        utf8 = new byte[labels.Length][];
        sizesAtBase = new Vector2[labels.Length];
        for (var i = 0; i < labels.Length; i++)
        {
            // DrawTextEx and MeasureTextEx read a C string, so the bytes need the closing zero.
            utf8[i] = Encoding.UTF8.GetBytes(labels[i].Text + "\0");
            fixed (byte* p = utf8[i])
            {
                // Measured at the font's base size with zero spacing, so Paint can scale the
                // result to another type size instead of measuring every frame.
                sizesAtBase[i] = Raylib.MeasureTextEx(font, (sbyte*)p, font.BaseSize, 0f);
            }
        }

        for (var i = 0; i < tankColors.Length; i++)
        {
            tankColors[i] = ToRaylib(BenchLayout.TankColor(i).ToColor32());
        }

        imageColors = new Color[BenchLayout.Images.Length];
        for (var i = 0; i < imageColors.Length; i++)
        {
            imageColors[i] = ToRaylib(BenchLayout.Images[i].Color.ToColor32());
        }

        // The outline's passes overlap, so each carries the share of the alpha that builds up to the outline's own,
        // as the game's painter paints it.
        var wanted = BenchLayout.Outline.ToColor32();
        // Eight layers of alpha p leave (1 - p)^8 uncovered, so p = 1 - (1 - A)^(1/8). A wanted
        // alpha of 128 gives about 0.083, or 21 of 255 per pass; 255 stays 255. The lower clamp
        // keeps a pass from rounding to 0.
        var pass = 1f - MathF.Pow(1f - (wanted.A / 255f), 1f / OutlineDirections.Length);
        outline = ToRaylib(wanted with { A = (byte)Math.Clamp((int)MathF.Round(pass * 255f), 1, 255) });
    }

    /// <summary>Paints frame <paramref name="frame"/> and shows it.</summary>
    public void Frame(int frame)
    {
        Raylib.BeginDrawing();
        Paint(frame);
        Raylib.EndDrawing();
    }

    /// <summary>Paints frame <paramref name="frame"/>; call between BeginDrawing and EndDrawing.</summary>
    public void Paint(int frame)
    {
        var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.ClearBackground(new Color(4, 18, 38, 255));
        // Clips everything to the letterboxed view, so the bars around it keep the clear colour.
        Raylib.BeginScissorMode((int)MathF.Round(box.OffsetX), (int)MathF.Round(box.OffsetY), (int)MathF.Round(box.ViewWidth), (int)MathF.Round(box.ViewHeight));
        Raylib.DrawTexturePro(
            backdrop,
            new Rectangle(0, 0, backdrop.Width, backdrop.Height),
            new Rectangle(box.OffsetX, box.OffsetY, box.ViewWidth, box.ViewHeight),
            Vector2.Zero,
            0f,
            Color.White);

        var tankSize = new Vector2(tank.Width, tank.Height);
        for (var i = 0; i < BenchLayout.TankCount; i++)
        {
            // World units, with their origin in the middle of the picture, become logical pixels:
            // a centre of (0, 0) lands at half the logical width and height.
            var centre = (BenchLayout.TankCentre(i, frame) * BenchLayout.PixelsPerUnit) + new Vector2(DrawList.LogicalWidth * 0.5f, DrawList.LogicalHeight * 0.5f);
            // Logical y points up, so the top edge is the centre plus half the height.
            var topLeft = box.ToWindow(centre.X - (tankSize.X * 0.5f), centre.Y + (tankSize.Y * 0.5f));
            // A negative source width makes DrawTexturePro mirror the picture; the destination
            // stays the same.
            var source = new Rectangle(0, 0, BenchLayout.TankMirrored(i) ? -tank.Width : tank.Width, tank.Height);
            Raylib.DrawTexturePro(tank, source, new Rectangle(topLeft.X, topLeft.Y, tankSize.X * box.Scale, tankSize.Y * box.Scale), Vector2.Zero, 0f, tankColors[i]);
        }

        var images = BenchLayout.Images;
        for (var i = 0; i < images.Length; i++)
        {
            var dest = box.ToWindow(images[i].Rect);
            if (images[i].Sliced)
            {
                NineSlice(dest, BenchArt.PanelBorder * box.Scale, imageColors[i]);
            }
            else
            {
                Raylib.DrawTexturePro(icon, new Rectangle(0, 0, icon.Width, icon.Height), dest, Vector2.Zero, 0f, imageColors[i]);
            }
        }

        var labels = BenchLayout.Labels;
        for (var i = 0; i < labels.Length; i++)
        {
            var rect = box.ToWindow(labels[i].Rect);
            var size = labels[i].Size * box.Scale;
            var measured = sizesAtBase[i] * (size / font.BaseSize);
            // A 120 pixel text in a 200 pixel rectangle starts 0, 80 or 40 pixels in for left,
            // right and other alignments. Text wider than its rectangle sticks out equally on both
            // sides when centred.
            var x = labels[i].Alignment switch
            {
                TextAlignment.Left => rect.X,
                TextAlignment.Right => rect.X + rect.Width - measured.X,
                _ => rect.X + ((rect.Width - measured.X) * 0.5f),
            };
            // Rounded to whole window pixels before the outline's offsets are added, so fill and
            // outline shift together.
            var position = new Vector2(MathF.Round(x), MathF.Round(rect.Y + ((rect.Height - measured.Y) * 0.5f)));
            fixed (byte* text = utf8[i])
            {
                // The outline reaches 1/24 of the type size but at least one window pixel: 2
                // pixels at size 48, 1 at size 24 and below.
                var reach = MathF.Max(1f, size / 24f);
                for (var d = 0; d < OutlineDirections.Length; d++)
                {
                    Raylib.DrawTextEx(font, (sbyte*)text, position + (OutlineDirections[d] * reach), size, 0f, outline);
                }

                // The fill comes last, so it covers the outline passes that fall inside the
                // glyphs.
                Raylib.DrawTextEx(font, (sbyte*)text, position, size, 0f, Color.White);
            }
        }

        Raylib.EndScissorMode();
    }

    private static Color ToRaylib(Color32 c) => new(c.R, c.G, c.B, c.A);

    // The panel's nine slices over dest (window pixels): corners of the border's size, edges and centre stretched.
    private void NineSlice(Rectangle dest, float border, Color tint)
    {
        // Source cuts use the border in texture pixels, destination cuts the same border scaled to
        // the window; that keeps the corners in proportion.
        float b = BenchArt.PanelBorder;
        // For X 10, width 100 and border 8 the cuts are 10, 18, 102 and 110, giving columns of 8,
        // 84 and 8. The rectangle must be at least two borders wide and high, or the middle slices
        // get a negative size.
        Span<float> xs = [dest.X, dest.X + border, dest.X + dest.Width - border, dest.X + dest.Width];
        Span<float> ys = [dest.Y, dest.Y + border, dest.Y + dest.Height - border, dest.Y + dest.Height];
        Span<float> us = [0f, b, panel.Width - b, panel.Width];
        Span<float> vs = [0f, b, panel.Height - b, panel.Height];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                Raylib.DrawTexturePro(
                    panel,
                    new Rectangle(us[col], vs[row], us[col + 1] - us[col], vs[row + 1] - vs[row]),
                    new Rectangle(xs[col], ys[row], xs[col + 1] - xs[col], ys[row + 1] - ys[row]),
                    Vector2.Zero,
                    0f,
                    tint);
            }
        }
    }
}
