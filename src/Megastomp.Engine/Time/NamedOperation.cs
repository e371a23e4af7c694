using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Megastomp.Engine;

/// <summary>
/// A component's parameterless operation found by its name, for timed calls by name. The operation is
/// called through a delegate made once per type and name, so a call by name costs no allocation.
/// </summary>
internal sealed class NamedOperation
{
    [SharedAcrossHosts("found from the component types alone")]
    static readonly ConcurrentDictionary<(Type, string), NamedOperation> Cache = new();

    NamedOperation(string name, MethodInfo? method, Action<Behaviour>? call, string? problem)
    {
        Name = name;
        Method = method;
        Call = call;
        Problem = problem;
    }

    public string Name { get; }
    public MethodInfo? Method { get; }
    public Action<Behaviour>? Call { get; }

    /// <summary>Why the name cannot be called on the type, or null when it can.</summary>
    public string? Problem { get; }

    /// <summary>The operation called <paramref name="name"/> on <paramref name="owner"/>'s type; throws, naming both, when there is none it can call.</summary>
    public static NamedOperation For(Behaviour owner, string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var op = Cache.GetOrAdd((owner.GetType(), name), static key => Find(key.Item1, key.Item2));
        if (op.Problem != null) throw new ArgumentException($"{owner.GetType().Name} on '{owner.SceneObject.Name}': {op.Problem}", nameof(name));
        return op;
    }

    static NamedOperation Find(Type type, string name)
    {
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(name, Flags, binder: null, types: Type.EmptyTypes, modifiers: null);
            if (m == null) continue;
            if (m.ReturnType == typeof(void))
                return new NamedOperation(name, m, MakeCall(m, nameof(Plain)), null);
            if (m.ReturnType == typeof(IEnumerator))
                return new NamedOperation(name, m, MakeCall(m, nameof(Routine)), null);
            return new NamedOperation(name, m, null,
                $"operation '{name}' returns {m.ReturnType.Name}; a timed call by name needs one that returns nothing (or a routine)");
        }
        return new NamedOperation(name, null, null, $"no operation '{name}' without parameters on {type.Name}");
    }

    static Action<Behaviour> MakeCall(MethodInfo m, string maker) =>
        (Action<Behaviour>)typeof(NamedOperation).GetMethod(maker, BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(m.DeclaringType!).Invoke(null, [m])!;

    static Action<Behaviour> Plain<T>(MethodInfo m) where T : Behaviour
    {
        var open = m.CreateDelegate<Action<T>>();
        return b => open((T)b);
    }

    static Action<Behaviour> Routine<T>(MethodInfo m) where T : Behaviour
    {
        var open = m.CreateDelegate<Func<T, IEnumerator>>();
        return b => b.StartRoutine(open((T)b));
    }
}
