using System.Globalization;

namespace Reefstack.ReefSim;

/// <summary>What the simulation is asked to play and where its figures go.</summary>
internal sealed record SimOptions
{
    /// <summary>Days played.</summary>
    public int Days { get; init; } = 365;

    /// <summary>Minutes of play each day.</summary>
    public double MinutesPerDay { get; init; } = 30;

    /// <summary>Frames a second of play; production keeps its beat at any rate, purchases wait for a frame.</summary>
    public int FramesPerSecond { get; init; } = 20;

    /// <summary>Taps a second on the fish that pays most; 0 leaves the tap bonus out.</summary>
    public double TapsPerSecond { get; init; }

    /// <summary>True when a tank purchase buys as many levels as the balance covers (Max), else one (x1).</summary>
    public bool BuyMax { get; init; }

    /// <summary>
    /// True when the day's gems are claimed (the daily reward, the playtime nodes, the missions) and spent on the
    /// triple level reward; false leaves gems out.
    /// </summary>
    public bool Gems { get; init; } = true;

    /// <summary>True when the player releases the reef by the policy below; false plays on without releasing.</summary>
    public bool Release { get; init; } = true;

    /// <summary>The policy: release once the cheapest purchase on offer costs more than these minutes of the reef's paid speed.</summary>
    public double ReleaseMinutes { get; init; } = 30;

    /// <summary>The policy: and only when the release pays at least these pearls.</summary>
    public int ReleasePearls { get; init; } = 1;

    /// <summary>The tank kinds' content file; the game's own when none is given.</summary>
    public string? ContentFile { get; init; }

    /// <summary>A CSV of the days, when asked for.</summary>
    public string? CsvFile { get; init; }

    /// <summary>An SVG plot of the days, when asked for.</summary>
    public string? SvgFile { get; init; }

    /// <summary>The options of <paramref name="args"/>; null, with <paramref name="error"/> set, when they do not parse.</summary>
    public static SimOptions? Parse(string[] args, out string? error)
    {
        var options = new SimOptions();
        error = null;
        for (var i = 0; i < args.Length; i++)
        {
            var name = args[i];
            if (name == "--max")
            {
                options = options with { BuyMax = true };
                continue;
            }

            if (name == "--no-gems")
            {
                options = options with { Gems = false };
                continue;
            }

            if (name == "--no-release")
            {
                options = options with { Release = false };
                continue;
            }

            if (i + 1 >= args.Length)
            {
                error = name + " needs a value";
                return null;
            }

            var value = args[++i];
            switch (name)
            {
                case "--days" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var days) && days > 0:
                    options = options with { Days = days };
                    break;
                case "--minutes-per-day" when double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var minutes) && minutes > 0 && minutes <= 24 * 60:
                    options = options with { MinutesPerDay = minutes };
                    break;
                case "--fps" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var fps) && fps is > 0 and <= 1000:
                    options = options with { FramesPerSecond = fps };
                    break;
                case "--taps-per-second" when double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var taps) && taps >= 0 && taps <= 100:
                    options = options with { TapsPerSecond = taps };
                    break;
                case "--release-minutes" when double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var releaseMinutes) && releaseMinutes >= 0 && releaseMinutes <= 1e6:
                    options = options with { ReleaseMinutes = releaseMinutes };
                    break;
                case "--release-pearls" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var releasePearls) && releasePearls >= 1:
                    options = options with { ReleasePearls = releasePearls };
                    break;
                case "--content":
                    options = options with { ContentFile = value };
                    break;
                case "--csv":
                    options = options with { CsvFile = value };
                    break;
                case "--svg":
                    options = options with { SvgFile = value };
                    break;
                default:
                    error = "unknown option or bad value: " + name + " " + value;
                    return null;
            }
        }

        return options;
    }

    /// <summary>The command line's help.</summary>
    public const string Usage =
        "Reefstack.ReefSim [--days N] [--minutes-per-day M] [--max] [--no-gems] [--fps F] [--taps-per-second T] [--no-release] [--release-minutes M] [--release-pearls P] [--content FILE] [--csv FILE] [--svg FILE]";
}
