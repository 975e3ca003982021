/*
 * Runs the real game scene through GameSceneFixture and compares the tanks' geometry, clipping,
 * lock display and unlock notice with TankLayout and TankArt. The drawing tests don't look at
 * pixels on a screen: they let SceneDrawer fill a DrawList and read the recorded commands, through
 * ClipAround for clip rectangles and Texts for words. Tests that need a certain progress write it
 * to a MemoryKeyValueStore before the fixture is built, since the scene takes its level and fish
 * from there. Tank indexes count from 0, while object names such as "Tanks/Tank 1", an animal's
 * level and the words shown to the player count from 1.
 */
using System.Numerics;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Storage;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Art;
using Reefstack.Game.Frame;
using Reefstack.Game.Scenes;
using Reefstack.Game.State;
using Reefstack.Game.Tests.Scenes;

namespace Reefstack.Game.Tests.Aquarium;

/// <summary>The tanks of the stack in the real game scene: where they lie, what they clip, how a locked one looks, and the notice of a new one.</summary>
[Collection(SceneTestCollection.Name)]
public sealed class TankTests
{
    [Fact]
    public void Each_tank_covers_its_fishs_band_and_the_view_width_and_its_picture_frames_the_glass()
    {
        using var game = new GameSceneFixture();
        var camera = game.Find<Camera>();
        game.Wait(0.5f);
        var fish = game.Find<Animal>();

        Assert.Equal(TankLayout.Width, camera.ViewWidth, 4);
        for (var i = 0; i < TankLayout.TankCount; i++)
        {
            var tank = TankLayout.Tank(i);
            // A tank's floor is the fish holder's height plus i spacings plus the fish start
            // offset. Its top is one spacing higher, which is the floor of tank i + 1, so
            // neighbouring tanks meet without gap or overlap.
            var bandBottom = GameScene.FishHolderPosition.Y + (i * GameConst.ySpacingLevel) + GameConst.startPositionY;
            Assert.Equal(bandBottom, tank.Y, 4);
            Assert.Equal(bandBottom + GameConst.ySpacingLevel, tank.Top, 4);
            // IndexAt has to undo CenterY, so that a height in the middle of tank i leads back to
            // index i.
            Assert.Equal(i, TankLayout.IndexAt(TankLayout.CenterY(i)));
        }

        // A fish's centre never swims past the tank's side: only the tip of the fish passes behind the frame.
        Assert.True(fish.maxX * GameScene.FishHolderScale.X < TankLayout.Width / 2f);

        // The picture is the tank's size, and its frame ends where the clip's glass begins.
        var picture = TankArt.Shared.Tank(0);
        Assert.Equal(new Vector2(TankLayout.Width, TankLayout.Height), picture.Bounds);
        // TankLayout measures in world units and TankArt in pixels. The two sets of constants are
        // kept separately, so changing one without the other would shift the painted frame away
        // from the clipped glass.
        Assert.Equal(TankLayout.Rim * TankArt.PixelsPerUnit, TankArt.RimPixels);
        Assert.Equal(TankLayout.Side * TankArt.PixelsPerUnit, TankArt.SidePixels);
        Assert.Equal(TankLayout.Base * TankArt.PixelsPerUnit, TankArt.BasePixels);
        for (var kind = 0; kind < TankArt.KindCount; kind++)
        {
            var texture = TankArt.Shared.Tank(kind).Texture;
            // Samples each seventh row and fifth column, which keeps the check quick while still
            // reaching across the whole picture. Each sampled pixel must be fully opaque, so
            // nothing behind a tank shows through it.
            for (var y = 0; y < texture.Height; y += 7)
            {
                for (var x = 0; x < texture.Width; x += 5)
                {
                    Assert.Equal(255, texture.GetPixel(x, y).A);
                }
            }
        }
    }

    [Fact]
    public void Every_fish_and_every_floating_amount_and_icon_paints_inside_its_tanks_glass()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(KeynameData.gameLevel, 10);
        // Four kinds have a level above zero and the other seven have none, so fish live in tanks
        // 0 to 3. Game level 10 fits this: with a tank opening at every third level, the first
        // four open at 0, 3, 6 and 9.
        store.SetString(KeynameData.upgradeData, "{\"sumSpeed\":1,\"listStateData\":[100,60,20,10,0,0,0,0,0,0,0]}");
        using var game = new GameSceneFixture(store);
        var camera = game.Find<Camera>();
        var scratch = new DrawList();
        var checkedFish = 0;
        var checkedEffects = 0;
        for (var frame = 0; frame < 1200; frame++)
        {
            game.Frame();
            // Moving the camera twice during the run makes the comparison cover different views.
            // The expected rectangle is worked out from the camera again at each check, so a clip
            // left at an old camera position would fail.
            if (frame == 400 || frame == 800)
            {
                game.Find<FullscreenSprite>().MoveCameraUp(true);
            }

            if (frame % 10 != 0)
            {
                continue;
            }

            foreach (var animal in Components<Animal>(game.Object("FishHolder")))
            {
                // An animal's level starts at 1 and the tank index at 0, so a fish of level 1
                // belongs behind the glass of tank 0.
                var glass = TankLayout.OnScreen(camera, TankLayout.Glass(animal.level - 1));
                Assert.Equal(glass, ClipAround(animal.SceneObject, scratch));
                checkedFish++;
            }

            foreach (var clip in Components<TankClip>(game.Object("Canvas/Effects")))
            {
                // Components also returns objects that are switched off, so effects not showing at
                // the moment are passed over here.
                if (!clip.SceneObject.ActiveSelf)
                {
                    continue;
                }

                // A floating effect keeps the glass of the tank it appeared in while it rises: one that has fish.
                var rect = ClipAround(clip.SceneObject, scratch);
                Assert.InRange(clip.TankIndex, 0, 3);
                Assert.Equal(TankLayout.OnScreen(camera, TankLayout.Glass(clip.TankIndex)), rect);
                checkedEffects++;
            }
        }

        // These minimums keep the test from passing because the loops found nothing. With 1200
        // frames and a look at each tenth, there are 120 looks, so 500 fish means more than four
        // per look on average.
        Assert.True(checkedFish > 500, checkedFish + " fish looked at");
        Assert.True(checkedEffects > 50, checkedEffects + " effects looked at");
    }

    [Fact]
    public void A_locked_tank_is_dimmed_and_shows_a_lock_its_kind_and_its_unlock_level_until_the_level_opens_it()
    {
        using var game = new GameSceneFixture();
        var levelManager = game.Find<LevelManager>();
        var first = game.Object("Tanks/Tank 1").GetComponent<TankView>()!;
        var second = game.Object("Tanks/Tank 2").GetComponent<TankView>()!;
        game.Find<Camera>().Transform.Position = new Vector3(0f, 5f, -10f);
        game.Frame();

        var open = Texts(first.SceneObject);
        Assert.Contains("Clownfish", open);
        // Looks for the prefix instead of a full sentence, so an unlock line with any level number
        // would fail the open tank.
        Assert.DoesNotContain(open, t => t.StartsWith(TankView.TextUnlocksAt, StringComparison.Ordinal));
        Assert.True(game.Object("Tanks/Tank 1/Light").ActiveSelf);

        Assert.True(second.IsLocked);
        var locked = Texts(second.SceneObject);
        Assert.Contains("Royal Gramma", locked);
        Assert.Contains("Unlocks at level 3", locked);
        Assert.False(game.Object("Tanks/Tank 2/Light").ActiveSelf);

        // The tank above the one in view stops at the top bar: nothing of it shows behind the balances.
        var third = new DrawList();
        // Tank 3's own paint must start with a clip that ends at or below the top bar. The height
        // check after it rules out an empty clip, which would meet the first condition without
        // showing any of the tank.
        SceneDrawer.DrawObject(game.Object("Tanks/Tank 3"), third);
        Assert.Equal(DrawKind.PushClip, third[0].Kind);
        Assert.True(third[0].Rect.Top <= TankLayout.ViewTop, "Tank 3 paints up to " + third[0].Rect.Top);
        Assert.True(third[0].Rect.Height > 0f);

        // The level is assigned directly, without OnLevelUp, and a single frame is enough for the
        // view to unlock, light up and drop its unlock line.
        levelManager.currentLevel = 3;
        game.Frame();

        Assert.False(second.IsLocked);
        Assert.DoesNotContain("Unlocks at level 3", Texts(second.SceneObject));
        Assert.True(game.Object("Tanks/Tank 2/Light").ActiveSelf);
    }

    /// <summary>
    /// Each case starts one level below the one reached. Going from 1 to 2 opens nothing, which is
    /// reported as tank -1; 2 to 3 opens index 1 and 5 to 6 opens index 2, named to the player as
    /// tanks 2 and 3.
    /// </summary>
    [Theory]
    [InlineData(1, -1, "")]
    [InlineData(2, 1, "Royal Gramma, tank 2")]
    [InlineData(5, 2, "Blue Tang, tank 3")]
    public void A_level_up_that_opens_a_tank_says_so_once_the_reward_popups_are_closed_and_points_up_the_stack(int savedLevel, int tank, string words)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(KeynameData.gameLevel, savedLevel);
        using var game = new GameSceneFixture(store);
        var notice = game.Find<TankUnlockNotice>();
        var popup = game.Find<LevelManager>().objPopupLevelUp!;
        // A frame before the level-up shows that loading a saved level does not by itself raise
        // the notice for tanks already open.
        game.Frame();
        Assert.False(notice.IsShowing);

        game.Find<LevelManager>().OnLevelUp();
        game.Frame();
        Assert.False(notice.IsShowing);

        // The claim hands over to the Oxi reward popup; the notice waits for that one too.
        popup.SetActive(false);
        var reward = game.Find<LevelManager>().objPopupRewardOxi!;
        reward.SetActive(true);
        game.Frame();
        Assert.False(notice.IsShowing);
        reward.SetActive(false);
        game.Frame();

        Assert.Equal(tank, notice.Tank);
        Assert.Equal(tank >= 0, notice.IsShowing);
        Assert.Equal(tank >= 0, game.Named("TankUnlockNotice").ActiveSelf);
        if (tank < 0)
        {
            return;
        }

        Assert.Equal(words, game.Named("txtTank").GetComponent<Engine.Ui.Label>()!.Text);
        Assert.Equal(1, notice.ArrowDirection);

        // The notice takes itself down after ShowSeconds: both its state and its scene object must
        // be off, without any tap.
        game.Wait(TankUnlockNotice.ShowSeconds);
        Assert.False(notice.IsShowing);
        Assert.False(game.Named("TankUnlockNotice").ActiveSelf);
    }

    /// <summary>
    /// Walks the tree depth first from the root, which is itself included, and ignores whether
    /// objects are active. It takes at most one component of the type from each object, because it
    /// relies on GetComponent.
    /// </summary>
    private static List<T> Components<T>(SceneObject root)
        where T : Component
    {
        var found = new List<T>();
        Collect(root, found);
        return found;
    }

    private static void Collect<T>(SceneObject obj, List<T> found)
        where T : Component
    {
        if (obj.GetComponent<T>() is { } c)
        {
            found.Add(c);
        }

        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            Collect(obj.Transform.GetChild(i).SceneObject, found);
        }
    }

    // The clip an object's paint opens with; everything it paints lies between that clip and its end.
    private static RectF ClipAround(SceneObject obj, DrawList scratch)
    {
        // The list is reused across many calls, so it has to be emptied first; otherwise entry 0
        // would still be an earlier object's clip.
        scratch.Clear();
        SceneDrawer.DrawObject(obj, scratch);
        Assert.Equal(DrawKind.PushClip, scratch[0].Kind);
        Assert.Equal(DrawKind.PopClip, scratch[scratch.Count - 1].Kind);
        // A PopClip before the last entry would mean that the opening clip, or one nested in it,
        // ended early and later paint might escape. The loop therefore accepts just one clip
        // around the whole object.
        for (var i = 1; i < scratch.Count - 1; i++)
        {
            Assert.NotEqual(DrawKind.PopClip, scratch[i].Kind);
        }

        return scratch[0].Rect;
    }

    private static List<string> Texts(SceneObject obj)
    {
        // Collects the words that reach the draw list, in drawing order, so a label that exists
        // but is not drawn does not count as shown.
        var list = new DrawList();
        SceneDrawer.DrawObject(obj, list);
        var texts = new List<string>();
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].Kind == DrawKind.Text && list[i].Text is { } text)
            {
                texts.Add(text);
            }
        }

        return texts;
    }
}
