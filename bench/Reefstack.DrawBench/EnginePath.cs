using System.Numerics;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;

namespace Reefstack.DrawBench;

/// <summary>
/// The bench's picture the way the game makes it: a scene of sprite renderers under a camera and a canvas of
/// images and labels, run by a host whose frame ends with the scene drawer filling the draw list.
/// </summary>
internal sealed class EnginePath
{
    private const float FrameSeconds = 1f / 60f;

    private readonly BenchArt art;
    private readonly Transform[] tanks = new Transform[BenchLayout.TankCount];

    public EnginePath(BenchArt art)
    {
        this.art = art;
        Host = new GameHost(HeadlessHost.TestServices());
        Host.Scenes.Register(0, "Bench", Build);
        Host.Start(0);
    }

    /// <summary>The host running the bench scene.</summary>
    public GameHost Host { get; }

    /// <summary>Moves the tanks to where they are in <paramref name="frame"/> and runs one host frame, which fills <see cref="GameHost.DrawList"/>.</summary>
    public void Step(int frame)
    {
        for (var i = 0; i < tanks.Length; i++)
        {
            var c = BenchLayout.TankCentre(i, frame);
            tanks[i].LocalPosition = new Vector3(c.X, c.Y, 0f);
        }

        Host.Input.BeginFrame();
        Host.Frame(FrameSeconds);
    }

    private void Build(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera").AddComponent<Camera>();
        camera.OrthographicSize = BenchLayout.OrthographicSize;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);

        var backdrop = scene.CreateObject("Background");
        backdrop.AddComponent<SpriteRenderer>().Sprite = art.Backdrop;
        var bounds = art.Backdrop.Bounds;
        backdrop.Transform.LocalScale = new Vector3(
            DrawList.LogicalWidth / BenchLayout.PixelsPerUnit / bounds.X,
            DrawList.LogicalHeight / BenchLayout.PixelsPerUnit / bounds.Y,
            1f);

        var holder = scene.CreateObject("Tanks");
        for (var i = 0; i < tanks.Length; i++)
        {
            var tank = scene.CreateObject("Tank " + (i + 1), holder.Transform);
            var renderer = tank.AddComponent<SpriteRenderer>();
            renderer.Sprite = art.Tank;
            renderer.Color = BenchLayout.TankColor(i);
            renderer.FlipX = BenchLayout.TankMirrored(i);
            tanks[i] = tank.Transform;
        }

        var canvas = Canvas.Create(scene);
        foreach (var item in BenchLayout.Images)
        {
            var image = Place(scene, canvas, "Image", item.Rect).SceneObject.AddComponent<Image>();
            image.Sprite = item.Sliced ? art.Panel : art.Icon;
            image.Type = item.Sliced ? ImageType.Sliced : ImageType.Simple;
            image.Color = item.Color;
        }

        foreach (var item in BenchLayout.Labels)
        {
            var label = Place(scene, canvas, "Label", item.Rect).SceneObject.AddComponent<Label>();
            label.Text = item.Text;
            label.FontSize = item.Size;
            label.Alignment = item.Alignment;
            label.OutlineColor = BenchLayout.Outline;
        }
    }

    // A rectangle anchored at the canvas's bottom-left corner that covers rect (logical pixels).
    private static RectTransform Place(Scene scene, Canvas canvas, string name, RectF rect)
    {
        var r = scene.CreateObject(name, canvas.Transform).AddComponent<RectTransform>();
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = Vector2.Zero;
        r.Pivot = new Vector2(0.5f, 0.5f);
        r.SizeDelta = new Vector2(rect.Width, rect.Height);
        r.AnchoredPosition = new Vector2(rect.X + (rect.Width * 0.5f), rect.Y + (rect.Height * 0.5f));
        return r;
    }
}
