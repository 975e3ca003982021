using System.Globalization;
using System.Text;

namespace Reefstack.ReefSim;

/// <summary>
/// The days as a plot of two panels: the balance at the end of each day on a log scale, and the minutes of play
/// since the last purchase (the day's longest gap as a light line), with the 15-minute mark.
/// </summary>
internal static class SimPlot
{
    private const double Width = 900;
    private const double PanelHeight = 240;
    private const double Left = 70;
    private const double Right = 20;
    private const double Top = 40;
    private const double Gap = 60;

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public static void Write(TextWriter output, IReadOnlyList<DayRecord> days, SimOptions options)
    {
        var height = Top + (2 * PanelHeight) + Gap + 40;
        var svg = new StringBuilder();
        svg.Append(Invariant, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{Width}\" height=\"{height}\" viewBox=\"0 0 {Width} {height}\" font-family=\"sans-serif\" font-size=\"12\">\n");
        svg.Append("<rect width=\"100%\" height=\"100%\" fill=\"white\"/>\n");
        svg.Append(Invariant, $"<text x=\"{Left}\" y=\"20\" font-size=\"14\">Greedy player, {options.MinutesPerDay} min a day, {(options.BuyMax ? "Max" : "x1")} purchases</text>\n");

        var lastDay = Math.Max(days.Count, 2);
        double X(double day) => Left + ((day - 1) / (lastDay - 1) * (Width - Left - Right));

        // The balance, log scale, whole decades.
        var positive = days.Where(d => d.Balance >= 1).Select(d => Math.Log10(d.Balance)).DefaultIfEmpty(0).ToArray();
        var low = Math.Floor(positive.Min());
        var high = Math.Max(Math.Ceiling(positive.Max()), low + 1);
        var top1 = Top;
        double YBalance(double balance) => top1 + PanelHeight - ((Math.Log10(Math.Max(balance, 1)) - low) / (high - low) * PanelHeight);
        Frame(svg, top1, "balance (Oxi, log scale)");
        var step = Math.Max(1, Math.Ceiling((high - low) / 8));
        for (var e = low; e <= high; e += step)
        {
            var y = YBalance(Math.Pow(10, e));
            svg.Append(Invariant, $"<line x1=\"{Left}\" y1=\"{y:0.#}\" x2=\"{Width - Right}\" y2=\"{y:0.#}\" stroke=\"#ddd\"/><text x=\"{Left - 6}\" y=\"{y + 4:0.#}\" text-anchor=\"end\">1e{e:0}</text>\n");
        }

        Line(svg, days.Select(d => (X(d.Day), YBalance(d.Balance))), "#1f6fb2", 2);

        // Minutes since the last purchase at the end of each day, and each day's longest gap.
        var top2 = Top + PanelHeight + Gap;
        var most = Math.Max(20, days.Max(d => Math.Max(d.MinutesSinceLastPurchase, d.LongestStretchMinutes)));
        var scaleTop = Math.Ceiling(most / 10) * 10;
        double YMinutes(double minutes) => top2 + PanelHeight - (minutes / scaleTop * PanelHeight);
        Frame(svg, top2, "minutes of play since the last purchase (end of day; light: the day's longest gap)");
        var y15 = YMinutes(15);
        svg.Append(Invariant, $"<line x1=\"{Left}\" y1=\"{y15:0.#}\" x2=\"{Width - Right}\" y2=\"{y15:0.#}\" stroke=\"#c33\" stroke-dasharray=\"4 3\"/><text x=\"{Left - 6}\" y=\"{y15 + 4:0.#}\" text-anchor=\"end\" fill=\"#c33\">15</text>\n");
        svg.Append(Invariant, $"<text x=\"{Left - 6}\" y=\"{YMinutes(scaleTop) + 4:0.#}\" text-anchor=\"end\">{scaleTop:0}</text><text x=\"{Left - 6}\" y=\"{YMinutes(0) + 4:0.#}\" text-anchor=\"end\">0</text>\n");
        Line(svg, days.Select(d => (X(d.Day), YMinutes(d.LongestStretchMinutes))), "#e3a33b", 1);
        Line(svg, days.Select(d => (X(d.Day), YMinutes(d.MinutesSinceLastPurchase))), "#b2411f", 2);

        // Days along the bottom.
        var dayStep = lastDay <= 14 ? 1 : lastDay <= 60 ? 5 : lastDay <= 120 ? 10 : 30;
        for (var day = 1; day <= lastDay; day = day == 1 && dayStep > 1 ? dayStep : day + dayStep)
        {
            var x = X(day);
            svg.Append(Invariant, $"<text x=\"{x:0.#}\" y=\"{top2 + PanelHeight + 16}\" text-anchor=\"middle\">{day}</text><line x1=\"{x:0.#}\" y1=\"{top1 + PanelHeight}\" x2=\"{x:0.#}\" y2=\"{top1 + PanelHeight + 4}\" stroke=\"#333\"/>\n");
        }

        svg.Append(Invariant, $"<text x=\"{(Width + Left) / 2:0.#}\" y=\"{top2 + PanelHeight + 34}\" text-anchor=\"middle\">day</text>\n");
        svg.Append("</svg>\n");
        output.Write(svg.ToString());
    }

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
