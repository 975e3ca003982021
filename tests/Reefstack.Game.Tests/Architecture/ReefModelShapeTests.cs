/*
 * Guards the shape of the reef's model without starting a scene. One test walks by reflection the
 * types that share ReefModel's namespace and looks at their fields and method signatures. The
 * other reads the source files in the model's folder as text, since signatures do not show what a
 * method body touches. The reflection test gathers its findings in one list and asserts at the
 * end, so a failure names them together, while the source test stops at the first hit.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Reefstack.Game.Reef;

namespace Reefstack.Game.Tests.Architecture;

/// <summary>The reef's model is plain classes: no scene objects, no door to the running host, no state shared between reefs.</summary>
public sealed class ReefModelShapeTests
{
    /// <summary>
    /// Note compares whole namespaces, so one nested below these would need its own entry.
    /// </summary>
    private static readonly string[] HostNamespaces = ["Reefstack.Engine.Scenes", "Reefstack.Engine.Hosting", "Reefstack.Engine.Rendering", "Reefstack.Engine.Ui"];

    /// <summary>
    /// DeclaredOnly keeps inherited members out, so a finding is reported under the type that
    /// declares it.
    /// </summary>
    private const BindingFlags Everything = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    [Fact]
    public void No_type_of_the_model_names_a_scene_object_or_the_host()
    {
        var named = new List<string>();
        foreach (var type in ModelTypes())
        {
            foreach (var field in type.GetFields(Everything))
            {
                Note(named, type, field.Name, field.FieldType);
                // Constants and readonly statics pass; a static that can be reassigned does not. A
                // settable static auto-property is caught too, through its private backing field.
                if (field.IsStatic && !field.IsLiteral && !field.IsInitOnly)
                {
                    named.Add(type.Name + "." + field.Name + " is shared by every reef");
                }
            }

            foreach (var method in type.GetMethods(Everything))
            {
                Note(named, type, method.Name, method.ReturnType);
                foreach (var parameter in method.GetParameters())
                {
                    Note(named, type, method.Name, parameter.ParameterType);
                }
            }
        }

        Assert.Empty(named);
    }

    [Fact]
    public void The_model_s_source_reads_neither_the_platform_door_nor_the_static_saved_values()
    {
        var folder = Path.Combine(RepositoryRoot(), "src", "Reefstack.Game", "Reef");
        var files = Directory.GetFiles(folder, "*.cs");
        // With no files the loop below would check nothing and still pass.
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            var text = File.ReadAllText(file);
            // This is a plain text match, so a mention in a comment or a string counts as well.
            Assert.False(text.Contains("Platform.", StringComparison.Ordinal), Path.GetFileName(file) + " reads the platform door");
            Assert.False(text.Contains("GameData", StringComparison.Ordinal), Path.GetFileName(file) + " reads the static saved values");
        }
    }

    // The compiler's own classes (lambdas' closures and caches) are left out: their statics are not the model's.
    private static IEnumerable<Type> ModelTypes() =>
        typeof(ReefModel).Assembly.GetTypes().Where(t => t.Namespace == typeof(ReefModel).Namespace && !t.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false));

    private static void Note(List<string> named, Type owner, string member, Type used)
    {
        // An array, by-ref or pointer type is looked at as what it holds, one layer deep, so both
        // Foo[] and ref Foo are reported as Foo.
        var inner = used.HasElementType ? used.GetElementType()! : used;
        if (inner.Namespace is { } space && HostNamespaces.Contains(space))
        {
            named.Add(owner.Name + "." + member + " names " + inner.FullName);
        }
    }

    /// <summary>
    /// The compiler fills in sourceFile with the path of the calling source file, so callers pass
    /// nothing. The search climbs from that folder until it meets the solution file, which means
    /// the tests need the source tree they were built from.
    /// </summary>
    private static string RepositoryRoot([CallerFilePath] string sourceFile = "")
    {
        for (var dir = new DirectoryInfo(Path.GetDirectoryName(sourceFile)!); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Reefstack.sln")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("The repository root was not found above " + sourceFile);
    }
}
