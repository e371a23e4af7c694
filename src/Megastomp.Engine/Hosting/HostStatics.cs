using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Megastomp.Engine;

/// <summary>
/// The static fields of the engine and of everything built on it that start again with each game
/// (<see cref="ResetWithHostAttribute"/>). They are found by reflection over every loaded assembly that
/// is the engine or references it, once per assembly; a host resets them when it is made and when it is
/// disposed. <see cref="Uncovered"/> lists the static fields that would carry state from one game to the
/// next without saying so, for a test to fail on.
/// </summary>
public static class HostStatics
{
    sealed record Reset(FieldInfo Field, Func<object?> StartValue);

    // an assembly not built on the engine is filed with nothing to reset
    [SharedAcrossHosts("which fields each assembly resets, found once from its types")]
    static readonly ConcurrentDictionary<Assembly, Reset[]> Found = new();

    [SharedAcrossHosts("keeps two hosts made at once on two threads from resetting over each other")]
    static readonly Lock Gate = new();

    static readonly string EngineName = typeof(HostStatics).Assembly.GetName().Name!;

    /// <summary>Puts every marked field of every loaded game assembly back to its start value.</summary>
    /// <exception cref="InvalidOperationException">A marked field cannot be reset (it is read-only, its start value does not fit); the message names it.</exception>
    public static void ResetAll()
    {
        lock (Gate)
        {
            foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
                foreach (var r in Found.GetOrAdd(assembly, static a => BuiltOnEngine(a) ? Scan(a) : Array.Empty<Reset>()))
                    r.Field.SetValue(null, r.StartValue());
        }
    }

    /// <summary>The fields of <paramref name="assembly"/> that a new host resets.</summary>
    public static IReadOnlyList<FieldInfo> ResetFields(Assembly assembly) =>
        Found.GetOrAdd(assembly, Scan).Select(r => r.Field).ToArray();

    /// <summary>The start value a new host gives a marked field.</summary>
    public static object? StartValueOf(FieldInfo field) =>
        Found.GetOrAdd(field.DeclaringType!.Assembly, Scan).First(r => r.Field == field).StartValue();

    /// <summary>
    /// Every static field of <paramref name="assembly"/> that neither a host resets, nor is marked
    /// <see cref="SharedAcrossHostsAttribute"/>, nor is read-only with a value nobody can change: one line
    /// each, naming the field and what to do about it.
    /// </summary>
    public static IReadOnlyList<string> Uncovered(Assembly assembly)
    {
        var problems = new List<string>();
        foreach (var (type, field) in StaticFields(assembly))
        {
            if (field.IsDefined(typeof(SharedAcrossHostsAttribute), false)) continue;
            var mark = field.GetCustomAttribute<ResetWithHostAttribute>(false);
            if (mark != null)
            {
                var why = WhyNotResettable(type, field, mark);
                if (why != null) problems.Add($"{NameOf(field)}: {why}");
                continue;
            }
            if (field.IsInitOnly && IsUnchangeable(field.FieldType, new HashSet<Type>())) continue;
            problems.Add($"{NameOf(field)} ({field.FieldType.Name}) keeps its value from one game to the next: " +
                         "mark it [ResetWithHost] (or [SharedAcrossHosts(\"why\")] when it may be shared)");
        }
        return problems;
    }

    static bool BuiltOnEngine(Assembly a)
    {
        if (a.IsDynamic) return false;
        if (a == typeof(HostStatics).Assembly) return true;
        foreach (var r in a.GetReferencedAssemblies())
            if (r.Name == EngineName) return true;
        return false;
    }

    static Reset[] Scan(Assembly assembly)
    {
        var found = new List<Reset>();
        foreach (var (type, field) in StaticFields(assembly))
        {
            var mark = field.GetCustomAttribute<ResetWithHostAttribute>(false);
            if (mark == null) continue;
            var why = WhyNotResettable(type, field, mark);
            if (why != null) throw new InvalidOperationException($"{NameOf(field)} cannot start again with each game: {why}");
            found.Add(new Reset(field, StartValue(field, mark)));
        }
        return found.ToArray();
    }

    static IEnumerable<(Type, FieldInfo)> StaticFields(Assembly assembly)
    {
        Type?[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types; }
        foreach (var type in types)
        {
            if (type == null || IsGenerated(type)) continue;
            foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsLiteral) yield return (type, f);
        }
    }

    static bool IsGenerated(Type t)
    {
        for (var x = t; x != null; x = x.DeclaringType)
            if (x.IsDefined(typeof(CompilerGeneratedAttribute), false)) return true;
        return false;
    }

    static string? WhyNotResettable(Type type, FieldInfo field, ResetWithHostAttribute mark)
    {
        if (type.ContainsGenericParameters) return "it belongs to a generic type, whose every use has its own copy";
        if (field.IsInitOnly) return "it is read-only; drop readonly so a new game can set it";
        if (mark.New && mark.HasValue) return "it is given both a start value and New";
        if (mark.New && (field.FieldType.IsAbstract || (!field.FieldType.IsValueType && field.FieldType.GetConstructor(Type.EmptyTypes) == null)))
            return $"New needs a parameterless constructor, which {field.FieldType.Name} lacks";
        if (mark.HasValue)
        {
            try { Convert(mark.Value, field.FieldType); }
            catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException or ArgumentException)
            {
                return $"its start value {mark.Value ?? "null"} is not a {field.FieldType.Name}";
            }
        }
        return null;
    }

    static Func<object?> StartValue(FieldInfo field, ResetWithHostAttribute mark)
    {
        var type = field.FieldType;
        if (mark.New) return () => Activator.CreateInstance(type);
        if (mark.HasValue)
        {
            var value = Convert(mark.Value, type);
            return () => value;
        }
        var zero = type.IsValueType ? Activator.CreateInstance(type) : null;
        return () => zero;
    }

    static object? Convert(object? value, Type type)
    {
        var target = Nullable.GetUnderlyingType(type) ?? type;
        if (value == null)
            return !type.IsValueType || target != type ? null : throw new InvalidCastException();
        if (target.IsInstanceOfType(value)) return value;
        if (target.IsEnum) return Enum.ToObject(target, value);
        return System.Convert.ChangeType(value, target, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>True for a type whose value, once in a read-only field, nobody can change.</summary>
    static bool IsUnchangeable(Type t, HashSet<Type> seen)
    {
        if (t.IsValueType || t == typeof(string) || t == typeof(Type) || typeof(Delegate).IsAssignableFrom(t)) return true;
        if (t.IsArray) return IsUnchangeable(t.GetElementType()!, seen); // a table, written once where it is declared
        var ns = t.Namespace ?? "";
        if (ns is "System.Collections.Frozen" or "System.Collections.Immutable") return true;
        if (t.IsInterface) return t.Name.StartsWith("IReadOnly", StringComparison.Ordinal);
        if (!t.IsSealed) return false; // a subclass could add fields that change
        if (!seen.Add(t)) return true;  // already being looked at further up
        for (var x = t; x != null && x != typeof(object); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsInitOnly || !IsUnchangeable(f.FieldType, seen)) return false;
        return true;
    }

    static string NameOf(FieldInfo f)
    {
        var type = f.DeclaringType!.FullName ?? f.DeclaringType.Name;
        var name = f.Name;
        if (name.StartsWith('<') && name.EndsWith(">k__BackingField", StringComparison.Ordinal))
            name = $"{name[1..name.IndexOf('>')]} (an auto-property: mark it [field: ResetWithHost])";
        return $"{type}.{name}";
    }
}
