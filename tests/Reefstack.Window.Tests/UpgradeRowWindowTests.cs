using Reefstack.Engine.Rendering;

namespace Reefstack.Window.Tests;

/// <summary>A fish row in the real window whose balance covers one level but not ten: x10 keeps its place, greyed, with its price.</summary>
[Collection(WindowCollection.Name)]
public sealed class UpgradeRowWindowTests
{
    // The first tank's row, as the panel opens on it: x1 on the right, x10 beside it, level with the row's middle.
    private const float RowMiddle = 878f;
    private const float X1 = 898f;
    private const float X10 = 632f;

    // What a disabled teal control paints: a flat grey.
    private static readonly (int R, int G, int B) GreyedTeal = (146, 146, 146);

    [DisplayFact]
    public void A_row_that_cannot_afford_x10_shows_it_greyed_beside_an_x1_it_can_afford()
    {
        Skip.If(Xdo.UnavailableReason is not null, Xdo.UnavailableReason);
        using var temp = new TempFolder();
        var data = temp.File("data");

        // The first tank at level 1 costs 10 Oxi a level; 60 Oxi buy one level and not ten.
        RunningGame.Seed(data, RunningGame.DayChecked, ("gameOxi", 60f));
        using var game = GameProcess.Start(["--data-dir", data], out var output);
        try
        {
            var window = RunningGame.Open(game, output);
            PngImage? shot = null;
            for (var attempt = 0; attempt < 5 && (shot is null || !X1Shown(shot)); attempt++)
            {
                window.Click(GameControls.UpgradeTab);
                Thread.Sleep(1500);
                shot = RunningGame.Shot(window, temp, "row-without-x10.png");
            }

            Assert.True(shot is not null && X1Shown(shot), "The upgrade panel did not open on the first tank's row.");
            var greyed = RunningGame.Count(shot!, GreyedTeal, Around(X10), tolerance: 10);
            Assert.True(greyed > 1500, $"The x10 control is not shown greyed beside x1 ({greyed} grey pixels where it sits).");
        }
        finally
        {
            GameProcess.Stop(game);
        }
    }

    private static bool X1Shown(PngImage shot) => RunningGame.Count(shot, ScreenColours.Coral, Around(X1), tolerance: 24) > 300;

    // Most of a purchase control's face around its middle, clear of the words and the price on it.
    private static RectF Around(float x) => new(x - 110f, RowMiddle - 50f, 220f, 100f);
}
