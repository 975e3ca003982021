using System.Numerics;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Storage;
using Reefstack.Engine.Ui;

namespace Reefstack.Game.Ui;

/// <summary>
/// A small, calm notice that shows while the game's saves are not reaching the disk ("Can't save: the disk is
/// full") and goes as soon as a save works again. It only reads the store's state each frame; the text is set
/// only when the state changes. It shares its place under the level bar with the new tank's notice: while that
/// one shows, this one steps down below it, and comes back up when it goes.
/// </summary>
public sealed class SaveNotice : Component
{
    /// <summary>The notice's panel, shown while saving fails.</summary>
    public SceneObject? objNotice;

    /// <summary>The notice's text.</summary>
    public Label? txtNotice;

    /// <summary>The notice that has the place first while it shows (the new tank's); null when none does.</summary>
    public SceneObject? objAbove;

    /// <summary>How far the notice steps down while <see cref="objAbove"/> shows, in logical pixels.</summary>
    public float stepDown;

    private SaveProblem shown;
    private RectTransform? rect;
    private Vector2 restPosition;
    private bool steppedDown;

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
        rect = SceneObject.GetComponent<RectTransform>();
        restPosition = rect?.AnchoredPosition ?? Vector2.Zero;
        steppedDown = false;
        Refresh();
    }

    /// <summary>Follows the store's state, and keeps clear of the notice above.</summary>
    protected override void OnUpdate()
    {
        Refresh();
        Place();
    }

    private void Place()
    {
        var down = objAbove is { ActiveInHierarchy: true };
        if (down == steppedDown || rect is null)
        {
            return;
        }

        steppedDown = down;
        rect.AnchoredPosition = down ? restPosition - new Vector2(0f, stepDown) : restPosition;
    }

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
