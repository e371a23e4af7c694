using System.Numerics;

namespace Megastomp.Engine;

/// <summary>
/// Two input sources read as one: the devices (or a test's script) and a second hand on the same
/// controls, such as a demo player that presses keys and pushes the stick like a person would. Keys,
/// buttons, taps and fingers of both count; each stick axis and each trigger takes whichever of the
/// two is pushed further; the wheels add up. The pointer is the devices' unless the second hand is
/// pressing or clicking a mouse button this frame, when it goes where that press is.
/// </summary>
public sealed class CombinedInput : IInputSource
{
    readonly IInputSource? _devices;
    readonly IInputSource _overlay;
    readonly InputSnapshot _scratch = new();
    // the second hand's touches carry ids of their own, far from any real finger's
    public const int OverlayFingerOffset = 1000;

    /// <param name="devices">The player's own devices; null for none (a headless run).</param>
    /// <param name="overlay">The second hand, read after the devices each frame.</param>
    public CombinedInput(IInputSource? devices, IInputSource overlay)
    {
        ArgumentNullException.ThrowIfNull(overlay);
        _devices = devices;
        _overlay = overlay;
    }

    public void Poll(InputSnapshot into, long frame)
    {
        _devices?.Poll(into, frame);
        var o = _scratch;
        o.Clear();
        _overlay.Poll(o, frame);

        // added one by one: a set's own enumerator is a struct, so a frame of input allocates nothing
        foreach (var k in o.Keys) into.Keys.Add(k);
        foreach (var k in o.KeyTaps) into.KeyTaps.Add(k);
        bool overlayMouse = false;
        for (int i = 0; i < 3; i++)
        {
            overlayMouse |= o.MouseButtons[i] || o.MouseTaps[i];
            into.MouseButtons[i] |= o.MouseButtons[i];
            into.MouseTaps[i] |= o.MouseTaps[i];
        }
        if (overlayMouse) into.MousePosition = o.MousePosition;
        if (float.IsFinite(o.MouseWheel)) into.MouseWheel += o.MouseWheel;
        into.LeftStick = Further(into.LeftStick, o.LeftStick);
        into.RightStick = Further(into.RightStick, o.RightStick);
        into.LeftTrigger = MathF.Max(into.LeftTrigger, o.LeftTrigger);
        into.RightTrigger = MathF.Max(into.RightTrigger, o.RightTrigger);
        foreach (var b in o.GamepadButtons) into.GamepadButtons.Add(b);
        foreach (var (id, position) in o.Touches) into.Touches.Add((id + OverlayFingerOffset, position));
    }

    /// <summary>Each axis from whichever stick is pushed further along it (a stick that is not a number counts as at rest).</summary>
    static Vector2 Further(Vector2 a, Vector2 b) => new(Further(a.X, b.X), Further(a.Y, b.Y));

    static float Further(float a, float b)
    {
        if (!float.IsFinite(b)) return a;
        if (!float.IsFinite(a)) return b;
        return MathF.Abs(b) > MathF.Abs(a) ? b : a;
    }
}
