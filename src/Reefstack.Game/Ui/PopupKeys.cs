using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;

namespace Reefstack.Game.Ui;

/// <summary>
/// What the keyboard does to a popup while it is the one on top: Esc closes it with its animation, unless it asks
/// the player for a choice, and Enter presses its main button. It sits on the popup's root object.
/// </summary>
public sealed class PopupKeys : Component
{
    /// <summary>The popup's animation, which Esc asks to hide it (scene data).</summary>
    public PopupAnimation? popupAnimation;

    /// <summary>The button Enter presses, or none (scene data).</summary>
    public Button? mainButton;

    /// <summary>False for a popup that waits for the player's choice: Esc leaves it open (scene data).</summary>
    public bool closeOnEscape = true;

    /// <summary>When set, Esc closes the popup only while this close control is interactable (scene data).</summary>
    public Button? closeButton;

    /// <summary>True while the popup is open on the screen.</summary>
    public bool IsOpen => !IsDestroyed && SceneObject.ActiveInHierarchy;

    /// <summary>Esc was pressed: closes the popup unless it asks for a choice; the hide is ignored while it is still appearing.</summary>
    public void OnEscape()
    {
        if (closeButton is { Interactable: false })
        {
            return;
        }

        if (closeOnEscape && popupAnimation is { IsDestroyed: false } animation)
        {
            animation.OnHide();
        }
    }

    /// <summary>Enter was pressed: presses the main button as a click would, when it is shown and enabled.</summary>
    public void OnEnter()
    {
        if (mainButton is { IsDestroyed: false } button && button.Interactable && button.IsActiveAndEnabled)
        {
            button.OnClick.Invoke();
        }
    }
}
