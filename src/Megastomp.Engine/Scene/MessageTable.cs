using System.Collections.Concurrent;
using System.Reflection;

namespace Megastomp.Engine;

/// <summary>Finds parameterless operations by name, for animation events and calls set up in scenes.</summary>
internal static class MessageTable
{
    [SharedAcrossHosts("found from the component types alone")]
    static readonly ConcurrentDictionary<(Type, string), Action<object>?> Cache = new();

    public static Action<object>? Find(Type type, string name) =>
        Cache.GetOrAdd((type, name), static key =>
        {
            var (t, n) = key;
            for (var cur = t; cur != null && cur != typeof(object); cur = cur.BaseType)
            {
                var m = cur.GetMethod(n, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                    binder: null, types: Type.EmptyTypes, modifiers: null);
                if (m != null)
                {
                    if (m.ReturnType == typeof(System.Collections.IEnumerator))
                        return target => ((Behaviour)target).StartRoutine((System.Collections.IEnumerator)m.Invoke(target, null)!);
                    return target => m.Invoke(target, null);
                }
            }
            return null;
        });
}
