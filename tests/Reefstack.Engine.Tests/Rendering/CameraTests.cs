using System.Numerics;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Tests.Ui;

namespace Reefstack.Engine.Tests.Rendering;

public sealed class CameraTests
{
    [Theory]
    [InlineData(5f, 0.5f, 5f, 10f)]
    [InlineData(5f, 0.5625f, 5.625f, 10f)]
    [InlineData(2f, 1f, 4f, 4f)]
    public void The_view_is_twice_the_orthographic_size_high_and_aspect_times_that_wide(float size, float aspect, float width, float height)
    {
        var camera = new UiScene().AddCamera(size, aspect);

        Assert.Equal(width, camera.ViewWidth, 4);
        Assert.Equal(height, camera.ViewHeight, 4);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 540f, 960f)]
    [InlineData(10f, 0f, 10f, 540f, 960f)]
    [InlineData(0f, -2.5f, -5f, 0f, 0f)]
    [InlineData(0f, 2.5f, 5f, 1080f, 1920f)]
    [InlineData(50f, 1.25f, 45f, 810f, 0f)]
    public void World_points_land_on_the_logical_screen_around_the_camera(float cameraY, float worldX, float worldY, float screenX, float screenY)
    {
        var camera = new UiScene().AddCamera(5f, 0.5f, cameraY);

        var screen = camera.WorldToScreenPoint(new Vector3(worldX, worldY, 3f));
        var back = camera.ScreenToWorldPoint(screen);

        Assert.Equal(screenX, screen.X, 3);
        Assert.Equal(screenY, screen.Y, 3);
        Assert.Equal(worldX, back.X, 4);
        Assert.Equal(worldY, back.Y, 4);
    }

    [Fact]
    public void The_main_camera_is_the_first_enabled_one_on_an_active_object()
    {
        var scene = new UiScene();
        var off = scene.AddCamera();
        off.SceneObject.SetActive(false);
        var disabled = scene.AddCamera();
        disabled.Enabled = false;
        var main = scene.AddCamera();
        scene.AddCamera();

        Assert.Same(main, Camera.FindMain(scene.Fixture.Scenes));
    }

    [Fact]
    public void A_background_fitted_to_the_view_spans_its_width_and_sits_on_its_bottom_edge()
    {
        // The tank stack's fitting: a 10×40 unit picture under a view of 5×10 scales by 0.5 and rises to 5.
        var scene = new UiScene();
        var camera = scene.AddCamera(5f, 0.5f);
        var background = scene.Scene.CreateObject("Background").AddComponent<SpriteRenderer>();
        background.Sprite = new Sprite(new Texture("bg", 1000, 4000));
        var bounds = background.Sprite.Bounds;
        var s = camera.ViewWidth / bounds.X;
        background.Transform.Position = new Vector3(0f, ((bounds.Y * s) - camera.ViewHeight) * 0.5f, 0f);
        background.Transform.LocalScale = new Vector3(s, s, 0f);
        var list = new DrawList();

        background.Draw(list);

        Assert.Equal(new Vector2(10f, 40f), bounds);
        Assert.Equal(0.5f, s);
        Assert.Equal(5f, background.Transform.Position.Y);
        var painted = Geometry.Bounds(list);
        Assert.Equal(0f, painted.X, 3);
        Assert.Equal(1080f, painted.Right, 3);
        Assert.Equal(0f, painted.Y, 3);
        Assert.Equal(1920f * 2f, painted.Top, 3);
    }
}
