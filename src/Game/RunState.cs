using System.Reflection;

namespace LittleShapes.Game;

/// <summary>
/// The game's run-wide state, put back to its start values in one call. Every class of the
/// game that keeps static fields declares its own <c>static void ResetRun()</c> setting each of
/// them; this finds them all, so a new game joins by writing that method and nothing else. The
/// program calls it once at start and the test harness before every run it builds, so two
/// runs in one process never see each other's values.
/// </summary>
public static class RunState
{
    public const string MethodName = "ResetRun";

    static readonly MethodInfo[] resets = FindResets();

    public static void ResetRun()
    {
        foreach (var reset in resets) reset.Invoke(null, null);
    }

    /// <summary>The classes of the game that keep run-wide state, in a fixed order.</summary>
    public static IEnumerable<Type> Members => resets.Select(m => m.DeclaringType);

    /// <summary>A type's own parameterless static ResetRun, or null.</summary>
    public static MethodInfo ResetOf(Type type) => type.GetMethod(MethodName,
        BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
        null, Type.EmptyTypes, null);

    /// <summary>
    /// The events service's reset comes first: it forgets the last run's listeners, and a later
    /// reset may listen for the new run (the levels' chooser does, once a run).
    /// </summary>
    static MethodInfo[] FindResets() => typeof(RunState).Assembly.GetTypes()
        .Where(t => t != typeof(RunState) && !t.IsGenericTypeDefinition)
        .Select(ResetOf)
        .Where(m => m != null && m.ReturnType == typeof(void))
        .OrderBy(m => m.DeclaringType != typeof(Events.GameEvents))
        .ThenBy(m => m.DeclaringType.FullName, StringComparer.Ordinal)
        .ToArray();
}
