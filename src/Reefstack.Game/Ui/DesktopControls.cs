using Reefstack.Engine.Hosting;
using Reefstack.Engine.Input;
using Reefstack.Engine.Scenes;
using Reefstack.Game.Aquarium;

namespace Reefstack.Game.Ui;

/// <summary>
/// The keyboard and the mouse wheel on a desktop. The digit keys, 1 up to the number of tabs, open the management
/// panel on the tab of that place in its bar, unless another popup is open over the aquarium. While a popup or
/// panel is open, Esc closes the one on top (unless it asks for a choice) and Enter presses its main button, and the
/// tanks stay put. Otherwise the wheel, Page Up/Page Down and the up and down arrows step the camera between tanks
/// exactly as a swipe does, and Home and End glide it to the lowest tank and to the highest unlocked one. Shift+M
/// buys as many levels of the tank in view as the balance covers, as its row's Max control does, whenever the
/// digits would open a tab.
/// </summary>
public sealed class DesktopControls : Component
{
    /// <summary>The popups and panels the keys reach, in paint order: the last one open is on top (scene data).</summary>
    public List<PopupKeys> listPopup = new();

    /// <summary>The background that owns the camera steps (scene data).</summary>
    public FullscreenSprite? fullscreenSprite;

    /// <summary>The management panel's tab switcher, whose tabs the digit keys open (scene data).</summary>
    public PopupManager? popupManager;

    /// <summary>The fish upgrade page, whose rows Shift+M buys through (scene data).</summary>
    public PopupUpgrade? popupUpgrade;

    /// <summary>Adds a popup above those registered before it.</summary>
    public void Register(PopupKeys popup)
    {
        ArgumentNullException.ThrowIfNull(popup);
        if (!listPopup.Contains(popup))
        {
            listPopup.Add(popup);
        }
    }

    /// <summary>The popup on top of the others, or null when none is open.</summary>
    public PopupKeys? TopPopup()
    {
        for (var i = listPopup.Count - 1; i >= 0; i--)
        {
            if (listPopup[i] is { IsOpen: true } popup)
            {
                return popup;
            }
        }

        return null;
    }

    /// <summary>The highest tank whose kind the game level has reached (0 the lowest).</summary>
    public static int HighestUnlockedTank()
    {
        var kinds = FishManager.instance?.upgradeConfig?.animalConfigs;
        if (kinds is null)
        {
            return 0;
        }

        var level = LevelManager.Instance.currentLevel;
        var highest = 0;
        for (var i = 0; i < kinds.Length; i++)
        {
            if (kinds[i] is { } kind && level >= kind.unlockLevel)
            {
                highest = i;
            }
        }

        return highest;
    }

    /// <summary>Buys max on the tank the camera shows, through its row, so the purchase counts and reports as a tap on the row's Max control.</summary>
    public void BuyMaxInView()
    {
        var rows = popupUpgrade is { IsDestroyed: false } page ? page.listUpgradeCells : null;
        var tank = fullscreenSprite?.TankInView() ?? 0;
        if (rows is not null && tank >= 0 && tank < rows.Length && rows[tank] is { } row)
        {
            row.OnUpgradeMaxTapped();
        }
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        var input = Platform.Input;
        var top = TopPopup();
        if (popupManager is { IsDestroyed: false } manager && (top is null || ReferenceEquals(top.SceneObject, manager.SceneObject)))
        {
            // The tab at place i (from 0) opens with the digit i + 1, as far as the digits go.
            for (var i = 0; i < manager.TabCount && DigitKeys.TryGet(i + 1, out var key); i++)
            {
                if (input.IsKeyPressed(key))
                {
                    manager.OpenTab(i);
                    return;
                }
            }

            if (input.ShiftHeld && input.IsKeyPressed(Key.M))
            {
                BuyMaxInView();
            }
        }

        if (top is not null)
        {
            if (input.IsKeyPressed(Key.Escape))
            {
                top.OnEscape();
            }
            else if (input.IsKeyPressed(Key.Enter))
            {
                top.OnEnter();
            }

            // Tanks stay put behind an open popup or panel (the wheel scrolls a panel), as they do for a finger on it.
            return;
        }

        if (fullscreenSprite is null)
        {
            return;
        }

        if (input.IsKeyPressed(Key.Home))
        {
            fullscreenSprite.GlideToTank(0);
        }
        else if (input.IsKeyPressed(Key.End))
        {
            fullscreenSprite.GlideToTank(HighestUnlockedTank());
        }
        else if (input.Wheel > 0f || input.IsKeyPressed(Key.PageUp) || input.IsKeyPressed(Key.Up))
        {
            fullscreenSprite.MoveCameraUp(true);
        }
        else if (input.Wheel < 0f || input.IsKeyPressed(Key.PageDown) || input.IsKeyPressed(Key.Down))
        {
            fullscreenSprite.MoveCameraUp(false);
        }
    }
}
