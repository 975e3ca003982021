using Reefstack.Engine.Scenes;
using Reefstack.Game.Services;

namespace Reefstack.Game.Ui;

/// <summary>
/// The "?" popup: the list of keys, written from the controls' own key table each time it opens with a table
/// other than the one it shows, so it lists exactly the keys that are handled.
/// </summary>
public sealed class PopupKeyList : Component
{
    /// <summary>The controls whose key table the list shows (scene data).</summary>
    public DesktopControls? controls;

    /// <summary>Lays the rows of a table out on the panel, in place of the ones shown before (scene data).</summary>
    public Action<IReadOnlyList<KeyBinding>>? layRows;

    private KeyBinding[] listed = [];

    /// <summary>The rows the list shows now.</summary>
    public IReadOnlyList<KeyBinding> Listed => listed;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        AnalyticsLog.LogEvent("popup_show_keys");
        if (controls is not { } keys || layRows is null || Same(keys.bindings))
        {
            return;
        }

        listed = keys.bindings.ToArray();
        layRows(listed);
    }

    private bool Same(List<KeyBinding> table)
    {
        if (table.Count != listed.Length)
        {
            return false;
        }

        for (var i = 0; i < listed.Length; i++)
        {
            if (!ReferenceEquals(table[i], listed[i]))
            {
                return false;
            }
        }

        return true;
    }
}
