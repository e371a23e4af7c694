using System.Numerics;
using BenchmarkDotNet.Attributes;
using Megastomp.Engine;

namespace Megastomp.Bench;

/// <summary>
/// Steady-state frames of a fight: a gun firing bullets (trigger spheres that fly and remove themselves),
/// a score popup released by a timed call and an effect copy removed after its lifetime, every frame,
/// with fifty cars each looking up the player by tag. Pooled, a warm frame allocates nothing; the
/// unpooled line shows what building every copy costs.
/// </summary>
[MemoryDiagnoser]
public class PoolingBenchmarks
{
    sealed class Gun : Behaviour
    {
        public Prefab Bullet = null!, Popup = null!, Effect = null!;
        public int PerFrame;
        protected internal override void Update()
        {
            var p = Transform.Position;
            for (int i = 0; i < PerFrame; i++) Spawn(Bullet, p + new Vector3(i * 0.5f, 1f, 0f), Quaternion.Identity);
            Spawn(Popup, p, Quaternion.Identity);
            Spawn(Effect, p, Quaternion.Identity);
        }
    }

    sealed class Bullet : Behaviour
    {
        int _frames;
        protected internal override void OnEnable() => _frames = 0;
        protected internal override void Update()
        {
            Transform.Position += new Vector3(0f, 0f, 40f * Clock.DeltaTime);
            if (++_frames == 20) Destroy(SceneObject);
        }
    }

    sealed class Popup : Behaviour
    {
        public bool Pooled;
        protected internal override void Start() => Invoke(nameof(Hide), 0.25f);
        void Hide()
        {
            if (Pooled) Release(SceneObject);
            else Destroy(SceneObject);
        }
    }

    sealed class Effect : Behaviour
    {
        protected internal override void Start() => Destroy(SceneObject, 0.3f);
    }

    sealed class Car : Behaviour
    {
        public SceneObject? Target;
        protected internal override void Update() => Target = SceneObject.World!.FindWithTag("Player");
    }

    HeadlessHost _host = null!;

    [Params(true, false)]
    public bool Pooled;

    [GlobalSetup]
    public void Setup()
    {
        var bullet = new Prefab("Bullet", o =>
        {
            o.AddComponent<SphereCollider>(c => { c.Radius = 0.1f; c.IsTrigger = true; });
            o.AddComponent<Bullet>();
        }) { Pooled = Pooled };
        var popup = new Prefab("Popup", o => o.AddComponent<Popup>(p => p.Pooled = Pooled)) { Pooled = Pooled };
        var effect = new Prefab("Dust", o =>
        {
            o.AddComponent<Effect>();
            var puff = new SceneObject("puff");
            puff.Transform.SetParent(o.Transform, keepWorldPose: false);
        }) { Pooled = Pooled };
        var scenes = new SceneList().Add("Bench", s =>
        {
            s.Create("ground").AddComponent<BoxCollider>(c => c.Size = new Vector3(200f, 1f, 200f));
            var player = s.Create("player");
            player.Tag = "Player";
            for (int i = 0; i < 50; i++) s.Create("car").AddComponent<Car>();
            s.Create("gun").AddComponent<Gun>(g => { g.Bullet = bullet; g.Popup = popup; g.Effect = effect; g.PerFrame = 8; });
            return Array.Empty<float>();
        });
        _host = new HeadlessHost(scenes, logSink: null);
        _host.Start();
        _host.Step(240); // pools filled to what a frame needs; everything started
    }

    [Benchmark]
    public void Frame() => _host.Host.Step(HeadlessHost.FrameSeconds);

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
