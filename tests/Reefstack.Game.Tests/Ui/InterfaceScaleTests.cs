/*
 * Tests the interface size first as plain arithmetic, through InterfaceScale and InterfaceSize,
 * and then on a running scene whose settings button is tapped from size to size. The steps run 80,
 * 100, 125, 150 and back to 80, and a scene on an empty store starts at 100 %, so the tests count
 * taps from there. Sizes and positions are copied before the first tap and compared later, which
 * shows that repeated steps do not add up. Controls, Apart and Bounds support the layout test by
 * picking the controls and the pairs that must stay clear of each other.
 */
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Storage;
using Reefstack.Engine.Ui;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Frame;
using Reefstack.Game.State;
using Reefstack.Game.Tests.Scenes;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Tests.Ui;

/// <summary>
/// The interface size: its steps, how far a label's type grows in its box, and the settings row on the real
/// scene, which draws the whole interface at the size picked at once, keeps it across a restart, and comes back
/// to the built look at 100 %.
/// </summary>
[Collection(SceneTestCollection.Name)]
public sealed class InterfaceScaleTests
{
    /// <summary>
    /// Growth stops at the box's height but never goes below the built size. Two lines need 2.05
    /// times the type size, so a box of 110 allows 110 / 2.05 = 53.66: type built at 40 wants 60
    /// and stops there, while type built at 54 is already above the limit and stays 54.
    /// </summary>
    [Theory]
    [InlineData(100, 54f, 90f, 1, 54f)] // as built
    [InlineData(80, 54f, 90f, 1, 43.2f)] // smaller never needs room
    [InlineData(150, 54f, 90f, 1, 81f)] // room enough to grow in full
    [InlineData(150, 54f, 64f, 1, 64f)] // grows until the box is full
    [InlineData(125, 54f, 40f, 1, 54f)] // a box already too low keeps the built size rather than shrink it
    [InlineData(150, 54f, 110f, 2, 54f)]
    [InlineData(150, 40f, 110f, 2, 53.66f)] // two lines share the box's height, with their gap
    public void A_label_grows_with_the_interface_as_far_as_its_box_is_tall(int percent, float built, float box, int lines, float expected) =>
        Assert.Equal(expected, InterfaceScale.SizeAt(percent, built, box, lines), 2);

    /// <summary>
    /// Next steps on from the known size, not from the saved number: 130 is read as 100 and so
    /// leads to 125, and the largest size leads back to the smallest.
    /// </summary>
    [Theory]
    [InlineData(80, 80, 100)]
    [InlineData(100, 100, 125)]
    [InlineData(125, 125, 150)]
    [InlineData(150, 150, 80)]
    [InlineData(130, 100, 125)] // a hand-edited size the settings do not offer reads 100 %
    [InlineData(0, 100, 125)]
    public void The_sizes_step_from_smallest_to_largest_and_round_again(int saved, int known, int next) =>
        Assert.Equal((known, next), (InterfaceSize.Known(saved), InterfaceSize.Next(saved)));

    [Fact]
    public void The_settings_row_steps_the_whole_interface_through_the_sizes_saves_it_and_keeps_it_across_a_restart()
    {
        var store = new MemoryKeyValueStore();
        // Declared outside the block because the first game must be disposed before a second one
        // opens on the same store, and the size is compared across both.
        float balanceAt150;
        using (var game = new GameSceneFixture(store))
        {
            var labels = AllLabels(game);
            // The list holds live labels whose type changes with each tap, so the built sizes are
            // copied out here, in the same order.
            var built = labels.ConvertAll(l => l.FontSize);
            var balance = game.Find<MoneyIngame>().txtGameOxi!;
            var balanceBuilt = balance.FontSize;
            game.Tap("btnSetting");
            game.Wait(0.3f);
            Assert.Equal("100 %", SizeButton(game));

            game.Tap("btnInterfaceSize");
            Assert.Equal(("125 %", 125), (SizeButton(game), store.GetInt(KeynameData.keyInterfaceSize, 0)));
            // At 125 % the balance has room to grow in full. At 150 % its box may stop it, so the
            // test then asks only that it is larger than at 125 %.
            Assert.Equal(balanceBuilt * 1.25f, balance.FontSize, 2);

            game.Tap("btnInterfaceSize");
            Assert.Equal(("150 %", 150), (SizeButton(game), store.GetInt(KeynameData.keyInterfaceSize, 0)));
            Assert.True(balance.FontSize > balanceBuilt * 1.25f, "The balance did not grow from 125 % to 150 %.");
            Assert.True(balance.FitWidth, "Grown type is not held to its box's width.");
            balanceAt150 = balance.FontSize;

            game.Tap("btnInterfaceSize");
            Assert.Equal("80 %", SizeButton(game));
            Assert.Equal(balanceBuilt * 0.8f, balance.FontSize, 2);

            // Three taps lead from 80 through 100 and 125 to 150 again, wrapping past the smallest
            // size on the way.
            game.Tap("btnInterfaceSize");
            game.Tap("btnInterfaceSize");
            game.Tap("btnInterfaceSize");
            Assert.Equal(("150 %", 150), (SizeButton(game), store.GetInt(KeynameData.keyInterfaceSize, 0)));

            // Back at 100 %, every label is exactly as built.
            game.Tap("btnInterfaceSize");
            game.Tap("btnInterfaceSize");
            Assert.Equal("100 %", SizeButton(game));
            Assert.Equal(built, labels.ConvertAll(l => l.FontSize));
            Assert.DoesNotContain(labels, l => l.FitWidth);
            // Two more taps, 125 and then 150, leave 150 in the store for the restart below.
            game.Tap("btnInterfaceSize");
            game.Tap("btnInterfaceSize");
        }

        using var again = new GameSceneFixture(store);
        // Exact equality without a tap: a scene that starts at 150 % must reach the same type size
        // as one switched to it while running.
        Assert.Equal(balanceAt150, again.Find<MoneyIngame>().txtGameOxi!.FontSize);
        again.Tap("btnSetting");
        again.Wait(0.3f);
        Assert.Equal("150 %", SizeButton(again));
    }

    [Fact]
    public void At_150_percent_controls_grow_where_there_is_room_cover_nothing_they_were_clear_of_and_come_back_as_built()
    {
        using var game = new GameSceneFixture();
        // Inactive objects are included, so the controls of closed popups are measured too.
        var rects = new List<RectTransform>();
        game.Object("Canvas").GetComponentsInChildren(rects, includeInactive: true);

        // The streaks of light that sweep across buttons move on their own.
        var sweeps = new List<EffectButton>();
        game.Object("Canvas").GetComponentsInChildren(sweeps, includeInactive: true);
        rects.RemoveAll(r => sweeps.Exists(s => ReferenceEquals(s.objLight, r.Transform)));
        var built = rects.ConvertAll(r => (r.SizeDelta, r.Transform.LocalPosition));
        var controls = Controls(game);
        // Must be taken before the size changes: pairs that already overlap as built are left out
        // and are not held against the growth.
        var apart = Apart(controls);
        var sizes = controls.ConvertAll(r => r.Size);

        game.Tap("btnSetting");
        game.Wait(0.3f);
        game.Tap("btnInterfaceSize");
        game.Tap("btnInterfaceSize");
        Assert.Equal("150 %", SizeButton(game));

        // The popups' main buttons and close controls have room to grow in full; the bars are packed tighter.
        var grown = controls.FindAll(r => r.Size.X > sizes[controls.IndexOf(r)].X * 1.1f);
        Assert.Contains(grown, r => r.Size.X >= sizes[controls.IndexOf(r)].X * 1.45f);
        Assert.True(grown.Count >= 10, $"Only {grown.Count} controls grew.");
        foreach (var (a, b) in apart)
        {
            Assert.False(Bounds(a).Overlaps(Bounds(b)), $"{a.SceneObject.Name} grew over {b.SceneObject.Name}.");
        }

        game.Tap("btnInterfaceSize");
        Assert.Equal("80 %", SizeButton(game));
        // Shrinking needs no room, so here each control must measure 0.8 of its built size, with
        // no allowance for its neighbours.
        Assert.Equal(sizes.ConvertAll(size => size * 0.8f), controls.ConvertAll(r => r.Size));
        game.Tap("btnInterfaceSize");
        Assert.Equal("100 %", SizeButton(game));
        Assert.Equal(built, rects.ConvertAll(r => (r.SizeDelta, r.Transform.LocalPosition)));
    }

    // Every control of the interface with a parent of its own.
    private static List<RectTransform> Controls(GameSceneFixture game)
    {
        var buttons = new List<Button>();
        game.Object("Canvas").GetComponentsInChildren(buttons, includeInactive: true);
        // Equal anchors pin a control to a point and give it a size of its own. A stretched
        // control takes its size from its parent and could not be compared with a plain factor.
        return buttons.ConvertAll(b => b.SceneObject.GetComponent<RectTransform>()!).FindAll(r => r.AnchorMin == r.AnchorMax);
    }

    // The pairs of sibling controls that lie apart as built.
    private static List<(RectTransform, RectTransform)> Apart(List<RectTransform> controls)
    {
        var pairs = new List<(RectTransform, RectTransform)>();
        for (var i = 0; i < controls.Count; i++)
        {
            // Starting at i + 1 visits each pair once and never pairs a control with itself: three
            // siblings give three pairs.
            for (var j = i + 1; j < controls.Count; j++)
            {
                // Bounds are measured in the parent's space, so comparing them means something
                // only between children of the same parent.
                if (ReferenceEquals(controls[i].Transform.Parent, controls[j].Transform.Parent) && !Bounds(controls[i]).Overlaps(Bounds(controls[j])))
                {
                    pairs.Add((controls[i], controls[j]));
                }
            }
        }

        return pairs;
    }

    /// <summary>
    /// Moves the rectangle, which is relative to the pivot, to its place in the parent. A control
    /// 100 wide with a centred pivot starts at -50; placed at 200 it spans 150 to 250.
    /// </summary>
    private static RectF Bounds(RectTransform rect)
    {
        var own = rect.Rect;
        var at = rect.Transform.LocalPosition;
        return new RectF(at.X + own.X, at.Y + own.Y, own.Width, own.Height);
    }

    [Fact]
    public void At_150_percent_the_tooltip_of_an_amount_grows_its_panel_around_its_larger_type()
    {
        var store = new MemoryKeyValueStore();
        store.SetDouble(KeynameData.gameOxi, 1234567d);
        // The size is stored before the scene is built, so the tooltip is tested at 150 % without
        // passing through the settings.
        store.SetInt(KeynameData.keyInterfaceSize, 150);
        using var game = new GameSceneFixture(store);
        var tooltip = game.Find<AmountTooltip>();
        var at = game.ScreenPointOf(game.Find<MoneyIngame>().txtGameOxi!.SceneObject);
        // The pointer rests on the balance, not pressed, and is reported again before each frame
        // until 0.7 s have passed, long enough for the tooltip to appear.
        for (var t = 0f; t < 0.7f; t += game.FrameSeconds)
        {
            game.Pointer(at, down: false);
            game.Frame();
        }

        var label = tooltip.txtTooltip!;
        Assert.True(label.SceneObject.ActiveInHierarchy, "No tooltip showed.");
        Assert.True(label.FontSize > AmountTooltip.TypeSize * 1.2f, "The tooltip's type did not grow.");
        var lines = label.Text.Split('\n').Length;
        // The panel's height less the margin above and below the text. Three lines at size 30 need
        // 3 * 30 * 1.05 = 94.5 of it, the factor covering the gap between lines.
        var room = tooltip.panel!.SizeDelta.Y - (2 * AmountTooltip.Margin);
        Assert.True(lines * label.FontSize * 1.05f <= room, $"{lines} lines at {label.FontSize} do not fit the panel's {room} inside its margins.");
    }

    private static string SizeButton(GameSceneFixture game) => game.Named("txtInterfaceSize").GetComponent<Label>()!.Text;

    /// <summary>
    /// Returns the live labels of the canvas, those on closed popups included; a caller that wants
    /// to compare sizes later has to copy them.
    /// </summary>
    private static List<Label> AllLabels(GameSceneFixture game)
    {
        var labels = new List<Label>();
        game.Object("Canvas").GetComponentsInChildren(labels, includeInactive: true);
        return labels;
    }
}
