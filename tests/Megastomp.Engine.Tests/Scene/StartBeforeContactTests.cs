/*
 * Checks the order of callbacks when a trigger hit box comes to life in the middle of a frame,
 * already overlapping another collider. An Attacker waits for its frame, then enables, activates
 * or spawns the box from its own Update. The HitBox appends its callbacks to a list shared with
 * the test, which then reads the first two entries.
 */
using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Engine.Tests;

/// <summary>A hit box that comes to life during a frame hears its first contact only after its Start.</summary>
public class StartBeforeContactTests
{
    sealed class HitBox : Behaviour
    {
        public List<string> Calls = null!;
        protected internal override void Start() => Calls.Add("Start");
        protected internal override void OnTriggerEnter(Collider other) => Calls.Add($"Enter:{other.Name}");
        protected internal override void OnTriggerStay(Collider other) => Calls.Add($"Stay:{other.Name}");
    }

    public enum Arrival { ComponentEnabled, ObjectActivated, Spawned }

    /// <summary>Brings the hit box to life from its Update, in the frame asked for.</summary>
    sealed class Attacker : Behaviour
    {
        public Arrival How;
        public HitBox Box = null!;
        public Prefab Prefab = null!;
        public List<string> Calls = null!;
        public long AtFrame;
        protected internal override void Update()
        {
            // Acts in one chosen frame only, so the box appears once, after earlier frames have
            // already run without it.
            if (Clock.FrameCount != AtFrame) return;
            switch (How)
            {
                case Arrival.ComponentEnabled:
                    // Collider and behaviour were both created disabled, so both must be switched
                    // on in this same Update for contact and Start to fall due together.
                    Box.GetComponent<BoxCollider>()!.Enabled = true;
                    Box.Enabled = true;
                    break;
                case Arrival.ObjectActivated: Box.SceneObject.SetActive(true); break;
                // The spawned box lands at the origin, where the enemy also stands, so it overlaps
                // from the moment it exists.
                default: Spawn(Prefab, Vector3.Zero, Quaternion.Identity); break;
            }
        }
    }

    [Theory]
    [InlineData(Arrival.ComponentEnabled)]
    [InlineData(Arrival.ObjectActivated)]
    [InlineData(Arrival.Spawned)]
    public void A_hit_box_brought_to_life_in_Update_gets_its_Start_before_its_first_OnTriggerEnter(Arrival how)
    {
        var calls = new List<string>();
        var prefab = new Prefab("box", o =>
        {
            o.AddComponent<BoxCollider>(c => { c.Size = new Vector3(2, 2, 2); c.IsTrigger = true; });
            o.AddComponent<HitBox>(b => b.Calls = calls);
        });
        using var h = TestScenes.Host(s =>
        {
            var enemy = s.Create("enemy");
            enemy.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
            // With gravity off the enemy stays inside the box's volume while the frames before the
            // arrival pass.
            enemy.AddComponent<Body>(b => b.UseGravity = false);
            HitBox? box = null;
            if (how != Arrival.Spawned)
            {
                var o = s.Create("box");
                // The collider starts disabled only in the ComponentEnabled case. For
                // ObjectActivated it is enabled, and the inactive object is what holds it back.
                o.AddComponent<BoxCollider>(c => { c.Size = new Vector3(2, 2, 2); c.IsTrigger = true; c.Enabled = how != Arrival.ComponentEnabled; });
                box = o.AddComponent<HitBox>(b => { b.Calls = calls; b.Enabled = how != Arrival.ComponentEnabled; });
                if (how == Arrival.ObjectActivated) o.SetActive(false);
            }
            s.Create("attacker").AddComponent<Attacker>(a => { a.How = how; a.Box = box!; a.Prefab = prefab; a.Calls = calls; a.AtFrame = 3; });
        });
        // Eight frames go well past frame 3, leaving time for both Start and the first contact to
        // be recorded.
        h.Step(8);
        // Checked before indexing, so a missing callback fails with the recorded calls in the
        // message instead of an index error.
        Assert.True(calls.Count >= 2, string.Join(", ", calls));
        Assert.Equal("Start", calls[0]);
        Assert.Equal("Enter:enemy", calls[1]);
    }
}
