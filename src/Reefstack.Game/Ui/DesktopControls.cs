using Reefstack.Engine.Hosting;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Storage;
using Reefstack.Engine.Ui;
using Reefstack.Game.Aquarium;

namespace Reefstack.Game.Ui;

/// <summary>
/// The keyboard and the mouse wheel on a desktop, run from the game's key table (<see cref="GameKeys"/>): each
/// frame the first row whose chord was given and whose time it is does its action. Keys on the aquarium move the
/// camera; with the management panel open or nothing open, the digits open tabs and the letters buy, level up
/// and open pages; Esc and Enter answer the popup on top; "?" shows the list of keys and Ctrl+S saves. While a
/// popup that asks for a choice is open only the popup's own keys work. A held key of a repeating row acts at
/// once, then every 80 ms from 400 ms on, as long as it keeps doing something.
/// </summary>
public sealed class DesktopControls : Component
{
    /// <summary>
    /// The key table the keys are handled from and the "?" list is written from (scene data); the scene makes it
    /// for its panel's tabs, and until then the digits reach as far as they go.
    /// </summary>
    public List<KeyBinding> bindings = GameKeys.For(Engine.Input.DigitKeys.Highest);

    /// <summary>The popups and panels the keys reach, in paint order: the last one open is on top (scene data).</summary>
    public List<PopupKeys> listPopup = new();

    /// <summary>The background that owns the camera steps (scene data).</summary>
    public FullscreenSprite? fullscreenSprite;

    /// <summary>The management panel's tab switcher, whose tabs the digit keys open (scene data).</summary>
    public PopupManager? popupManager;

    /// <summary>The place of the boosters' tab in the panel's bar, or -1 when it has none (scene data).</summary>
    public int boosterTab = -1;

    /// <summary>The fish upgrade page, whose rows the buying keys buy through (scene data).</summary>
    public PopupUpgrade? popupUpgrade;

    /// <summary>The level-up button beside the level bar (scene data).</summary>
    public Button? btnLevelUp;

    /// <summary>The level-up popup's Claim button, the free reward L takes (scene data).</summary>
    public Button? btnLevelUpClaim;

    /// <summary>The button that opens the lucky spin (scene data).</summary>
    public Button? btnSpin;

    /// <summary>The popup that lists the keys (scene data).</summary>
    public PopupKeys? popupKeyList;

    /// <summary>The wallet whose balance Ctrl+S saves (scene data).</summary>
    public MoneyIngame? moneyIngame;

    /// <summary>The short notice that says whether Ctrl+S saved (scene data).</summary>
    public KeyNotice? keyNotice;

    /// <summary>The Backups page, whose file Ctrl+E exports to (scene data).</summary>
    public PopupBackups? popupBackups;

    /// <summary>A field the player types into; while it has the keyboard, only Esc, Enter and Ctrl chords work (scene data).</summary>
    public TextField? textField;

    private KeyBinding? repeating;
    private int repeatingChord;
    private double heldSince;
    private int repeatsDone;

    /// <summary>The words of the notice after a save that reached the disk.</summary>
    public const string TextSaved = "Saved";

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

    /// <summary>True while an open popup waits for the player's choice (Esc leaves it open).</summary>
    public bool ChoiceOpen()
    {
        for (var i = 0; i < listPopup.Count; i++)
        {
            if (listPopup[i] is { IsOpen: true, closeOnEscape: false })
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>True when a key of <paramref name="scope"/> works now.</summary>
    public bool Works(KeyScope scope)
    {
        if (scope == KeyScope.Window)
        {
            return false;
        }

        var top = TopPopup();
        if (scope == KeyScope.TopPopup)
        {
            return top is not null;
        }

        if (ChoiceOpen())
        {
            return false;
        }

        return scope switch
        {
            KeyScope.Aquarium => top is null,
            KeyScope.AquariumOrPanel => top is null || (popupManager is { IsDestroyed: false } manager && ReferenceEquals(top.SceneObject, manager.SceneObject)),
            _ => true,
        };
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

    /// <summary>Steps the camera one tank up or down, as a swipe does.</summary>
    public bool MoveCamera(bool up)
    {
        fullscreenSprite?.MoveCameraUp(up);
        return fullscreenSprite is not null;
    }

    /// <summary>Glides the camera to the lowest tank, or to the highest unlocked one.</summary>
    public bool GlideTo(bool lowest)
    {
        fullscreenSprite?.GlideToTank(lowest ? 0 : HighestUnlockedTank());
        return fullscreenSprite is not null;
    }

    /// <summary>Opens the management panel on the tab at <paramref name="place"/> of its bar (from 0), when there is one.</summary>
    public bool OpenTab(int place)
    {
        if (popupManager is not { IsDestroyed: false } manager || place < 0 || place >= manager.TabCount)
        {
            return false;
        }

        manager.OpenTab(place);
        return true;
    }

    /// <summary>Opens the panel on the boosters' tab.</summary>
    public bool OpenBoosters() => OpenTab(boosterTab);

    /// <summary>
    /// Buys one level (<paramref name="levels"/> 1) or ten of the tank the camera shows, through its row, so the
    /// purchase counts and reports as a tap on the row's control; true when the tank gained a level.
    /// </summary>
    public bool BuyInView(int levels)
    {
        if (RowInView() is not { } row)
        {
            return false;
        }

        var tanks = SceneReef.Of(this).Tanks;
        var before = tanks.LevelsOf(row.stateIndex);
        if (levels >= 10)
        {
            row.OnUpgradeX10Tapped();
        }
        else
        {
            row.OnUpgradeTapped();
        }

        return tanks.LevelsOf(row.stateIndex) != before;
    }

    /// <summary>Buys max on the tank the camera shows, through its row, so the purchase counts and reports as a tap on the row's Max control.</summary>
    public bool BuyMaxInView()
    {
        if (RowInView() is not { } row)
        {
            return false;
        }

        row.OnUpgradeMaxTapped();
        return true;
    }

    /// <summary>Takes the offered level-up and its free reward, as the level-up button and then Claim would.</summary>
    public bool TakeLevelUp()
    {
        if (btnLevelUp is not { IsDestroyed: false, Interactable: true, IsActiveAndEnabled: true } button)
        {
            return false;
        }

        button.OnClick.Invoke();
        if (btnLevelUpClaim is { IsDestroyed: false, Interactable: true, IsActiveAndEnabled: true } claim)
        {
            claim.OnClick.Invoke();
        }

        return true;
    }

    /// <summary>Opens the lucky spin, as its button does while it is shown.</summary>
    public bool OpenSpin()
    {
        if (btnSpin is not { IsDestroyed: false, Interactable: true, IsActiveAndEnabled: true } button)
        {
            return false;
        }

        button.OnClick.Invoke();
        return true;
    }

    /// <summary>Esc on the popup on top.</summary>
    public bool EscapeTop()
    {
        TopPopup()?.OnEscape();
        return true;
    }

    /// <summary>Enter on the popup on top.</summary>
    public bool EnterTop()
    {
        TopPopup()?.OnEnter();
        return true;
    }

    /// <summary>Shows the list of keys, or hides it when it is open.</summary>
    public bool ToggleKeyList()
    {
        if (popupKeyList is not { IsDestroyed: false } list)
        {
            return false;
        }

        if (list.IsOpen)
        {
            list.popupAnimation?.OnHide();
        }
        else
        {
            list.SceneObject.SetActive(true);
        }

        return true;
    }

    /// <summary>
    /// Saves the balance, the play time and the last-online time and writes the save to the disk now; the notice
    /// says whether it got there.
    /// </summary>
    public bool SaveNow()
    {
        var store = Platform.Store;
        if (moneyIngame is { IsDestroyed: false } money)
        {
            SceneReef.Of(this).Wallet.Save();
            money.SaveTime();
        }

        store.Flush();
        var problem = store.SaveProblem;
        keyNotice?.Show(problem == SaveProblem.None ? TextSaved : SaveNotice.Text(problem));
        return true;
    }

    /// <summary>Ctrl+E: the reef to the clipboard and to the Backups page's file; the notice says where, or why not.</summary>
    public bool ExportReef()
    {
        if (popupBackups is not { IsDestroyed: false } page)
        {
            return false;
        }

        keyNotice?.Show(page.ExportFromKey());
        return true;
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        var input = Platform.Input;
        for (var i = 0; i < bindings.Count; i++)
        {
            var binding = bindings[i];
            if (binding.Run is not { } run)
            {
                continue;
            }

            var chords = binding.Chords;
            for (var c = 0; c < chords.Count; c++)
            {
                if (!chords[c].PressedIn(input) || !Works(binding.When) || TypedAway(chords[c]))
                {
                    continue;
                }

                repeating = null;
                if (run(this, c) && binding.Repeats)
                {
                    repeating = binding;
                    repeatingChord = c;
                    heldSince = Now();
                    repeatsDone = 0;
                }

                return;
            }
        }

        Repeat(input);
    }

    private void Repeat(Engine.Input.InputState input)
    {
        if (repeating is not { Run: { } run } binding)
        {
            return;
        }

        if (!binding.Chords[repeatingChord].HeldIn(input) || !Works(binding.When))
        {
            repeating = null;
            return;
        }

        var due = KeyRepeat.Due(Now() - heldSince);
        while (repeatsDone < due)
        {
            repeatsDone++;
            if (!run(this, repeatingChord))
            {
                // Nothing more to buy: the key stops here rather than repeat a refusal.
                repeating = null;
                return;
            }
        }
    }

    // While a field has the keyboard, a letter or a digit is typed, not pressed; Esc, Enter and Ctrl chords still act.
    private bool TypedAway(KeyChord chord) =>
        textField is { IsDestroyed: false, Focused: true } && !chord.Ctrl && chord.Key is not (Engine.Input.Key.Escape or Engine.Input.Key.Enter) && chord.Wheel == 0;

    private FishUpgradeCell? RowInView()
    {
        var rows = popupUpgrade is { IsDestroyed: false } page ? page.listUpgradeCells : null;
        var tank = fullscreenSprite?.TankInView() ?? 0;
        return rows is not null && tank >= 0 && tank < rows.Length ? rows[tank] : null;
    }

    // Held keys repeat on the game's own clock, unscaled, as the frames step it.
    private double Now() => (Scene?.Clock ?? Platform.Clock).UnscaledTime;
}
