using System.Numerics;
using Reefstack.Engine.Input;
using Reefstack.Engine.Scenes;

namespace Reefstack.Engine.Ui;

/// <summary>
/// A button: a press and release on it calls its click listeners. Its target graphic (the image on its own
/// object unless set) shows its state: darker while held, grey and flat while not interactable, when it also
/// shows its disabled sign, if it has one. A button that is not interactable, or whose component is disabled,
/// ignores clicks but still keeps them from reaching anything beneath it; it consumes every click it receives.
/// </summary>
public sealed class Button : Component, IPointerTarget, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool interactable = true;
    private bool held;
    private Graphic? targetGraphic;
    private bool targetResolved;
    private SceneObject? disabledSign;

    /// <summary>True (the default) when the button responds to clicks; false shows it disabled.</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            if (!value)
            {
                held = false;
            }

            ShowState();
        }
    }

    /// <summary>The click listeners, called in order when the button is clicked while interactable and enabled.</summary>
    public ListenerList OnClick { get; } = new();

    /// <summary>The graphic that shows the button's state; the image on the button's own object unless set.</summary>
    public Graphic? TargetGraphic
    {
        get
        {
            if (!targetResolved)
            {
                targetGraphic ??= SceneObject.GetComponent<Image>();
                targetResolved = targetGraphic is not null;
            }

            return targetGraphic;
        }

        set
        {
            targetGraphic?.SetState(GraphicState.Normal);
            targetGraphic = value;
            targetResolved = value is not null;
            ShowState();
        }
    }

    /// <summary>
    /// A child object shown, above the button's other children, while the button is not interactable and hidden
    /// otherwise: a sign that does not rest on colour alone. Null (the default) for none.
    /// </summary>
    public SceneObject? DisabledSign
    {
        get => disabledSign;
        set
        {
            disabledSign = value;
            ShowState();
        }
    }

    /// <summary>True while the pointer holds the button down.</summary>
    public bool IsPressed => held;

    /// <inheritdoc />
    bool IPointerTarget.CatchesPointer(Vector2 point) => SceneObject.GetComponent<RectTransform>() is { } rect && rect.ContainsScreenPoint(point);

    /// <inheritdoc />
    public void OnPointerDown(PointerEvent pointer)
    {
        held = interactable;
        ShowState();
    }

    /// <inheritdoc />
    public void OnPointerUp(PointerEvent pointer)
    {
        held = false;
        ShowState();
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEvent pointer)
    {
        if (interactable && IsActiveAndEnabled)
        {
            OnClick.Invoke();
        }
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => ShowState();

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        // A disabled button component shows its graphic as coloured, as the game's cool-down buttons expect.
        held = false;
        TargetGraphic?.SetState(GraphicState.Normal);
        ShowSign(false);
    }

    private void ShowState()
    {
        if (!Enabled || IsDestroyed)
        {
            return;
        }

        TargetGraphic?.SetState(!interactable ? GraphicState.Disabled : held ? GraphicState.Pressed : GraphicState.Normal);
        ShowSign(!interactable);
    }

    private void ShowSign(bool shown)
    {
        if (disabledSign is not { IsDestroyed: false } sign)
        {
            return;
        }

        var place = sign.Transform;
        if (shown && place.Parent is { } parent && parent.GetChild(parent.ChildCount - 1) != place)
        {
            // Drawn after the button's caption and icons, which its builder adds after the sign.
            place.SetParent(null, false);
            place.SetParent(parent, false);
        }

        if (sign.ActiveSelf != shown)
        {
            sign.SetActive(shown);
        }
    }
}
