using Reefstack.Engine.Hosting;

namespace Reefstack.Game.Aquarium;

/// <summary>
/// The shakes of the picture the game gives on purpose: a short one at a level-up and a longer one when a new tank
/// opens. A fish tap never shakes the picture (its vibration is a gamepad's rumble); every shake waits on the
/// vibration switch and on the player's wish for a still picture.
/// </summary>
public static class PictureShakes
{
    /// <summary>How long the picture shakes at a level-up, in milliseconds.</summary>
    public const int LevelUpMilliseconds = 160;

    /// <summary>How long the picture shakes when a new tank opens, in milliseconds.</summary>
    public const int TankUnlockMilliseconds = 320;

    /// <summary>The level-up's shake.</summary>
    public static void LevelUp() => Platform.Vibration.ShakePicture(LevelUpMilliseconds);

    /// <summary>The shake of a tank that opens.</summary>
    public static void TankUnlock() => Platform.Vibration.ShakePicture(TankUnlockMilliseconds);
}
