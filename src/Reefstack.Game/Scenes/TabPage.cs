using Reefstack.Engine.Scenes;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Scenes;

/// <summary>
/// What a tab's page builder hands back: the page's root, none to leave the tab out, and, for a tab whose badges
/// no feature of the game lights, what the page offers to claim, which the badge checker then asks.
/// </summary>
internal readonly record struct TabPage(SceneObject? Root, IClaimable? Claimable = null);
