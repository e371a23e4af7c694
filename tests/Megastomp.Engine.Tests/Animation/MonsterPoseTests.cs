/*
 * Runs a small model in a headless host and checks that animator states reach its part transforms
 * and its event listener. The clips are static and shared by the tests, while every Monster builds
 * a fresh controller, scene and host. A test sets parameters or triggers and steps the host. It
 * then reads either Away, which compares a part's local pose with the rest pose recorded as the
 * part was built, or the listener's Heard list.
 */
using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Engine.Tests;

/// <summary>
/// A whole monster as the game drives one: a walk blended in by "Speed", attacks and a jump on their
/// triggers, "Hit" and "Die" from any state. Every move shows on the named parts, and its events come
/// on the frame its moment passes.
/// </summary>
public class MonsterPoseTests
{
    /// <summary>Hears the monster's clip events and where in its state each one came.</summary>
    sealed class Listener : Behaviour
    {
        /// <summary>
        /// Entries pile up in call order until a test clears them, so assertions pick theirs out by
        /// What.
        /// </summary>
        public readonly List<(string What, string State, float At)> Heard = new();

        /// <summary>
        /// Reads the base layer during the call, so At is the fraction of the state's pass on the
        /// event's own frame, not seconds: Land, 1 s into the 1.2 s Jump, comes at about 0.833.
        /// </summary>
        void Note(string what)
        {
            var s = GetComponent<Animator>()!.GetCurrentStateInfo(0);
            Heard.Add((what, s.Name, s.NormalizedTime));
        }

        /// <summary>
        /// Clip events find these operations by name and argument, so a rename here needs the same
        /// rename in AddEvent. The int form matches the 25 that Attack sends.
        /// </summary>
        public void Strike(int damage) => Note($"Strike {damage}");
        public void Land() => Note("Land");
        public void Enable_Foot_Step_Sound() => Note("Step");
    }

    /// <summary>
    /// There is no key for the way down: the loop eases the body from 0.1 at 1 s back to its first
    /// key at 2 s. With no leg tracks, it lends the legs their rest pose when blended with Walk.
    /// </summary>
    static readonly AnimationClip Idle = new AnimationClip("Idle", 2f, loop: true)
        .Key("Body", 0f, position: Vector3.Zero)
        .Key("Body", 1f, position: new Vector3(0, 0.1f, 0));

    static readonly AnimationClip Walk = new AnimationClip("Walk", 1f, loop: true)
        .Key("Leg L", 0f, euler: new Vector3(30, 0, 0)).Key("Leg L", 0.5f, euler: new Vector3(-30, 0, 0))
        .Key("Leg R", 0f, euler: new Vector3(-30, 0, 0)).Key("Leg R", 0.5f, euler: new Vector3(30, 0, 0))
        .AddEvent(0.25f, "Enable_Foot_Step_Sound");

    static readonly AnimationClip Attack = new AnimationClip("Attack", 1f)
        .Key("Arm R", 0f, euler: Vector3.Zero)
        .Key("Arm R", 0.4f, euler: new Vector3(-120, 0, 0))
        .Key("Arm R", 0.6f, euler: new Vector3(60, 0, 0))
        .Key("Arm R", 1f, euler: Vector3.Zero)
        .AddEvent(0.5f, "Strike", 25);

    /// <summary>
    /// A lone key holds over the whole clip, so the legs are at -45° throughout and the
    /// transition's blend is what folds them in. Land sits on the key that brings the body back to
    /// 0.
    /// </summary>
    static readonly AnimationClip Jump = new AnimationClip("Jump", 1.2f)
        .Key("Body", 0f, position: Vector3.Zero)
        .Key("Body", 0.5f, position: new Vector3(0, 2f, 0))
        .Key("Body", 1f, position: Vector3.Zero)
        .Key("Leg L", 0.5f, euler: new Vector3(-45, 0, 0))
        .Key("Leg R", 0.5f, euler: new Vector3(-45, 0, 0))
        .AddEvent(1f, "Land");

    /// <summary>
    /// The head's lone key keeps it at -20° to the end, so only the blend back to Move returns it
    /// to rest.
    /// </summary>
    static readonly AnimationClip Hit = new AnimationClip("Hit", 0.5f)
        .Key("Body", 0f, euler: Vector3.Zero)
        .Key("Body", 0.15f, euler: new Vector3(-25, 0, 0))
        .Key("Body", 0.5f, euler: Vector3.Zero)
        .Key("Head", 0.15f, euler: new Vector3(-20, 0, 0));

    /// <summary>
    /// The last key is held from 1.2 s on, which keeps the body down after the clip has run out.
    /// </summary>
    static readonly AnimationClip Die = new AnimationClip("Die", 1.5f)
        .Key("Body", 0f, euler: Vector3.Zero, position: Vector3.Zero)
        .Key("Body", 1.2f, euler: new Vector3(0, 0, 90), position: new Vector3(1.5f, -2f, 0));

    static AnimatorController Controller()
    {
        var c = new AnimatorController("monster")
            .AddFloat("Speed").AddTrigger("Attack").AddTrigger("Attack_Jump").AddTrigger("Hit").AddTrigger("Die");
        var layer = c.AddLayer("Base");
        var move = layer.AddBlendState("Move", BlendTree.OneD("Speed").Add(Idle, 0f).Add(Walk, 1f));
        foreach (var (trigger, state, clip) in new[] { ("Attack", "Attack", Attack), ("Attack_Jump", "Jump", Jump), ("Hit", "Hit", Hit) })
        {
            // Hit may interrupt any state, but the attacks start only from Move. That is why an
            // Attack trigger set during Die starts nothing.
            var s = layer.AddState(state, clip);
            (trigger == "Hit" ? layer.AddAnyStateTransition(s, 0.05f) : move.AddTransition(s, 0.05f)).OnTrigger(trigger);
            // Exit time is a fraction of the pass, so 1 means the clip's end whatever its length;
            // the 0.1 s blend comes on top.
            s.AddTransition(move, 0.1f).AfterExitTime(1f);
        }
        layer.AddAnyStateTransition(layer.AddState("Die", Die), 0.1f).OnTrigger("Die");
        return c;
    }

    sealed class Monster : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly Animator Animator = null!;
        public readonly Listener Ears = null!;
        readonly Dictionary<string, Transform> _parts = new();
        readonly Dictionary<string, (Vector3 Position, Quaternion Rotation)> _rest = new();

        public Monster()
        {
            // Readonly fields cannot be assigned inside a lambda, so the scene builder fills these
            // locals and the constructor copies them afterwards.
            Animator a = null!;
            Listener l = null!;
            Host = new HeadlessHost(TestScenes.One(scene =>
            {
                var root = scene.Create("monster");
                a = root.AddComponent<Animator>(x => x.Controller = Controller());
                root.AddComponent<ModelPoser>();
                l = root.AddComponent<Listener>();
                var body = Part(scene, "Body", root.Transform, new Vector3(0, 3, 0));
                Part(scene, "Head", body, new Vector3(0, 2.4f, 0.4f));
                Part(scene, "Arm R", body, new Vector3(1.9f, 0.6f, 0));
                Part(scene, "Arm L", body, new Vector3(-1.9f, 0.6f, 0));
                Part(scene, "Leg L", root.Transform, new Vector3(-0.9f, 0.8f, 0));
                Part(scene, "Leg R", root.Transform, new Vector3(0.9f, 0.8f, 0));
            }), logSink: null);
            Host.Start();
            Animator = a;
            Ears = l;
        }

        Transform Part(Scene scene, string name, Transform parent, Vector3 at)
        {
            var t = scene.Create(name, parent).Transform;
            t.LocalPosition = at;
            // Parts are looked up by bare name, so names must be unique in this model; a second
            // part of the same name would replace the first.
            _parts[name] = t;
            _rest[name] = (at, Quaternion.Identity);
            return t;
        }

        /// <summary>How far a part is from its rest pose: degrees turned and units moved.</summary>
        public (float Degrees, float Units) Away(string part)
        {
            // Local values leave out what a parent does: when the body tips over by 90°, an arm
            // that has no key of its own still reads 0°.
            var t = _parts[part];
            var rest = _rest[part];
            return (Rotation.Angle(t.LocalRotation, rest.Rotation), Vector3.Distance(t.LocalPosition, rest.Position));
        }

        /// <summary>The largest turn of any part from rest.</summary>
        public float MostTurned() => _parts.Keys.Max(p => Away(p).Degrees);

        public string State => Animator.GetCurrentStateInfo(0).Name;

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Standing_it_breathes_and_walking_swings_its_legs_by_its_speed()
    {
        using var m = new Monster();
        float highest = 0f, widestStanding = 0f;
        for (int i = 0; i < 120; i++)
        {
            m.Host.Step();
            highest = MathF.Max(highest, m.Away("Body").Units);
            widestStanding = MathF.Max(widestStanding, m.MostTurned());
        }
        Assert.InRange(highest, 0.09f, 0.1001f);
        // Idle only moves the body, so any turn here would come from a clip that should have no
        // weight.
        Assert.Equal(0f, widestStanding, 2);

        foreach (var (speed, swing) in new[] { (0.5f, 15f), (1f, 30f) })
        {
            m.Animator.SetFloat("Speed", speed);
            float widest = 0f;
            for (int i = 0; i < 90; i++)
            {
                m.Host.Step();
                // Angles are unsigned, so +30° and -30° both read 30 and the two legs can be
                // compared directly. At Speed 0.5 half of Walk's 30° mixes with half of Idle's
                // rest, giving 15°.
                widest = MathF.Max(widest, m.Away("Leg L").Degrees);
                // the legs swing against each other
                Assert.Equal(m.Away("Leg L").Degrees, m.Away("Leg R").Degrees, 2);
            }
            Assert.InRange(widest, swing - 1f, swing + 0.01f);
        }
    }

    /// <summary>
    /// A least value of 0 leaves that measure unchecked. The others sit a little under the expected
    /// pose: at 0.42 s the arm is a tenth of the way from -120° to +60°, eased to 0.028 of 180°, so
    /// it is still about 115° off rest. Die's offset of (1.5, -2) is 2.5 units long.
    /// </summary>
    public static TheoryData<string, string, double, string, float, float> Moves => new()
    {
        // trigger, state, seconds after it, part, least degrees turned, least units moved
        { "Attack", "Attack", 0.42, "Arm R", 100f, 0f },
        { "Attack_Jump", "Jump", 0.55, "Body", 0f, 1.8f },
        { "Attack_Jump", "Jump", 0.55, "Leg L", 35f, 0f },
        { "Hit", "Hit", 0.17, "Body", 20f, 0f },
        { "Hit", "Hit", 0.17, "Head", 15f, 0f },
        { "Die", "Die", 1.4, "Body", 85f, 2.3f },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Each_move_shows_on_its_parts_while_it_plays(string trigger, string state, double seconds, string part, float degrees, float units)
    {
        using var m = new Monster();
        m.Host.StepSeconds(0.3);
        m.Animator.SetTrigger(trigger);
        m.Host.StepSeconds(seconds);
        Assert.Equal(state, m.State);
        var (turned, moved) = m.Away(part);
        Assert.True(turned >= degrees, $"{part} turned {turned:0.#}° in {state}, not {degrees}°");
        Assert.True(moved >= units, $"{part} moved {moved:0.##} in {state}, not {units}");
    }

    [Theory]
    [InlineData("Attack", 1.3)]
    [InlineData("Attack_Jump", 1.5)]
    [InlineData("Hit", 0.8)]
    public void After_a_move_it_stands_at_rest_again(string trigger, double seconds)
    {
        using var m = new Monster();
        m.Host.Step();
        m.Animator.SetTrigger(trigger);
        // Each wait covers the clip plus the 0.1 s blend back, with 0.2 s to spare: 1 + 0.1 for
        // Attack, 1.2 + 0.1 for Attack_Jump and 0.5 + 0.1 for Hit.
        m.Host.StepSeconds(seconds);
        Assert.Equal("Move", m.State);
        Assert.Equal(0f, m.MostTurned(), 1);
        Assert.True(m.Away("Body").Units < 0.11f, $"the body is {m.Away("Body").Units:0.##} off rest: more than its breath");
    }

    [Fact]
    public void A_dying_walker_falls_over_and_stays_down()
    {
        using var m = new Monster();
        m.Animator.SetFloat("Speed", 1f);
        m.Host.StepSeconds(0.6);
        m.Animator.SetTrigger("Die");
        // Long enough to run well past the 1.5 s clip, so this checks the held pose. Speed is
        // still 1, yet Die has no leg tracks and the legs go back to rest.
        m.Host.StepSeconds(4);
        Assert.Equal("Die", m.State);
        Assert.Equal(90f, m.Away("Body").Degrees, 1);
        Assert.Equal(0f, m.Away("Leg L").Degrees, 1); // the walk let go of the legs
        m.Animator.SetTrigger("Attack"); // a dead monster does not get up to strike
        m.Host.StepSeconds(1);
        Assert.Equal("Die", m.State);
    }

    [Fact]
    public void Events_come_on_the_frame_their_moment_passes_while_the_parts_move()
    {
        using var m = new Monster();
        m.Animator.SetFloat("Speed", 1f);
        // The next footstep would be due at 1.25 s, so stopping at 1.02 s leaves exactly one.
        m.Host.StepSeconds(1.02); // one stride: one footstep at a quarter of it
        Assert.Single(m.Ears.Heard, h => h.What == "Step");

        m.Ears.Heard.Clear();
        m.Animator.SetFloat("Speed", 0f);
        m.Host.StepSeconds(0.2);
        m.Animator.SetTrigger("Attack");
        // The attack's 1 s and its 0.1 s blend back fill this wait, so the jump is asked for as
        // Move takes over again.
        m.Host.StepSeconds(1.1);
        m.Animator.SetTrigger("Attack_Jump");
        m.Host.StepSeconds(1.5);

        var strike = Assert.Single(m.Ears.Heard, h => h.What.StartsWith("Strike"));
        Assert.Equal(("Strike 25", "Attack"), (strike.What, strike.State));
        Assert.InRange(strike.At, 0.5f, 0.5f + 1f / 60f + 1e-4f); // within the frame that passed 0.5 of it
        var land = Assert.Single(m.Ears.Heard, h => h.What == "Land");
        Assert.Equal("Jump", land.State);
        // Multiplying by the clip's 1.2 s turns the fraction into seconds, so the one-frame
        // tolerance means the same as for Strike, whose clip lasts 1 s.
        Assert.InRange(land.At * 1.2f, 1f, 1f + 1f / 60f + 1e-4f);
    }
}
