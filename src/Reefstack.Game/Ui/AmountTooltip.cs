using System.Numerics;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Input;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Frame;

namespace Reefstack.Game.Ui;

/// <summary>
/// The tooltip over an amount: when the pointer rests on a shown amount for half a second, and nothing covers
/// it, a small panel beside the pointer gives the amount's full digits and names its unit. The panel stays inside
/// the screen wherever the pointer is, and goes as soon as the pointer leaves the amount.
/// </summary>
public sealed class AmountTooltip : Component, IFrameStep
{
    /// <summary>Seconds the pointer rests on an amount before its tooltip shows.</summary>
    public const float HoverSeconds = 0.5f;

    /// <summary>Size of the tooltip's type, in logical pixels.</summary>
    public const float TypeSize = 44f;

    /// <summary>Logical pixels between the panel's edge and its text, and between the panel and the screen's edge.</summary>
    public const float Margin = 24f;

    /// <summary>Logical pixels between the pointer and the panel.</summary>
    public const float PointerGap = 56f;

    /// <summary>The panel, anchored at the screen's bottom left, moved and sized for each amount (scene data).</summary>
    public RectTransform? panel;

    /// <summary>The panel's text (scene data).</summary>
    public Label? txtTooltip;

    private AmountHover? hovered;
    private double since;
    private double shownAmount = double.NaN;
    private PointerRouter? router;

    /// <summary>The amount whose tooltip shows now, or null.</summary>
    public AmountHover? Showing { get; private set; }

    /// <summary>Hidden until a hover asks for it.</summary>
    protected override void OnStart() => Hide();

    /// <summary>Follows the pointer: which amount it rests on, for how long, and whether the tooltip shows.</summary>
    void IFrameStep.OnUpdate()
    {
        var input = Platform.Input;
        var now = Platform.Clock.RealtimeSinceStartup;
        var pointer = input.PointerPosition;
        var under = input.PointerOnScreen ? Under(pointer) : null;
        if (!ReferenceEquals(under, hovered))
        {
            hovered = under;
            since = now;
            Hide();
        }

        if (hovered is null || now - since < HoverSeconds)
        {
            return;
        }

        if (!ReferenceEquals(Showing, hovered) || hovered.amount != shownAmount)
        {
            Show(hovered, pointer);
        }
    }

    // The amount under the pointer that nothing is drawn over; null when there is none.
    private AmountHover? Under(Vector2 pointer)
    {
        var shown = AmountHover.Shown;
        for (var i = shown.Count - 1; i >= 0; i--)
        {
            var hover = shown[i];
            if (hover.label is { } label && hover.IsActiveAndEnabled && label.SceneObject.ActiveInHierarchy
                && label.RectTransform is { } rect && rect.ContainsScreenPoint(pointer) && Uncovered(label.SceneObject, pointer))
            {
                return hover;
            }
        }

        return null;
    }

    // True when what catches the pointer is the amount's own label, not a popup or panel drawn over it.
    private bool Uncovered(SceneObject amount, Vector2 pointer)
    {
        router ??= new PointerRouter(Platform.Input, Platform.Scenes);
        var hit = router.HitTest(pointer);
        if (hit is null)
        {
            return true;
        }

        for (var t = amount.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t.SceneObject, hit))
            {
                return true;
            }
        }

        return false;
    }

    private void Show(AmountHover hover, Vector2 pointer)
    {
        if (panel is null || txtTooltip is null)
        {
            return;
        }

        Showing = hover;
        shownAmount = hover.amount;
        var text = hover.Explanation();
        txtTooltip.Text = text;

        var lines = 1;
        var longest = 0;
        var run = 0;
        foreach (var c in text)
        {
            if (c == '\n')
            {
                lines++;
                run = 0;
                continue;
            }

            run++;
            longest = Math.Max(longest, run);
        }

        // DejaVu Sans Bold runs a little over half its size a letter; the panel never grows past the screen. The
        // type's size is the label's, which follows the interface size.
        var size = txtTooltip.FontSize;
        var width = MathF.Min((longest * size * 0.62f) + (2 * Margin), PopupAnimation.ScreenWidth - (2 * Margin));
        var height = (lines * size * 1.3f) + (2 * Margin);
        panel.SizeDelta = new Vector2(width, height);
        txtTooltip.RectTransform!.SizeDelta = new Vector2(width - (2 * Margin), height - (2 * Margin));

        // Above the pointer where it fits, else below it; never past an edge of the screen.
        var halfW = width * 0.5f;
        var halfH = height * 0.5f;
        var y = pointer.Y + PointerGap + halfH;
        if (y + halfH > PopupAnimation.ScreenHeight - Margin)
        {
            y = pointer.Y - PointerGap - halfH;
        }

        var x = Math.Clamp(pointer.X, Margin + halfW, PopupAnimation.ScreenWidth - Margin - halfW);
        y = Math.Clamp(y, Margin + halfH, PopupAnimation.ScreenHeight - Margin - halfH);
        panel.AnchoredPosition = new Vector2(x, y);
        panel.SceneObject.SetActive(true);
    }

    private void Hide()
    {
        Showing = null;
        shownAmount = double.NaN;
        panel?.SceneObject.SetActive(false);
    }
}
