/*
 * Makes the whole icon set in memory through IconSet.Make, then writes each entry below the chosen
 * root, creating folders as needed.
 */
using Reefstack.IconFiles;

// Writes the icon files into packaging/icons of the checkout (or the folder given), replacing what is there.
var root = args.Length > 0 ? args[0] : Path.Combine(FindCheckout(), "packaging", "icons");
var written = 0;
foreach (var (name, bytes) in IconSet.Make())
{
    var path = Path.Combine(root, name.Replace('/', Path.DirectorySeparatorChar));
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    File.WriteAllBytes(path, bytes);
    written++;
}

Console.WriteLine($"Wrote {written} icon files into {root}.");
return 0;

// Climbs from the program's own folder, not the working directory; it is not called when a folder
// is given, so no checkout is needed then.
static string FindCheckout()
{
    for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
    {
        if (File.Exists(Path.Combine(folder.FullName, "Reefstack.sln")))
        {
            return folder.FullName;
        }
    }

    throw new DirectoryNotFoundException("Reefstack.sln was not found above " + AppContext.BaseDirectory + "; name the folder to write into.");
}
