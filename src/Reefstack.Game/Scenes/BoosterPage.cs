using Reefstack.Engine.Ui;
using Reefstack.Game.Boosters;

namespace Reefstack.Game.Scenes;

/// <summary>What the booster page holds that the scene wires: the three booster buttons (x3, auto-tap, time travel), the page's two bars, the four upgrade cells and the away line.</summary>
internal sealed record BoosterPage(FeatureButton[] Buttons, Image X3Bar, Image AutoTapBar, FeatureUpgradeCell[] Cells, AwayLine Away);
