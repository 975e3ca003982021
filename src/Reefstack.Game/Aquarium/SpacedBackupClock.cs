using Reefstack.Engine.Hosting;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Storage;
using Reefstack.Game.Reef;

namespace Reefstack.Game.Aquarium;

/// <summary>
/// Keeps the spaced backups of a run (<see cref="SpacedBackups"/>): when the scene is made, before anything is paid
/// for the time away, a copy of the reef as it was left after a long enough absence; then one after 1, 5, 20 and 60
/// minutes of play in the run, counted on the game's own clock from the start of the run. The copies are written in
/// the background.
/// </summary>
public sealed class SpacedBackupClock : Component
{
    /// <summary>The reef whose copies are kept (scene data); the scene's own reef when none is handed in.</summary>
    public ReefModel? reef;

    private int nextMark = -1;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        var model = reef ??= SceneReef.Of(this);
        if (model.Saved.Store is not ISaveKeeper keeper || !model.Saved.Store.HasKey(State.KeynameData.lastTimestampOnline))
        {
            return;
        }

        if (SpacedBackups.AwayCopyFor(model.TimeAway.SecondsSinceLastLeft(model.Timestamp())) is { } name)
        {
            keeper.KeepCopySoon(name);
        }
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        var played = (Scene?.Clock ?? Platform.Clock).UnscaledTime;
        if (nextMark < 0)
        {
            nextMark = SpacedBackups.NextPlayMark(played);
        }

        var marks = SpacedBackups.PlayMarks;
        if (nextMark >= marks.Count || played < marks[nextMark].Seconds)
        {
            return;
        }

        var model = reef ??= SceneReef.Of(this);
        if (model.Saved.Store is ISaveKeeper keeper && !model.Wallet.IsRetired)
        {
            // The balance of this very moment goes with the copy.
            model.Wallet.Save();
            keeper.KeepCopySoon(marks[nextMark].Name);
        }

        nextMark = SpacedBackups.NextPlayMark(played);
    }
}
