using System.Reflection;
using System.Runtime.CompilerServices;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Storage;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Art;
using Reefstack.Game.State;

namespace Reefstack.Game.Scenes;

/// <summary>
/// Compiles the game's code on a worker thread while the splash is up, so building the game scene and its
/// first frames run code that is already compiled instead of stalling the main thread on the just-in-time
/// compiler. Methods that cannot be compiled ahead (open generics, abstract ones) are left for their first call,
/// and so is the online client, which runs only when a services address is set, on its own threads, never in a
/// frame. The JSON reader and writer learn the game's records here too, which they otherwise do on first use.
/// </summary>
public static class CodeWarmup
{
    // Compiling the network code ahead would load the HTTP stack into every session, online or not.
    private const string OnlineNamespace = "Reefstack.Engine.Online";

    private static readonly object Gate = new();
    private static Task? compiling;

    /// <summary>
    /// Starts compiling the game, the engine and <paramref name="window"/> (the assembly of the window that draws,
    /// when it is another) in the background, once a process; returns that work, which later calls return again.
    /// </summary>
    public static Task Begin(Assembly? window = null)
    {
        lock (Gate)
        {
            if (compiling is not null)
            {
                return compiling;
            }

            var jobs = new List<Action> { () => Compile(typeof(CodeWarmup).Assembly), () => Compile(typeof(Scene).Assembly), LearnRecords };
            if (window is not null && window != typeof(Scene).Assembly && window != typeof(CodeWarmup).Assembly)
            {
                jobs.Add(() => Compile(window));
            }

            compiling = Task.Run(() => WarmupWorkers.Invoke([.. jobs]));
            return compiling;
        }
    }

    // The first read and write of a record set up the reader and writer for it.
    private static void LearnRecords()
    {
        JsonRecords.TryFromJson("{}", AquariumRecords.Default.UpgradeConfigScriptable, out _, out _);
        JsonRecords.TryFromJson("{}", StateRecords.Default.DataUpgrade, out _, out _);
        _ = JsonRecords.ToJson(new DataUpgrade(), StateRecords.Default.DataUpgrade);
    }

    private static void Compile(Assembly assembly)
    {
        Type[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = Array.FindAll(e.Types, t => t is not null)!;
        }

        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters || string.Equals(type.Namespace, OnlineNamespace, StringComparison.Ordinal))
            {
                continue;
            }

            foreach (var method in type.GetMethods(all))
            {
                if (method.IsAbstract || method.ContainsGenericParameters || (method.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0)
                {
                    continue;
                }

                Prepare(method.MethodHandle);
            }

            foreach (var constructor in type.GetConstructors(all))
            {
                if (!constructor.IsStatic)
                {
                    Prepare(constructor.MethodHandle);
                }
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
