using Reefstack.Game.Aquarium;
using Reefstack.Game.Reef;
using Reefstack.ReefSim;

// A year of the greedy player in seconds: the reef's own rules over a store in memory and a clock the tool moves.
var options = SimOptions.Parse(args, out var error);
if (options is null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(SimOptions.Usage);
    return 2;
}

var contentFile = options.ContentFile ?? FindContentFile();
if (contentFile is null || !File.Exists(contentFile))
{
    Console.Error.WriteLine("The tank kinds' content file was not found; name it with --content FILE.");
    return 1;
}

var config = UpgradeConfigScriptable.FromJson(File.ReadAllText(contentFile));
var kinds = config.animalConfigs.Select(k => new TankKind(k.priceDefault, k.speedDefault, k.maxCount, k.unlockLevel)).ToArray();
if (kinds.Length == 0)
{
    Console.Error.WriteLine(contentFile + " holds no tank kinds.");
    return 1;
}

var player = new GreedyPlayer(options, kinds);
var days = player.Play();
SimReport.WriteTable(Console.Out, days, player.Runs, options, player.TanksFullAtMinutes, player.BoostersFullAtMinutes);
if (options.CsvFile is { } csv)
{
    using var writer = new StreamWriter(csv);
    SimReport.WriteCsv(writer, days);
}

if (options.SvgFile is { } svg)
{
    using var writer = new StreamWriter(svg);
    SimPlot.Write(writer, days, options);
}

return 0;

// The game's own content file: in the source tree above the working folder, else the copy beside the tool.
static string? FindContentFile()
{
    foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Reefstack.Game", "Content", "UpgradeConfig.json");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
    }

    var beside = Path.Combine(AppContext.BaseDirectory, "Content", "UpgradeConfig.json");
    return File.Exists(beside) ? beside : null;
}
