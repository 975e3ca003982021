using System.Globalization;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;

namespace Reefstack.Game.Frame;

/// <summary>
/// Marks a label that shows an amount, with the amount it shows and its unit, so a pointer that rests on it can be
/// told the amount's full digits. The labels that show amounts are written through it.
/// </summary>
public sealed class AmountHover : Component
{
    // The marked labels on screen now; each one leaves the list when it is hidden or destroyed.
    private static readonly List<AmountHover> OnScreen = [];

    // Every marked label alive, shown or not, for a change of notation to write again.
    private static readonly List<AmountHover> Alive = [];

    /// <summary>The amount the label shows, unrounded.</summary>
    public double amount;

    /// <summary>What the amount counts ("Oxi", "gems").</summary>
    public string unitName = "Oxi";

    /// <summary>The label that shows the amount.</summary>
    public Label? label;

    /// <summary>True for a count written in plain whole digits in every notation (gems).</summary>
    public bool plain;

    /// <summary>The marked labels that are on screen now.</summary>
    public static IReadOnlyList<AmountHover> Shown => OnScreen;

    /// <summary>
    /// Writes <paramref name="value"/> into <paramref name="target"/> in the player's notation and remembers it for
    /// a hover; nothing when there is no label.
    /// </summary>
    public static void Show(Label? target, double value, string unit = "Oxi") => Write(target, value, unit, false);

    /// <summary>Writes the whole count <paramref name="value"/> into <paramref name="target"/> in plain digits, as gems are shown, and remembers it for a hover.</summary>
    public static void ShowCount(Label? target, int value, string unit) => Write(target, value, unit, true);

    /// <summary>Writes every marked amount again, in the notation the player has just picked.</summary>
    public static void WriteAllAgain()
    {
        for (var i = Alive.Count - 1; i >= 0; i--)
        {
            var hover = Alive[i];
            if (hover.IsDestroyed || hover.label is null)
            {
                Alive.RemoveAt(i);
                continue;
            }

            hover.label.Text = hover.Text();
        }
    }

    private static void Write(Label? target, double value, string unit, bool plain)
    {
        if (target is null)
        {
            return;
        }
        var hover = target.SceneObject.GetComponent<AmountHover>();
        if (hover is null)
        {
            hover = target.SceneObject.AddComponent<AmountHover>();
            Alive.Add(hover);

            // The label catches the pointer, so what is drawn over it can be told from what it sits on; a press
            // on it still reaches the button or row it belongs to.
            target.RaycastTarget = true;
        }

        hover.label = target;
        hover.amount = value;
        hover.unitName = unit;
        hover.plain = plain;
        target.Text = hover.Text();
    }

    /// <summary>What a hover over the amount says: its digits in full and its unit.</summary>
    public string Explanation() => plain
        ? ((long)amount).ToString("#,0", Engine.Hosting.Platform.WallClock.Culture) + " " + unitName
        : CalcUtils.Explain(amount, unitName);

    private string Text() => plain ? ((long)amount).ToString(CultureInfo.InvariantCulture) : CalcUtils.FormatNumber(amount);

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (!OnScreen.Contains(this))
        {
            OnScreen.Add(this);
        }
    }

    /// <inheritdoc />
    protected override void OnDisable() => OnScreen.Remove(this);

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        OnScreen.Remove(this);
        Alive.Remove(this);
    }
}
