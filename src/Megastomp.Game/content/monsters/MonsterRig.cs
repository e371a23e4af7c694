using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>What <see cref="MonsterRig.Build"/> made, for the scene that puts the game's rules on it.</summary>
public sealed class MonsterRigParts
{
    public required RosterEntry Entry;
    public required BodyPlan Plan;
    public required SceneObject Root;
    public required Animator Animator;
    public required MonsterTimings Timings;
    /// <summary>The plain attack's box, in front at chest height, and the second hand's box of a two-handed monster.</summary>
    public required SceneObject MouthBox;
    public required SceneObject MouthBox2;
    /// <summary>The box of the jump and the heavy attacks, on the ground in front.</summary>
    public required SceneObject CrackBox;
    /// <summary>Where a heavy blow meets the ground.</summary>
    public required SceneObject CrackPoint;
    /// <summary>The breath streaming from the mouth (fire for fire breathers, venom for the snake), switched off.</summary>
    public required SceneObject Breath;
    public required Prefab[] CrackEffects;
    public bool IsTwoHanded => Entry.Signature == "fists";
    public bool IsSnake => Plan == BodyPlan.Snake;
    public bool IsFireDragon => Entry.Signature == "dragon";
}

/// <summary>
/// A whole monster ready to play: its jointed body, an animator with every move, the poser that shows
/// them, a contact shadow, and its hit boxes (switched off, tagged "Attack_Box", triggers on the hit-box
/// layer) placed where its blows land. The same rig serves the player's monsters and the enemies.
/// </summary>
public static class MonsterRig
{
    public static MonsterRigParts Build(Scene scene, RosterEntry entry, Transform? parent = null, string? footstep = "Enable_Foot_Step_Sound", bool enemyBlows = false, bool voiced = false)
    {
        var root = scene.Create(entry.Name, parent);
        MonsterBody.Build(scene, root.Transform, entry);
        var plan = MonsterBody.PlanOf(entry);
        var timings = MonsterTimings.For(entry);
        var animator = root.AddComponent<Animator>(a => a.Controller = MonsterClips.Controller(plan, timings, footstep, enemyBlows, voiced));
        root.AddComponent<ModelPoser>();
        root.AddComponent<ContactShadow>(s => { s.Radius = plan == BodyPlan.Snake ? 4.2f : 3.6f; s.Strength = 0.5f; });

        float s = MonsterBody.Scale;
        var mouth = HitBox(scene, root.Transform, "Mouth Attack Box", new Vector3(1.2f, 5.5f, 4.5f) * s, new Vector3(6f, 6f, 6f) * s);
        var mouth2 = HitBox(scene, root.Transform, "Mouth Attack Box 2", new Vector3(-1.2f, 5.5f, 4.5f) * s, new Vector3(6f, 6f, 6f) * s);
        var crack = HitBox(scene, root.Transform, "Crack Attack Box", new Vector3(0f, 3f, 5.5f) * s, new Vector3(9f, 6f, 8f) * s);
        var point = scene.Create("Crack Point", root.Transform);
        point.Transform.LocalPosition = new Vector3(0f, 0.2f, 5f) * s;

        var mouthAt = plan == BodyPlan.Snake ? new Vector3(0.4f, 7.6f, 2.6f) : new Vector3(0f, (entry.Signature == "wings" ? 6.5f : 7.2f), 2.2f);
        var breath = scene.Create("Breath", root.Transform);
        breath.Transform.LocalPosition = mouthAt * s;
        breath.Transform.LocalRotation = Rotation.Euler(80f, 0f, 0f); // the effect's up points forward and a little down
        if (plan == BodyPlan.Snake) EffectPrefabs.Breath(breath, new Color(0.62f, 0.9f, 0.35f), new Color(0.2f, 0.5f, 0.2f));
        else EffectPrefabs.Breath(breath, EffectPrefabs.FireHot, EffectPrefabs.FireDeep);
        breath.SetActive(false);

        var ring = EffectPrefabs.CrackRing(entry.Accent);
        var effects = new[] { ring, ring, EffectPrefabs.DustPuff(), ring, EffectPrefabs.DustPuff() };
        return new MonsterRigParts
        {
            Entry = entry, Plan = plan, Root = root, Animator = animator, Timings = timings,
            MouthBox = mouth, MouthBox2 = mouth2, CrackBox = crack, CrackPoint = point, Breath = breath, CrackEffects = effects,
        };
    }

    static SceneObject HitBox(Scene scene, Transform parent, string name, Vector3 at, Vector3 size)
    {
        var o = scene.Create(name, parent);
        o.Tag = "Attack_Box";
        o.Layer = GameLayers.HitBoxes;
        o.Transform.LocalPosition = at;
        o.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = size; });
        o.SetActive(false);
        return o;
    }
}
