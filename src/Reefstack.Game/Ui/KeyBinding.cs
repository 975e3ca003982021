namespace Reefstack.Game.Ui;

/// <summary>
/// One row of the game's key table: the chords that give a command, what it does, when it works, and the action
/// itself. The keys are handled from these rows and the "?" list is written from them, so the two cannot differ.
/// </summary>
public sealed record KeyBinding
{
    /// <summary>The chords that give the command, in the order they are named.</summary>
    public required IReadOnlyList<KeyChord> Chords { get; init; }

    /// <summary>What the command does, as the "?" list says it.</summary>
    public required string Action { get; init; }

    /// <summary>When it works.</summary>
    public required KeyScope When { get; init; }

    /// <summary>True when holding the key repeats the action (see <see cref="KeyRepeat"/>).</summary>
    public bool Repeats { get; init; }

    /// <summary>
    /// Does the command, given the controls and the place of the chord that gave it in <see cref="Chords"/>; true
    /// when it did something, so a held key keeps repeating. Null for a key the window answers itself.
    /// </summary>
    public Func<DesktopControls, int, bool>? Run { get; init; }

    /// <summary>The chords as the player reads them: "Shift+U", "? / F1", and a run of digits as "1 to 5".</summary>
    public string Keys
    {
        get
        {
            if (Chords.Count > 2 && IsDigitRun())
            {
                return Chords[0].Name + " to " + Chords[^1].Name;
            }

            var names = new string[Chords.Count];
            for (var i = 0; i < names.Length; i++)
            {
                names[i] = Chords[i].Name;
            }

            return string.Join(" / ", names);
        }
    }

    /// <summary>When it works, as the "?" list and the README say it.</summary>
    public static string Words(KeyScope scope) => scope switch
    {
        KeyScope.Aquarium => "On the aquarium",
        KeyScope.AquariumOrPanel => "On the aquarium or the panel",
        KeyScope.TopPopup => "On the popup on top",
        KeyScope.Anytime => "Unless a popup asks you to choose",
        _ => "Any time",
    };

    private bool IsDigitRun()
    {
        for (var i = 0; i < Chords.Count; i++)
        {
            var chord = Chords[i];
            if (chord.Wheel != 0 || chord.Shift || chord.Ctrl || chord.Key != Chords[0].Key + i || chord.Key < Engine.Input.Key.Digit1 || chord.Key > Engine.Input.Key.Digit9)
            {
                return false;
            }
        }

        return true;
    }
}
