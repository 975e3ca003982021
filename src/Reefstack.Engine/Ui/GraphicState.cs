namespace Reefstack.Engine.Ui;

/// <summary>How a button's state shows on its target graphic.</summary>
internal enum GraphicState
{
    /// <summary>As coloured.</summary>
    Normal,

    /// <summary>Darkened while the pointer holds the button.</summary>
    Pressed,

    /// <summary>Grey and flat while the button is not interactable.</summary>
    Disabled,
}
