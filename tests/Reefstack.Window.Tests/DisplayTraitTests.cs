using System.Reflection;

namespace Reefstack.Window.Tests;

/// <summary>
/// The run without a display leaves out the tests marked as needing one, and the run under a virtual screen runs
/// only those; a test that checks for the screen itself but is not marked would be reported as skipped in the
/// first run and never run in the second.
/// </summary>
public sealed class DisplayTraitTests
{
    private const byte Call = 0x28;
    private const byte CallVirtual = 0x6F;

    [Fact]
    public void A_test_that_asks_whether_there_is_a_screen_is_marked_as_needing_one()
    {
        MethodInfo[] askers =
        [
            typeof(GameProcess).GetProperty(nameof(GameProcess.NoDisplayReason))!.GetMethod!,
            typeof(Xdo).GetProperty(nameof(Xdo.UnavailableReason))!.GetMethod!,
            typeof(LiveWindow).GetProperty(nameof(LiveWindow.CannotRun))!.GetMethod!,
        ];
        var unmarked = new List<string>();
        const BindingFlags declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var type in typeof(DisplayTrait).Assembly.GetTypes())
        {
            foreach (var method in type.GetMethods(declared))
            {
                var test = method.GetCustomAttribute<FactAttribute>();
                if (test is not null && test is not (DisplayFactAttribute or DisplayTheoryAttribute) && CallsAny(method, askers))
                {
                    unmarked.Add(type.Name + "." + method.Name);
                }
            }
        }

        Assert.True(unmarked.Count == 0, "Mark these tests [DisplayFact] or [DisplayTheory]: " + string.Join(", ", unmarked));
    }

    [Fact]
    public void The_check_finds_a_test_that_asks_for_the_screen_without_the_mark()
    {
        var method = typeof(Unmarked).GetMethod(nameof(Unmarked.Asks))!;
        var asker = typeof(GameProcess).GetProperty(nameof(GameProcess.NoDisplayReason))!.GetMethod!;

        Assert.True(CallsAny(method, [asker]));
        Assert.False(CallsAny(typeof(Unmarked).GetMethod(nameof(Unmarked.DoesNotAsk))!, [asker]));
    }

    // A plain scan of the method's code for calls; a stray byte that happens to look like a call resolves to
    // nothing or to some other method.
    private static bool CallsAny(MethodInfo method, MethodInfo[] targets)
    {
        var code = method.GetMethodBody()?.GetILAsByteArray() ?? [];
        for (var i = 0; i + 4 < code.Length; i++)
        {
            if (code[i] is not (Call or CallVirtual))
            {
                continue;
            }

            try
            {
                if (method.Module.ResolveMethod(BitConverter.ToInt32(code, i + 1)) is MethodInfo called && Array.IndexOf(targets, called) >= 0)
                {
                    return true;
                }
            }
            catch (ArgumentException)
            {
            }
        }

        return false;
    }

    private static class Unmarked
    {
        public static string? Asks() => GameProcess.NoDisplayReason;

        public static string DoesNotAsk() => Environment.NewLine;
    }
}
