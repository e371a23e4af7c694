using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// Keeps the menu stage in view in a window narrower than 4:3 (a tall, portrait window): the camera's
/// upright field of view stays at <see cref="FieldOfView"/> down to that shape, and below it widens so
/// the view keeps the width it has at 4:3. Without it the stage, which sits right of the line of sight,
/// slides out of a narrow window and leaves only a monster's arm at its edge.
/// </summary>
public sealed class StageFraming : Behaviour
{
    /// <summary>The upright field of view, in degrees, at 4:3 and wider.</summary>
    public float FieldOfView = 40f;

    /// <summary>The narrowest window shape (width over height) that is framed with <see cref="FieldOfView"/> itself.</summary>
    public const float NarrowestAspect = 4f / 3f;

    Camera? _camera;

    protected override void Awake() => _camera = GetComponent<Camera>();

    protected override void LateUpdate()
    {
        if (_camera == null) return;
        _camera.FieldOfView = For(Screen.Width, Screen.Height, FieldOfView);
    }

    /// <summary>The upright field of view that shows a window of <paramref name="width"/> by <paramref name="height"/> at least as wide as 4:3 would.</summary>
    public static float For(int width, int height, float fieldOfView)
    {
        if (width <= 0 || height <= 0) return fieldOfView;
        float aspect = width / (float)height;
        if (aspect >= NarrowestAspect) return fieldOfView;
        float halfTan = MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f) * NarrowestAspect / aspect;
        return Math.Min(2f * MathF.Atan(halfTan) * Mathf.Rad2Deg, 150f);
    }
}
