namespace Megastomp.Engine;

/// <summary>What a <see cref="UITween"/> moves.</summary>
public enum TweenProperty
{
    /// <summary>The object's Transform scale: the rectangle and everything in it, about its pivot.</summary>
    Scale,
    /// <summary>The object's <see cref="UIRect.Alpha"/>.</summary>
    Alpha,
    /// <summary>The object's <see cref="UIRect.AnchoredPosition"/>.</summary>
    Position,
}
