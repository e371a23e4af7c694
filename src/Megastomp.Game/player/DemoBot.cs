using System.Globalization;
using System.Numerics;
using Megastomp.Engine;
using Megastomp.Kits;

namespace Megastomp.Game;

/// <summary>
/// A demo player. It plays the level in front of it with the controls a person has, pressing keys,
/// pushing the stick and clicking through <see cref="Pad"/>, never calling the game itself: it closes
/// the objective panel, walks to the nearest standing building and strikes it with the attack buttons'
/// keys (a click on the button where a button has no key), and once the enemy monsters are out it
/// follows and fights them; a building standing in its way is struck down on the way through. A target it makes no headway
/// toward for <see cref="GiveUpAfter"/> seconds (a wall, a blocked street) is dropped for another.
/// A police car that has pulled up beside it to shoot is trampled first, as a player would.
/// Walking is camera-relative, as for the player: it works out the stick push that walks the monster
/// the way it wants to go as the camera sees it. When the win or failure panel shows it says how the
/// level went and, with <see cref="EndsRun"/>, ends the run a moment later.
/// </summary>
public sealed class DemoBot : Behaviour
{
    /// <summary>The hand on the controls: what it presses here reaches the game as input next frame.</summary>
    public ScriptedInput? Pad;
    /// <summary>Closes the objective, then touches nothing (a level left to fail by time, by police fire or to the rivals).</summary>
    public bool StandStill;
    /// <summary>Seconds of play without getting closer to a target before it is given up.</summary>
    public float GiveUpAfter = 3f;
    /// <summary>Seconds a given-up target stays off the list.</summary>
    public float ForgetAfter = 20f;
    /// <summary>Strikes at one building in reach before it counts as one that does not fall.</summary>
    public int StrikesPerBuilding = 8;
    /// <summary>Quits the game this many real seconds after the level's end panel shows.</summary>
    public bool EndsRun;
    public float EndDelay = 1.5f;
    /// <summary>How near a chasing police car must be before it steps on it.</summary>
    public float TrampleRange = 10f;
    /// <summary>Seconds it tries to reach one police car before it leaves that car alone.</summary>
    public float TrampleFor = 1.5f;
    /// <summary>The order the six attack buttons are tried in (0-based: plain, jump, heavy 1–4); the heavy blows first.</summary>
    public int[] AttackOrder = { 2, 3, 4, 5, 1, 0 };

    /// <summary>The keys pressed for attack buttons 1–6 when a button names no key of its own (and has no place on screen to click).</summary>
    public static readonly Key[] DefaultAttackKeys = { Key.J, Key.K, Key.L, Key.U, Key.I, Key.O };

    /// <summary>What it is after now; null when there is nothing to do.</summary>
    public SceneObject? Target { get; private set; }
    /// <summary>Whether the target is an enemy monster (else a building).</summary>
    public bool TargetIsEnemy { get; private set; }
    /// <summary>Targets dropped because it could not reach them or they would not fall.</summary>
    public int GiveUps { get; private set; }
    public int Strikes { get; private set; }
    /// <summary>Set once the win or failure panel has shown: true for a win.</summary>
    public bool? Won { get; private set; }
    /// <summary>The stick it pushed last, -1..1 each axis.</summary>
    public Vector2 Stick { get; private set; }

    readonly List<SceneObject> _found = new();
    readonly Dictionary<SceneObject, float> _givenUp = new();
    readonly List<SceneObject> _expired = new();
    readonly RaycastHit[] _hits = new RaycastHit[16];
    Police_Follow[]? _police;
    Police_Follow? _trampling;
    float _tramplingSince;
    readonly Dictionary<Police_Follow, float> _carsLeft = new();
    float _best, _lastProgress, _lastPress = -10f, _lastSight = -10f, _endedFor;
    bool _blocker;
    int _strikesHere, _nextAttack;
    long _startFrame;
    float _startTime;

    const float PressGap = 0.25f;
    const float FacingLimit = 25f;
    const float SightInterval = 0.25f;

    protected override void Start()
    {
        _startFrame = Clock.FrameCount;
        _startTime = Clock.Time;
    }

    protected override void Update()
    {
        var pad = Pad;
        if (pad == null) return;
        var gc = Game_Controller.instance;
        Push(pad, Vector2.Zero);
        if (gc == null) return;
        if (Ended(gc)) return;

        float now = Clock.Time;
        if (Shown(gc.Objective_Panel))
        {
            // a player who stands still still reads the objective and closes it: an arena's rivals only
            // come once it is gone, so left up it would keep a Fight level waiting for ever
            _lastProgress = now;
            PressButtonIn(pad, gc.Objective_Panel!, now);
            return;
        }
        if (StandStill) return;
        var monster = Monster(gc);
        // time spent unable to walk (the controls off while a blow lands on it) is no lack of headway
        if (Shown(gc.Pause_Screen) || !Shown(gc.Input_controller) || monster == null
            || (gc.Player_Health_Bar != null && gc.Player_Health_Bar.Fill <= 0f))
        {
            _lastProgress = now;
            return;
        }
        var body = monster.Transform;
        if (Trample(pad, monster, body, now))
        {
            _lastProgress = now;
            return;
        }

        Forget(now);
        Choose(body, now);
        if (Target == null) return;

        var goal = GoalPoint(Target, body.Position);
        var to = Flat(goal - body.Position);
        float distance = to.Length();
        if (now - _lastSight >= SightInterval)
        {
            _lastSight = now;
            if (Blocked(monster, body.Position, goal, distance)) return;
        }

        var dir = distance > 1e-3f ? to / distance : Flat(body.Forward);
        float reach = Reach(monster, body) * (TargetIsEnemy ? 0.6f : 0.7f);
        float off = Angle(Flat(body.Forward), dir);
        var controller = monster.GetComponent<ThirdPersonController>();

        if (distance > reach)
        {
            Push(pad, StickFor(dir, controller, body));
            if (distance < _best - 0.5f)
            {
                _best = distance;
                _lastProgress = now;
            }
            else if (now - _lastProgress > GiveUpAfter) GiveUp(now, "no headway");
            return;
        }

        // in reach: turn to face it with a light push, then strike
        _lastProgress = now;
        _best = MathF.Min(_best, distance);
        if (off > FacingLimit)
        {
            Push(pad, StickFor(dir, controller, body) * 0.08f);
            return;
        }
        if (TryAttack(pad, gc, now))
        {
            Strikes++;
            _strikesHere++;
            if (!TargetIsEnemy && _strikesHere > StrikesPerBuilding) GiveUp(now, "it does not fall");
        }
    }

    /// <summary>
    /// Walks into the nearest police car within <see cref="TrampleRange"/> that is still on the chase:
    /// the monster's touch wrecks it, and its gun falls silent for a while. A car it cannot get at
    /// within <see cref="TrampleFor"/> seconds (an enemy or a wall in the way) is left alone for a while.
    /// </summary>
    bool Trample(ScriptedInput pad, SceneObject monster, Transform body, float now)
    {
        _police ??= World.FindObjectsOfType<Police_Follow>(includeInactive: true).ToArray();
        Police_Follow? nearest = null;
        float best = TrampleRange;
        foreach (var car in _police)
        {
            if (car.IsDestroyed || !car.Enabled || !car.SceneObject.ActiveInHierarchy) continue;
            if (_carsLeft.TryGetValue(car, out float leftAt) && now - leftAt < ForgetAfter) continue;
            float d = Flat(car.Transform.Position - body.Position).Length();
            if (d >= best || d < 1e-3f) continue;
            best = d;
            nearest = car;
        }
        if (nearest == null) return false;
        if (nearest != _trampling)
        {
            _trampling = nearest;
            _tramplingSince = now;
        }
        else if (now - _tramplingSince > TrampleFor)
        {
            _carsLeft[nearest] = now;
            _trampling = null;
            return false;
        }
        var to = Flat(nearest.Transform.Position - body.Position) / best;
        Push(pad, StickFor(to, monster.GetComponent<ThirdPersonController>(), body));
        return true;
    }

    // ---- the end of the level -----------------------------------------------------------------

    bool Ended(Game_Controller gc)
    {
        bool won = Shown(gc.Win_Screen), failed = Shown(gc.Failed_Screen);
        if (!won && !failed) return false;
        if (Won == null)
        {
            Won = won;
            Target = null;
            Log.Write(string.Format(CultureInfo.InvariantCulture,
                "Demo bot: level {0} {1} after {2} frames, {3:0.0} s of play; {4} strikes, {5} targets given up",
                Main_Menu.level_no, won ? "won" : "failed", Clock.FrameCount - _startFrame, Clock.Time - _startTime, Strikes, GiveUps));
        }
        _endedFor += Clock.UnscaledDeltaTime;
        if (EndsRun && _endedFor >= EndDelay) Application.Quit();
        return true;
    }

    // ---- targets ------------------------------------------------------------------------------

    void Choose(Transform body, float now)
    {
        bool enemiesOut = AnyEnemy();
        if (Target != null && (!Standing(Target, TargetIsEnemy) || (enemiesOut && !TargetIsEnemy && !_blocker))) Target = null;
        if (Target != null) return;

        SceneObject? best = null;
        bool enemy = false;
        float bestDistance = float.PositiveInfinity;
        if (enemiesOut)
        {
            World.FindAllWithTag("Enemy", _found);
            foreach (var o in _found)
                Consider(o, true, body.Position, ref best, ref bestDistance);
            enemy = best != null;
        }
        if (best == null)
        {
            foreach (var tag in BuildingTags)
            {
                World.FindAllWithTag(tag, _found);
                foreach (var o in _found) Consider(o, false, body.Position, ref best, ref bestDistance);
            }
        }
        Aim(best, enemy, blocker: false, body.Position, now);
    }

    static readonly string[] BuildingTags = { "Building", "Special_Building" };

    void Consider(SceneObject o, bool enemy, Vector3 from, ref SceneObject? best, ref float bestDistance)
    {
        if (!Standing(o, enemy) || _givenUp.ContainsKey(o)) return;
        float d = Flat(GoalPoint(o, from) - from).Length();
        if (d >= bestDistance) return;
        best = o;
        bestDistance = d;
    }

    void Aim(SceneObject? target, bool enemy, bool blocker, Vector3 from, float now)
    {
        Target = target;
        TargetIsEnemy = enemy;
        _blocker = blocker;
        _strikesHere = 0;
        _lastProgress = now;
        _best = target != null ? Flat(GoalPoint(target, from) - from).Length() : float.PositiveInfinity;
    }

    bool AnyEnemy()
    {
        World.FindAllWithTag("Enemy", _found);
        foreach (var o in _found)
            if (Standing(o, true) && !_givenUp.ContainsKey(o)) return true;
        return false;
    }

    /// <summary>A building whose collider is still on, or an enemy monster not yet beaten.</summary>
    static bool Standing(SceneObject o, bool enemy)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy) return false;
        if (enemy) return o.CompareTag("Enemy") && AttackAim.Standing(o);
        if (!o.CompareTag("Building") && !o.CompareTag("Special_Building")) return false;
        var box = o.GetComponent<BoxCollider>();
        return box != null && box.Enabled;
    }

    void GiveUp(float now, string why)
    {
        if (Target != null)
        {
            _givenUp[Target] = now;
            GiveUps++;
            Log.Write($"Demo bot: gives up on '{Target.Name}' ({why}) and looks for another target");
        }
        Target = null;
    }

    void Forget(float now)
    {
        if (_givenUp.Count == 0) return;
        _expired.Clear();
        foreach (var (o, at) in _givenUp)
            if (now - at > ForgetAfter || o.IsDestroyed) _expired.Add(o);
        foreach (var o in _expired) _givenUp.Remove(o);
    }

    /// <summary>
    /// A standing building between the monster and its target, nearer than the target, becomes the
    /// target: the way through is through it.
    /// </summary>
    bool Blocked(SceneObject monster, Vector3 at, Vector3 goal, float distance)
    {
        if (distance < 1f || Target == null) return false;
        var origin = at + new Vector3(0f, 3f, 0f);
        var aimAt = new Vector3(goal.X, origin.Y, goal.Z);
        var dir = aimAt - origin;
        float length = dir.Length();
        if (length < 1e-3f) return false;
        dir /= length;
        int n = Physics.RaycastNonAlloc(origin, dir, _hits, length + 0.5f);
        SceneObject? nearest = null;
        float nearestDistance = float.PositiveInfinity;
        for (int i = 0; i < n; i++)
        {
            var o = _hits[i].SceneObject;
            if (o == monster || o.Transform.IsChildOf(monster.Transform)) continue;
            if (_hits[i].Distance < nearestDistance)
            {
                nearestDistance = _hits[i].Distance;
                nearest = o;
            }
        }
        if (nearest == null || nearest == Target || !Standing(nearest, false) || _givenUp.ContainsKey(nearest)) return false;
        Aim(nearest, enemy: false, blocker: true, at, Clock.Time);
        return true;
    }

    /// <summary>Where on the target it walks to: the nearest point of its collider on the ground, or its feet.</summary>
    static Vector3 GoalPoint(SceneObject o, Vector3 from)
    {
        var box = o.GetComponent<BoxCollider>();
        if (box == null || !box.Enabled) return o.Transform.Position;
        var p = box.Bounds.ClosestPoint(from);
        return new Vector3(p.X, from.Y, p.Z);
    }

    // ---- the monster --------------------------------------------------------------------------

    static SceneObject? Monster(Game_Controller gc)
    {
        int n = Main_Menu.player_no;
        var chosen = (uint)n < (uint)gc.Monster_Players.Length ? gc.Monster_Players[n] : null;
        chosen ??= Player_Controller.instance;
        return chosen != null && chosen.SceneObject.ActiveInHierarchy ? chosen.SceneObject : null;
    }

    /// <summary>How far in front of the monster its shortest hit box reaches, over the ground.</summary>
    static float Reach(SceneObject monster, Transform body)
    {
        var p = monster.GetComponent<Player_Controller>();
        float reach = float.PositiveInfinity;
        if (p != null)
        {
            reach = MathF.Min(reach, FarEdge(p.Mouth_Attack_Box, body));
            reach = MathF.Min(reach, FarEdge(p.Crack_Attack_Box, body));
        }
        var mover = monster.GetComponent<CharacterMover>();
        float radius = mover?.Radius ?? 1f;
        return float.IsFinite(reach) ? MathF.Max(reach, radius + 0.5f) : radius + 3f;
    }

    /// <summary>How far in front of the monster the far side of a hit box is; infinite for none, or one behind it.</summary>
    static float FarEdge(SceneObject? box, Transform body)
    {
        var c = box?.GetComponent<BoxCollider>();
        if (c == null) return float.PositiveInfinity;
        var t = box!.Transform;
        var centre = t.TransformPoint(c.Center);
        float ahead = Vector3.Dot(Flat(centre - body.Position), Flat(body.Forward));
        float far = ahead + c.Size.Z * 0.5f * MathF.Abs(t.LossyScale.Z);
        return far > 0f ? far : float.PositiveInfinity;
    }

    /// <summary>
    /// The stick push that walks the monster along <paramref name="dir"/>: the controller takes "up" as
    /// the way its view looks over the ground (the main camera, else the monster's own facing).
    /// </summary>
    static Vector2 StickFor(Vector3 dir, ThirdPersonController? controller, Transform body)
    {
        var view = controller?.View ?? Camera.Main?.Transform;
        var forward = Flat(view != null ? view.Forward : body.Forward);
        var right = Flat(view != null ? view.Right : body.Right);
        if (forward.LengthSquared() < 1e-6f || right.LengthSquared() < 1e-6f) return Vector2.Zero;
        forward = Vector3.Normalize(forward);
        right = Vector3.Normalize(right);
        var stick = new Vector2(Vector3.Dot(dir, right), Vector3.Dot(dir, forward));
        return stick.LengthSquared() > 1e-6f ? Vector2.Normalize(stick) : Vector2.Zero;
    }

    // ---- pressing buttons ---------------------------------------------------------------------

    bool TryAttack(ScriptedInput pad, Game_Controller gc, float now)
    {
        if (now - _lastPress < PressGap) return false;
        var buttons = gc.PlayerAttackButtons;
        if (buttons.Length == 0) return false;
        // the buttons are hidden while a blow plays: wait for them
        for (int tried = 0; tried < AttackOrder.Length; tried++)
        {
            int number = AttackOrder[(_nextAttack + tried) % AttackOrder.Length];
            var button = ShownButton(buttons, number);
            if (button == null) continue;
            _nextAttack = (_nextAttack + tried + 1) % AttackOrder.Length;
            Press(pad, button, number < DefaultAttackKeys.Length ? DefaultAttackKeys[number] : Key.None);
            _lastPress = now;
            return true;
        }
        return false;
    }

    /// <summary>The shown button of attack <paramref name="number"/> (0–5) among every monster's six.</summary>
    static Button? ShownButton(Button?[] buttons, int number)
    {
        for (int i = number; i < buttons.Length; i += 6)
        {
            var b = buttons[i];
            if (b != null && b.IsShown && b.Interactable) return b;
        }
        return null;
    }

    void PressButtonIn(ScriptedInput pad, SceneObject panel, float now)
    {
        if (now - _lastPress < PressGap) return;
        foreach (var b in panel.GetComponentsInChildren<Button>())
        {
            if (!b.IsShown || !b.Interactable) continue;
            // a panel just come up takes no key yet; the bot waits as a player reads it
            if (!b.TakesKeys) return;
            Press(pad, b, Key.Enter);
            _lastPress = now;
            return;
        }
    }

    /// <summary>
    /// Presses <paramref name="button"/> the way a player would: its first key where it has one (for a
    /// button that follows an action, the key the player bound to it), else a click in its middle; a
    /// button with neither gets <paramref name="fallback"/>.
    /// </summary>
    static void Press(ScriptedInput pad, Button button, Key fallback)
    {
        var shortcut = button.GetComponent<ButtonShortcut>();
        var key = shortcut != null && shortcut.Enabled ? FirstKey(shortcut) : Key.None;
        if (key != Key.None)
        {
            pad.QuickTap(key);
            return;
        }
        var rect = button.LaidOutRect;
        if (rect.Width > 0f && rect.Height > 0f)
        {
            pad.QuickClick(rect.Center);
            return;
        }
        if (fallback != Key.None) pad.QuickTap(fallback);
    }

    /// <summary>The first key that presses <paramref name="shortcut"/>'s button now: its action's as bound, else its own.</summary>
    static Key FirstKey(ButtonShortcut shortcut)
    {
        var action = shortcut.Followed();
        if (action == null) return shortcut.Keys.Length > 0 ? shortcut.Keys[0] : Key.None;
        var keys = Input.Actions.KeysOf(action);
        // indexed: a press allocates nothing
        for (int i = 0; i < keys.Count; i++)
            if (keys[i] != Key.None) return keys[i];
        return Key.None;
    }

    void Push(ScriptedInput pad, Vector2 stick)
    {
        Stick = stick;
        pad.SetStick(stick);
    }

    // ---- small helpers ------------------------------------------------------------------------

    static bool Shown(SceneObject? o) => o != null && !o.IsDestroyed && o.ActiveInHierarchy;

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    static float Angle(Vector3 a, Vector3 b)
    {
        float la = a.Length(), lb = b.Length();
        if (la < 1e-5f || lb < 1e-5f) return 0f;
        float c = Math.Clamp(Vector3.Dot(a, b) / (la * lb), -1f, 1f);
        return MathF.Acos(c) * (180f / MathF.PI);
    }
}
