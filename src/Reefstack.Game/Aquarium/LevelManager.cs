using System.Numerics;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Frame;

namespace Reefstack.Game.Aquarium;

/// <summary>The game level and its 40-second timer, the pools of floating feedback, and the income settings fish read.</summary>
public sealed class LevelManager : SceneSingleton<LevelManager>
{
    /// <summary>Seconds of play per game level.</summary>
    public const float levelUpTimeStep = 40.0f;

    /// <summary>The game camera (scene data).</summary>
    public Camera? mainCamera;

    /// <summary>The wallet (scene data).</summary>
    public MoneyIngame? money;

    /// <summary>The booster upgrade panel (scene data).</summary>
    public SceneObject? objPopupFeature;

    /// <summary>Shows "Level " and the game level (scene data).</summary>
    public Label? txtLevel;

    /// <summary>The amount in the Oxi reward popup (scene data).</summary>
    public Label? txtRewardOxi;

    /// <summary>The level bar (scene data).</summary>
    public Image? imgLevelProcess;

    /// <summary>The level-up button (scene data).</summary>
    public SceneObject? objLevelupButton;

    /// <summary>The tap-circle template (scene data).</summary>
    public Template? objFloatingCircle;

    /// <summary>The floating amount template (scene data).</summary>
    public Template? objFloatingOxiText;

    /// <summary>The not-enough notice template (scene data).</summary>
    public Template? objFloatingNotEnoughText;

    /// <summary>The floating Oxi icon template (scene data).</summary>
    public Template? objFloatingOxiIcon;

    /// <summary>The level-up reward popup (scene data).</summary>
    public SceneObject? objPopupLevelUp;

    /// <summary>The Oxi reward popup (scene data).</summary>
    public SceneObject? objPopupRewardOxi;

    /// <summary>The interface layer that holds the pooled effects (scene data).</summary>
    public Transform? containerUI;

    /// <summary>The game level.</summary>
    public int currentLevel = 1;

    /// <summary>Pool of tap circles.</summary>
    public Pooler? poolerFloatingCircle;

    /// <summary>Pool of floating amounts.</summary>
    public Pooler? poolerFloatingOxiText;

    /// <summary>Pool of not-enough notices.</summary>
    public Pooler? poolerFloatingNotEnoughText;

    /// <summary>Pool of floating Oxi icons.</summary>
    public Pooler? poolerFloatingOxiImage;

    /// <summary>Income multiplier of every fish production.</summary>
    public int speedScale = 1;

    /// <summary>Seconds between two productions of a fish.</summary>
    public float oxiTimestep = GameConst.oxiTimestep;

    /// <summary>Raises the game level, shows the level-up reward and restarts the timer.</summary>
    public void OnLevelUp() => throw new NotImplementedException();

    /// <summary>Shows a floating "+" amount at a fish's screen position.</summary>
    public void FloatingOxi(Vector3 position, float oxiValue) => throw new NotImplementedException();

    /// <summary>Shows a floating Oxi icon at a fish's screen position.</summary>
    public void FloatingOxiImage(Vector3 position) => throw new NotImplementedException();

    /// <summary>Shows the tap circle at the pointer.</summary>
    public void ShowCircle() => throw new NotImplementedException();

    /// <summary>Shows the notice that Oxi is short, at the screen centre.</summary>
    public void ShowNotEnough() => throw new NotImplementedException();

    /// <summary>Shows the Oxi reward popup with an amount already formatted.</summary>
    public void ShowPopupRewardOxi(string oxiReward) => throw new NotImplementedException();
}
