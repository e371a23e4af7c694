using System.Numerics;

namespace Megastomp.Engine;

/// <summary>One finger this frame, in window pixels with the origin at the top left.</summary>
public struct Touch
{
    public int FingerId;
    public Vector2 Position;

    /// <summary>How far it moved since last frame (zero on the frame it lands).</summary>
    public Vector2 DeltaPosition;
    public TouchPhase Phase;

    /// <summary>With <see cref="TouchPhase.Ended"/>: the finger also landed since the last frame (a tap quicker than a frame), so no frame saw it <see cref="TouchPhase.Began"/>.</summary>
    public bool LandedThisFrame;
}
