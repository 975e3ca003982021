using System.Numerics;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.RaylibBackend;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Ui;

namespace Reefstack.Window.Tests;

/// <summary>A label turned by its transform, painted by the real window: the type turns with it, about the label's middle.</summary>
[Collection(WindowCollection.Name)]
public sealed class TurnedTextWindowTests
{
    [DisplayTheory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(35f)]
    [InlineData(-35f)]
    public void A_turned_label_paints_turned_type_about_its_middle(float angle)
    {
        Skip.If(LiveWindow.CannotRun is not null, LiveWindow.CannotRun);
        using var live = LiveWindow.Open();
        var host = new HeadlessHost();
        host.Host.Scenes.Register(0, "Caption", scene =>
        {
            var canvas = Canvas.Create(scene);
            var rect = scene.CreateObject("Wheel caption", canvas.Transform).AddComponent<RectTransform>();
            rect.SizeDelta = new Vector2(900f, 140f);
            rect.AnchoredPosition = new Vector2(0f, 100f);
            rect.Transform.LocalAngleZ = angle;
            var label = rect.SceneObject.AddComponent<Label>();
            label.Text = "SPIN TO WIN 500";
            label.FontSize = 110f;
        });
        host.Start(0);
        host.Step();
        var list = new DrawList();
        list.Rectangle(new RectF(0f, 0f, 1080f, 1920f), Color32.Black);
        SceneDrawer.DrawScenes(host.Scenes, list);

        var shot = live.Show(list);

        var (count, mean, spread) = Ink(shot);
        Assert.True(count > 500, $"Only {count} pixels of type were painted.");
        var box = Letterbox.Fit(540, 960);
        var middle = box.ToWindow(540f, 1060f);
        Assert.InRange(mean.X, middle.X - 6f, middle.X + 6f);
        Assert.InRange(mean.Y, middle.Y - 6f, middle.Y + 6f);

        // The type's long axis, from the spread of its pixels; the window's y runs down, so a turn
        // counter-clockwise on screen reads as a negative angle in window pixels.
        var seen = -0.5f * MathF.Atan2(2f * spread.XY, spread.XX - spread.YY) * (180f / MathF.PI);
        var off = MathF.Abs(((seen - angle + 270f) % 180f) - 90f);
        Assert.True(off < 6f, $"The type lies at {seen:F1}°, not {angle}°.");
    }

    // The white pixels of a picture on black: how many, their mean place, and their spread (xx, yy, xy).
    private static (int Count, Vector2 Mean, (float XX, float YY, float XY) Spread) Ink(PngImage shot)
    {
        var count = 0;
        double sx = 0, sy = 0, sxx = 0, syy = 0, sxy = 0;
        for (var y = 0; y < shot.Height; y++)
        {
            for (var x = 0; x < shot.Width; x++)
            {
                var p = shot.Pixel(x, y);
                if (((p >> 24) & 0xFF) > 160 && ((p >> 16) & 0xFF) > 160 && ((p >> 8) & 0xFF) > 160)
                {
                    count++;
                    sx += x;
                    sy += y;
                    sxx += (double)x * x;
                    syy += (double)y * y;
                    sxy += (double)x * y;
                }
            }
        }

        if (count == 0)
        {
            return (0, Vector2.Zero, (0f, 0f, 0f));
        }

        var mx = sx / count;
        var my = sy / count;
        return (count, new Vector2((float)mx, (float)my), ((float)((sxx / count) - (mx * mx)), (float)((syy / count) - (my * my)), (float)((sxy / count) - (mx * my))));
    }
}
