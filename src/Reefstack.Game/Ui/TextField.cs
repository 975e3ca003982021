using Reefstack.Engine.Hosting;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;

namespace Reefstack.Game.Ui;

/// <summary>
/// A one-line field the player types a file name into: a tap on it takes the keyboard, and while it has it the
/// typed characters go into the field, Backspace takes the last one away, and the game's letter keys rest. A caret
/// shows it has the keyboard; Esc or Enter, or the popup closing, give the keyboard back.
/// </summary>
public sealed class TextField : Component
{
    /// <summary>The most characters the field holds.</summary>
    public const int MaxLength = 200;

    // Characters shown at most; a longer text shows its end, where the file's name is.
    private const int ShownLength = 36;

    /// <summary>The label that shows the text (scene data).</summary>
    public Label? txtText;

    /// <summary>The text typed so far.</summary>
    public string text = string.Empty;

    /// <summary>True while the field has the keyboard.</summary>
    public bool Focused { get; private set; }

    /// <summary>The field was tapped: it takes the keyboard.</summary>
    public void OnTapped()
    {
        Focused = true;
        Refresh();
    }

    /// <summary>Gives the keyboard back to the game.</summary>
    public void Blur()
    {
        Focused = false;
        Refresh();
    }

    /// <summary>Sets the text and shows it.</summary>
    public void SetText(string value)
    {
        text = value ?? string.Empty;
        Refresh();
    }

    /// <inheritdoc />
    protected override void OnEnable() => Refresh();

    /// <inheritdoc />
    protected override void OnDisable() => Focused = false;

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (!Focused)
        {
            return;
        }

        var input = Platform.Input;
        if (input.IsKeyPressed(Engine.Input.Key.Enter) || input.IsKeyPressed(Engine.Input.Key.Escape))
        {
            Blur();
            return;
        }

        var typed = input.Typed;
        if (typed.IsEmpty)
        {
            return;
        }

        var changed = text;
        foreach (var c in typed)
        {
            if (c == '\b')
            {
                changed = changed.Length > 0 ? changed[..^1] : changed;
            }
            else if (!char.IsControl(c) && changed.Length < MaxLength)
            {
                changed += c;
            }
        }

        if (changed != text)
        {
            text = changed;
            Refresh();
        }
    }

    private void Refresh()
    {
        if (txtText is null)
        {
            return;
        }

        var shown = text.Length > ShownLength ? "..." + text[^(ShownLength - 3)..] : text;
        txtText.Text = Focused ? shown + "|" : shown;
    }
}
