using System.Diagnostics;
using System.Numerics;
using System.Text;

namespace Reefstack.Window.Tests;

/// <summary>
/// The running game's window, played with real input through xdotool and aimed in logical points (1080×1920,
/// y up): each click, drag and wheel notch goes through <see cref="LogicalScreen"/> at the window's size of the
/// moment, so neither another window size nor a resize moves the aim.
/// </summary>
internal sealed class GameWindow
{
    private GameWindow(string id) => Id = id;

    /// <summary>The X window's id, as xdotool knows it.</summary>
    public string Id { get; }

    /// <summary>The game's window, waiting up to ten seconds for it to be mapped.</summary>
    public static GameWindow Find() => new(Xdo.FindGameWindow());

    /// <summary>The window's size now, in window pixels.</summary>
    public (int Width, int Height) Size()
    {
        var geometry = Xdo.Geometry(Id);
        return (geometry.Width, geometry.Height);
    }

    /// <summary>The window pixel that shows <paramref name="logical"/> at the window's size now.</summary>
    public (int X, int Y) ToWindow(Vector2 logical)
    {
        var (width, height) = Size();
        return LogicalScreen.ToWindow(logical, width, height);
    }

    /// <summary>Clicks the left button at <paramref name="logical"/> with no hold.</summary>
    public void Click(Vector2 logical)
    {
        var (x, y) = ToWindow(logical);
        Xdo.Click(Id, x, y);
    }

    /// <summary>
    /// Clicks at <paramref name="logical"/> once a second until the game says <paramref name="line"/>, for at most
    /// <paramref name="timeout"/>; a click lost while the scene loads is made again. True when the line came.
    /// </summary>
    public bool ClickUntil(Process game, StringBuilder output, Vector2 logical, string line, TimeSpan timeout)
    {
        var (x, y) = ToWindow(logical);
        return Xdo.ClickUntil(game, output, Id, x, y, line, timeout);
    }

    /// <summary>Presses the left button at <paramref name="from"/>, moves it straight up or down to <paramref name="to"/>'s height and releases it.</summary>
    public void Drag(Vector2 from, Vector2 to)
    {
        var (x, fromY) = ToWindow(from);
        var (_, toY) = ToWindow(to);
        Xdo.Drag(Id, x, fromY, toY);
    }

    /// <summary>Turns the wheel one notch over <paramref name="logical"/>: away from the player, or towards.</summary>
    public void Wheel(Vector2 logical, bool away)
    {
        var (x, y) = ToWindow(logical);
        Xdo.Wheel(Id, x, y, away);
    }

    /// <summary>Presses and releases a key (an X key name such as "Prior" or "Escape").</summary>
    public void Key(string key) => Xdo.Key(Id, key);

    /// <summary>Holds a key (an X key name, or a chord such as "ctrl+s") for a tenth of a second.</summary>
    public void Hold(string key) => Xdo.Hold(Id, key, 0.1);
}
