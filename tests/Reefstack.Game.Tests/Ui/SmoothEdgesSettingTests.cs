using Reefstack.Engine.Storage;
using Reefstack.Engine.Ui;
using Reefstack.Game.Art;
using Reefstack.Game.State;
using Reefstack.Game.Tests.Scenes;

namespace Reefstack.Game.Tests.Ui;

/// <summary>The settings popup's "Smooth edges" row on the real game scene: what it shows, what a tap saves, and the line about the next start.</summary>
[Collection(SceneTestCollection.Name)]
public sealed class SmoothEdgesSettingTests
{
    private const string Toggle = "Canvas/PopupSetting/Content/RowSmoothEdges/btnSmoothEdges";
    private const string Note = "Canvas/PopupSetting/Content/txtSmoothEdgesNote";

    // What the window does this run (null: no window says), the saved choice (null: never chosen), what the row shows.
    [Theory]
    [InlineData(false, null, "off")]
    [InlineData(true, null, "on")]
    [InlineData(null, null, "on")]
    [InlineData(false, 1, "on")]
    [InlineData(true, 0, "off")]
    public void The_row_shows_the_saved_choice_or_else_what_the_window_does(bool? multisampling, int? saved, string shown)
    {
        var store = new MemoryKeyValueStore();
        if (saved is { } value)
        {
            store.SetInt(KeynameData.keySmoothEdges, value);
        }

        using var game = new GameSceneFixture(store, configure: s => s with { Multisampling = multisampling });
        OpenSettings(game);

        Assert.Equal(shown, Picture(game));
        Assert.False(game.Object(Note).ActiveSelf);
    }

    [Fact]
    public void A_tap_saves_the_choice_and_says_it_waits_for_the_next_start_until_it_is_tapped_back()
    {
        var store = new MemoryKeyValueStore();
        using var game = new GameSceneFixture(store, configure: s => s with { Multisampling = false });
        OpenSettings(game);

        game.Tap("btnSmoothEdges");
        Assert.Equal(("on", 1, true), (Picture(game), store.GetInt(KeynameData.keySmoothEdges, -1), game.Object(Note).ActiveInHierarchy));
        Assert.Equal("Takes effect at the next start", game.Object(Note).GetComponent<Label>()!.Text);

        // Closed and opened again, the popup still says so.
        game.Press(Engine.Input.Key.Escape);
        game.Wait(0.3f);
        OpenSettings(game);
        Assert.True(game.Object(Note).ActiveInHierarchy);

        game.Tap("btnSmoothEdges");
        Assert.Equal(("off", 0, false), (Picture(game), store.GetInt(KeynameData.keySmoothEdges, -1), game.Object(Note).ActiveSelf));
    }

    // What the save holds under the key before the window opens, and the choice read from it (null: the renderer decides).
    [Theory]
    [InlineData("none", null)]
    [InlineData("0", false)]
    [InlineData("1", true)]
    [InlineData("text", null)]
    public void The_choice_is_read_from_the_save_before_any_game_runs(string held, bool? choice)
    {
        var store = new MemoryKeyValueStore();
        switch (held)
        {
            case "text":
                store.SetString(KeynameData.keySmoothEdges, "on");
                break;
            case not "none":
                store.SetInt(KeynameData.keySmoothEdges, int.Parse(held, System.Globalization.CultureInfo.InvariantCulture));
                break;
        }

        Assert.Equal(choice, GameData.SavedSmoothEdges(store));
    }

    private static void OpenSettings(GameSceneFixture game)
    {
        game.Tap("btnSetting");
        game.Wait(0.3f);
    }

    private static string Picture(GameSceneFixture game)
    {
        var sprite = game.Object(Toggle).GetComponent<Image>()!.Sprite;
        return sprite == GameArt.Shared.ToggleOn ? "on" : sprite == GameArt.Shared.ToggleOff ? "off" : "none";
    }
}
