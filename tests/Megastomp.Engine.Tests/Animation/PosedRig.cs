using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Engine.Tests;

/// <summary>
/// A small posed model in a headless host: "monster" with a body (an arm and a head on it) and two
/// legs, an animator and a model poser. The base layer walks ("Move": Idle to Walk by "Speed") and
/// attacks on "Attack"; an upper layer can wave the arm over it.
/// </summary>
internal sealed class PosedRig : IDisposable
{
    public static readonly Vector3 ArmRest = new(1.9f, 0.6f, 0.3f);
    public static readonly Quaternion ArmRestTurn = Rotation.Euler(0, 0, 10);
    public static readonly Vector3 BodyRest = new(0, 3f, 0);

    public readonly HeadlessHost Host;
    public readonly Animator Animator = null!;
    public readonly ModelPoser Poser = null!;
    public readonly Transform Body = null!, Arm = null!, Head = null!, LegL = null!;
    public readonly List<string> Log = new();

    /// <summary>Idle breathes: the body rises 0.2 by 1 s and sinks back by 2 s, at an even pace.</summary>
    public static readonly AnimationClip Idle = new AnimationClip("Idle", 2f, loop: true)
        .Key("Body", 0f, position: Vector3.Zero, interpolation: KeyInterpolation.Linear)
        .Key("Body", 1f, position: new Vector3(0, 0.2f, 0), interpolation: KeyInterpolation.Linear);

    /// <summary>Walk swings the left leg from +30° to -30° about X and back, and keeps the body 0.1 low.</summary>
    public static readonly AnimationClip Walk = new AnimationClip("Walk", 1f, loop: true)
        .Key("Leg L", 0f, euler: new Vector3(30, 0, 0), interpolation: KeyInterpolation.Linear)
        .Key("Leg L", 0.5f, euler: new Vector3(-30, 0, 0), interpolation: KeyInterpolation.Linear)
        .Key("Body", 0f, position: new Vector3(0, -0.1f, 0));

    /// <summary>
    /// A one-second blow: the arm winds up to -120° about X by 0.4 s at an even pace, swings through
    /// to +60° by 0.6 s (eased) and comes back to rest by 1 s. It says "roar", strikes for 25 and shakes the camera.
    /// </summary>
    public static readonly AnimationClip Attack = new AnimationClip("Attack", 1f)
        .Key("Arm R", 0f, euler: Vector3.Zero, interpolation: KeyInterpolation.Linear)
        .Key("Arm R", 0.4f, euler: new Vector3(-120, 0, 0))
        .Key("Arm R", 0.6f, euler: new Vector3(60, 0, 0))
        .Key("Arm R", 1f, euler: Vector3.Zero)
        .Key("Body", 0.4f, scale: new Vector3(1.1f, 0.9f, 1.1f))
        .AddEvent(0.1f, "Say", "roar")
        .AddEvent(0.5f, "Strike", 25)
        .AddEvent(0.6f, "Shake", 0.3f);

    /// <summary>The upper layer's wave: the arm 90° out about Z, the head (found by its path) turned 40° about Y.</summary>
    public static readonly AnimationClip Wave = new AnimationClip("Wave", 1f, loop: true)
        .Key("Arm R", 0f, euler: new Vector3(0, 0, 90))
        .Key("Body/Head", 0f, rotation: Rotation.Euler(0, 40, 0));

    public static AnimatorController Controller()
    {
        var c = new AnimatorController("rig").AddFloat("Speed").AddTrigger("Attack");
        var base_ = c.AddLayer("Base");
        var move = base_.AddBlendState("Move", BlendTree.OneD("Speed").Add(Idle, 0f).Add(Walk, 1f));
        var attack = base_.AddState("Attack", Attack);
        move.AddTransition(attack, 0f).OnTrigger("Attack");
        attack.AddTransition(move, 0f).AfterExitTime(1f);
        var upper = c.AddLayer("Upper");
        upper.AddState("Rest");
        upper.AddState("Wave", Wave);
        return c;
    }

    public PosedRig(AnimatorController? controller = null, Action<SceneObject>? extra = null)
    {
        controller ??= Controller();
        Animator a = null!;
        ModelPoser p = null!;
        Transform body = null!, arm = null!, head = null!, legL = null!;
        Host = new HeadlessHost(TestScenes.One(scene =>
        {
            var root = scene.Create("monster");
            a = root.AddComponent<Animator>(x => x.Controller = controller);
            p = root.AddComponent<ModelPoser>();
            body = scene.Create("Body", root.Transform).Transform;
            body.LocalPosition = BodyRest;
            arm = scene.Create("Arm R", body).Transform;
            arm.LocalPosition = ArmRest;
            arm.LocalRotation = ArmRestTurn;
            head = scene.Create("Head", body).Transform;
            head.LocalPosition = new Vector3(0, 2.4f, 0.4f);
            legL = scene.Create("Leg L", root.Transform).Transform;
            legL.LocalPosition = new Vector3(-0.9f, 0.8f, 0);
            scene.Create("Leg R", root.Transform).Transform.LocalPosition = new Vector3(0.9f, 0.8f, 0);
            extra?.Invoke(root);
        }), logSink: Log.Add);
        Host.Start();
        Animator = a;
        Poser = p;
        Body = body;
        Arm = arm;
        Head = head;
        LegL = legL;
    }

    /// <summary>Holds a state at a point of its pass (the animator stands still) and poses one frame.</summary>
    public void Hold(string state, float normalizedTime, int layer = 0)
    {
        Animator.Speed = 0f;
        Animator.Play(state, layer, normalizedTime);
        Host.Step();
    }

    /// <summary>The arm's turn away from its rest pose, about its own resting axes.</summary>
    public Quaternion ArmTurn => Quaternion.Inverse(ArmRestTurn) * Arm.LocalRotation;

    public void Dispose() => Host.Dispose();
}
