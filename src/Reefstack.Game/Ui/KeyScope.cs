namespace Reefstack.Game.Ui;

/// <summary>
/// When a key of the game works. None of them acts while a popup that asks for a choice is open, except the keys
/// that work on the popup on top.
/// </summary>
public enum KeyScope
{
    /// <summary>On the aquarium alone: no panel and no popup open.</summary>
    Aquarium,

    /// <summary>On the aquarium or with the management panel open, not under another popup.</summary>
    AquariumOrPanel,

    /// <summary>On the popup or panel on top.</summary>
    TopPopup,

    /// <summary>Any time no popup asks for a choice.</summary>
    Anytime,

    /// <summary>Any time: the window answers the key itself, before the game sees it.</summary>
    Window,
}
