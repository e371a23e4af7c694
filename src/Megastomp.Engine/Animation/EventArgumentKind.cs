namespace Megastomp.Engine;

/// <summary>What a clip event hands to the operation it calls.</summary>
public enum EventArgumentKind
{
    /// <summary>Nothing: the operation takes no parameter.</summary>
    None,
    String,
    Int,
    Float,
}
