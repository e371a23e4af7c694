using System.Numerics;
using Megastomp.Engine;
using Megastomp.Kits;

namespace Megastomp.Game;

/// <summary>
/// The Destruction level's two templates: the seeded day city (<see cref="City"/>), whose every
/// building is linked to its ruin, and one level model per level (<see cref="Levels"/>, element 0
/// unused) carrying the timer, the police activator with the city's police cars, the enemy monsters,
/// the building registry and the traffic blocks. The level controller spawns the city first, so a
/// level model finds the city it belongs to.
/// </summary>
internal sealed class DestructionContent
{
    /// <summary>How far a block's traffic stays awake round the monster: its own block and the ring of blocks round it.</summary>
    public const float TrafficReach = CityPlan.Pitch * 3f;

    readonly Scene _scene;
    readonly CityPlan _plan;
    readonly IReadOnlyList<RosterEntry> _monsters;
    readonly Transform _hud;

    /// <param name="hud">Where on the play canvas the enemies' health bars are drawn: under the display.</param>
    public DestructionContent(Scene scene, CityPlan plan, IReadOnlyList<RosterEntry> monsters, Transform hud)
    {
        _scene = scene;
        _plan = plan;
        _monsters = monsters;
        _hud = hud;
        City = new Prefab("Day City", BuildCity);
        Levels = Enumerable.Range(0, LevelTable.LevelCount + 1)
            .Select(n => n == 0 ? null : (Prefab?)new Prefab($"Day Level {n}", root => BuildLevel(root, n)))
            .ToArray();
    }

    public Prefab City { get; }

    /// <summary>The buildings' meshes, made ahead by the scene's loading steps (see <see cref="CityMeshes.Prepare"/>).</summary>
    public CityMeshes Meshes { get; } = new();
    public Prefab?[] Levels { get; }

    /// <summary>The city the last spawn of <see cref="City"/> built.</summary>
    public CityObjects? LastCity { get; private set; }

    /// <summary>How many enemy monsters a level holds: one on the early levels, three by the last.</summary>
    public static int EnemiesFor(int level) => level <= 5 ? 1 : level <= 10 ? 2 : 3;

    void BuildCity(SceneObject root)
    {
        var city = new CityBuilder(root.Transform, _plan) { Meshes = Meshes }.BuildNow();
        DestructionRules.ArmCity(city);
        LastCity = city;
    }

    void BuildLevel(SceneObject root, int level)
    {
        var levels = GameContent.Levels;
        var city = LastCity;

        var spawn = Child(root, "Player_Spawn_Position");
        spawn.Transform.LocalPosition = _plan.PlayerStart;
        root.AddComponent<Level_Controller>(t =>
        {
            t.Player_Spawn_Position = spawn;
            t.Level_Time = levels.Level_Time[level];
        });
        root.AddComponent<Activating_Target_Building_WTR_Levels>();

        var police = Child(root, "Police");
        var cars = city?.PoliceCars.Select(c => (SceneObject?)c).ToArray() ?? Array.Empty<SceneObject?>();
        police.AddComponent<Enbale_PoliceVehicles>(p => p.Police_Cars = cars);

        var enemyRoot = Child(root, "Enemies");
        var enemies = Enemies(enemyRoot, level);
        enemyRoot.AddComponent<Enabling_Enemies>(e => e.Enemies = enemies);

        var buildings = city?.Buildings.Select(b => (SceneObject?)b).ToArray() ?? Array.Empty<SceneObject?>();
        root.AddComponent<Enabling_Buildings>(b =>
        {
            b.Buildings = buildings;
            b.level_num = level;
        });

        if (city != null) TrafficBlocks(root, city);
    }

    // ---- enemies ----------------------------------------------------------------------------

    SceneObject?[] Enemies(SceneObject parent, int level)
    {
        int player = Math.Clamp(Main_Menu.player_no, 0, _monsters.Count - 1);
        var others = Enumerable.Range(0, _monsters.Count).Where(n => n != player && _monsters[n].Body != _monsters[player].Body).ToList();
        int count = Math.Min(EnemiesFor(level), Math.Min(others.Count, _plan.EnemySpots.Count));
        var list = new SceneObject?[count];
        for (int k = 0; k < count; k++)
        {
            var entry = _monsters[others[(level + k * 3) % others.Count]];
            var enemy = EnemyMonster.Build(_scene, entry, _hud, parent.Transform);
            var o = enemy.Root;
            var spot = _plan.EnemySpots[k];
            o.Transform.Position = spot;
            // facing the middle of the city, where the monster comes from
            var toCentre = _plan.PlayerStart - spot;
            if (toCentre.LengthSquared() > 1f) o.Transform.Rotation = Rotation.LookRotation(new Vector3(toCentre.X, 0f, toCentre.Z));
            float scale = 1.1f + 0.05f * k;
            o.Transform.LocalScale = new Vector3(scale);
            o.AddComponent<Enabling_Next_Enemy>();
            var mark = DestructionScene.Marker(o.Transform, "Minimap Marker", FrontStyle.Danger, 26f / scale, pointed: false);
            mark.Enabled = false;
            enemy.Marker.Marker = mark;
            enemy.Marker.MarkerColor = FrontStyle.Danger;
            list[k] = o;
        }
        return list;
    }

    // ---- traffic ------------------------------------------------------------------------------

    /// <summary>
    /// A trigger volume per block reaching over the blocks round it, so the streets the camera sees
    /// have their cars; only the blocks round the monster's start begin awake.
    /// </summary>
    void TrafficBlocks(SceneObject root, CityObjects city)
    {
        var blocks = Child(root, "Traffic Blocks");
        foreach (var block in city.Blocks)
        {
            var o = Child(blocks, $"Traffic Block {block.Plan.X},{block.Plan.Z}");
            o.Layer = GameLayers.Triggers;
            o.Transform.LocalPosition = block.Plan.Centre;
            o.AddComponent<BoxCollider>(c =>
            {
                c.IsTrigger = true;
                c.Center = new Vector3(0f, 15f, 0f);
                c.Size = new Vector3(TrafficReach, 30f, TrafficReach);
            });
            var traffic = block.Traffic.Select(c => (SceneObject?)c).ToArray();
            var parked = block.Parked.Select(c => (SceneObject?)c).ToArray();
            o.AddComponent<EnableInteractables>(e =>
            {
                e.Traffic_Interactables = traffic;
                e.Vehciles = parked;
            });
            var d = block.Plan.Centre - _plan.PlayerStart;
            bool awake = MathF.Abs(d.X) < TrafficReach / 2f && MathF.Abs(d.Z) < TrafficReach / 2f;
            foreach (var car in block.Traffic) car.SetActive(awake);
            foreach (var car in block.Parked) car.SetActive(awake);
        }
    }

    static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return o;
    }
}
