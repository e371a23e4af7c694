/*
 * Checks the chosen monster's attacks, score, footsteps and control switches in a running level,
 * using PlayFixture to set the level up and Timeline to sample states over time. Most tests start
 * through Playing, press an attack button or call the game's attack method, then compare when hit
 * boxes open and close with the expected seconds. The attack timings are expected in real time, so
 * they must hold while the game is paused. The last test builds a small scene of its own for
 * Input_Manager.
 */
using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Game.Tests;

public class PlayerControllerTests
{
    /// <summary>
    /// Closes the objective panel and lets one frame pass, so a test begins with the level in play.
    /// The caller owns the fixture and disposes it.
    /// </summary>
    static PlayFixture Playing(Action<PlaySetup>? change = null)
    {
        var f = PlayFixture.Start(change);
        f.ButtonNamed("Objective Close").Click();
        f.H.Step();
        return f;
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void The_plain_attack_opens_its_boxes_on_time_in_real_time_and_locks_the_buttons_until_the_end(bool twoHanded, bool paused)
    {
        using var f = Playing(s => s.EachMonster = (p, _) => p.IsTwoHanded = twoHanded);
        var m = f.Chosen;
        f.AttackButtons[0].Click();
        if (paused) f.ButtonNamed("Pause Button").Click();
        Assert.True(f.AttackButtonsHidden);

        // The probe notes the box states alongside the buttons, with 0 as a filler time. The real
        // times come from the button samples and are joined by index below, so the probe must add
        // exactly one entry to each list per sample.
        var box = new List<(double, bool)>();
        var box2 = new List<(double, bool)>();
        var buttons = Timeline.Watch(f.H, () =>
        {
            box.Add((0, m.Mouth_Attack_Box!.ActiveSelf));
            box2.Add((0, m.Mouth_Attack_Box_2!.ActiveSelf));
            return f.AttackButtonsShown;
        }, 1.2);
        var at = buttons.Select(b => b.At).ToList();
        var first = Timeline.Window(box.Select((b, i) => (at[i], b.Item2)).ToList());
        var second = Timeline.Window(box2.Select((b, i) => (at[i], b.Item2)).ToList());

        Timeline.Near(0.3, first.On, "the mouth box opening");
        // The moments follow from waits in a row: 0.3, then 0.4, then 0.2 seconds. The waits
        // argument goes up with the number of waits behind a moment, one for 0.3, two for 0.7 and
        // three for 0.9.
        Timeline.Near(0.7, first.Off, "the mouth box closing", waits: 2);
        if (twoHanded)
        {
            Timeline.Near(0.7, second.On, "the second box opening", waits: 2);
            Timeline.Near(0.9, second.Off, "the second box closing", waits: 3);
        }
        else Assert.Null(second.On);
        Timeline.Near(0.9, Timeline.Window(buttons).On, "the buttons coming back", waits: 3);
        Assert.True(f.Chosen.GetComponent<Animator>()!.IsTriggerSet("Attack"));
        Assert.Equal("attack voice 0", f.Played.Last(c => c.StartsWith("attack voice", StringComparison.Ordinal)));
    }

    public enum Kind { Plain, Snake, FireDragon }

    public static TheoryData<int, Kind> CrackAttacks()
    {
        // Three kinds times five attacks give 15 cases, so a rule that holds for one kind only is
        // also checked not to leak into the others.
        var data = new TheoryData<int, Kind>();
        foreach (var kind in Enum.GetValues<Kind>())
            for (int n = 0; n <= 4; n++) data.Add(n, kind);
        return data;
    }

    [Theory]
    [MemberData(nameof(CrackAttacks))]
    public void A_crack_attack_strikes_the_ground_and_opens_its_box_for_its_own_window(int n, Kind kind)
    {
        using var f = Playing(s => s.EachMonster = (p, _) =>
        {
            p.IsSnake = kind == Kind.Snake;
            p.IsFireDragon = kind == Kind.FireDragon;
        });
        var m = f.Chosen;
        // The second number is how long the box stays open, not the moment it closes: with 0.2 and
        // 0.3 the box opens at 0.2 and closes at 0.5.
        float enable = m.HeavyAttackEnableTime[n], disable = m.HeavyAttackDisableTime[n];
        Action press = n == 0 ? f.Game.Player_Attacks_2 : new Action[] { f.Game.Player_New_Attack_1, f.Game.Player_New_Attack_2, f.Game.Player_New_Attack_3, f.Game.Player_New_Attack_4 }[n - 1];
        press();
        Assert.True(f.AttackButtonsHidden);

        var snake = new List<bool>();
        var seen = Timeline.Watch(f.H, () =>
        {
            snake.Add(m.SnakeMouthParticles!.ActiveSelf);
            return m.Crack_Attack_Box!.ActiveSelf;
        }, enable + disable + 0.3);
        var window = Timeline.Window(seen);
        Timeline.Near(enable, window.On, "the crack box opening");
        Timeline.Near(enable + disable, window.Off, "the crack box closing", waits: 2);

        // The mouth particles belong to the snake's attack 4 alone and must match the box in every
        // sample; in the other 14 cases they stay off throughout.
        bool snakeMouth = kind == Kind.Snake && n == 4;
        for (int i = 0; i < seen.Count; i++)
            Assert.Equal(snakeMouth && seen[i].On, snake[i]);

        var spawned = Enumerable.Range(0, 5).Select(k => f.H.World.FindByName($"Crack Effect {k}")).ToArray();
        // Exactly the effect with the attack's own number appears, and for the fire dragon none at
        // all. The position check below is skipped when there is no effect.
        for (int k = 0; k < 5; k++)
            Assert.Equal(kind != Kind.FireDragon && k == n, spawned[k] != null);
        if (spawned[n] is { } effect)
            Assert.Equal(m.Position_For_Crack_Particles!.Transform.Position, effect.Transform.Position);
        Assert.True(f.AttackButtonsShown);
        // Trigger 0 belongs to the plain attack, so the crack attacks are shifted by one: attack 0
        // uses trigger 1 and attack 4 uses trigger 5.
        Assert.True(m.GetComponent<Animator>()!.IsTriggerSet(PlayFixture.AttackTriggers[n + 1]));
    }

    [Fact]
    public void A_crack_attack_runs_on_in_real_time_through_a_pause()
    {
        using var f = Playing();
        var m = f.Chosen;
        f.Game.Player_New_Attack_1();
        f.Game.Game_Paused();
        var window = Timeline.Window(Timeline.Watch(f.H, () => m.Crack_Attack_Box!.ActiveSelf, 1));
        Timeline.Near(0.2, window.On, "the crack box opening");
        Timeline.Near(0.5, window.Off, "the crack box closing", waits: 2);
        // The game is still paused at the end. At this scale one real second is a millionth of a
        // game second, so waits in game time would not have opened the box.
        Assert.Equal(1e-6f, Clock.TimeScale);
    }

    [Theory]
    [InlineData(0, false)] // Attack
    [InlineData(1, false)] // Jump_Attack
    [InlineData(3, true)]  // New_Attack_2 takes no notice of health
    public void With_no_health_left_the_plain_and_jump_attacks_hide_the_buttons_and_do_nothing_else(int button, bool plays)
    {
        using var f = Playing();
        var m = f.Chosen;
        m.Player_Health = 0;
        // Counted before the click, so sounds from the start of the level do not matter: an attack
        // that plays adds exactly one clip and a refused one adds none.
        int clips = f.Played.Count;
        f.AttackButtons[button].Click();
        var opened = Timeline.Watch(f.H, () => m.Mouth_Attack_Box!.ActiveSelf || m.Crack_Attack_Box!.ActiveSelf, 2);

        Assert.Equal(plays, opened.Any(o => o.On));
        Assert.Equal(plays, m.GetComponent<Animator>()!.IsTriggerSet(PlayFixture.AttackTriggers[button]));
        Assert.Equal(plays ? clips + 1 : clips, f.Played.Count);
        Assert.Equal(plays, f.AttackButtonsShown);
        // A refused attack hides the buttons and nothing brings them back, even after the two
        // seconds watched above.
        if (!plays) Assert.True(f.AttackButtonsHidden);
    }

    [Fact]
    public void A_tree_the_monster_walks_into_is_smashed_for_5_points_shown_at_once()
    {
        using var f = Playing();
        var monster = f.Chosen.SceneObject;
        var tree = f.H.World.FindByName("Tree")!;
        // Starting from a score other than 0 shows that the 5 points are added to it and that the
        // text is written from the new total.
        f.Game.Level_Current_Score = 240;
        // About 0.7 units from the tree's centre, so touching it is enough and the monster need
        // not stand on the exact spot.
        monster.Transform.Position = PlayFixture.TreePlace + new Vector3(0.5f, 0, -0.5f);

        Assert.True(f.H.StepUntil(() => f.Game.Level_Current_Score != 240, 10));
        Assert.Equal(245, f.Game.Level_Current_Score);
        Assert.Equal("245", f.Game.Current_Level_Score_Text!.Text);
        Assert.Equal("", f.Game.Animated_building_counter_text!.Text); // no popup for a tree
        Assert.True(tree.IsDestroyed);
        var effect = f.H.World.FindByName("Tree Smash Effect");
        Assert.NotNull(effect);
        Assert.Equal(PlayFixture.TreePlace, effect.Transform.Position);

        f.H.Step(20); // standing where the tree was scores nothing more
        Assert.Equal(245, f.Game.Level_Current_Score);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    public void Footsteps_from_the_walk_animation_are_heard_in_the_fight_mode_only(int mode, int footsteps)
    {
        using var f = Playing(s => s.Mode = mode);
        f.Chosen.Enable_Foot_Step_Sound();
        // Both events are called, so the single footstep expected in mode 2 also shows that the
        // second one adds no sound.
        f.Chosen.Disable_Foot_Step_Sound();
        Assert.Equal(footsteps, f.Played.Count(c => c == "footstep"));
    }

    [Fact]
    public void Animation_events_switch_the_controls_off_and_on()
    {
        using var f = Playing();
        f.Chosen.Input_Controller_Disable();
        Assert.False(f.Game.Input_controller!.ActiveSelf);
        f.Chosen.Input_Controller_Enable();
        Assert.True(f.Game.Input_controller.ActiveSelf);
    }

    [Theory]
    [InlineData(2, 4)]
    [InlineData(0, 4)]
    [InlineData(3, 4)]
    public void The_input_manager_shows_only_the_chosen_monsters_attack_buttons(int chosen, int monsters)
    {
        SceneObject[] attack = null!, jump = null!;
        using var h = GameTestHost.Create(new SceneList().Add("Buttons", s =>
        {
            attack = Enumerable.Range(0, monsters).Select(i => s.Create($"Attack {i}")).ToArray();
            jump = Enumerable.Range(0, monsters).Select(i => s.Create($"Jump {i}")).ToArray();
            s.Create("Input Manager").AddComponent<Input_Manager>(m =>
            {
                m.Attack_Buttons = attack;
                m.Jump_Attack_Buttons = jump;
            });
            return Array.Empty<float>();
        }));
        // Has to be set before the host starts, so that the choice is there when the input manager
        // first runs. The button arrays are filled while the scene is being built and are read
        // only after that.
        Main_Menu.player_no = chosen;
        h.Start();
        h.Step();
        for (int i = 0; i < monsters; i++)
        {
            Assert.Equal(i == chosen, attack[i].ActiveSelf);
            Assert.Equal(i == chosen, jump[i].ActiveSelf);
        }
    }
}
