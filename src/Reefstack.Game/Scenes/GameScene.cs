using System.Numerics;
using Reefstack.Engine.Audio;
using Reefstack.Engine.Input;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Art;
using Reefstack.Game.Frame;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Scenes;

/// <summary>The game scene: the aquarium and everything that plays in it.</summary>
public static class GameScene
{
    /// <summary>Build index of the game scene.</summary>
    public const int BuildIndex = Splash.GameSceneIndex;

    /// <summary>Number of tanks in the stack.</summary>
    public const int TankCount = 11;

    /// <summary>Half the height of the camera's view, in world units: one tank fills most of the screen.</summary>
    public const float CameraOrthographicSize = 4f;

    private static AudioClip[]? sounds;

    /// <summary>Builds the game scene's objects and sets their references.</summary>
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var art = GameArt.Shared;

        var camera = scene.CreateObject("Main Camera").AddComponent<Camera>();
        camera.OrthographicSize = CameraOrthographicSize;
        camera.Aspect = DrawList.LogicalWidth / DrawList.LogicalHeight;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);

        var fullscreen = BuildBackground(scene, art, camera);
        BuildTanks(scene, art);

        var sound = scene.CreateObject(nameof(SoundManager));
        var soundManager = sound.AddComponent<SoundManager>();
        soundManager.soundSource = sound.AddComponent<AudioSource>();
        soundManager.listSound = sounds ??= SoundBank.Create();

        scene.CreateObject(nameof(UpdateInGame)).AddComponent<UpdateInGame>();
        var controls = scene.CreateObject(nameof(DesktopControls)).AddComponent<DesktopControls>();
        controls.fullscreenSprite = fullscreen;

        // The interface comes last so it paints over the aquarium and catches the pointer first.
        var canvas = Canvas.Create(scene);
        PopupAnimation? settings = null;
        BuildSettingsButton(scene, canvas.Transform, art, () => settings?.SceneObject.SetActive(true));
        settings = SettingsPopupBuilder.Build(scene, canvas.Transform, art);

        soundManager.gameUI = canvas.Transform;
        controls.listPopup = new[] { settings };
    }

    private static FullscreenSprite BuildBackground(Scene scene, GameArt art, Camera camera)
    {
        var background = scene.CreateObject("Background");
        var renderer = background.AddComponent<SpriteRenderer>();
        renderer.Sprite = art.Background;
        var fullscreen = background.AddComponent<FullscreenSprite>();
        fullscreen._camera = camera;

        // The whole picture catches the pointer, so a press anywhere on the aquarium starts a swipe.
        background.AddComponent<BoxCollider2D>().FitTo(art.Background);
        var pointer = background.AddComponent<PointerEvents>();
        pointer.OnDown.AddListener(fullscreen.MouseBegin);
        pointer.OnDrag.AddListener(fullscreen.MouseDrag);
        pointer.OnUp.AddListener(fullscreen.MouseEnd);
        return fullscreen;
    }

    private static void BuildTanks(Scene scene, GameArt art)
    {
        var tanks = scene.CreateObject("Tanks");
        for (var i = 0; i < TankCount; i++)
        {
            var tank = scene.CreateObject("Tank " + (i + 1), tanks.Transform);
            tank.Transform.LocalPosition = new Vector3(0f, i * GameConst.ySpacingLevel, 0f);
            var renderer = tank.AddComponent<SpriteRenderer>();
            renderer.Sprite = art.Tank;

            // Deeper tanks of the stack are a shade cooler.
            var depth = i / (float)(TankCount - 1);
            renderer.Color = new ColorF(1f - (0.12f * depth), 1f - (0.05f * depth), 1f);

            var light = scene.CreateObject("Light", tank.Transform);
            light.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -0.8f : 0.9f, 2.35f, 0f);
            light.Transform.LocalScale = new Vector3(0.9f, 0.8f, 1f);
            light.AddComponent<SpriteRenderer>().Sprite = art.Rays;
            light.AddComponent<RotateLight>();
        }
    }

    private static void BuildSettingsButton(Scene scene, Transform canvas, GameArt art, Action openSettings)
    {
        var corner = new Vector2(1f, 1f);
        UiKit.Image(UiKit.Rect(scene, "SettingShadow", canvas, new Vector2(-104f, -112f), new Vector2(168f, 168f), corner), art.Circle, new ColorF(0f, 0.05f, 0.15f, 0.35f));
        var face = UiKit.Image(UiKit.Rect(scene, "btnSetting", canvas, new Vector2(-104f, -104f), new Vector2(150f, 150f), corner), art.Circle, Palette.Teal);
        UiKit.Button(face, openSettings);
        UiKit.Image(UiKit.Rect(scene, "Icon", face.Transform, Vector2.Zero, new Vector2(100f, 100f)), art.Gear, ColorF.White);
    }
}
