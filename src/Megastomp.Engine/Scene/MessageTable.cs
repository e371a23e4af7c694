using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Megastomp.Engine;

/// <summary>
/// Finds operations by name, for animation events and calls set up in scenes: one that takes no
/// parameter, or one that takes a single parameter of exactly a given type (string, int, float).
/// Public and private methods count; the most derived class that declares one wins. An operation
/// that returns a routine is started as one. Each lookup is made once per type and name.
/// </summary>
internal static class MessageTable
{
    const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    [SharedAcrossHosts("found from the component types alone")]
    static readonly ConcurrentDictionary<(Type, string), Action<object>?> Cache = new();

    public static Action<object>? Find(Type type, string name) =>
        Cache.GetOrAdd((type, name), static key =>
        {
            var (t, n) = key;
            for (var cur = t; cur != null && cur != typeof(object); cur = cur.BaseType)
            {
                var m = cur.GetMethod(n, Declared, binder: null, types: Type.EmptyTypes, modifiers: null);
                if (m != null)
                {
                    if (m.ReturnType == typeof(IEnumerator))
                        return target => ((Behaviour)target).StartRoutine((IEnumerator)m.Invoke(target, null)!);
                    return target => m.Invoke(target, null);
                }
            }
            return null;
        });

    /// <summary>The operation <paramref name="name"/>(<typeparamref name="TArg"/>) of <paramref name="type"/>, or null; calling it allocates nothing.</summary>
    public static Action<object, TArg>? Find<TArg>(Type type, string name) => WithArgument<TArg>.Find(type, name);

    static class WithArgument<TArg>
    {
        [SharedAcrossHosts("found from the component types alone")]
        static readonly ConcurrentDictionary<(Type, string), Action<object, TArg>?> Cache = new();

        public static Action<object, TArg>? Find(Type type, string name) =>
            Cache.GetOrAdd((type, name), static key =>
            {
                var (t, n) = key;
                for (var cur = t; cur != null && cur != typeof(object); cur = cur.BaseType)
                {
                    foreach (var m in cur.GetMethods(Declared))
                    {
                        if (m.Name != n || m.IsGenericMethodDefinition) continue;
                        var ps = m.GetParameters();
                        if (ps.Length != 1 || ps[0].ParameterType != typeof(TArg)) continue;
                        return Bind(cur, m);
                    }
                }
                return null;
            });

        static Action<object, TArg> Bind(Type declaring, MethodInfo m)
        {
            if (m.ReturnType == typeof(void))
                return (Action<object, TArg>)typeof(WithArgument<TArg>).GetMethod(nameof(Plain), BindingFlags.NonPublic | BindingFlags.Static)!
                    .MakeGenericMethod(declaring).Invoke(null, new object[] { m })!;
            if (m.ReturnType == typeof(IEnumerator))
                return (Action<object, TArg>)typeof(WithArgument<TArg>).GetMethod(nameof(Routine), BindingFlags.NonPublic | BindingFlags.Static)!
                    .MakeGenericMethod(declaring).Invoke(null, new object[] { m })!;
            // an operation that returns something else is still called; its result is dropped
            return (target, arg) => m.Invoke(target, new object?[] { arg });
        }

        static Action<object, TArg> Plain<TTarget>(MethodInfo m) where TTarget : class
        {
            var call = m.CreateDelegate<Action<TTarget, TArg>>();
            return (target, arg) => call((TTarget)target, arg);
        }

        static Action<object, TArg> Routine<TTarget>(MethodInfo m) where TTarget : class
        {
            var call = m.CreateDelegate<Func<TTarget, TArg, IEnumerator>>();
            return (target, arg) => ((Behaviour)target).StartRoutine(call((TTarget)target, arg));
        }
    }
}
