using System.Globalization;
using System.Reflection;
using Reefstack.Engine.Device;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.RaylibBackend;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Storage;
using Reefstack.Game.Scenes;

namespace Reefstack.MeasureSeed;

/// <summary>
/// Runs the game headless on a seeded save until the aquarium has settled and writes that frame for the plain
/// picture program (see <see cref="FrameFile"/>); optionally paints the same frame in a window with the game's
/// own painter and saves it as a screenshot, so the two pictures can be compared.
/// </summary>
internal static class FrameExport
{
    private const double FrameSeconds = 1.0 / 60.0;

    // The splash lasts a second or two; a minute of game time without the aquarium means something is wrong.
    private const double MaxSecondsToAquarium = 60.0;

    /// <summary>The arguments of the export, for the usage line.</summary>
    public const string Arguments = "export --save fresh|stocked --out FOLDER [--settle SECONDS] [--screenshot FILE.png] [--frame-textures-only]";

    public static int Run(IReadOnlyList<string> args)
    {
        string? save = null, folder = null, screenshot = null;
        var frameOnly = false;
        var settle = 5.0;
        for (var i = 0; i < args.Count; i++)
        {
            var value = i + 1 < args.Count ? args[i + 1] : null;
            switch (args[i])
            {
                case "--save" when value is not null: save = value; i++; break;
                case "--out" when value is not null: folder = value; i++; break;
                case "--screenshot" when value is not null: screenshot = value; i++; break;
                case "--frame-textures-only": frameOnly = true; break;
                case "--settle" when value is not null && double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out settle) && settle >= 0: i++; break;
                default:
                    Console.Error.WriteLine("Usage: Reefstack.MeasureSeed " + Arguments);
                    return 2;
            }
        }

        if (save is null || !SaveSeed.IsKind(save) || folder is null)
        {
            Console.Error.WriteLine("Usage: Reefstack.MeasureSeed " + Arguments);
            return 2;
        }

        if (Directory.Exists(folder) && Directory.EnumerateFileSystemEntries(folder).Any())
        {
            Console.Error.WriteLine("Reefstack.MeasureSeed: " + folder + " is not empty; give a new folder.");
            return 2;
        }

        var data = Path.Combine(Path.GetTempPath(), "reefstack-export-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        try
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }

            if (!SaveSeed.TryWrite(data, save, out var error))
            {
                Console.Error.WriteLine("Reefstack.MeasureSeed: " + error);
                return 1;
            }

            using var store = new FileKeyValueStore(data, new MemoryLog());
            HeldTextures? held = null;
            var headless = new HeadlessHost(
                wallClock: new FakeWallClock(DateTimeOffset.Now, CultureInfo.CurrentCulture),
                store: store,
                configure: frameOnly ? null : services => HeldTextures.Watch(services, out held));
            GameScenes.Register(headless.Host);
            headless.Start();
            var waited = 0.0;
            while (headless.Scenes.ActiveScene?.Name != "Game")
            {
                if (waited > MaxSecondsToAquarium)
                {
                    Console.Error.WriteLine("Reefstack.MeasureSeed: the aquarium did not open within " + MaxSecondsToAquarium + " s of game time.");
                    return 1;
                }

                headless.Step((float)FrameSeconds);
                waited += FrameSeconds;
            }

            headless.RunFor((float)settle, (float)FrameSeconds);
            var frame = headless.Host.DrawList;
            if (!frameOnly && held is null)
            {
                Console.Error.WriteLine("Reefstack.MeasureSeed: this build readies no textures ahead of their first use; only the frame's textures are written.");
            }

            var textures = FrameFile.Write(frame, folder, FindUploadPreparation(), held?.All);
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Reefstack.MeasureSeed: wrote the {save} aquarium's frame ({frame.Count} commands, {frame.VertexCount} vertices, {textures} textures) to {folder}"));
            return screenshot is null ? 0 : Screenshot(frame, screenshot);
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }

    // The window fills the empty pixels of a picture from their neighbours before uploading it. The step lives
    // inside the window's assembly, which this tool may be given from another build of the game, so it is looked
    // up by name; a build without it uploads the pixels as they are, and so does the export.
    private static FrameFile.PixelPreparation? FindUploadPreparation()
    {
        var method = typeof(RaylibWindow).Assembly.GetType("Reefstack.Engine.RaylibBackend.AlphaBleed")?.GetMethod(
            "Apply",
            BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic,
            [typeof(Span<byte>), typeof(int), typeof(int), typeof(Span<byte>)]);
        if (method is null)
        {
            Console.Error.WriteLine("Reefstack.MeasureSeed: this build's window prepares no pixels before upload; the textures are written as the game holds them.");
            return null;
        }

        return method.CreateDelegate<FrameFile.PixelPreparation>();
    }

    // The same frame through the game's own window and painter, as the plain program will paint it.
    private static int Screenshot(DrawList frame, string path)
    {
        var log = new MemoryLog();
        using var window = new RaylibWindow(log);
        if (!window.TryOpen(new WindowOptions { Title = "Reefstack frame export" }, out var error))
        {
            Console.Error.WriteLine("Reefstack.MeasureSeed: " + error);
            return 1;
        }

        // The first frames upload the textures; a few more let the window settle at its size.
        for (var i = 0; i < 10; i++)
        {
            window.Present(frame);
        }

        if (!window.TrySaveScreenshot(path, out error))
        {
            Console.Error.WriteLine("Reefstack.MeasureSeed: " + error);
            return 1;
        }

        return 0;
    }
}
