using System.Numerics;

namespace Megastomp.Engine;

/// <summary>
/// Input for headless runs and tests. Calls between frames change what the next polled frame sees
/// and stay in force until changed again; one-frame actions (<see cref="Tap(Key)"/>,
/// <see cref="Click"/>, <see cref="QuickClick"/>, <see cref="QuickTap"/>, <see cref="Scroll"/>) undo themselves. A timeline of changes can be queued by
/// absolute frame (<see cref="At"/>) or by frames from now (<see cref="InFrames"/>); changes due at the
/// same frame run in the order they were queued, before that frame's state is read. Nothing depends
/// on the clock, so a script replays identically.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    /// <summary>What is held now; the next poll copies it.</summary>
    public readonly InputSnapshot Held = new();

    readonly List<Pending> _pending = new();
    long _polls;   // polls done so far; the next poll has this number
    long _lastFrame = -1;
    float _wheel;
    readonly HashSet<Key> _quickKeys = new();
    readonly bool[] _quickButtons = new bool[3];

    struct Pending
    {
        public long Frame;     // absolute host frame, or -1
        public long Poll;      // poll number, or -1
        public Action<ScriptedInput> Change;
    }

    /// <summary>The host frame of the last poll (-1 before the first).</summary>
    public long LastPolledFrame => _lastFrame;

    // ---- keys ----------------------------------------------------------------------
    public ScriptedInput Press(Key key) { Held.Keys.Add(key); return this; }
    public ScriptedInput Release(Key key) { Held.Keys.Remove(key); return this; }

    /// <summary>Holds <paramref name="key"/> for exactly the next polled frame.</summary>
    public ScriptedInput Tap(Key key)
    {
        Press(key);
        return InFrames(1, s => s.Release(key));
    }

    /// <summary>
    /// Presses and releases <paramref name="key"/> between this frame and the next, the way a quick
    /// typist does: the next polled frame never sees it held, yet sees it go down and up.
    /// </summary>
    public ScriptedInput QuickTap(Key key)
    {
        _quickKeys.Add(key);
        return this;
    }

    // ---- mouse ---------------------------------------------------------------------
    public ScriptedInput MoveMouse(Vector2 position) { Held.MousePosition = position; return this; }

    public ScriptedInput HoldMouse(int button, bool down)
    {
        if (button is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(button), "mouse buttons are 0, 1 and 2");
        Held.MouseButtons[button] = down;
        return this;
    }

    /// <summary>The mouse moves to <paramref name="position"/>; the primary button is down in the next polled frame and up in the one after.</summary>
    public ScriptedInput Click(Vector2 position, int button = 0)
    {
        MoveMouse(position);
        HoldMouse(button, true);
        return InFrames(1, s => s.HoldMouse(button, false));
    }

    /// <summary>
    /// The mouse moves to <paramref name="position"/> and clicks quicker than a frame: the button goes
    /// down and up before the next polled frame, which never sees it held.
    /// </summary>
    public ScriptedInput QuickClick(Vector2 position, int button = 0)
    {
        if (button is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(button), "mouse buttons are 0, 1 and 2");
        MoveMouse(position);
        _quickButtons[button] = true;
        return this;
    }

    /// <summary>
    /// Presses the primary button at <paramref name="from"/> in the next polled frame, moves in
    /// <paramref name="steps"/> equal frames to <paramref name="to"/>, and releases there in the frame after.
    /// </summary>
    public ScriptedInput Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        if (steps < 1) throw new ArgumentOutOfRangeException(nameof(steps), "a drag takes at least one step");
        MoveMouse(from);
        HoldMouse(0, true);
        for (int i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            InFrames(i, s => s.MoveMouse(p));
        }
        return InFrames(steps + 1, s => s.HoldMouse(0, false));
    }

    /// <summary>Turns the wheel by <paramref name="notches"/> in the next polled frame only (positive away from the player).</summary>
    public ScriptedInput Scroll(float notches) { _wheel += notches; return this; }

    // ---- gamepad -------------------------------------------------------------------
    /// <summary>The left stick, -1..1 each axis, +Y up.</summary>
    public ScriptedInput SetStick(Vector2 value) { Held.LeftStick = value; return this; }

    /// <summary>The right stick, -1..1 each axis, +X right, +Y up.</summary>
    public ScriptedInput SetRightStick(Vector2 value) { Held.RightStick = value; return this; }

    /// <summary>How far each trigger is pulled, 0..1.</summary>
    public ScriptedInput SetTriggers(float left, float right)
    {
        Held.LeftTrigger = left;
        Held.RightTrigger = right;
        return this;
    }
    public ScriptedInput Press(GamepadButton b) { Held.GamepadButtons.Add(b); return this; }
    public ScriptedInput Release(GamepadButton b) { Held.GamepadButtons.Remove(b); return this; }

    public ScriptedInput Tap(GamepadButton b)
    {
        Press(b);
        return InFrames(1, s => s.Release(b));
    }

    // ---- touches -------------------------------------------------------------------
    /// <summary>Finger <paramref name="id"/> is down at <paramref name="position"/> (it lands, or moves there).</summary>
    public ScriptedInput Touch(int id, Vector2 position)
    {
        var list = Held.Touches;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Id != id) continue;
            list[i] = (id, position);
            return this;
        }
        list.Add((id, position));
        return this;
    }

    public ScriptedInput Lift(int id)
    {
        Held.Touches.RemoveAll(t => t.Id == id);
        return this;
    }

    /// <summary>Lets go of every key, button, finger and the stick.</summary>
    public ScriptedInput ReleaseAll()
    {
        var mouse = Held.MousePosition;
        Held.Clear();
        Held.MousePosition = mouse;
        return this;
    }

    // ---- timeline ------------------------------------------------------------------
    /// <summary>
    /// Runs <paramref name="change"/> just before host frame <paramref name="frame"/> reads its input
    /// (frame numbers are <see cref="GameHost.Frame"/> values: the next frame to run is <c>host.Frame</c>).
    /// A frame already past runs at the next poll.
    /// </summary>
    public ScriptedInput At(long frame, Action<ScriptedInput> change)
    {
        ArgumentNullException.ThrowIfNull(change);
        _pending.Add(new Pending { Frame = frame, Poll = -1, Change = change });
        return this;
    }

    /// <summary>Runs <paramref name="change"/> before the polled frame <paramref name="frames"/> after the next one (0: the next one).</summary>
    public ScriptedInput InFrames(int frames, Action<ScriptedInput> change)
    {
        ArgumentNullException.ThrowIfNull(change);
        if (frames < 0) throw new ArgumentOutOfRangeException(nameof(frames), "changes cannot go into the past");
        _pending.Add(new Pending { Frame = -1, Poll = _polls + frames, Change = change });
        return this;
    }

    /// <summary>Changes queued and not yet run.</summary>
    public int PendingCount => _pending.Count;

    public void Poll(InputSnapshot into, long frame)
    {
        RunDue(frame);
        foreach (var k in Held.Keys) into.Keys.Add(k);
        Array.Copy(Held.MouseButtons, into.MouseButtons, 3);
        into.MousePosition = Held.MousePosition;
        into.MouseWheel = _wheel;
        into.LeftStick = Held.LeftStick;
        into.RightStick = Held.RightStick;
        into.LeftTrigger = Held.LeftTrigger;
        into.RightTrigger = Held.RightTrigger;
        foreach (var b in Held.GamepadButtons) into.GamepadButtons.Add(b);
        into.Touches.AddRange(Held.Touches);
        foreach (var k in _quickKeys) into.KeyTaps.Add(k);
        Array.Copy(_quickButtons, into.MouseTaps, 3);
        _quickKeys.Clear();
        Array.Clear(_quickButtons);
        _wheel = 0f;
        _lastFrame = frame;
        _polls++;
    }

    void RunDue(long frame)
    {
        // a change may queue more changes, some due now: keep scanning until a pass runs nothing
        bool ran = true;
        while (ran)
        {
            ran = false;
            for (int i = 0; i < _pending.Count; i++)
            {
                var p = _pending[i];
                bool due = p.Poll >= 0 ? p.Poll <= _polls : p.Frame <= frame;
                if (!due) continue;
                _pending.RemoveAt(i);
                p.Change(this);
                ran = true;
                break;
            }
        }
    }
}
