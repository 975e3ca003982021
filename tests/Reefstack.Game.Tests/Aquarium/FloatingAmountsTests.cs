/*
 * Pays amounts straight into the level manager's FloatingOxi, without real fish, and checks which
 * labels result. Payments merge by payer and time, and are also limited per tank, so the tests
 * vary the payer object, the wait between payments and the height of the point. Results are read
 * from the shown labels or from the manager's own list of amounts.
 */
using System.Numerics;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Aquarium;

namespace Reefstack.Game.Tests.Aquarium;

/// <summary>The floating amounts: what one fish pays in a short time rises as one label, and a tank holds only so many.</summary>
[Collection(SceneTestCollection.Name)]
public sealed class FloatingAmountsTests
{
    /// <summary>
    /// Plain objects are enough, since a payer only has to be told apart from another.
    /// </summary>
    private static readonly object FishA = new();
    private static readonly object FishB = new();

    /// <summary>
    /// After is the wait before that payment, not a time since the start: the first case pays at
    /// about 0, 0.1 and 0.3 s.
    /// </summary>
    public static TheoryData<string, (object? Fish, float After, double Amount)[], string[]> Payments => new()
    {
        { "one fish thrice within the window", [(FishA, 0f, 100d), (FishA, 0.1f, 200d), (FishA, 0.2f, 300d)], ["+600"] },
        { "one fish, the window passed", [(FishA, 0f, 100d), (FishA, 0.5f, 200d)], ["+100", "+200"] },
        { "two fish at once", [(FishA, 0f, 100d), (FishB, 0f, 200d), (FishA, 0.1f, 50d)], ["+150", "+200"] },
        { "no fish never merges", [(null, 0f, 100d), (null, 0f, 100d)], ["+100", "+100"] },
        { "the sum in short notation", [(FishA, 0f, 1000d), (FishA, 0.1f, 500d)], ["+1.5k"] },
    };

    [Theory]
    [MemberData(nameof(Payments))]
    public void What_one_fish_pays_within_a_short_time_rises_as_one_label_showing_the_sum(string _, (object? Fish, float After, double Amount)[] payments, string[] labels)
    {
        using var rig = new FishTankRig();
        foreach (var (fish, after, amount) in payments)
        {
            // A wait of zero runs no frame, so such payments fall in the same frame as the one
            // before.
            rig.RunFor(after);
            rig.Level.FloatingOxi(new Vector3(0.5f, 1f, 0f), amount, fish);
        }

        // Both sides are sorted, because the order in which labels are found does not matter.
        var shown = rig.Shown<OxiText>().Select(copy => copy.GetComponent<Label>()!.Text).Order().ToArray();
        Assert.Equal(labels.Order().ToArray(), shown);
    }

    [Fact]
    public void A_tank_holds_at_most_its_share_of_labels_and_what_would_be_more_is_added_to_the_newest_there()
    {
        using var rig = new FishTankRig();
        var fish = Enumerable.Range(0, 8).Select(_ => new object()).ToArray();
        for (var i = 0; i < fish.Length; i++)
        {
            rig.Level.FloatingOxi(new Vector3(0.1f * i, 0.5f, 0f), 100d, fish[i]);
            // A frame between payments gives the labels different hide times, which the search for
            // the newest below relies on.
            rig.Frame();
        }

        // A fish of the tank above still gets its own.
        rig.Level.FloatingOxi(new Vector3(0f, 5.5f, 0f), 7d, new object());

        var up = new List<(SceneObject Copy, int Tank, double Amount)>();
        rig.Level.Amounts.CopyTo(up);
        Assert.Equal(FloatingAmounts.MostPerTank, up.Count(l => l.Tank == 0));
        // Nothing is lost at the limit: eight payments of 100 still add up to 800.
        Assert.Equal(800d, up.Where(l => l.Tank == 0).Sum(l => l.Amount));
        Assert.Equal(7d, Assert.Single(up, l => l.Tank == 1).Amount);
        var newest = up.Where(l => l.Tank == 0).MaxBy(l => l.Copy.GetComponent<OxiText>()!.timeToHide);
        // With room for five labels, four keep 100 each and the fifth collects its own 100 and
        // those of the last three fish.
        Assert.Equal("+400", newest.Copy.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void An_amount_keeps_full_white_and_its_outline_for_most_of_its_second_then_fades()
    {
        using var rig = new FishTankRig();
        rig.Level.FloatingOxi(new Vector3(0.5f, 1f, 0f), 5d, FishA);
        var copy = Assert.Single(rig.Shown<OxiText>());
        var label = copy.GetComponent<Label>()!;
        Assert.True(label.OutlineColor.A >= 0.99f, "The amount has no solid outline.");
        var shownAt = rig.Clock;
        // Stopping a frame early keeps each checked frame ahead of the start of the fade.
        while (rig.Clock - shownAt < OxiText.Lifetime - OxiText.FadeSeconds - rig.FrameSeconds)
        {
            rig.Frame();
            Assert.Equal(1f, label.Color.A);
        }

        rig.RunFor(OxiText.FadeSeconds * 0.5f);
        // Halfway through the fade the opacity should be near one half; the wide range allows for
        // frame steps.
        Assert.InRange(label.Color.A, 0.3f, 0.8f);
    }
}
