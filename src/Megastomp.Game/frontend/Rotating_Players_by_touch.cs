using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// Turns its object about the world's vertical axis as a finger (or the held mouse button) drags across
/// the screen: a drag to the right turns it by −<see cref="rotation_speed"/> degrees per pixel.
/// Any drag anywhere turns it, also one that starts on a button.
/// </summary>
public sealed class Rotating_Players_by_touch : Behaviour
{
    Touch touch;
    Quaternion rotation_Y = Quaternion.Identity;

    /// <summary>Degrees of turn per screen pixel of horizontal movement.</summary>
    public float rotation_speed = 1.5f;

    protected override void Update()
    {
        if (Input.TouchCount == 0) return;
        touch = Input.GetTouch(0);
        if (touch.Phase != TouchPhase.Moved) return;
        float dx = touch.DeltaPosition.X;
        rotation_Y = Rotation.AngleAxis(-(dx * rotation_speed), Vector3.UnitY);
        // the step comes after the current rotation, in world space
        Transform.Rotation = rotation_Y * Transform.Rotation;
    }
}
