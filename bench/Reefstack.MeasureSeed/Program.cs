/*
 * Turns the command line into one of three outcomes: help, a frame export or a new save. Main
 * tests the forms in that order and hands the work to FrameExport.Run or SaveSeed.TryWrite. Its
 * exit code is 0 for success, 2 for arguments or a folder it refuses and 1 for a save that failed,
 * while an export returns its own code.
 */
namespace Reefstack.MeasureSeed;

/// <summary>
/// The helper of bench/measure-idle.sh. With DATA_DIR fresh|stocked it writes a save into a new folder (see
/// <see cref="SaveSeed"/>); with export it writes one settled frame of the aquarium for the plain picture
/// program (see <see cref="FrameExport"/>).
/// </summary>
internal static class Program
{
    public static int Main(string[] args)
    {
        if (args is ["-h"] or ["--help"])
        {
            Console.Out.WriteLine("Usage: Reefstack.MeasureSeed DATA_DIR fresh|stocked");
            Console.Out.WriteLine("       Reefstack.MeasureSeed " + FrameExport.Arguments);
            Console.Out.WriteLine();
            Console.Out.WriteLine("The first writes a save into the new folder DATA_DIR. The second runs the game headless on such a");
            Console.Out.WriteLine("save until the aquarium has settled (5 s by default) and writes that frame into the new FOLDER for");
            Console.Out.WriteLine("bench/Reefstack.PlainPicture: the textures it uses as raw RGBA and frame.txt with its draw commands;");
            Console.Out.WriteLine("--screenshot also paints the frame with the game's own window and saves it (needs a display).");
            return 0;
        }

        // Tested before the two-argument form, so "export fresh" starts an export and does not
        // seed a folder named export.
        if (args.Length > 0 && args[0] == "export")
        {
            return FrameExport.Run(args[1..]);
        }

        if (args.Length != 2 || !SaveSeed.IsKind(args[1]))
        {
            Console.Error.WriteLine("Usage: Reefstack.MeasureSeed DATA_DIR fresh|stocked");
            Console.Error.WriteLine("       Reefstack.MeasureSeed " + FrameExport.Arguments);
            return 2;
        }

        var data = args[0];
        // A missing folder and an existing empty one both pass, since TryWrite creates the folder
        // itself; a single entry is enough to refuse.
        if (Directory.Exists(data) && Directory.EnumerateFileSystemEntries(data).Any())
        {
            Console.Error.WriteLine("Reefstack.MeasureSeed: " + data + " is not empty; give a new folder.");
            return 2;
        }

        if (!SaveSeed.TryWrite(data, args[1], out var error))
        {
            Console.Error.WriteLine("Reefstack.MeasureSeed: " + error);
            return 1;
        }

        return 0;
    }
}
