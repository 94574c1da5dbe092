using System.Reflection;

namespace Rollick.Game;

/// <summary>
/// Puts every shared instance and shared counter the behaviours use back to how a fresh program starts. The
/// behaviours publish themselves in static fields, so a host that runs several sessions in one process (tests,
/// benchmarks) calls this before each, and no session sees the live objects of an earlier one's runtime.
/// Each class resets its own statics in an <c>internal static void ResetShared()</c> beside their declarations,
/// from the same constants as their initialisers; this finds them all, so a class that adds one needs no entry
/// in a list here (a test checks that every class with a mutable static field has one).
/// </summary>
public static class SharedInstances
{
    /// <summary>The name of the reset each class with shared statics declares.</summary>
    public const string ResetMethodName = "ResetShared";

    private static readonly Action[] s_resets = FindResets();

    public static void Reset()
    {
        foreach (var reset in s_resets) reset();
    }

    /// <summary>The classes of the game that declare a reset, in name order so every run resets alike.</summary>
    internal static IEnumerable<Type> ClassesWithReset() =>
        typeof(SharedInstances).Assembly.GetTypes()
            .Where(t => ResetOf(t) is not null)
            .OrderBy(t => t.FullName, StringComparer.Ordinal);

    /// <summary>The parameterless static reset a class declares itself, or null.</summary>
    internal static MethodInfo? ResetOf(Type type) =>
        type.GetMethod(ResetMethodName, BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly,
            Type.EmptyTypes) is { ReturnType: var r } m && r == typeof(void) ? m : null;

    private static Action[] FindResets() =>
        [.. ClassesWithReset().Select(t => ResetOf(t)!.CreateDelegate<Action>())];
}
