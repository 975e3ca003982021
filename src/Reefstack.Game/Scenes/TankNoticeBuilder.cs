using System.Numerics;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Art;

namespace Reefstack.Game.Scenes;

/// <summary>Lays out the notice of a newly unlocked tank under the level bar: a pill with two lines and an arrow beside it.</summary>
internal static class TankNoticeBuilder
{
    /// <summary>Builds the notice under <paramref name="canvas"/>, hidden; its references to the game are set by the scene.</summary>
    public static TankUnlockNotice Build(Scene scene, Transform canvas, GameArt art, UpgradeConfigScriptable config)
    {
        var top = new Vector2(0.5f, 1f);
        var root = UiKit.Rect(scene, "TankUnlockNotice", canvas, new Vector2(0f, -470f), new Vector2(860f, 170f), top);
        var pill = UiKit.Image(UiKit.Rect(scene, "Background", root.Transform, new Vector2(-60f, 0f), new Vector2(720f, 170f)), art.Pill, Palette.Teal);
        var title = UiKit.Label(UiKit.Rect(scene, "txtTitle", pill.Transform, new Vector2(0f, 32f), new Vector2(660f, 70f)), TankUnlockNotice.TextTitle, UiKit.BodySize);
        var tank = UiKit.Label(UiKit.Rect(scene, "txtTank", pill.Transform, new Vector2(0f, -38f), new Vector2(660f, 56f)), string.Empty, UiKit.CaptionSize);
        var arrow = UiKit.Image(UiKit.Rect(scene, "imgArrow", root.Transform, new Vector2(370f, 0f), new Vector2(110f, 110f)), TankArt.Shared.Arrow, ColorF.White);

        var notice = scene.CreateObject(nameof(TankUnlockNotice)).AddComponent<TankUnlockNotice>();
        notice.objNotice = root.SceneObject;
        notice.txtTitle = title;
        notice.txtTank = tank;
        notice.imgBackground = pill;
        notice.imgArrow = arrow;
        var kinds = config.animalConfigs;
        notice.listName = new string[kinds.Length];
        notice.listUnlockLevel = new int[kinds.Length];
        for (var i = 0; i < kinds.Length; i++)
        {
            notice.listName[i] = kinds[i].animalName;
            notice.listUnlockLevel[i] = kinds[i].unlockLevel;
        }

        root.SceneObject.SetActive(false);
        return notice;
    }
}
