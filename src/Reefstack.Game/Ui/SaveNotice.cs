using Reefstack.Engine.Hosting;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Storage;
using Reefstack.Engine.Ui;

namespace Reefstack.Game.Ui;

/// <summary>
/// A small, calm notice that shows while the game's saves are not reaching the disk ("Can't save: the disk is
/// full") and goes as soon as a save works again. It only reads the store's state each frame; the text is set
/// only when the state changes.
/// </summary>
public sealed class SaveNotice : Component, IFrameStep
{
    /// <summary>The notice's panel, shown while saving fails.</summary>
    public SceneObject? objNotice;

    /// <summary>The notice's text.</summary>
    public Label? txtNotice;

    private SaveProblem shown;

    /// <summary>The notice's text for <paramref name="problem"/>, or empty when saving works.</summary>
    public static string Text(SaveProblem problem) => problem switch
    {
        SaveProblem.None => string.Empty,
        SaveProblem.DiskFull => "Can't save: the disk is full",
        SaveProblem.ReadOnly => "Can't save: the folder is read-only",
        SaveProblem.Blocked => "Can't save: the save file is blocked",
        _ => "Can't save: the disk reports an error",
    };

    /// <summary>Hides the notice until saving first fails.</summary>
    protected override void OnStart()
    {
        objNotice?.SetActive(false);
        shown = SaveProblem.None;
        Refresh();
    }

    /// <summary>Follows the store's state.</summary>
    void IFrameStep.OnUpdate() => Refresh();

    private void Refresh()
    {
        var problem = Platform.Store.SaveProblem;
        if (problem == shown)
        {
            return;
        }

        shown = problem;
        if (txtNotice is not null && problem != SaveProblem.None)
        {
            txtNotice.Text = Text(problem);
        }

        objNotice?.SetActive(problem != SaveProblem.None);
    }
}
