namespace Megastomp.Engine;

/// <summary>
/// Marks a static field that may keep its value across games, with the reason: a cache computed from
/// types alone, the host running on a thread. Such a field is never reset.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = false)]
public sealed class SharedAcrossHostsAttribute(string reason) : Attribute
{
    public string Reason { get; } = reason;
}
