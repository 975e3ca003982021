using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Reef;

namespace Reefstack.Game.Aquarium;

/// <summary>The fish upgrade panel: refreshes its rows when shown and on every change of the reef's Oxi balance while shown.</summary>
public sealed class PopupUpgrade : Component
{
    /// <summary>Seconds after the panel is shown at which its rows refresh.</summary>
    public const float RefreshDelay = 0.03f;

    /// <summary>The panel of the scene, set when it is created.</summary>
    public static PopupUpgrade? instance;

    /// <summary>The rows, in display order (scene data).</summary>
    public FishUpgradeCell[] listUpgradeCells = Array.Empty<FishUpgradeCell>();

    /// <summary>The window the rows scroll in (scene data).</summary>
    public ScrollView? scrollView;

    // Room left between a row brought into view and the window's edge, in logical pixels.
    private const float ViewMargin = 12f;

    private Action? checkAllFishCells;
    private Action<double>? balanceChanged;
    private Wallet? listenedTo;

    /// <summary>The reef whose balance the rows follow (scene data); the scene's own reef when none is handed in.</summary>
    public ReefModel? reef;

    /// <summary>Refreshes every row, in order.</summary>
    public void CheckAllFishCells()
    {
        var cells = listUpgradeCells;
        for (var i = 0; i < cells.Length; i++)
        {
            cells[i]?.RefreshDataUpgrade();
        }
    }

    /// <summary>Shows the locked view on a row.</summary>
    public void SetCellLocked(FishUpgradeCell cell) => cell?.UpdateViewLocked();

    /// <summary>Publishes the panel.</summary>
    protected override void OnCreate() => instance = this;

    /// <summary>
    /// Scrolls the rows, when needed, so that the newest unlocked tank's row shows whole, with the row of the next
    /// tank to unlock beneath it where the window has room; a row already in view keeps the scroll as it was.
    /// </summary>
    public void ShowNewestUnlockedRow()
    {
        var cells = listUpgradeCells;
        var newest = -1;
        for (var i = 0; i < cells.Length; i++)
        {
            if (cells[i] is { } cell && cell.ReachedUnlockLevel())
            {
                newest = i;
            }
        }

        ShowRow(newest);
    }

    /// <summary>
    /// Scrolls the rows, when needed, so that tank <paramref name="stateIndex"/>'s row shows whole, with the next
    /// tank's row beneath it where the window has room; a row already in view keeps the scroll as it was.
    /// </summary>
    public void ShowRow(int stateIndex)
    {
        var view = scrollView;
        var window = view?.SceneObject.GetComponent<RectTransform>();
        var cells = listUpgradeCells;
        if (view is null || window is null || stateIndex < 0 || stateIndex >= cells.Length || cells[stateIndex]?.SceneObject.GetComponent<RectTransform>() is not { } row)
        {
            return;
        }

        // Screen bounds, y up; a larger offset moves the rows up.
        var frame = window.GetScreenBounds();
        var bounds = row.GetScreenBounds();
        var windowTop = frame.Y + frame.Height;
        var rowTop = bounds.Y + bounds.Height;
        if (bounds.Y >= frame.Y && rowTop <= windowTop)
        {
            return;
        }

        float shift;
        if (rowTop > windowTop)
        {
            shift = windowTop - ViewMargin - rowTop;
        }
        else
        {
            var lowest = bounds.Y;
            if (stateIndex + 1 < cells.Length && cells[stateIndex + 1]?.SceneObject.GetComponent<RectTransform>() is { } next)
            {
                lowest = next.GetScreenBounds().Y;
            }

            shift = MathF.Min(frame.Y + ViewMargin - lowest, windowTop - ViewMargin - rowTop);
        }

        view.ScrollTo(view.ScrollOffset + shift);
    }

    /// <summary>Each time the panel is shown, it opens on the newest unlocked row, and its rows refresh a moment later.</summary>
    protected override void OnEnable()
    {
        var wallet = (reef ??= SceneReef.Of(this)).Wallet;
        wallet.OxiChanged += balanceChanged ??= _ => CheckAllFishCells();
        listenedTo = wallet;
        ShowNewestUnlockedRow();
        Invoke(checkAllFishCells ??= CheckAllFishCells, RefreshDelay);
    }

    /// <summary>A hidden panel stops following the balance.</summary>
    protected override void OnDisable()
    {
        if (listenedTo is { } wallet)
        {
            wallet.OxiChanged -= balanceChanged;
            listenedTo = null;
        }
    }

    /// <summary>The panel leaves with its scene.</summary>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }
}
