namespace Reefstack.Game.Ui;

/// <summary>How a popup's content moves when it is shown and hidden.</summary>
public enum PopupAnimationType
{
    /// <summary>Grows from scale 0 to 1 on show, shrinks back on hide.</summary>
    scale = 0,

    /// <summary>Slides in from the left and out to the left.</summary>
    moveLeft = 1,

    /// <summary>Slides in from the right and out to the right.</summary>
    moveRight = 2,

    /// <summary>Rises from below the screen on show, sinks down on hide.</summary>
    moveDown = 3,

    /// <summary>No animation: shown and hidden by activation alone.</summary>
    none = 4,
}
