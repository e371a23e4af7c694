namespace Megastomp.Engine;

/// <summary>The icons the painter can draw without image files.</summary>
public enum PictureShape
{
    Rectangle, RoundedRectangle, Circle, Ring, Triangle, Star, Lock, Arrow,
    Check, Cross, Heart, Coin, Play, Pause, Gear,
    /// <summary>A voice and three sound waves spreading from it to the right: a roar.</summary>
    Roar,
}
