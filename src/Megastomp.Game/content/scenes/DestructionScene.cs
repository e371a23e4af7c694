using System.Numerics;
using Megastomp.Engine;
using Megastomp.Kits;

namespace Megastomp.Game;

/// <summary>
/// Scene 2, the Destruction level: the sound board and the level music, the play display and its
/// panels, one monster per roster entry (inactive until the timer places the chosen one), the follow
/// camera, the minimap's camera and the level controller, whose templates build the seeded day city
/// and the chosen level's model when the controller wakes.
/// </summary>
internal static class DestructionScene
{
    /// <summary>Every level is played in the same city.</summary>
    public const int CitySeed = 20260;

    /// <summary>The monster's heads-up mark and the enemies' marks, as the minimap camera sees them from above.</summary>
    const float MarkerHeight = 90f;
    public const float MapHalfSize = 160f;

    /// <summary>
    /// How high the minimap's camera hangs: over the tallest building and the marks, and near enough to
    /// the ground that the shortest draw distance (the lowest graphics quality) still reaches the streets.
    /// </summary>
    public const float MapCameraHeight = 120f;

    static readonly Color PlayerMark = FrontStyle.Accent;

    public static IEnumerable<float> Build(Scene scene)
    {
        var roster = Roster.Packed;
        var monsters = Enumerable.Range(0, roster.Count).Select(n => roster.Entry(n)!).ToList();
        var levels = GameContent.Levels;
        int chosen = Math.Clamp(Main_Menu.player_no, 0, monsters.Count - 1);

        // 1. the sound board first, so everything after it can be heard
        SceneAudio.Board(scene, gameplay: true);
        yield return 0.1f;
        SceneAudio.Music(scene, gameplay: true).Volume = 0.55f;
        // the monster's footfalls: a steady tread while it walks (the walking monster switches it on)
        scene.Create("Footsteps").AddComponent<footsteps>(f => f.delay_Time = 0.5f);
        yield return 0.2f;

        // 2. the display, the controls and the panels
        var hud = PlayHud.Build(scene, monsters);
        hud.Objective_Level.Text = $"LEVEL {Main_Menu.level_no}";
        int level = Main_Menu.level_no;
        hud.OpenOnObjective(level >= 0 && level < levels.Objective_Text_List.Count ? levels.Objective_Text_List[level] : "");
        hud.AddAttackButtonChooser();
        // the failure panel says whether the clock ran out or the monster was brought down
        var failedText = hud.Failed_Screen.GetComponentsInChildren<Label>(includeInactive: true).First(l => l.SceneObject.Name == "Failed Text");
        hud.Failed_Screen.AddComponent<FailureReason>(f => f.Reason_Text = failedText);
        yield return 0.3f;

        // the sky and the sun; the level controller switches the sun on
        var camera = PlayCamera(scene, 900f);
        var cameraObject = camera.SceneObject;
        Sky(scene, camera);
        var sun = scene.Create("Directional_Light");
        sun.Transform.Rotation = Rotation.Euler(52f, -38f, 0f);
        sun.AddComponent<Light>(l => l.Color = new Color(1f, 0.95f, 0.86f));
        sun.SetActive(false);

        // 3. the monsters, one per roster entry, inactive until the timer places the chosen one
        var roots = new SceneObject?[monsters.Count];
        var controllers = new Player_Controller?[monsters.Count];
        for (int n = 0; n < monsters.Count; n++)
        {
            (roots[n], controllers[n]) = PlayerMonster(scene, monsters[n], hud);
            yield return 0.3f + 0.5f * (n + 1) / monsters.Count;
        }

        Follow(cameraObject, roots[chosen]!.Transform, LayerMask.GetMask(GameLayers.Ground, GameLayers.Buildings));

        // the minimap's camera, drawing only while the minimap is shown
        var mapCamera = scene.Create("Minimap Camera").AddComponent<Camera>(c =>
        {
            c.Orthographic = true;
            c.OrthographicSize = MapHalfSize;
            c.TargetTexture = hud.MapView;
            c.NearClip = 1f;
            c.FarClip = 250f;
            c.ClearColor = CityPalette.Grass;
            c.CullingMask = LayerMask.GetMask(GameLayers.Default, GameLayers.Ground, GameLayers.Buildings, GameLayers.MinimapMarkers);
            c.Enabled = false;
        });
        hud.mini_map.AddComponent<MinimapView>(v =>
        {
            v.MapCamera = mapCamera;
            v.Target = roots[chosen]!.Transform;
            v.Height = MapCameraHeight;
        });
        yield return 0.85f;

        // 4. the level controller: its templates build the city and the level model when it wakes
        var plan = CityPlanner.Generate(CitySeed);
        // the enemies' bars go with the display, under its cards: none peeks out from behind the pause, win or failure panel
        var content = new DestructionContent(scene, plan, monsters, hud.DisplayMarks);
        // the buildings' meshes are the city's heavy part: made here, behind the loading bar
        foreach (var share in content.Meshes.Prepare(plan)) yield return 0.86f + 0.1f * share;
        DestructionRules.Boundary(scene, plan);
        GameLayers.ConfigureCollisions();
        yield return 0.97f;
        var control = scene.Create("Game Controller");
        var gc = control.AddComponent<Game_Controller>(g =>
        {
            g.Day_City = content.City;
            g.Day_levels = content.Levels;
            g.MonsterPlayers_Parents = roots;
            g.Monster_Players = controllers;
            g.Player_Health = Enumerable.Repeat(PlayerHealth, monsters.Count).ToArray();
            g.How_Many_Police_Cars_to_Enable = levels.How_Many_Police_Cars_to_Enable.ToArray();
            g.Level_Win_scores = levels.Level_Win_scores.ToArray();
            g.Objective_Text_List = levels.Objective_Text_List.ToArray();
            g.Total_Building_Counter = levels.Total_Building_Counter.ToArray();
            g.Win_Screen = hud.Win_Screen;
            g.Failed_Screen = hud.Failed_Screen;
            hud.HandTo(g);
            g.Trees_Destroy_Particles = EffectPrefabs.TreeSmash();
            g.Directional_Light = sun;
            g.IsFootStep = false;
        });
        hud.Wire(gc);
        yield return 1f;
    }

    public const int PlayerHealth = 1000;

    static void Sky(Scene scene, Camera camera)
    {
        camera.ClearColor = Color.Lerp(CityPalette.Horizon, CityPalette.SkyTop, 0.35f);
        scene.RenderSettings.FogColor = CityPalette.Horizon;
        scene.RenderSettings.FogDensity = 0.0032f;
        scene.RenderSettings.Ambient = new Color(0.46f, 0.5f, 0.58f);
    }

    // ---- the play camera ---------------------------------------------------------------------

    /// <summary>A play scene's main camera: the sky and the world, without the minimap's markers.</summary>
    internal static Camera PlayCamera(Scene scene, float farClip)
    {
        var cameraObject = scene.Create("Main Camera");
        cameraObject.Tag = "MainCamera";
        SceneAudio.Ears(cameraObject);
        return cameraObject.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 55f;
            c.FarClip = farClip;
            c.CullingMask = LayerMask.Everything & ~(1 << GameLayers.MinimapMarkers);
        });
    }

    /// <summary>The camera follows the monster about 28 behind and 14 above its feet, looking at its chest, kept out of <paramref name="collisionMask"/>.</summary>
    internal static void Follow(SceneObject cameraObject, Transform monster, int collisionMask)
    {
        cameraObject.AddComponent<FollowCamera>(f =>
        {
            f.Target = monster;
            f.LookHeight = 7f;
            f.Distance = 29f;
            f.Pitch = 14f;
            f.MinDistance = 14f;
            f.MaxDistance = 70f;
            // a wall close behind lifts the camera rather than bringing it nearer than the closest zoom
            f.NearestDistance = 14f;
            f.Ease = 6f;
            f.GroundClearance = 1.5f;
            f.WallPadding = 1f;
            f.CollisionMask = collisionMask;
        });
    }

    // ---- the player's monsters ----------------------------------------------------------------

    /// <summary>A player monster as both play scenes use it: controls, attack boxes, health, a minimap mark; switched off.</summary>
    internal static (SceneObject, Player_Controller) PlayerMonster(Scene scene, RosterEntry entry, PlayHud hud)
    {
        var rig = MonsterRig.Build(scene, entry, voiced: true);
        DestructionRules.ArmMonster(rig);
        rig.Root.AddComponent<FootstepSwitch>();
        rig.Root.AddComponent<MonsterCries>();
        // an attack swings the monster round to a rival standing within reach
        rig.Root.AddComponent<AttackAim>();
        var root = rig.Root;
        root.Tag = "Player";
        root.Layer = GameLayers.Player;
        root.AddComponent<CharacterMover>(m =>
        {
            m.Radius = 1.5f;
            m.Height = 10f;
            m.Center = new Vector3(0f, 5f, 0f);
        });
        // what the monster brushes past: trees are smashed, traffic blocks wake up
        root.AddComponent<SphereCollider>(c =>
        {
            c.IsTrigger = true;
            c.Radius = 3.5f;
            c.Center = new Vector3(0f, 3.5f, 0f);
        });
        root.AddComponent<ThirdPersonController>(t =>
        {
            t.Controls = hud.Input_controller;
            t.Joystick = hud.Joystick;
            t.MoveSpeed = 14f;
            t.TurnSpeed = 420f;
            t.Gravity = 40f;
            t.SpeedParameter = "Speed";
        });
        var timings = rig.Timings;
        var controller = root.AddComponent<Player_Controller>(p =>
        {
            p.Player_Health = PlayerHealth;
            p.Mouth_Attack_Box = rig.MouthBox;
            p.Mouth_Attack_Box_2 = rig.MouthBox2;
            p.Crack_Attack_Box = rig.CrackBox;
            p.Crack_Particles = rig.CrackEffects.Select(e => (Prefab?)e).ToArray();
            p.Position_For_Crack_Particles = rig.CrackPoint;
            p.MouthAttackEnableTime = timings.MouthEnable;
            p.MouthAttack_MiddleTime = timings.MouthMiddle;
            p.MouthAttackDisableTime = timings.MouthDisable;
            p.HeavyAttackEnableTime = timings.HeavyEnable.ToArray();
            p.HeavyAttackDisableTime = timings.HeavyDisable.ToArray();
            p.SnakeMouthParticles = rig.IsSnake ? rig.Breath : null;
            p.IsSnake = rig.IsSnake;
            p.IsFireDragon = rig.IsFireDragon;
            p.IsTwoHanded = rig.IsTwoHanded;
        });
        var mark = Marker(root.Transform, "Minimap Marker", PlayerMark, 28f, pointed: true);
        root.AddComponent<MinimapMarker>(m =>
        {
            m.Marker = mark;
            m.MarkerColor = PlayerMark;
        });
        root.SetActive(false);
        return (root, controller);
    }

    /// <summary>A flat shape high over a monster that only the minimap camera sees; a pointed one shows which way it faces.</summary>
    public static MeshRenderer Marker(Transform parent, string name, Color color, float size, bool pointed)
    {
        var o = new SceneObject(name) { Layer = GameLayers.MinimapMarkers };
        o.Transform.SetParent(parent, keepWorldPose: false);
        o.Transform.LocalPosition = new Vector3(0f, MarkerHeight, 0f);
        var b = new MeshBuilder();
        var rim = new Color(0.08f, 0.09f, 0.13f);
        b.AddCylinder(Vector3.Zero, new Vector3(size * 1.25f, 0.4f, size * 1.25f), rim, 20);
        b.AddCylinder(new Vector3(0f, 0.3f, 0f), new Vector3(size, 0.4f, size), Color.White, 20);
        if (pointed)
            b.AddTriangle(new Vector3(-size * 0.32f, 0.6f, -size * 0.1f), new Vector3(0f, 0.6f, size * 0.95f), new Vector3(size * 0.32f, 0.6f, -size * 0.1f), rim);
        var mesh = b.Build(name);
        return o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Color = color;
            r.Unlit = true;
        });
    }
}
