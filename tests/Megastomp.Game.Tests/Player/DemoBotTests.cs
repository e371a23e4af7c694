using System.Numerics;
using Megastomp.Engine;
using Megastomp.Kits;

namespace Megastomp.Game.Tests;

/// <summary>
/// The demo player on the small Destruction level: a camera looking along a slant (so walking has to
/// be worked out relative to it), monsters that walk with the third-person controller and strike
/// with damaging hit boxes in front of them, buildings round the start and an enemy to beat. The bot
/// only ever reaches the game through its own hand on the controls.
/// </summary>
public class DemoBotTests
{
    sealed class Level : IDisposable
    {
        public readonly PlayFixture F;
        public readonly ScriptedInput Hand = new();
        public readonly DemoBot Bot;

        public Level(int target, int enemies, bool standStill = false, bool shortcuts = false, bool bound = false)
        {
            F = PlayFixture.Start(s =>
            {
                s.Enemies = enemies;
                s.Source = script => new CombinedInput(script, Hand);
                s.Game = g =>
                {
                    g.Total_Building_Counter = g.Total_Building_Counter.ToArray();
                    g.Total_Building_Counter[1] = target;
                    if (shortcuts)
                    {
                        for (int i = 0; i < g.PlayerAttackButtons.Length; i++)
                        {
                            var key = AttackKeys[i];
                            g.PlayerAttackButtons[i]!.SceneObject.AddComponent<ButtonShortcut>(k => k.Keys = [key, Key.Digit1 + i]);
                        }
                    }
                    if (bound)
                    {
                        // as on the play display: each button follows its attack action's keys as the player bound them
                        GameActions.Define(Input.Actions);
                        for (int i = 0; i < g.PlayerAttackButtons.Length; i++)
                        {
                            var key = AttackKeys[i % 6];
                            int number = i % 6 + 1;
                            g.PlayerAttackButtons[i]!.SceneObject.AddComponent<ButtonShortcut>(k => { k.Keys = [key]; k.Action = GameActions.Attack(number); });
                        }
                    }
                    foreach (var root in g.MonsterPlayers_Parents)
                        root!.AddComponent<ThirdPersonController>(t => { t.Controls = g.Input_controller; t.MoveSpeed = 14f; });
                    foreach (var p in g.Monster_Players)
                    {
                        foreach (var box in new[] { p!.Mouth_Attack_Box!, p.Mouth_Attack_Box_2!, p.Crack_Attack_Box! })
                        {
                            box.Transform.LocalPosition = new Vector3(0, 2, 1.8f);
                            bool crack = box == p.Crack_Attack_Box;
                            box.AddComponent<Destroy_Buildings>(d => d.IsCrackBox = crack);
                        }
                    }
                };
                s.Extra = scene =>
                {
                    var eye = scene.Create("Main Camera");
                    eye.Tag = "MainCamera";
                    eye.AddComponent<Camera>();
                    eye.Transform.Position = new Vector3(-40, 40, -30);
                    eye.Transform.Rotation = Rotation.Euler(35, 40, 0);
                    var ground = scene.Create("Ground");
                    ground.AddComponent<BoxCollider>(c => { c.Size = new Vector3(600, 1, 600); c.Center = new Vector3(0, -0.5f, 0); });
                };
            });
            Bot = Autoplay.Add(F.H.World.ActiveScene, Hand, standStill);
        }

        public SceneObject Building(string name, Vector3 at)
        {
            var b = DestructionKit.Building(F, name);
            b.Transform.Position = at;
            return b;
        }

        public static bool Standing(SceneObject b) => b.GetComponent<BoxCollider>()!.Enabled;

        public static readonly Key[] AttackKeys = [Key.J, Key.K, Key.L, Key.U, Key.I, Key.O];

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void The_bot_closes_the_objective_smashes_to_the_target_and_beats_the_enemy()
    {
        using var l = new Level(target: 3, enemies: 1);
        var buildings = new[]
        {
            l.Building("North", new Vector3(4, 0, 24)),
            l.Building("East", new Vector3(24, 0, 10)),
            l.Building("South", new Vector3(0, 0, -14)),
            l.Building("Far West", new Vector3(-60, 0, 40)),
        };
        var enemy = Enabling_Enemies.instance!.Enemies[0]!;
        enemy.Transform.Position = new Vector3(10, 0, 40);
        enemy.AddComponent<BoxCollider>(c => { c.Size = new Vector3(3, 6, 3); c.Center = new Vector3(0, 3, 0); });
        var npc = enemy.AddComponent<NpcBehaviour>(n => { n.CurrentHealth = 20; n.MoveSpeed = 0f; n.Attacks = Array.Empty<string>(); });
        var game = l.F.Game;

        Assert.True(l.F.H.StepUntil(() => !game.Objective_Panel!.ActiveSelf, 60), "the bot never closed the objective panel");
        Assert.True(game.Input_controller!.ActiveSelf);

        Assert.True(l.F.H.StepUntil(() => game.IsEnemyEnabled, 60 * 60), $"the target was not reached: {game.Building_Counter} down");
        Assert.Equal(3, game.Building_Counter);
        Assert.Equal(1, buildings.Count(Level.Standing));
        // the nearest three went first; the far one still stands
        Assert.True(Level.Standing(buildings[3]));
        Assert.Equal("Its Time to Eliminate The Monster. Go and Fight with him. Follow the Map..", game.Objective_Info_Text!.Text);

        // the objective shows again; closed, it lets the enemy out, which the bot goes after
        Assert.True(l.F.H.StepUntil(() => enemy.ActiveSelf, 120), "the enemy was never let out");
        Assert.True(l.F.H.StepUntil(() => npc.CurrentHealth <= 0, 60 * 30), $"the enemy was not beaten: health {npc.CurrentHealth}");
        Assert.True(l.F.H.StepUntil(() => game.Win_Screen!.ActiveSelf, 60 * 8), "no win panel");
        l.F.H.Step();
        Assert.True(l.Bot.Won);
        Assert.Contains(l.F.Events, e => e.Name == "LevelWin");
        // the test's own script was never touched: everything came through the bot's hand
        Assert.Empty(l.F.H.Input.Held.Keys);
        Assert.Equal(Vector2.Zero, l.F.H.Input.Held.LeftStick);
    }

    /// <summary>Notes each frame's presses: keys that went down and primary clicks.</summary>
    sealed class PressProbe : Behaviour
    {
        public readonly List<Key> Keys = new();
        public int Clicks;
        protected override void Update()
        {
            foreach (var k in Level.AttackKeys) if (Input.GetKeyDown(k)) Keys.Add(k);
            if (Input.GetMouseButtonDown(0)) Clicks++;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Attacks_go_through_the_buttons_own_keys_where_they_have_them_else_through_clicks(bool shortcuts)
    {
        using var l = new Level(target: 10, enemies: 1, shortcuts: shortcuts);
        var b = l.Building("North", new Vector3(4, 0, 16));
        var probe = l.F.H.World.ActiveScene.Create("Probe").AddComponent<PressProbe>();
        Assert.True(l.F.H.StepUntil(() => !Level.Standing(b), 60 * 10), "the building did not come down");
        if (shortcuts)
        {
            // the first blow is the first heavy attack, on the third button's first key
            Assert.Equal(Key.L, probe.Keys[0]);
            Assert.Equal(1, probe.Clicks); // the objective panel's button has no key: it was clicked
        }
        else
        {
            Assert.Empty(probe.Keys);
            Assert.True(probe.Clicks >= 2, $"{probe.Clicks} clicks");
        }
    }

    [Fact]
    public void Attacks_go_through_the_keys_the_player_bound_to_them()
    {
        using var l = new Level(target: 10, enemies: 1, bound: true);
        // every attack's first key moved; the old letters no longer attack
        var bound = new[] { Key.N, Key.M, Key.B, Key.V, Key.G, Key.T };
        for (int n = 1; n <= 6; n++) Input.Actions.RebindKey(GameActions.Attack(n), 0, bound[n - 1]);
        var b = l.Building("North", new Vector3(4, 0, 16));
        Assert.True(l.F.H.StepUntil(() => !Level.Standing(b), 60 * 10), $"the building did not come down: {l.Bot.Strikes} strikes");
    }

    [Fact]
    public void A_target_behind_a_wall_is_given_up_for_another()
    {
        using var l = new Level(target: 10, enemies: 1);
        // the nearest building sits behind a long wall the monster cannot pass; the other is in the open
        var walled = l.Building("Walled", new Vector3(4, 0, 22));
        var wall = l.F.H.World.ActiveScene.Create("Wall");
        wall.Transform.Position = new Vector3(4, 0, 14);
        wall.AddComponent<BoxCollider>(c => { c.Size = new Vector3(60, 8, 1); c.Center = new Vector3(0, 4, 0); });
        var open = l.Building("Open", new Vector3(-30, 0, -10));

        Assert.True(l.F.H.StepUntil(() => l.Bot.Target == walled, 60), "the bot did not go for the nearest building first");
        Assert.True(l.F.H.StepUntil(() => !Level.Standing(open), 60 * 30), "the bot never brought down the building it could reach");
        Assert.True(l.Bot.GiveUps >= 1);
        Assert.True(Level.Standing(walled));
        Assert.Equal(1, l.F.Game.Building_Counter);
    }

    [Fact]
    public void Time_with_the_controls_off_is_not_taken_for_a_blocked_way()
    {
        using var l = new Level(target: 10, enemies: 1);
        var b = l.Building("Far", new Vector3(4, 0, 60));
        Assert.True(l.F.H.StepUntil(() => l.Bot.Target == b, 60));
        l.F.H.Step(30);
        // a blow taken switches the controls off for longer than the bot waits for headway
        l.F.Game.Input_controller!.SetActive(false);
        l.F.H.StepSeconds(l.Bot.GiveUpAfter + 2f);
        l.F.Game.Input_controller.SetActive(true);
        Assert.True(l.F.H.StepUntil(() => !Level.Standing(b), 60 * 10), "the building did not come down");
        Assert.Equal(0, l.Bot.GiveUps);
    }

    [Fact]
    public void A_building_in_the_way_is_struck_down_on_the_way_through()
    {
        using var l = new Level(target: 10, enemies: 1);
        var behind = l.Building("Behind", new Vector3(4, 0, 30));
        // nearer buildings elsewhere are already down, so the one behind is the bot's pick only once it looks again
        var inWay = l.Building("In The Way", new Vector3(4, 0, 18));
        inWay.Transform.Position = new Vector3(200, 0, 200);

        Assert.True(l.F.H.StepUntil(() => l.Bot.Target == behind, 60));
        inWay.Transform.Position = new Vector3(4, 0, 18);
        Assert.True(l.F.H.StepUntil(() => !Level.Standing(inWay), 60 * 20), "the building in the way was not struck down");
        Assert.True(l.F.H.StepUntil(() => !Level.Standing(behind), 60 * 20), "the building behind was not reached after");
    }

    [Fact]
    public void A_building_between_the_bot_and_the_enemy_is_struck_down_on_the_way_to_it()
    {
        using var l = new Level(target: 1, enemies: 1);
        var first = l.Building("First", new Vector3(4, 0, 16));
        var enemy = Enabling_Enemies.instance!.Enemies[0]!;
        enemy.Transform.Position = new Vector3(4, 0, -40);
        enemy.AddComponent<BoxCollider>(c => { c.Size = new Vector3(3, 6, 3); c.Center = new Vector3(0, 3, 0); });
        var npc = enemy.AddComponent<NpcBehaviour>(n => { n.CurrentHealth = 20; n.MoveSpeed = 0f; n.Attacks = Array.Empty<string>(); });
        // wide enough that walking round it is no shorter than walking through it
        var between = l.Building("Between", new Vector3(4, 0, -20));
        between.GetComponent<BoxCollider>()!.Size = new Vector3(40, 10, 4);

        Assert.True(l.F.H.StepUntil(() => enemy.ActiveSelf, 60 * 20), "the enemy was never let out");
        Assert.False(Level.Standing(first));
        Assert.True(l.F.H.StepUntil(() => l.Bot.Target == between, 60 * 5), "the building in the way was not taken on");
        Assert.True(l.F.H.StepUntil(() => npc.CurrentHealth <= 0, 60 * 30), $"the enemy was not beaten: health {npc.CurrentHealth}");
        Assert.False(Level.Standing(between));
    }

    [Fact]
    public void A_bot_that_stands_still_leaves_the_level_to_run_out()
    {
        using var l = new Level(target: 3, enemies: 1, standStill: true);
        var b = l.Building("North", new Vector3(4, 0, 16));
        l.F.Timer.Level_Time = 3f;
        // the bot reads the objective and closes it like a player, then touches nothing: it is gone
        // before the level fails (the failure itself takes it away only in the frame it fails)
        bool objectiveClosed = false;
        Assert.True(l.F.H.StepUntil(() =>
        {
            if (l.F.Game.Failed_Screen!.ActiveSelf) return true;
            objectiveClosed |= !l.F.Game.Objective_Panel!.ActiveSelf;
            return false;
        }, 60 * 5), "the level did not fail");
        l.F.H.Step();
        Assert.False(l.Bot.Won);
        Assert.True(objectiveClosed, "the objective was left up");
        Assert.True(Level.Standing(b));
        Assert.Equal(Vector2.Zero, l.Bot.Stick);
    }
}

/// <summary>How the demo player gets into the game's scenes.</summary>
public class AutoplayTests
{
    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("0", false)]
    [InlineData("no", false)]
    [InlineData("1", true)]
    [InlineData("still", true)]
    [InlineData(" Still ", true)]
    public void The_stand_still_variable_asks_for_a_bot_that_stands_still(string? value, bool still) =>
        Assert.Equal(still, Autoplay.StandsStill(value));

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    public void Only_the_play_scenes_get_the_bot_after_everything_else_in_them(int scene, bool bot)
    {
        var pad = new ScriptedInput().Press(Key.W);
        var scenes = new SceneList();
        foreach (var name in new[] { "Splash", "Menu", "Destruction", "Fight" })
            scenes.Add(name, s => { s.Create(name + " Content"); return Array.Empty<float>(); });
        var played = Autoplay.Into(scenes, pad, standStill: false, endsRun: false);
        Assert.Equal(4, played.Count);
        Assert.Equal("Fight", played.NameOf(3));

        using var h = GameTestHost.Create(played);
        h.Start(scene);
        h.Step();
        var found = h.World.FindObjectOfType<DemoBot>();
        Assert.Equal(bot, found != null);
        if (!bot) return;
        Assert.Same(pad, found!.Pad);
        // a scene starts with the hand off the controls
        Assert.Empty(pad.Held.Keys);
        Assert.Same(found.SceneObject, found.SceneObject.Scene!.Roots[^1]);
    }
}
