namespace Megastomp.Engine;

/// <summary>A point of a parent rectangle that a widget can be pinned to.</summary>
public enum UIAnchor
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
}
