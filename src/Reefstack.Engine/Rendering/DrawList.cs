namespace Reefstack.Engine.Rendering;

/// <summary>
/// The frame's paint commands in the order they are painted (later ones on top). The host fills it each frame
/// and the window backend consumes it; the list reuses its storage, so a steady frame allocates nothing.
/// </summary>
public sealed class DrawList
{
    /// <summary>Logical screen width in logical pixels.</summary>
    public const float LogicalWidth = 1080f;

    /// <summary>Logical screen height in logical pixels.</summary>
    public const float LogicalHeight = 1920f;

    private DrawCommand[] commands = new DrawCommand[64];

    /// <summary>How many commands the frame holds.</summary>
    public int Count { get; private set; }

    /// <summary>The colour the whole window is cleared to, letterbox bars included.</summary>
    public Color32 ClearColor { get; set; } = new(4, 18, 38);

    /// <summary>The command at <paramref name="index"/>, by reference.</summary>
    public ref readonly DrawCommand this[int index] => ref commands[index];

    /// <summary>Forgets every command, keeping the storage.</summary>
    public void Clear() => Count = 0;

    /// <summary>Adds a filled rectangle.</summary>
    public void Rectangle(RectF rect, Color32 color, float roundness = 0f) =>
        Add(new DrawCommand { Kind = DrawKind.Rectangle, Rect = rect, Color = color, Roundness = roundness });

    /// <summary>Adds a rectangle with a vertical gradient, <paramref name="top"/> at its top edge.</summary>
    public void VerticalGradient(RectF rect, Color32 top, Color32 bottom) =>
        Add(new DrawCommand { Kind = DrawKind.VerticalGradient, Rect = rect, Color = top, Color2 = bottom });

    /// <summary>Adds a filled circle of <paramref name="radius"/> logical pixels around (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public void Circle(float x, float y, float radius, Color32 color) =>
        Add(new DrawCommand { Kind = DrawKind.Circle, Rect = new RectF(x - radius, y - radius, radius * 2f, radius * 2f), Color = color });

    /// <summary>Adds a line of text centred in <paramref name="rect"/>, <paramref name="fontSize"/> logical pixels tall.</summary>
    public void Text(RectF rect, string text, float fontSize, Color32 color) =>
        Add(new DrawCommand { Kind = DrawKind.Text, Rect = rect, Text = text, FontSize = fontSize, Color = color });

    private void Add(in DrawCommand command)
    {
        if (Count == commands.Length)
        {
            Array.Resize(ref commands, commands.Length * 2);
        }

        commands[Count++] = command;
    }
}
