/*
 * Checks the direction of the layers from two sides: the reference lists of the built engine and
 * game assemblies, and the text of their project files. The project files are found by climbing
 * from this source file's path to the folder that holds the solution, so the checks need the
 * source tree at run time.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Reefstack.Engine.Hosting;
using Reefstack.Game.Scenes;

namespace Reefstack.Game.Tests.Architecture;

/// <summary>The layers point one way: the game and the engine never know the desktop backend.</summary>
public sealed partial class LayerTests
{
    /// <summary>
    /// Plain names, not Assembly objects, are handed to the theory, which loads each assembly again
    /// by name.
    /// </summary>
    public static TheoryData<string> HeadlessAssemblies => new()
    {
        typeof(GameHost).Assembly.GetName().Name!,
        typeof(GameScenes).Assembly.GetName().Name!,
    };

    [Theory]
    [MemberData(nameof(HeadlessAssemblies))]
    public void Headless_assemblies_reference_no_backend(string assemblyName)
    {
        var assembly = Assembly.Load(assemblyName);
        // The compiler lists only assemblies whose types are really used, so a package that is
        // added but not yet used escapes this check; the project file check below catches it.
        var references = assembly.GetReferencedAssemblies().Select(a => a.Name ?? string.Empty).ToList();

        Assert.DoesNotContain(references, r => r.Contains("Raylib", StringComparison.OrdinalIgnoreCase));
    }

    [Theory]
    [InlineData("src/Reefstack.Engine/Reefstack.Engine.csproj")]
    [InlineData("src/Reefstack.Game/Reefstack.Game.csproj")]
    public void Headless_projects_name_no_backend_package_or_project(string project)
    {
        // This is a plain text search that ignores case, so even a comment in the project file
        // that mentions the backend fails it.
        var text = File.ReadAllText(Path.Combine(RepositoryRoot(), project));

        Assert.DoesNotMatch(RaylibReference(), text);
    }

    [Fact]
    public void The_engine_does_not_reference_the_game()
    {
        var text = File.ReadAllText(Path.Combine(RepositoryRoot(), "src/Reefstack.Engine/Reefstack.Engine.csproj"));
        Assert.DoesNotContain("Reefstack.Game", text, StringComparison.Ordinal);
    }

    // Found from this source file, so the test works whatever folder the build writes to.
    private static string RepositoryRoot([CallerFilePath] string sourceFile = "")
    {
        // Parent is null above the drive root, which ends the climb and leads to the exception.
        for (var dir = new DirectoryInfo(Path.GetDirectoryName(sourceFile)!); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Reefstack.sln")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("The repository root was not found above " + sourceFile);
    }

    [GeneratedRegex("Raylib", RegexOptions.IgnoreCase)]
    private static partial Regex RaylibReference();
}
