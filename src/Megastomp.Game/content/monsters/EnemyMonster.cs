using System.Numerics;
using Megastomp.Engine;
using Megastomp.Kits;

namespace Megastomp.Game;

/// <summary>What <see cref="EnemyMonster.Build"/> made.</summary>
public sealed class EnemyMonsterParts
{
    public required MonsterRigParts Rig;
    public required SceneObject Root;
    public required Enemy_Controller Controller;
    public required NpcBehaviour Brain;
    public required FillBar HealthBar;
    public required MinimapMarker Marker;
}

/// <summary>
/// An enemy monster, switched off until its level sends it: a monster rig tagged "Enemy" that fights
/// through its NPC behaviour, whose clips open its hand and throw boxes as its blows land, with a health
/// bar that floats over its head and a minimap marker (off until it is released).
/// </summary>
public static class EnemyMonster
{
    public const int StartHealth = 100;

    /// <param name="hud">The canvas its health bar is drawn on.</param>
    public static EnemyMonsterParts Build(Scene scene, RosterEntry entry, Transform hud, Transform? parent = null)
    {
        var rig = MonsterRig.Build(scene, entry, parent, footstep: "Foot_Step_sound", enemyBlows: true);
        var root = rig.Root;
        root.Name = "Enemy " + entry.Name;
        root.Tag = "Enemy";
        root.Layer = GameLayers.Enemies;
        float s = MonsterBody.Scale;
        root.AddComponent<BoxCollider>(c => { c.Center = new Vector3(0f, 5f * s, 0f); c.Size = new Vector3(5f, 10f, 5f) * s; });
        root.AddComponent<CharacterMover>(m => { m.Radius = 2.2f * s; m.Height = 9f * s; m.Center = new Vector3(0f, 4.5f * s, 0f); });

        var sparks = EffectPrefabs.HitSparks();
        foreach (var box in new[] { rig.MouthBox, rig.MouthBox2, rig.CrackBox })
        {
            // an enemy's blows are not the player's: they must not wreck cars or hurt other enemies
            box.Tag = "Untagged";
            box.AddComponent<Body>(b => { b.IsKinematic = true; b.UseGravity = false; });
            box.AddComponent<Enemy_Attack_Boxes>(e => e.Hit_particles_Template = sparks);
        }

        var bar = HealthBar(hud, root.Transform, entry);
        var controller = root.AddComponent<Enemy_Controller>(e =>
        {
            e.Hand_attack_boxes = new[] { rig.MouthBox, rig.MouthBox2 };
            e.Hand_Paticles = new SceneObject?[2];
            e.Attack_Box = rig.CrackBox;
            e.Throw_Particles = rig.IsFireDragon || rig.IsSnake ? rig.Breath : null;
            e.Enemy_Health_Bar = bar;
        });
        var brain = root.AddComponent<NpcBehaviour>(n =>
        {
            n.CurrentHealth = StartHealth;
            n.Animator = rig.Animator;
            n.Attacks = new[] { "Attack", "Attack", "NewAttack_1", "NewAttack_3", "NewAttack_4" };
            n.WalkClipSpeed = MonsterClips.WalkSpeed;
            n.MoveSpeed = 7f;
            n.AttackRange = 9f * s;
            n.AttackEnded = () =>
            {
                controller.Disable_Right_Hand_Attack_Box();
                controller.Disable_Left_Hand_Attack_Box();
                controller.Disable_Throw_Particles();
            };
        });
        var marker = root.AddComponent<MinimapMarker>(m => m.MarkerColor = MarkerPalette.For(MarkerRole.Enemy));
        marker.Enabled = false;
        root.SetActive(false);
        return new EnemyMonsterParts { Rig = rig, Root = root, Controller = controller, Brain = brain, HealthBar = bar, Marker = marker };
    }

    /// <summary>A short bar over the enemy's head with its name: red on a dark rounded back.</summary>
    static FillBar HealthBar(Transform hud, Transform enemy, RosterEntry entry)
    {
        var holder = UI.Create(hud, "Health " + entry.Name, Vector2.Zero, new Vector2(150f, 30f));
        holder.AddComponent<WorldAnchor>(a => { a.Target = enemy; a.WorldPoint = new Vector3(0f, 12.5f * MonsterBody.Scale, 0f); });
        var fillObject = UI.Create(holder.Transform, "Fill", Vector2.Zero, new Vector2(150f, 14f));
        var fill = fillObject.AddComponent<FillBar>(f =>
        {
            f.Fill = 1f;
            f.Color = new Color(0.9f, 0.28f, 0.3f);
            f.BackColor = new Color(0.08f, 0.09f, 0.12f, 0.85f);
            f.CornerRadius = 6f;
        });
        // the name on a dark chip of its own, like the display's other small texts: over the pale
        // sky and the snow a shadow alone leaves it hard to read
        float chipWidth = FrontStyle.TextWidth(entry.Name.Length, 18f) + 22f;
        UI.Panel(holder.Transform, "Name Chip", FrontStyle.Panel, new Vector2(0f, 21f), new Vector2(chipWidth, 24f), 8f)
            .CatchesPointer = false;
        var name = UI.Label(holder.Transform, "Name", entry.Name, 18f);
        name.Color = FrontStyle.Text;
        name.Shadow = true;
        name.ShadowColor = new Color(0f, 0f, 0f, 0.85f);
        name.SceneObject.GetComponent<UIRect>()!.AnchoredPosition = new Vector2(0f, 20f);
        return fill;
    }
}
