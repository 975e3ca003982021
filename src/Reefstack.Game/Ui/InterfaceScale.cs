using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Frame;
using Reefstack.Game.State;

namespace Reefstack.Game.Ui;

/// <summary>
/// Draws the interface at the size the player chose in the settings: its controls (see <see cref="ControlScale"/>),
/// then its type. Each label keeps the size its
/// builder gave it at 100 %; a larger size grows it as far as its box is tall (a line never leaves its box from
/// above or below), and a line grown too wide for its box is drawn just as wide as the box. At 100 % every label
/// is exactly as built.
/// </summary>
public sealed class InterfaceScale : Component
{
    // The gap between two lines, as a share of the type size, with some to spare.
    private const float LineGap = 0.05f;

    // Every label of the interface with the size it was built with; the labels since destroyed drop out at the next walk.
    private Dictionary<Label, float> builtSizes = new();

    private Dictionary<Label, float> walked = new();

    private readonly List<Label> found = new();

    private readonly ControlScale controls = new();

    /// <summary>The size the interface is drawn at now, in percent.</summary>
    public int Percent { get; private set; } = InterfaceSize.Default;

    /// <summary>The type size <paramref name="builtSize"/> takes at <paramref name="percent"/> in a box <paramref name="boxHeight"/> tall holding <paramref name="lines"/> lines, in logical pixels.</summary>
    public static float SizeAt(int percent, float builtSize, float boxHeight, int lines)
    {
        lines = Math.Max(1, lines);
        var wanted = builtSize * percent / 100f;
        if (percent <= InterfaceSize.Default)
        {
            return wanted;
        }

        // A box built tight around its type keeps the type's size rather than let it out of the box.
        // Lines stand a little apart, so a box of several lines holds a little less than their sizes.
        var room = boxHeight / (lines + (LineGap * (lines - 1)));
        return Math.Max(builtSize, Math.Min(wanted, room));
    }

    /// <summary>Draws every label of the interface at the saved size.</summary>
    public void Apply() => Apply(GameData.interfaceSize);

    /// <summary>Draws every label of the interface at <paramref name="percent"/>.</summary>
    public void Apply(int percent)
    {
        Percent = InterfaceSize.Known(percent);

        // The controls first, so each label measures the box its control now gives it.
        controls.Apply(SceneObject, Percent);
        found.Clear();
        SceneObject.GetComponentsInChildren(found, includeInactive: true);
        for (var i = 0; i < found.Count; i++)
        {
            var label = found[i];
            if (!builtSizes.TryGetValue(label, out var built))
            {
                built = label.FontSize;
            }

            walked[label] = built;

            var box = label.RectTransform?.Rect.Height ?? 0f;
            label.FontSize = box > 0f ? SizeAt(Percent, built, box, LinesOf(label.Text)) : built * Percent / 100f;
            label.FitWidth = Percent > InterfaceSize.Default;
        }

        (builtSizes, walked) = (walked, builtSizes);
        walked.Clear();
    }

    /// <inheritdoc />
    protected override void OnStart() => Apply();

    private static int LinesOf(string text)
    {
        var lines = 1;
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == '\n')
            {
                lines++;
            }
        }

        return lines;
    }
}
