using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Reefstack.Engine.Hosting;

/// <summary>
/// Compiles methods before their first call, where methods are compiled while the game runs, so a worker thread
/// pays for the compiler instead of the first frames. Each of the game's assemblies hands over, as it loads, a
/// step that names its own types (written when it is built); a native build has nothing to compile and hands
/// over nothing.
/// </summary>
public static class CompileAhead
{
    private const DynamicallyAccessedMemberTypes Code =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods |
        DynamicallyAccessedMemberTypes.PublicConstructors | DynamicallyAccessedMemberTypes.NonPublicConstructors;

    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static readonly object Gate = new();
    private static readonly List<Action> Steps = new();

    /// <summary>The steps handed over so far, one for each assembly loaded that has code to compile ahead.</summary>
    public static IReadOnlyList<Action> Registered
    {
        get
        {
            lock (Gate)
            {
                return Steps.ToArray();
            }
        }
    }

    /// <summary>Hands over <paramref name="step"/>, which prepares one assembly's methods when it runs.</summary>
    public static void Add(Action step)
    {
        ArgumentNullException.ThrowIfNull(step);
        lock (Gate)
        {
            Steps.Add(step);
        }
    }

    /// <summary>
    /// Compiles every method and instance constructor <paramref name="type"/> declares; abstract and generic ones,
    /// and those the runtime provides itself, wait for their first call. A null type (one a build left out) is skipped.
    /// </summary>
    public static void Prepare([DynamicallyAccessedMembers(Code)] Type? type)
    {
        if (type is null || type.ContainsGenericParameters)
        {
            return;
        }

        foreach (var method in type.GetMethods(Declared))
        {
            if (method.IsAbstract || method.ContainsGenericParameters || (method.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0)
            {
                continue;
            }

            Prepare(method.MethodHandle);
        }

        foreach (var constructor in type.GetConstructors(Declared))
        {
            if (!constructor.IsStatic)
            {
                Prepare(constructor.MethodHandle);
            }
        }
    }

    private static void Prepare(RuntimeMethodHandle handle)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(handle);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or BadImageFormatException or TypeLoadException or MissingMethodException)
        {
            // Some methods can only be compiled when first called; they are compiled then.
        }
    }
}
