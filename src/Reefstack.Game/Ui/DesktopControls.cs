using Reefstack.Engine.Hosting;
using Reefstack.Engine.Input;
using Reefstack.Engine.Scenes;
using Reefstack.Game.Aquarium;

namespace Reefstack.Game.Ui;

/// <summary>
/// The keyboard and the mouse wheel on a desktop: Esc closes the popup on top; the wheel, Page Up/Page Down and
/// the up and down arrows step the camera between tanks exactly as a swipe does, while no popup or panel is open.
/// </summary>
public sealed class DesktopControls : Component
{
    /// <summary>The popups that Esc can close, in paint order (the last one open is on top) (scene data).</summary>
    public PopupAnimation[] listPopup = Array.Empty<PopupAnimation>();

    /// <summary>
    /// Objects that hold the tanks still while they are open but that Esc leaves alone, because closing them
    /// would throw away a choice the player has to make (scene data).
    /// </summary>
    public SceneObject[] listModal = Array.Empty<SceneObject>();

    /// <summary>The background that owns the camera steps (scene data).</summary>
    public FullscreenSprite? fullscreenSprite;

    /// <summary>The popup on top of the others, or null when none is open.</summary>
    public PopupAnimation? TopPopup()
    {
        for (var i = listPopup.Length - 1; i >= 0; i--)
        {
            var popup = listPopup[i];
            if (popup is { IsDestroyed: false } && popup.SceneObject.ActiveInHierarchy)
            {
                return popup;
            }
        }

        return null;
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        var input = Platform.Input;
        var top = TopPopup();
        if (top is not null)
        {
            if (input.IsKeyPressed(Key.Escape))
            {
                top.OnHide();
            }

            // Tanks stay put behind an open popup or panel (the wheel scrolls a panel), as they do for a finger on it.
            return;
        }

        for (var i = 0; i < listModal.Length; i++)
        {
            if (listModal[i] is { IsDestroyed: false } modal && modal.ActiveInHierarchy)
            {
                return;
            }
        }

        if (fullscreenSprite is null)
        {
            return;
        }

        if (input.Wheel > 0f || input.IsKeyPressed(Key.PageUp) || input.IsKeyPressed(Key.Up))
        {
            fullscreenSprite.MoveCameraUp(true);
        }
        else if (input.Wheel < 0f || input.IsKeyPressed(Key.PageDown) || input.IsKeyPressed(Key.Down))
        {
            fullscreenSprite.MoveCameraUp(false);
        }
    }
}
