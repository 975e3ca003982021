/*
 * Draws the simulated days as one SVG document, built in memory and handed to the writer in a
 * single call at the end, so an exception on the way leaves the writer untouched. Write works down
 * the page through three panels of equal size: it takes a scale from the data, makes a local
 * function that turns a figure into a pixel height, then adds frame, marks and lines. The panels
 * share one day-to-pixel function, so a day stands at the same x in all of them. SVG paints in
 * document order, so what is appended later covers what came before.
 */
using System.Globalization;
using System.Text;
using Reefstack.Game.Reef;

namespace Reefstack.ReefSim;

/// <summary>
/// The days as a plot of three panels: the balance at the end of each day and the Oxi earned that day on a log
/// scale; the minutes of play since the last purchase or release (the day's longest gap as a light line), with the
/// 15-minute mark; and the pearls held at the end of each day, with the multiplier they give.
/// </summary>
internal static class SimPlot
{
    private const double Width = 900;
    private const double PanelHeight = 240;
    /// <summary>
    /// Room for the scale labels, which end 6 pixels left of the panels; the right margin holds the
    /// multiplier labels of the third panel.
    /// </summary>
    private const double Left = 70;
    private const double Right = 50;
    /// <summary>
    /// Holds the two heading lines at y 20 and 36 and the first panel's title at 52, since Frame
    /// puts a title 8 pixels above its panel.
    /// </summary>
    private const double Top = 60;
    private const double Gap = 60;

    /// <summary>
    /// SVG numbers need a decimal point whatever the machine's culture, so the interpolated text is
    /// formatted with this.
    /// </summary>
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public static void Write(TextWriter output, IReadOnlyList<DayRecord> days, SimOptions options)
    {
        // 60 + 720 + 120 + 40 = 940; the last 40 pixels hold the day numbers and the word below
        // them.
        var height = Top + (3 * PanelHeight) + (2 * Gap) + 40;
        var svg = new StringBuilder();
        svg.Append(Invariant, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{Width}\" height=\"{height}\" viewBox=\"0 0 {Width} {height}\" font-family=\"sans-serif\" font-size=\"12\">\n");
        svg.Append("<rect width=\"100%\" height=\"100%\" fill=\"white\"/>\n");
        svg.Append(Invariant, $"<text x=\"{Left}\" y=\"20\" font-size=\"14\">Greedy player, {options.MinutesPerDay} min a day, {(options.BuyMax ? "Max" : "x1")} purchases</text>\n");
        svg.Append(Invariant, $"<text x=\"{Left}\" y=\"36\">{SimReport.Policy(options)}</text>\n");

        // At least 2, so that X does not divide by zero for a single day. Day 1 lands on x 70 and
        // the last day on 850.
        var lastDay = Math.Max(days.Count, 2);
        double X(double day) => Left + ((day - 1) / (lastDay - 1) * (Width - Left - Right));

        // The balance and the day's earnings, log scale, whole decades.
        var positive = days.SelectMany(d => new[] { d.Balance, d.Earned }).Where(v => v >= 1).Select(Math.Log10).DefaultIfEmpty(0).ToArray();
        // Values below 1 are left out of the range because their logarithm is negative or
        // undefined. With none left the range is 0 to 1, and a lone value of 1000 gives 3 to 4, so
        // high - low is never zero.
        var low = Math.Floor(positive.Min());
        var high = Math.Max(Math.Ceiling(positive.Max()), low + 1);
        var top1 = Top;
        // SVG's y grows downwards, so heights are taken off the panel's bottom edge. The clamp to
        // 1 keeps a zero balance from giving minus infinity.
        double YBalance(double balance) => top1 + PanelHeight - ((Math.Log10(Math.Max(balance, 1)) - low) / (high - low) * PanelHeight);
        Frame(svg, top1, "balance at the end of the day (dark) and Oxi earned that day (light), log scale");
        // Keeps the labels to nine at most: a range of 20 decades gives a step of 3 and labels at
        // 0, 3, 6 up to 18.
        var step = Math.Max(1, Math.Ceiling((high - low) / 8));
        for (var e = low; e <= high; e += step)
        {
            var y = YBalance(Math.Pow(10, e));
            svg.Append(Invariant, $"<line x1=\"{Left}\" y1=\"{y:0.#}\" x2=\"{Width - Right}\" y2=\"{y:0.#}\" stroke=\"#ddd\"/><text x=\"{Left - 6}\" y=\"{y + 4:0.#}\" text-anchor=\"end\">1e{e:0}</text>\n");
        }

        Line(svg, days.Select(d => (X(d.Day), YBalance(d.Earned))), "#8fbde3", 1);
        Line(svg, days.Select(d => (X(d.Day), YBalance(d.Balance))), "#1f6fb2", 2);

        // Minutes since the last purchase at the end of each day, and each day's longest gap.
        var top2 = Top + PanelHeight + Gap;
        // The floor of 20 keeps the 15-minute mark inside the panel. Max throws on an empty list,
        // so at least one day is needed.
        var most = Math.Max(20, days.Max(d => Math.Max(d.MinutesSinceLastPurchase, d.LongestStretchMinutes)));
        // Rounds up to whole tens: 23 minutes give a scale of 30.
        var scaleTop = Math.Ceiling(most / 10) * 10;
        double YMinutes(double minutes) => top2 + PanelHeight - (minutes / scaleTop * PanelHeight);
        Frame(svg, top2, "minutes of play since the last purchase or release (end of day; light: the day's longest gap)");
        var y15 = YMinutes(15);
        svg.Append(Invariant, $"<line x1=\"{Left}\" y1=\"{y15:0.#}\" x2=\"{Width - Right}\" y2=\"{y15:0.#}\" stroke=\"#c33\" stroke-dasharray=\"4 3\"/><text x=\"{Left - 6}\" y=\"{y15 + 4:0.#}\" text-anchor=\"end\" fill=\"#c33\">15</text>\n");
        svg.Append(Invariant, $"<text x=\"{Left - 6}\" y=\"{YMinutes(scaleTop) + 4:0.#}\" text-anchor=\"end\">{scaleTop:0}</text><text x=\"{Left - 6}\" y=\"{YMinutes(0) + 4:0.#}\" text-anchor=\"end\">0</text>\n");
        Line(svg, days.Select(d => (X(d.Day), YMinutes(d.LongestStretchMinutes))), "#e3a33b", 1);
        Line(svg, days.Select(d => (X(d.Day), YMinutes(d.MinutesSinceLastPurchase))), "#b2411f", 2);

        // The pearls held, with the multiplier on the right and a tick at the foot for each day with a release.
        var top3 = top2 + PanelHeight + Gap;
        // 37 pearls give a scale to 50. The floor of 10 also covers a game without pearls, where
        // NiceCeiling returns 0.
        var pearlsTop = Math.Max(10, NiceCeiling(days.Max(d => d.Pearls)));
        double YPearls(double pearls) => top3 + PanelHeight - (pearls / pearlsTop * PanelHeight);
        Frame(svg, top3, "pearls held at the end of the day (right: the multiplier they give; ticks: days with a release)");
        for (var i = 0; i <= 5; i++)
        {
            // The scale's top is 10, 20, 50, 100 and so on, so a fifth of it is whole and the cast
            // to int below drops nothing.
            var pearls = pearlsTop * i / 5;
            var y = YPearls(pearls);
            svg.Append(Invariant, $"<line x1=\"{Left}\" y1=\"{y:0.#}\" x2=\"{Width - Right}\" y2=\"{y:0.#}\" stroke=\"#ddd\"/><text x=\"{Left - 6}\" y=\"{y + 4:0.#}\" text-anchor=\"end\">{pearls:0.#}</text>");
            svg.Append(Invariant, $"<text x=\"{Width - Right + 4}\" y=\"{y + 4:0.#}\" font-size=\"10\">x{ReefRelease.BonusOf((int)pearls):0.##}</text>\n");
        }

        foreach (var d in days.Where(d => d.Releases > 0))
        {
            var x = X(d.Day);
            svg.Append(Invariant, $"<line x1=\"{x:0.#}\" y1=\"{top3 + PanelHeight}\" x2=\"{x:0.#}\" y2=\"{top3 + PanelHeight - 8}\" stroke=\"#7a4fb0\" stroke-opacity=\"0.6\"/>");
        }

        svg.Append('\n');
        Line(svg, days.Select(d => (X(d.Day), YPearls(d.Pearls))), "#7a4fb0", 2);

        // Days along the bottom.
        var dayStep = lastDay <= 14 ? 1 : lastDay <= 60 ? 5 : lastDay <= 120 ? 10 : 30;
        // Goes from day 1 straight to the step, so the labels read 1, 5, 10 and not 1, 6, 11. A
        // step of 1 must skip that jump, or the loop would stay on day 1.
        for (var day = 1; day <= lastDay; day = day == 1 && dayStep > 1 ? dayStep : day + dayStep)
        {
            var x = X(day);
            svg.Append(Invariant, $"<text x=\"{x:0.#}\" y=\"{top3 + PanelHeight + 16}\" text-anchor=\"middle\">{day}</text>");
            // The upper two panels get only tick marks; the numbers stand once, under the third.
            foreach (var top in new[] { top1, top2 })
            {
                svg.Append(Invariant, $"<line x1=\"{x:0.#}\" y1=\"{top + PanelHeight}\" x2=\"{x:0.#}\" y2=\"{top + PanelHeight + 4}\" stroke=\"#333\"/>");
            }

            svg.Append('\n');
        }

        svg.Append(Invariant, $"<text x=\"{(Width + Left) / 2:0.#}\" y=\"{top3 + PanelHeight + 34}\" text-anchor=\"middle\">day</text>\n");
        svg.Append("</svg>\n");
        output.Write(svg.ToString());
    }

    // 1, 2 or 5 times a power of ten, the least at or above the value.
    private static double NiceCeiling(double value)
    {
        // Zero has no logarithm to take a decade from.
        if (value <= 0)
        {
            return 0;
        }

        var decade = Math.Pow(10, Math.Floor(Math.Log10(value)));
        // The factor 10 catches values above five decades' worth: 70 has the decade 10, passes
        // over 10, 20 and 50, and gives 100.
        return new[] { 1d, 2d, 5d, 10d }.Select(f => f * decade).First(v => v >= value);
    }

    /// <summary>
    /// The title goes into the markup unescaped, so it must not contain characters such as &lt; or
    /// &amp;.
    /// </summary>
    private static void Frame(StringBuilder svg, double top, string title)
    {
        svg.Append(Invariant, $"<rect x=\"{Left}\" y=\"{top}\" width=\"{Width - Left - Right}\" height=\"{PanelHeight}\" fill=\"none\" stroke=\"#333\"/>\n");
        svg.Append(Invariant, $"<text x=\"{Left}\" y=\"{top - 8}\">{title}</text>\n");
    }

    private static void Line(StringBuilder svg, IEnumerable<(double X, double Y)> points, string colour, double width)
    {
        svg.Append(Invariant, $"<polyline fill=\"none\" stroke=\"{colour}\" stroke-width=\"{width}\" points=\"");
        foreach (var (x, y) in points)
        {
            svg.Append(Invariant, $"{x:0.#},{y:0.#} ");
        }

        svg.Append("\"/>\n");
    }
}
