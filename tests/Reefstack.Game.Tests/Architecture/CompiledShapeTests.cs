using System.Reflection;
using System.Runtime.CompilerServices;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Scenes;
using Reefstack.Game.Art;

namespace Reefstack.Game.Tests.Architecture;

/// <summary>
/// What the game's code promises so that it compiles ahead of time and trimmed: the per-frame step is an interface
/// the scene manager can see without reflection, and each assembly hands its own types to the compile-ahead warm-up.
/// </summary>
public sealed class CompiledShapeTests
{
    public static TheoryData<string> Assemblies => new() { typeof(Component).Assembly.GetName().Name!, typeof(GameIcon).Assembly.GetName().Name! };

    // A component that declares a step of its own but not the interface would never be stepped.
    [Theory]
    [MemberData(nameof(Assemblies))]
    public void Every_component_with_a_frame_step_says_so(string assemblyName)
    {
        var assembly = Load(assemblyName);
        var silent = assembly.GetTypes()
            .Where(t => typeof(Component).IsAssignableFrom(t) && !typeof(IFrameStep).IsAssignableFrom(t))
            .Where(t => t.GetMethod(nameof(IFrameStep.OnUpdate), BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes) is not null)
            .Select(t => t.FullName)
            .ToList();

        Assert.Empty(silent);
    }

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void Each_assembly_hands_its_types_to_the_warmup(string assemblyName)
    {
        var assembly = Load(assemblyName);
        RuntimeHelpers.RunModuleConstructor(assembly.ManifestModule.ModuleHandle);

        Assert.Contains(CompileAhead.Registered, step => step.Method.Module.Assembly == assembly);
    }

    private static Assembly Load(string name) =>
        name == typeof(Component).Assembly.GetName().Name ? typeof(Component).Assembly : typeof(GameIcon).Assembly;
}
