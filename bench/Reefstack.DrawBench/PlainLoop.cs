using System.Numerics;
using System.Text;
using Raylib_cs;
using Reefstack.Engine.RaylibBackend;
using Reefstack.Engine.Rendering;

namespace Reefstack.DrawBench;

/// <summary>
/// The same scene painted the way a plain Raylib program would: DrawTexturePro for the sprites and DrawTextEx for
/// the texts, with the same textures, font and letterbox, the text encoded and measured once beforehand.
/// </summary>
internal sealed unsafe class PlainLoop
{
    private readonly BenchScene scene;
    private readonly Font font;
    private readonly Texture2D backdrop;
    private readonly Texture2D fish;
    private readonly byte[][] utf8;
    private readonly Vector2[] sizesAtBase;

    public PlainLoop(BenchScene scene, Font font, Texture2D backdrop, Texture2D fish)
    {
        this.scene = scene;
        this.font = font;
        this.backdrop = backdrop;
        this.fish = fish;
        utf8 = new byte[scene.Texts.Length][];
        sizesAtBase = new Vector2[scene.Texts.Length];
        for (var i = 0; i < scene.Texts.Length; i++)
        {
            var bytes = Encoding.UTF8.GetBytes(scene.Texts[i].Text + "\0");
            utf8[i] = bytes;
            fixed (byte* p = bytes)
            {
                sizesAtBase[i] = Raylib.MeasureTextEx(font, (sbyte*)p, font.BaseSize, 0f);
            }
        }
    }

    /// <summary>Paints frame <paramref name="frame"/> and shows it.</summary>
    public void Frame(int frame)
    {
        var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(4, 18, 38, 255));
        Raylib.BeginScissorMode((int)box.OffsetX, (int)box.OffsetY, (int)box.ViewWidth, (int)box.ViewHeight);
        Raylib.DrawTexturePro(
            backdrop,
            new Rectangle(0, 0, backdrop.Width, backdrop.Height),
            new Rectangle(box.OffsetX, box.OffsetY, box.ViewWidth, box.ViewHeight),
            Vector2.Zero,
            0f,
            Color.White);
        var size = BenchScene.SpriteSize * box.Scale;
        for (var i = 0; i < scene.Sprites.Length; i++)
        {
            var p = scene.Position(i, frame);
            var topLeft = box.ToWindow(p.X, p.Y + BenchScene.SpriteSize.Y);
            var source = new Rectangle(0, 0, scene.Sprites[i].Mirrored ? -fish.Width : fish.Width, fish.Height);
            Raylib.DrawTexturePro(fish, source, new Rectangle(topLeft.X, topLeft.Y, size.X, size.Y), Vector2.Zero, 0f, Color.White);
        }

        var outline = new Color(BenchScene.Outline.R, BenchScene.Outline.G, BenchScene.Outline.B, BenchScene.Outline.A);
        for (var i = 0; i < scene.Texts.Length; i++)
        {
            var t = scene.Texts[i];
            var rect = box.ToWindow(t.Rect);
            var fontSize = t.Size * box.Scale;
            var measured = sizesAtBase[i] * (fontSize / font.BaseSize);
            var x = t.Alignment switch
            {
                TextAlignment.Left => rect.X,
                TextAlignment.Right => rect.X + rect.Width - measured.X,
                _ => rect.X + ((rect.Width - measured.X) * 0.5f),
            };
            var position = new Vector2(MathF.Round(x), MathF.Round(rect.Y + ((rect.Height - measured.Y) * 0.5f)));
            fixed (byte* text = utf8[i])
            {
                if (t.Outlined)
                {
                    var reach = MathF.Max(1f, fontSize / 24f);
                    for (var d = 0; d < 8; d++)
                    {
                        var angle = d * MathF.PI / 4f;
                        var offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach;
                        Raylib.DrawTextEx(font, (sbyte*)text, position + offset, fontSize, 0f, outline);
                    }
                }

                Raylib.DrawTextEx(font, (sbyte*)text, position, fontSize, 0f, Color.White);
            }
        }

        Raylib.EndScissorMode();
        Raylib.EndDrawing();
    }
}
