/*
 * Builds a small playable level in code and runs it in a headless host, so tests can press its
 * controls and observe what follows. Start lets the test change a PlaySetup, then the fixture
 * writes the choices into Main_Menu's static fields and starts scene 2, whose builder calls Build.
 * Build makes the interface and monsters first and the level controller after them, because the
 * controller is handed references to them; the city and level models are prefabs with their own
 * builder methods. Timeline samples a condition once per frame and checks when it changed,
 * allowing for frame-sized delays.
 */
using System.Numerics;
using Megastomp.Engine;
using Megastomp.Kits;

namespace Megastomp.Game.Tests;

/// <summary>What a test may change in the small Destruction level before it starts.</summary>
internal sealed class PlaySetup
{
    public int Mode = 1;
    public int Level = 1;
    /// <summary>
    /// Index of the chosen monster, from 0 to MonsterCount - 1.
    /// </summary>
    public int Monster;
    public float LevelTime = 600f;
    /// <summary>
    /// How many cars each level model contains. The number the game is told to enable comes from a
    /// separate table, How_Many_Police_Cars_to_Enable.
    /// </summary>
    public int PoliceCars = 6;
    public int Enemies = 2;
    /// <summary>
    /// When false, the sound board object and its AudioSource still exist, but no
    /// Interactive_Sounds is added, so Board has nothing from this level to return.
    /// </summary>
    public bool WithSoundBoard = true;
    public string? DataDir;

    /// <summary>Runs on the level controller after the fixture has wired it, before it wakes.</summary>
    public Action<Game_Controller>? Game;

    /// <summary>Runs on each monster's controller (with its number) after the fixture has wired it.</summary>
    public Action<Player_Controller, int>? EachMonster;

    /// <summary>Adds more to the level scene once the fixture has built it.</summary>
    public Action<Scene>? Extra;

    /// <summary>What the host reads its input from, built round the test's script; the script alone when null.</summary>
    public Func<ScriptedInput, IInputSource>? Source;
}

/// <summary>
/// A small Destruction level in a headless host, wired the way the play scene wires it: the level
/// controller with its panels, labels and bars, the on-screen controls with six attack buttons, three
/// monsters with attack controllers, animators and hit boxes, the sound board, and level models
/// that carry the timer, the police, the enemies, a traffic block and a tree.
/// Scenes: 0 and 3 empty, 1 "Menu", 2 the level.
/// </summary>
internal sealed class PlayFixture : IDisposable
{
    /// <summary>
    /// Sizes the monster arrays, the health table and the per-monster clip lists, which share one
    /// index: monster 2 goes with "death cry 2".
    /// </summary>
    public const int MonsterCount = 3;
    /// <summary>
    /// These three places are local positions under the city or level model, so they match world
    /// positions only while that root sits unrotated and unscaled at the origin.
    /// </summary>
    public static readonly Vector3 TreePlace = new(30, 0, 0);
    public static readonly Vector3 BlockPlace = new(-30, 0, 0);
    public static readonly Vector3 SpawnPlace = new(4, 0, 6);
    /// <summary>
    /// The triggers the monsters' animator knows; MonsterAnimations adds just these, so a new
    /// attack trigger has to be listed here too.
    /// </summary>
    public static readonly string[] AttackTriggers = ["Attack", "Attack_Jump", "NewAttack_1", "NewAttack_2", "NewAttack_3", "NewAttack_4"];

    public readonly HeadlessHost H;
    /// <summary>
    /// Kept because the level builder reads it each time scene 2 is built: a reload uses the same
    /// settings and runs the test's hooks again.
    /// </summary>
    readonly PlaySetup _setup;

    PlayFixture(PlaySetup setup)
    {
        _setup = setup;
        // The order of the Add calls gives the scene indices, so "Level" has to stay third to
        // match the Start(2) below.
        H = GameTestHost.Create(new SceneList()
            .Add("Boot", _ => Array.Empty<float>())
            .Add("Menu", s => { s.Create("menu"); return Array.Empty<float>(); })
            .Add("Level", s => { Build(s, _setup); return Array.Empty<float>(); })
            .Add("Arena", _ => Array.Empty<float>()), setup.DataDir, source: setup.Source);
        // Set before the start, so the level's components find the choices in place when they
        // wake. The fields are static and Dispose does not reset them; each new fixture overwrites
        // these three.
        Main_Menu.mode_no = setup.Mode;
        Main_Menu.level_no = setup.Level;
        Main_Menu.player_no = setup.Monster;
        H.Start(2);
    }

    /// <summary>The level, started and run for one frame (the controllers' first-frame steps have run).</summary>
    public static PlayFixture Start(Action<PlaySetup>? change = null)
    {
        // The change has to run before the constructor, which reads the data folder, input source,
        // mode, level and monster straight away.
        var setup = new PlaySetup();
        change?.Invoke(setup);
        var f = new PlayFixture(setup);
        f.H.Step();
        return f;
    }

    /// <summary>
    /// The controllers and the sound board are reached through static instances, not through this
    /// host, so two fixtures alive at once would share them.
    /// </summary>
    public Game_Controller Game => Game_Controller.instance!;
    public Level_Controller Timer => Level_Controller.instance!;
    public Player_Controller Monster(int n) => Game.Monster_Players[n]!;
    /// <summary>
    /// Reads the static choice at the time of the call, so it follows a later change to
    /// Main_Menu.player_no, not the setup's Monster.
    /// </summary>
    public Player_Controller Chosen => Monster(Main_Menu.player_no);
    public Interactive_Sounds Board => Interactive_Sounds.instance!;
    /// <summary>
    /// Inactive objects are searched too, so this also works while the police object is switched
    /// off. The level model has to exist by then.
    /// </summary>
    public Enbale_PoliceVehicles Police => H.World.FindObjectOfType<Enbale_PoliceVehicles>(includeInactive: true)!;
    public EnableInteractables Block => H.World.FindObjectOfType<EnableInteractables>(includeInactive: true)!;
    public SceneObject Find(string name) => H.World.FindByName(name) ?? throw new InvalidOperationException($"no object '{name}'");
    /// <summary>
    /// Takes the object's name, not its caption: "Win Next", not "Next".
    /// </summary>
    public Button ButtonNamed(string name) => Find(name).GetComponent<Button>()!;
    public List<Button> AttackButtons => Game.PlayerAttackButtons.Select(b => b!).ToList();

    /// <summary>
    /// Looks at each button's own switch, so it can be true while the parent Input_controller is
    /// off. It is not the opposite of AttackButtonsHidden: with three of six buttons on, both are
    /// false.
    /// </summary>
    public bool AttackButtonsShown => Game.PlayerAttackButtons.All(b => b!.SceneObject.ActiveSelf);
    public bool AttackButtonsHidden => Game.PlayerAttackButtons.All(b => !b!.SceneObject.ActiveSelf);

    /// <summary>Names of the clips played since the level started, in order.</summary>
    public List<string> Played => H.Host.Audio.Played.Select(p => p.Clip).ToList();

    /// <summary>
    /// A copy taken at the time of the call; later events need a new read.
    /// </summary>
    public List<AnalyticsEvent> Events => H.Host.Analytics.Events.ToList();

    public void Dispose() => H.Dispose();

    // ---- the level ----------------------------------------------------------------------------

    static void Build(Scene scene, PlaySetup setup)
    {
        var levels = GameContent.Levels;
        // Declared before the buttons because their handlers capture the variable, not its value.
        // It is still null while they are made and is filled when the controller is added further
        // down, before a click can reach them.
        Game_Controller gc = null!;

        var board = scene.Create("Sound Board");
        board.AddComponent<AudioSource>();
        if (setup.WithSoundBoard)
        {
            board.AddComponent<Interactive_Sounds>(s =>
            {
                s.Foot_Step_Sounds = Clip("footstep");
                s.Button_Click_Sound = Clip("click");
                s.Enemy_Monster_Death = Clip("enemy death");
                s.Enemy_hit = Clip("enemy hit");
                s.Exploision_Sound = Clip("explosion");
                s.Destroy_Vehice_Sound = Clip("vehicle destroyed");
                s.Building_Hit_Sound = Clip("building hit");
                s.Tharvok_Fire_Throw = Clip("fire throw");
                s.Player_Dead_Sound = Enumerable.Range(0, MonsterCount).Select(k => (AudioClip?)Clip($"death cry {k}")).ToArray();
                s.Monster_Voices_Over_Attack = Enumerable.Range(0, MonsterCount).Select(k => (AudioClip?)Clip($"attack voice {k}")).ToArray();
                s.Monster_Voices_Over_Jump = Enumerable.Range(0, MonsterCount).Select(k => (AudioClip?)Clip($"jump voice {k}")).ToArray();
                s.police_officer_down = Clip("police down");
            });
        }

        var light = scene.Create("Directional_Light");
        light.SetActive(false);

        // ---- the heads-up display and the controls
        var canvas = UI.CreateCanvas(scene, "Play Canvas").Transform;
        var hud = UI.Create(canvas, "UI_Text_Container", Vector2.Zero, new(1280, 720));
        hud.SetActive(false);
        var score = UI.Label(hud.Transform, "Current_Level_Score_Text", "0");
        var buildings = UI.Label(hud.Transform, "Building_Count_Text", "0");
        var target = UI.Label(hud.Transform, "Total_Building_Count_Text", "");
        var countImg = UI.Create(hud.Transform, "Building_Count_Img", Vector2.Zero, new(100, 40));
        countImg.SetActive(false);
        var popup = UI.Label(hud.Transform, "Animated_building_counter_text", "");
        var time = UI.Label(hud.Transform, "Level_Time_Text", "");
        // Set to loop and play on awake but left disabled, so the warning is not already sounding
        // when the level opens.
        time.SceneObject.AddComponent<AudioSource>(a =>
        {
            a.Clip = Clip("time warning");
            a.Loop = true;
            a.PlayOnAwake = true;
            a.Enabled = false;
        });
        var health = UI.FillBar(hud.Transform, "Player_Health_Bar", Vector2.Zero, new(300, 24), Color.White);
        var warning = UI.Label(hud.Transform, "Warning_Text", "");
        UI.Button(hud.Transform, "Pause Button", "II", new(600, 320), new(60, 60), () => gc.Game_Paused());

        var input = UI.Create(canvas, "Input_controller", Vector2.Zero, new(1280, 720));
        // The order fixes the numbering: entry 0 becomes "Attack Button 1", and
        // Player_New_Attack_1, at entry 2, is "Attack Button 3". PlayerAttackButtons has the same
        // order.
        Action[] attacks =
        [
            () => gc.Player_Attacks_1(), () => gc.Player_Attacks_2(), () => gc.Player_New_Attack_1(),
            () => gc.Player_New_Attack_2(), () => gc.Player_New_Attack_3(), () => gc.Player_New_Attack_4(),
        ];
        // A step of 70 leaves 10 units between buttons 60 wide: the first is at x 400, the sixth
        // at 750.
        var attackButtons = attacks.Select((a, i) => (Button?)UI.Button(input.Transform, $"Attack Button {i + 1}", $"{i + 1}",
            new(400 + i * 70, -300), new(60, 60), a)).ToArray();

        var objective = UI.Create(canvas, "Objective_Panel", Vector2.Zero, new(800, 400));
        objective.SetActive(false);
        var objectiveText = UI.Label(objective.Transform, "Objective_Info_Text", "");
        UI.Button(objective.Transform, "Objective Close", "OK", new(0, -150), new(200, 60), () => gc.Close_Objective_Panel());

        var pause = Panel(canvas, "Pause_Screen");
        UI.Button(pause.Transform, "Resume", "Resume", new(0, 0), new(200, 60), () => gc.Game_Resume());
        UI.Button(pause.Transform, "Pause Home", "Home", new(0, -80), new(200, 60), () => gc.Home_Button_Pressed());

        var win = Panel(canvas, "Win_Screen");
        var rewardText = UI.Label(win.Transform, "Level_Win_Reward_Text", "");
        var totalText = UI.Label(win.Transform, "Total_Earned_Reward_Text", "");
        UI.Button(win.Transform, "Win Replay", "Replay", new(-220, -150), new(200, 60), () => gc.Replay_Of_Win_Screen());
        UI.Button(win.Transform, "Win Next", "Next", new(0, -150), new(200, 60), () => gc.Next_Button_Pressed());
        UI.Button(win.Transform, "Win Home", "Home", new(220, -150), new(200, 60), () => gc.Home_Button_Pressed());

        var failed = Panel(canvas, "Failed_Screen");
        UI.Button(failed.Transform, "Failed Retry", "Retry", new(-120, -150), new(200, 60), () => gc.Retry_Of_failed_Screen());
        UI.Button(failed.Transform, "Failed Home", "Home", new(120, -150), new(200, 60), () => gc.Home_Button_Pressed());

        var blood = UI.Create(canvas, "Blood_Img", Vector2.Zero, new(1280, 720));
        blood.AddComponent<Animator>();
        var miniMap = UI.Create(canvas, "mini_map", Vector2.Zero, new(200, 200));
        miniMap.SetActive(false);
        var loading = Screens.LoadingPanel(canvas, 0, startActive: false);

        // ---- the monsters, inactive until the timer places the chosen one
        var roots = new SceneObject?[MonsterCount];
        // Filled together with roots, so the same index gives a monster's root object and its
        // controller.
        var controllers = new Player_Controller?[MonsterCount];
        for (int k = 0; k < MonsterCount; k++)
        {
            // A for loop shares one k between its rounds, so a lambda that ran after the loop
            // would read 3. The copy keeps this round's number whenever the lambda runs.
            int number = k;
            var root = scene.Create($"Monster {k}");
            root.Tag = "Player";
            // Switched off before components are added, so they are all wired before the monster
            // first becomes active.
            root.SetActive(false);
            // A height of 4 centred at y 2 puts the feet at 0 and the head at 4. The trigger
            // sphere below, radius 2.5 round the same centre, reaches 1.5 beyond the mover's
            // sides.
            root.AddComponent<CharacterMover>(m => { m.Radius = 1f; m.Height = 4f; m.Center = new Vector3(0, 2, 0); });
            root.AddComponent<SphereCollider>(c => { c.IsTrigger = true; c.Radius = 2.5f; c.Center = new Vector3(0, 2, 0); });
            root.AddComponent<Animator>(a => a.Controller = MonsterAnimations());
            var mouth = HitBox(scene, root, "Mouth Box");
            var mouth2 = HitBox(scene, root, "Mouth Box 2");
            var crack = HitBox(scene, root, "Crack Box");
            var point = scene.Create("Crack Point", root.Transform).At(new Vector3(0, 0, 3));
            var snake = scene.Create("Snake Mouth", root.Transform);
            snake.SetActive(false);
            controllers[k] = root.AddComponent<Player_Controller>(p =>
            {
                p.Player_Health = 1000;
                p.Mouth_Attack_Box = mouth;
                p.Mouth_Attack_Box_2 = mouth2;
                p.Crack_Attack_Box = crack;
                // The effects build nothing; their names, "Crack Effect 0" to "Crack Effect 4",
                // are what tells them apart.
                p.Crack_Particles = Enumerable.Range(0, 5).Select(n => (Prefab?)new Prefab($"Crack Effect {n}", _ => { })).ToArray();
                p.Position_For_Crack_Particles = point;
                p.MouthAttackEnableTime = 0.3f;
                p.MouthAttack_MiddleTime = 0.4f;
                p.MouthAttackDisableTime = 0.2f;
                // The five enable times all differ, so an attack that used the wrong entry would
                // show in its timing. Three of the disable times are equal and would not.
                p.HeavyAttackEnableTime = [0.5f, 0.2f, 0.3f, 0.4f, 0.6f];
                p.HeavyAttackDisableTime = [0.5f, 0.3f, 0.3f, 0.3f, 0.4f];
                p.SnakeMouthParticles = snake;
                // Runs last, so a test can override any value set above.
                setup.EachMonster?.Invoke(p, number);
            });
            roots[k] = root;
        }

        // ---- the level controller
        var control = scene.Create("Game Controller");
        // Added after the interface and the monsters because it is handed references to them. The
        // wiring lambda uses its own parameter g, as gc is assigned only when AddComponent
        // returns.
        gc = control.AddComponent<Game_Controller>(g =>
        {
            g.Day_City = new Prefab("Day City", City);
            // One entry more than there are levels, with null at 0, so a level number is used as
            // the index directly: level 1 gets "Level Model 1".
            g.Day_levels = Enumerable.Range(0, LevelTable.LevelCount + 1)
                .Select(n => n == 0 ? null : (Prefab?)new Prefab($"Level Model {n}", o => LevelModel(o, n, setup)))
                .ToArray();
            g.MonsterPlayers_Parents = roots;
            g.Monster_Players = controllers;
            // The same 1000 is also set on each Player_Controller above. A hook that changes one
            // leaves the other as it was.
            g.Player_Health = Enumerable.Repeat(1000, MonsterCount).ToArray();
            // ToArray gives this level its own arrays, so a hook that replaces an entry does not
            // alter the shared GameContent.Levels tables for later tests.
            g.How_Many_Police_Cars_to_Enable = levels.How_Many_Police_Cars_to_Enable.ToArray();
            g.Level_Win_scores = levels.Level_Win_scores.ToArray();
            g.Objective_Text_List = levels.Objective_Text_List.ToArray();
            g.Player_Health_Bar = health;
            g.Blood_Img = blood;
            g.Win_Screen = win;
            g.Failed_Screen = failed;
            g.Pause_Screen = pause;
            g.Objective_Panel = objective;
            g.Objective_Info_Text = objectiveText;
            g.Warning_Text = warning;
            g.Level_Time_Text = time;
            g.Current_Level_Score_Text = score;
            g.Level_Win_Reward_Text = rewardText;
            g.Total_Earned_Reward_Text = totalText;
            g.Total_Building_Count_Text = target;
            g.Total_Building_Counter = levels.Total_Building_Counter.ToArray();
            g.Building_Count_Text = buildings;
            g.Animated_building_counter_text = popup;
            g.Building_Count_Img = countImg;
            g.UI_Text_Container = hud;
            g.Input_controller = input;
            g.Trees_Destroy_Particles = new Prefab("Tree Smash Effect", _ => { });
            g.Directional_Light = light;
            g.mini_map = miniMap;
            g.PlayerAttackButtons = attackButtons;
            g.Loading_Screen = loading;
            // Comes after all the wiring so that a test's values win, including a reference it
            // sets to null.
            setup.Game?.Invoke(g);
        });
        setup.Extra?.Invoke(scene);
    }

    /// <summary>
    /// Builds the city's only object, a tagged tree. Its box is 6 high and centred at y 3, so it
    /// stands on the ground from 0 to 6.
    /// </summary>
    static void City(SceneObject root)
    {
        var tree = new SceneObject("Tree") { Tag = "Tree" };
        tree.Transform.SetParent(root.Transform, false);
        tree.Transform.LocalPosition = TreePlace;
        tree.AddComponent<BoxCollider>(c => { c.Size = new Vector3(1, 6, 1); c.Center = new Vector3(0, 3, 0); });
    }

    /// <summary>
    /// Builder for one level's prefab: it runs for the instance's root object, not while the scene
    /// is being wired. Each group of children is made before the component that takes it as an
    /// array.
    /// </summary>
    static void LevelModel(SceneObject root, int level, PlaySetup setup)
    {
        var spawn = Child(root, "Player_Spawn_Position");
        spawn.Transform.LocalPosition = SpawnPlace;
        // A quarter turn, so a monster that takes the spawn's rotation can be told from one left
        // unrotated.
        spawn.Transform.LocalRotation = Rotation.Euler(0, 90, 0);
        root.AddComponent<Level_Controller>(t =>
        {
            t.Player_Spawn_Position = spawn;
            t.Level_Time = setup.LevelTime;
        });

        var police = Child(root, "Police");
        // All cars start switched off, so an active one has been enabled by the game. Zero cars
        // gives an empty array.
        var cars = Enumerable.Range(0, setup.PoliceCars).Select(i => (SceneObject?)Inactive(police, $"Police Car {i}")).ToArray();
        police.AddComponent<Enbale_PoliceVehicles>(p => p.Police_Cars = cars);

        var enemyRoot = Child(root, "Enemies");
        var enemies = Enumerable.Range(0, setup.Enemies).Select(i =>
        {
            var e = Inactive(enemyRoot, $"Enemy {i}");
            e.Tag = "Enemy";
            // Both the enemy object and its marker start off, so switching on the object alone
            // does not enable the marker.
            e.AddComponent<MinimapMarker>(m => m.Enabled = false);
            return (SceneObject?)e;
        }).ToArray();
        enemyRoot.AddComponent<Enabling_Enemies>(e => e.Enemies = enemies);

        root.AddComponent<Enabling_Buildings>(b => b.level_num = level);

        var block = Child(root, "Traffic Block");
        // With x at -30 and a box 20 wide, the trigger covers x -40 to -20. The spawn at x 4 and
        // the tree at x 30 lie outside it, so a monster has to be moved there to set it off.
        block.Transform.LocalPosition = BlockPlace;
        block.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(20, 10, 20); c.Center = new Vector3(0, 5, 0); });
        var traffic = new[] { (SceneObject?)Inactive(block, "Traffic Car 0"), Inactive(block, "Traffic Car 1") };
        var parked = new[] { (SceneObject?)Inactive(block, "Parked Car 0") };
        block.AddComponent<EnableInteractables>(b =>
        {
            b.Traffic_Interactables = traffic;
            b.Vehciles = parked;
        });
    }

    // ---- small pieces -----------------------------------------------------------------------------

    public static AudioClip Clip(string name) => new(name, new float[4410]);

    /// <summary>
    /// The base layer has one looping Idle state and no transitions, so a trigger can be set
    /// without the animation leaving Idle. Each call returns a new controller, so the monsters
    /// share none.
    /// </summary>
    static AnimatorController MonsterAnimations()
    {
        var c = new AnimatorController("monster");
        foreach (var t in AttackTriggers) c.AddTrigger(t);
        c.AddLayer("Base").AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        return c;
    }

    /// <summary>
    /// Makes a 2 by 2 by 2 trigger box tagged "Attack_Box" under the monster, following it as it
    /// moves. It starts switched off, so a box seen active was turned on by an attack.
    /// </summary>
    static SceneObject HitBox(Scene scene, SceneObject monster, string name)
    {
        var box = scene.Create(name, monster.Transform);
        box.Tag = "Attack_Box";
        box.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(2, 2, 2); });
        box.SetActive(false);
        return box;
    }

    static SceneObject Panel(Transform canvas, string name)
    {
        var o = UI.Create(canvas, name, Vector2.Zero, new(900, 500));
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// Passing false keeps the child's local values as they are, so positions set afterwards are
    /// offsets from the parent. The object joins through its parent and is not created by a scene.
    /// </summary>
    static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        return o;
    }

    static SceneObject Inactive(SceneObject parent, string name)
    {
        var o = Child(parent, name);
        o.SetActive(false);
        return o;
    }
}

/// <summary>When something was seen, in real seconds after a starting moment.</summary>
internal static class Timeline
{
    /// <summary>Steps frames for <paramref name="seconds"/> of real time, noting after each frame whether <paramref name="probe"/> holds.</summary>
    public static List<(double At, bool On)> Watch(HeadlessHost h, Func<bool> probe, double seconds)
    {
        // Read before the first step, so the first sample is already one frame in and a change is
        // dated by the frame after which it was seen.
        double start = Clock.RealTimeAsDouble;
        var seen = new List<(double, bool)>();
        // Rounded up so that the whole span is covered: 2.4 frames' worth of time takes 3 steps.
        // Zero seconds gives an empty list.
        int frames = (int)Math.Ceiling(seconds / HeadlessHost.FrameSeconds);
        for (int i = 0; i < frames; i++)
        {
            h.Step();
            seen.Add((Clock.RealTimeAsDouble - start, probe()));
        }
        return seen;
    }

    /// <summary>The moments the probe first turned on and then off again; null for one that never came.</summary>
    public static (double? On, double? Off) Window(List<(double At, bool On)> seen)
    {
        // For samples off, on, on, off, on, this gives the times of the second and the fourth; the
        // later on is ignored. A probe that holds from the first sample gets that sample's time,
        // and one that never goes off leaves Off null.
        double? on = null, off = null;
        foreach (var (at, state) in seen)
        {
            if (on == null && state) on = at;
            else if (on != null && off == null && !state) off = at;
        }
        return (on, off);
    }

    /// <summary>
    /// Asserts a moment came no earlier than <paramref name="expected"/> and at most a frame later per
    /// wait on the way (<paramref name="waits"/>): each wait ends on the first frame past its time.
    /// </summary>
    public static void Near(double expected, double? actual, string what, int waits = 1)
    {
        // Checked first so that a missing moment gets its own message; a null would also fail the
        // range check below, but with a blank time.
        Assert.True(actual != null, $"{what} never happened");
        // With two waits, a moment expected at 0.7 s may come up to two frames after it. The 1e-6
        // on both sides absorbs floating-point rounding.
        Assert.True(actual >= expected - 1e-6 && actual <= expected + waits * HeadlessHost.FrameSeconds + 1e-6,
            $"{what} at {actual:0.000} s, expected {expected:0.000} s");
    }
}
