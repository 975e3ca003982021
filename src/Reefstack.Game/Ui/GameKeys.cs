/*
 * Builds the list of rows that tie key chords to actions on the desktop controls. DesktopControls
 * walks the list from the top each frame and hands the first row that matches the controls
 * themselves and the index of the chord pressed, so row order is priority and chord order can
 * carry meaning. Run's result reports whether the action did something, and a held key goes on
 * repeating only while it is true. The table holds no game state of its own.
 */
using Reefstack.Engine.Input;

namespace Reefstack.Game.Ui;

/// <summary>
/// The game's key table: every key a desktop player has, what it does and when it works. The controls handle
/// the keys from it, the "?" popup lists it, and the README's table of keys is written from it. A further key is
/// one more row here.
/// </summary>
public static class GameKeys
{
    /// <summary>The table for a management panel of <paramref name="tabCount"/> tabs: the digits 1 up to that count (9 at most) open them.</summary>
    public static List<KeyBinding> For(int tabCount)
    {
        // The position in this list becomes the tab's place, so the digits must go in ascending
        // order from 1 without gaps.
        var digits = new List<KeyChord>();
        // Stops at the tab count or at the first number without a digit key, whichever comes
        // first; a count of 0 or less leaves the list empty.
        for (var i = 1; i <= tabCount && DigitKeys.TryGet(i, out var key); i++)
        {
            digits.Add(new KeyChord(key));
        }

        // One row at most acts per frame: the controls stop at the first match even when its Run
        // returns false, so a refused key never falls through to a later row.
        var table = new List<KeyBinding>
        {
            new()
            {
                // The three chords do the same thing, so Run ignores the index. The Aquarium scope
                // needs every popup closed, so the wheel leaves the camera alone while the panel
                // is open.
                Chords = [new(Key.PageUp), new(Key.Up), KeyChord.WheelNotch(1)],
                Action = "One tank up",
                When = KeyScope.Aquarium,
                Run = static (controls, _) => controls.MoveCamera(up: true),
            },
            new()
            {
                Chords = [new(Key.PageDown), new(Key.Down), KeyChord.WheelNotch(-1)],
                Action = "One tank down",
                When = KeyScope.Aquarium,
                Run = static (controls, _) => controls.MoveCamera(up: false),
            },
            new()
            {
                Chords = [new(Key.Home)],
                Action = "Glide to the lowest tank",
                When = KeyScope.Aquarium,
                Run = static (controls, _) => controls.GlideTo(lowest: true),
            },
            new()
            {
                Chords = [new(Key.End)],
                Action = "Glide to the highest open tank",
                When = KeyScope.Aquarium,
                Run = static (controls, _) => controls.GlideTo(lowest: false),
            },
        };

        // A row without chords could never be pressed, so none is added when there are no digits.
        if (digits.Count > 0)
        {
            // Here the chord index is the argument: with 3 tabs the key 3 is chord 2, and
            // OpenTab(2) opens the last tab, counted from 0.
            table.Add(new()
            {
                Chords = digits,
                Action = "Open the panel on that tab",
                When = KeyScope.AquariumOrPanel,
                Run = static (controls, place) => controls.OpenTab(place),
            });
        }

        // The last row, F11, has no Run, so the controls skip it, and the Window scope never works
        // for them either.
        table.AddRange(
        [
            new()
            {
                // Repeating relies on BuyInView returning true only when the tank's level changed,
                // which ends a held key at the first refused purchase. BuyMaxInView returns true
                // whenever there is a row to tap, so its result could not stop a repeat in that
                // way.
                Chords = [new(Key.U)],
                Action = "Buy x1 on the tank in view",
                When = KeyScope.AquariumOrPanel,
                Repeats = true,
                Run = static (controls, _) => controls.BuyInView(1),
            },
            new()
            {
                Chords = [new(Key.U, Shift: true)],
                Action = "Buy x10 on the tank in view",
                When = KeyScope.AquariumOrPanel,
                Repeats = true,
                Run = static (controls, _) => controls.BuyInView(10),
            },
            new()
            {
                Chords = [new(Key.M, Shift: true)],
                Action = "Buy max on the tank in view",
                When = KeyScope.AquariumOrPanel,
                Run = static (controls, _) => controls.BuyMaxInView(),
            },
            new()
            {
                Chords = [new(Key.L)],
                Action = "Level up and claim the free reward",
                When = KeyScope.AquariumOrPanel,
                Run = static (controls, _) => controls.TakeLevelUp(),
            },
            new()
            {
                Chords = [new(Key.B)],
                Action = "Open the boosters",
                When = KeyScope.AquariumOrPanel,
                Run = static (controls, _) => controls.OpenBoosters(),
            },
            new()
            {
                Chords = [new(Key.S)],
                Action = "Open the lucky spin",
                When = KeyScope.AquariumOrPanel,
                Run = static (controls, _) => controls.OpenSpin(),
            },
            new()
            {
                Chords = [new(Key.Escape)],
                Action = "Close it, unless you must choose",
                When = KeyScope.TopPopup,
                Run = static (controls, _) => controls.EscapeTop(),
            },
            new()
            {
                Chords = [new(Key.Enter)],
                Action = "Press its main button",
                When = KeyScope.TopPopup,
                Run = static (controls, _) => controls.EnterTop(),
            },
            new()
            {
                Chords = [new(Key.Question), new(Key.F1)],
                Action = "Show or hide this list of keys",
                When = KeyScope.Anytime,
                Run = static (controls, _) => controls.ToggleKeyList(),
            },
            new()
            {
                Chords = [new(Key.S, Ctrl: true)],
                Action = "Save now",
                When = KeyScope.Anytime,
                Run = static (controls, _) => controls.SaveNow(),
            },
            new()
            {
                Chords = [new(Key.E, Ctrl: true)],
                Action = "Export the reef to a file",
                When = KeyScope.Anytime,
                Run = static (controls, _) => controls.ExportReef(),
            },
            new()
            {
                Chords = [new(Key.F11)],
                Action = "Full screen on and off",
                When = KeyScope.Window,
            },
        ]);
        // Each call returns a new list with new rows, so changing one table leaves others as they
        // were.
        return table;
    }
}
