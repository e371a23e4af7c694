/*
 * Times a whole host step for a crowd of animated monsters. Setup builds one AnimatorController
 * and gives it to every monster, each a root with an Animator, a ModelPoser and a Driver above a
 * tree of named parts. On each update the Driver feeds the Speed and Attack parameters, which
 * steer the blend on the base layer and the attack on the upper one. Clips find their parts by the
 * names in Parts, so the clips and the tree must both use that list.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Megastomp.Engine;

namespace Megastomp.Bench;

/// <summary>
/// Monsters of a dozen parts each, walking by their speed with an attack on an upper layer now and
/// then: one frame of animators and posers (the whole host frame, so its allocations are the steady state's).
/// </summary>
[MemoryDiagnoser]
public class PosedModelBenchmarks
{
    /// <summary>
    /// The order matters: the attack clip keys the first seven names, Body to Hand R, and the scene
    /// hangs each part under a parent made earlier in the list.
    /// </summary>
    static readonly string[] Parts = ["Body", "Head", "Jaw", "Arm L", "Arm R", "Hand L", "Hand R", "Leg L", "Leg R", "Foot L", "Foot R", "Tail"];

    sealed class Driver : Behaviour
    {
        public int Phase;
        Animator _animator = null!;
        protected internal override void Start() => _animator = GetComponent<Animator>()!;

        protected internal override void Update()
        {
            Phase++;
            // Speed swings between 0 and 1, the two ends of the blend tree, over about 628 updates
            // (2π / 0.01).
            _animator.SetFloat("Speed", 0.5f + 0.5f * MathF.Sin(Phase * 0.01f));
            if (Phase % 120 == 0) _animator.SetTrigger("Attack");
        }
    }

    HeadlessHost _host = null!;

    [Params(5, 50)]
    public int Monsters;

    static AnimatorController Controller()
    {
        var idle = new AnimationClip("Idle", 2f, loop: true);
        var walk = new AnimationClip("Walk", 1f, loop: true);
        var attack = new AnimationClip("Attack", 1f);
        for (int i = 0; i < Parts.Length; i++)
        {
            idle.Key(Parts[i], 0f, euler: Vector3.Zero).Key(Parts[i], 1f, euler: new Vector3(3, 0, 0), position: new Vector3(0, 0.05f, 0));
            walk.Key(Parts[i], 0f, euler: new Vector3(25, 0, 0)).Key(Parts[i], 0.5f, euler: new Vector3(-25, 0, 0));
            if (i < 7) attack.Key(Parts[i], 0f, euler: Vector3.Zero).Key(Parts[i], 0.4f, euler: new Vector3(120, 0, 10)).Key(Parts[i], 0.6f, euler: new Vector3(-60, 0, 0));
        }
        attack.AddEvent(0.5f, "Strike", 25);
        var c = new AnimatorController("monster").AddFloat("Speed").AddTrigger("Attack");
        c.AddLayer("Base").AddBlendState("Move", BlendTree.OneD("Speed").Add(idle, 0f).Add(walk, 1f));
        var upper = c.AddLayer("Upper");
        var rest = upper.AddState("Rest");
        var strike = upper.AddState("Attack", attack);
        rest.AddTransition(strike, 0.1f).OnTrigger("Attack");
        // The strike goes back to Rest by itself, so the next Attack trigger finds the layer in
        // the state that listens for it.
        strike.AddTransition(rest, 0.2f).AfterExitTime(1f);
        return c;
    }

    [GlobalSetup]
    public void Setup()
    {
        var controller = Controller();
        var scenes = new SceneList().Add("Bench", s =>
        {
            for (int m = 0; m < Monsters; m++)
            {
                var root = s.Create("monster");
                root.Transform.Position = new Vector3(m * 12f, 0, 0);
                root.AddComponent<Animator>(a => a.Controller = controller);
                root.AddComponent<ModelPoser>();
                // Spreads the attacks out: monster 0 first triggers on update 120, monster 1
                // starts at 37 and triggers on update 83. As 37 and 120 share no factor, fifty
                // monsters get fifty different frames.
                root.AddComponent<Driver>(d => d.Phase = m * 37);
                var parent = root.Transform;
                foreach (var name in Parts)
                {
                    var part = s.Create(name, parent);
                    part.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
                    parent = name is "Body" or "Arm L" or "Arm R" or "Leg L" or "Leg R" ? part.Transform : parent;
                }
            }
            return Array.Empty<float>();
        });
        _host = new HeadlessHost(scenes, logSink: null);
        _host.Start();
        _host.StepSeconds(5); // every clip bound, attacks under way
    }

    [Benchmark]
    public void Frame() => _host.Host.Step(HeadlessHost.FrameSeconds);

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
