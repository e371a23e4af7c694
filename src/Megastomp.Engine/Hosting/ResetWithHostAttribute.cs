namespace Megastomp.Engine;

/// <summary>
/// Marks a static field that belongs to one game: every new <see cref="GameHost"/> (and every disposed
/// one) puts it back to its start value, so nothing of one game leaks into the next one in the process.
/// The start value is the type's default (null, 0, false) unless given: <c>[ResetWithHost(3)]</c>, or
/// <c>[ResetWithHost(New = true)]</c> for a fresh instance made with the type's parameterless constructor.
/// On a static auto-property or a static event, mark its field: <c>[field: ResetWithHost]</c>.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = false)]
public sealed class ResetWithHostAttribute : Attribute
{
    public ResetWithHostAttribute() { }

    public ResetWithHostAttribute(object? value)
    {
        Value = value;
        HasValue = true;
    }

    /// <summary>The start value, converted to the field's type (an int for a float field is fine).</summary>
    public object? Value { get; }

    internal bool HasValue { get; }

    /// <summary>Start with a new instance of the field's type (a list, a dictionary) instead of a value.</summary>
    public bool New { get; set; }
}
