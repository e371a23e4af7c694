using System.Numerics;
using Megastomp.Engine;
using Megastomp.Kits;

namespace Megastomp.Game;

/// <summary>
/// The Fight level's two kinds of template: the snow arena (<see cref="Environment"/>: a walled
/// ring of packed snow with pines, ice rocks and three snowfalls) and one level model per level
/// (<see cref="Levels"/>) holding its enemy monsters, switched off and chained so that each steps in
/// where the one before fell. Element 0 plays like level 1, so an arena opened without a level
/// chosen still has a fight.
/// </summary>
internal sealed class FightContent
{
    /// <summary>Radius of the arena's walkable ring; its wall stands just beyond.</summary>
    public const float ArenaRadius = 44f;
    public static readonly Vector3 PlayerStart = new(0f, 0f, -22f);
    public static readonly Vector3 EnemyStart = new(0f, 0f, 22f);

    static readonly Color Snow = FrontStyle.Hex(0xE3EAF0);
    static readonly Color Ice = FrontStyle.Hex(0xB9CCDB);
    static readonly Color Rock = FrontStyle.Hex(0x7C8794);
    static readonly Color Pine = FrontStyle.Hex(0x3F7A5C);
    static readonly Color Timber = FrontStyle.Hex(0x6B4F3A);
    /// <summary>The falling flakes: no channel above 235 even where they pile up in front of one another.</summary>
    internal static readonly Color FlakeStart = FrontStyle.Hex(0xE3E8EB, 0.95f);
    internal static readonly Color FlakeEnd = FrontStyle.Hex(0xDCE3EB, 0.75f);

    readonly Scene _scene;
    readonly IReadOnlyList<RosterEntry> _monsters;
    readonly Transform _hud;

    /// <param name="hud">Where on the play display the enemies' health bars hang.</param>
    public FightContent(Scene scene, IReadOnlyList<RosterEntry> monsters, Transform hud)
    {
        _scene = scene;
        _monsters = monsters;
        _hud = hud;
        Environment = new Prefab("Snow Arena", BuildArena);
        Levels = Enumerable.Range(0, LevelTable.LevelCount + 1)
            .Select(n => (Prefab?)new Prefab($"Fight Level {Math.Max(n, 1)}", root => BuildLevel(root, Math.Max(n, 1))))
            .ToArray();
    }

    public Prefab Environment { get; }
    public Prefab?[] Levels { get; }

    /// <summary>How many monsters a Fight level sends, one after another: one at first, four by the last level.</summary>
    public static int EnemiesFor(int level) => level <= 3 ? 1 : level <= 8 ? 2 : level <= 14 ? 3 : 4;

    /// <summary>What the objective panel says before the fight.</summary>
    public static string ObjectiveFor(int level)
    {
        int count = EnemiesFor(Math.Max(level, 1));
        return count == 1
            ? "A rival monster is waiting in the snow. Beat it before it beats you!"
            : $"{count} rival monsters want the arena. Beat them all: each steps in where the last fell!";
    }

    // ---- the arena ----------------------------------------------------------------------------

    void BuildArena(SceneObject root)
    {
        var t = root.Transform;
        // one wide floor the monsters stand on; the light snow is kept below pure white even in full sun
        var ground = Shape(t, "Ground", Engine.Shape.Box, new Vector3(0f, -0.1f, 0f), new Vector3(600f, 0.2f, 600f), Color.Lerp(Snow, Ice, 0.25f));
        ground.Layer = GameLayers.Ground;
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(600f, 0.2f, 600f));
        Shape(t, "Arena Floor", Engine.Shape.Cylinder, new Vector3(0f, 0.02f, 0f), new Vector3(ArenaRadius * 2f, 0.04f, ArenaRadius * 2f), Ice);
        Shape(t, "Arena Ring", Engine.Shape.Cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(30f, 0.04f, 30f), Color.Lerp(Ice, Rock, 0.3f));
        Shape(t, "Arena Centre", Engine.Shape.Cylinder, new Vector3(0f, 0.04f, 0f), new Vector3(24f, 0.04f, 24f), Color.Lerp(Ice, Snow, 0.5f));

        // a low stockade of ice and timber round the ring, and the wall that keeps the fight inside it
        int posts = 40;
        for (int i = 0; i < posts; i++)
        {
            float a = i / (float)posts * MathF.Tau;
            var at = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * (ArenaRadius + 2f);
            var post = Shape(t, "Stockade Post", Engine.Shape.Box, at + new Vector3(0f, 2.2f, 0f), new Vector3(2.2f, 4.4f, 2.2f), i % 2 == 0 ? Timber : Color.Lerp(Ice, Rock, 0.45f));
            post.Transform.Rotation = Rotation.Euler(0f, -a * 180f / MathF.PI, 0f);
            Shape(t, "Post Snow", Engine.Shape.Box, at + new Vector3(0f, 4.55f, 0f), new Vector3(2.4f, 0.4f, 2.4f), Snow).Transform.Rotation = post.Transform.Rotation;
            var wall = new SceneObject("Arena Wall");
            wall.Transform.SetParent(t, keepWorldPose: false);
            wall.Transform.LocalPosition = at;
            wall.Transform.Rotation = post.Transform.Rotation;
            wall.AddComponent<BoxCollider>(c => { c.Size = new Vector3(4f, 30f, 2f * MathF.PI * (ArenaRadius + 2f) / posts + 1f); c.Center = new Vector3(0f, 15f, 0f); });
        }

        var random = new RandomSource(31);
        for (int i = 0; i < 34; i++)
        {
            float a = i / 34f * MathF.Tau + random.Range(-0.06f, 0.06f);
            float r = random.Range(ArenaRadius + 10f, ArenaRadius + 34f);
            var at = new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
            if (i % 3 == 0)
                Shape(t, "Ice Rock", Engine.Shape.Sphere, at + new Vector3(0f, 1.2f, 0f), new Vector3(random.Range(4f, 7f), random.Range(2.5f, 4.5f), random.Range(4f, 7f)), Rock);
            else
            {
                float h = random.Range(9f, 15f);
                Shape(t, "Pine", Engine.Shape.Cone, at + new Vector3(0f, h / 2f, 0f), new Vector3(5f, h, 5f), Pine);
                Shape(t, "Snow Cap", Engine.Shape.Cone, at + new Vector3(0f, h * 0.82f, 0f), new Vector3(2.4f, h * 0.36f, 2.4f), Snow);
            }
        }

        // three snowfalls: a wide light one over the ring, and two heavier curtains at its sides
        var falls = new SceneObject?[]
        {
            Snowfall(t, "Snowfall", Vector3.Zero, new Vector3(120f, 1f, 120f), 140f),
            Snowfall(t, "Snowfall West", new Vector3(-40f, 0f, 0f), new Vector3(40f, 1f, 120f), 50f),
            Snowfall(t, "Snowfall East", new Vector3(40f, 0f, 0f), new Vector3(40f, 1f, 120f), 50f),
        };
        root.AddComponent<Enabling_Particles>(p => p.snow_particles = falls);
    }

    static SceneObject Snowfall(Transform parent, string name, Vector3 at, Vector3 area, float rate)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, keepWorldPose: false);
        // the flakes start anywhere in the air over the ring, so the snow is already falling when the fight opens
        o.Transform.LocalPosition = at + new Vector3(0f, 20f, 0f);
        o.AddComponent<ParticleEffect>(e =>
        {
            e.Loop = true;
            e.Duration = 1f;
            e.EmissionRate = rate;
            e.MaxParticles = (int)(rate * 8f);
            e.EmitFrom = ParticleEmitShape.Box;
            e.EmitBoxSize = area with { Y = 38f };
            e.Lifetime = new FloatRange(5f, 7f);
            e.StartSpeed = new FloatRange(0.5f, 1.5f);
            e.SpreadAngle = 180f;
            e.Gravity = new Vector3(0.8f, -3f, 0.3f);
            e.Drag = 0.7f;
            e.StartSize = new FloatRange(0.3f, 0.55f);
            e.EndSize = new FloatRange(0.25f, 0.45f);
            // unlit flakes show their colour as it is: kept to the arena's snow, never pure white
            e.StartColor = FlakeStart;
            e.EndColor = FlakeEnd;
            e.Unlit = true;
        });
        o.SetActive(false);
        return o;
    }

    // ---- the level models ---------------------------------------------------------------------

    void BuildLevel(SceneObject root, int level)
    {
        var enemyRoot = new SceneObject("Enemies");
        enemyRoot.Transform.SetParent(root.Transform, keepWorldPose: false);
        var enemies = Enemies(enemyRoot, level);
        enemyRoot.AddComponent<Enabling_Enemies>(e => e.Enemies = enemies);
    }

    SceneObject?[] Enemies(SceneObject parent, int level)
    {
        int player = Math.Clamp(Main_Menu.player_no, 0, _monsters.Count - 1);
        var others = Enumerable.Range(0, _monsters.Count).Where(n => n != player && _monsters[n].Body != _monsters[player].Body).ToList();
        if (others.Count == 0) others = Enumerable.Range(0, _monsters.Count).Where(n => n != player).ToList();
        if (others.Count == 0) others.Add(player);
        int count = EnemiesFor(level);
        var list = new SceneObject?[count];
        for (int k = 0; k < count; k++)
        {
            var entry = _monsters[others[(level * 2 + k) % others.Count]];
            var enemy = EnemyMonster.Build(_scene, entry, _hud, parent.Transform);
            var o = enemy.Root;
            o.Name = $"Enemy {k + 1} {entry.Name}";
            o.Transform.Position = EnemyStart;
            o.Transform.Rotation = Rotation.LookRotation(PlayerStart - EnemyStart);
            // each rival a little bigger than the one before, and the later levels' rivals quicker to close in and strike
            o.Transform.LocalScale = new Vector3(1.05f + 0.07f * k);
            enemy.Brain.MoveSpeed = 7f + 0.15f * (level - 1);
            enemy.Brain.AttackCooldown = 2.6f - 0.06f * (level - 1);
            list[k] = o;
        }
        // each enemy hands the arena to the next when it is switched off
        for (int k = 0; k + 1 < count; k++)
        {
            var next = list[k + 1];
            list[k]!.AddComponent<Enabling_Next_Enemy_Mode_2>(c => c.Next_Enemy = next);
        }
        return list;
    }

    static SceneObject Shape(Transform parent, string name, Shape shape, Vector3 position, Vector3 size, Color color)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, keepWorldPose: false);
        o.Transform.LocalPosition = position;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = shape;
            r.Size = size;
            r.Color = color;
        });
        return o;
    }
}
