/*
 * Finds by reflection which of the three frame steps a component type overrides and caches the
 * answer by type; World.Register reads it to choose the update lists a component joins.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Megastomp.Engine;

/// <summary>Which per-frame steps a component type overrides, so the frame only calls those.</summary>
internal static class StepTable
{
    [Flags]
    public enum Steps { None = 0, Update = 1, Late = 2, Fixed = 4 }

    [SharedAcrossHosts("found from the component types alone")]
    static readonly ConcurrentDictionary<Type, Steps> Cache = new();

    /// <summary>
    /// Two threads may both compute a missing entry, but the flags depend only on the type, so
    /// either result serves.
    /// </summary>
    public static Steps Of(Type t) => Cache.GetOrAdd(t, static type =>
    {
        var s = Steps.None;
        if (Overrides(type, nameof(Behaviour.Update))) s |= Steps.Update;
        if (Overrides(type, nameof(Behaviour.LateUpdate))) s |= Steps.Late;
        if (Overrides(type, nameof(Behaviour.FixedUpdate))) s |= Steps.Fixed;
        return s;
    });

    static bool Overrides(Type type, string name)
    {
        // The empty parameter list selects the parameterless method, so overloads taking arguments
        // cannot make the lookup ambiguous.
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An override inherited from an intermediate class counts; a method that merely hides the
        // name with "new" is its own base definition and does not.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
