/*
 * Checks what a level switches on and off around the monster: police cars after a delay, a block's
 * traffic by presence, the registries that take over when enabled, and small components that link
 * objects, run call lists or pay a reward. Tests of the running level use PlayFixture, whose
 * callback sets the level up before it starts. The component tests build a bare scene with
 * GameTestHost and act on it after Start. Time moves only when a test steps the host, so delays
 * can be checked to the frame.
 */
using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Game.Tests;

public class LevelContentTests
{
    /// <summary>
    /// The number that joins is the smaller of the two: 9 allowed with 6 cars gives 6, and 2
    /// allowed with no cars gives 0 without reading past the empty list.
    /// </summary>
    [Theory]
    [InlineData(0, 6, 0)]
    [InlineData(4, 6, 4)]
    [InlineData(9, 6, 6)]
    [InlineData(2, 0, 0)]
    public void The_first_police_cars_the_level_allows_join_5_s_of_real_time_in_even_under_a_pause(int allowed, int cars, int joined)
    {
        using var f = PlayFixture.Start(s =>
        {
            s.Level = 3;
            s.PoliceCars = cars;
            // The allowance is looked up by level number, so index 3 belongs to the Level = 3 set
            // above.
            s.Game = g => g.How_Many_Police_Cars_to_Enable[3] = allowed;
        });
        // The level stays paused for the whole wait, so the cars can only appear if the delay
        // keeps counting during a pause.
        f.Game.Game_Paused();
        var list = f.Police.Police_Cars;
        Assert.Equal(cars, list.Length);

        f.H.StepSeconds(4.9);
        Assert.All(list, c => Assert.False(c!.ActiveSelf));
        // 4.9 s plus 0.1 s reaches the 5 s mark, and the extra frame lets the switch happen even
        // if the sum falls a rounding error short.
        f.H.StepSeconds(0.1 + HeadlessHost.FrameSeconds);
        for (int i = 0; i < list.Length; i++)
            Assert.Equal(i < joined, list[i]!.ActiveSelf);

        f.Game.Game_Resume();
        f.H.StepSeconds(10); // once is all: no car is switched later or off again
        for (int i = 0; i < list.Length; i++)
            Assert.Equal(i < joined, list[i]!.ActiveSelf);
    }

    [Fact]
    public void A_blocks_traffic_runs_only_while_the_monster_is_inside_it()
    {
        using var f = PlayFixture.Start();
        var monster = f.Chosen.SceneObject;
        var block = f.Block;
        var cars = block.Traffic_Interactables.Concat(block.Vehciles).Select(c => c!).ToList();
        // Guards the checks below, since Assert.All passes on an empty list.
        Assert.Equal(3, cars.Count);
        f.H.Step(5);
        Assert.All(cars, c => Assert.False(c.ActiveSelf));

        // The second round shows that leaving the block does not use the trigger up: coming back
        // starts the traffic again.
        for (int round = 0; round < 2; round++)
        {
            // Off the block's centre on purpose, as anywhere inside has to count.
            monster.Transform.Position = PlayFixture.BlockPlace + new Vector3(2, 0, 1);
            f.H.Step(5);
            Assert.All(cars, c => Assert.True(c.ActiveSelf));

            monster.Transform.Position = PlayFixture.SpawnPlace;
            f.H.Step(5);
            Assert.All(cars, c => Assert.False(c.ActiveSelf));
        }
    }

    [Theory]
    [InlineData("Attack_Box", false)]
    [InlineData("Enemy", false)]
    [InlineData("Player", true)]
    public void Only_the_player_switches_a_blocks_traffic(string tag, bool switches)
    {
        using var f = PlayFixture.Start();
        var visitor = f.H.World.Create("Visitor");
        visitor.Tag = tag;
        visitor.Transform.Position = PlayFixture.BlockPlace;
        // Every visitor gets the same mover and the same place, so the tag is the only difference
        // between the rows.
        visitor.AddComponent<CharacterMover>();
        f.H.Step(5);
        Assert.All(f.Block.Traffic_Interactables, c => Assert.Equal(switches, c!.ActiveSelf));
    }

    [Fact]
    public void The_level_models_registries_take_over_when_enabled_and_the_building_registry_notes_its_level()
    {
        using var f = PlayFixture.Start(s => { s.Level = 7; s.Enemies = 4; });
        Assert.Equal(4, Enabling_Enemies.instance!.Enemies.Length);
        Assert.Equal(7, Enabling_Buildings.instance!.level_num);
        // Compared with whole log lines, so the odd spelling and spacing are part of what is
        // checked.
        Assert.Contains("ENabling Building --->  Level No: ---> 7", f.H.Host.Log.Lines);
    }

    [Fact]
    public void A_building_registry_of_another_level_writes_nothing()
    {
        using var f = PlayFixture.Start(s => s.Level = 7);
        var other = f.H.World.Create("Stray Level");
        other.AddComponent<Enabling_Buildings>(b => b.level_num = 8);
        f.H.Step();
        // The registry enabled last becomes the instance even though its level is 8 and the played
        // one is 7; only the log line depends on the two matching.
        Assert.Same(other.GetComponent<Enabling_Buildings>(), Enabling_Buildings.instance);
        Assert.DoesNotContain(f.H.Host.Log.Lines, l => l.Contains("Level No: ---> 8"));
    }

    /// <summary>
    /// The link changes only when IsReady is set and there is a child to take. With two children
    /// the first, Ruin, wins over Sign.
    /// </summary>
    [Theory]
    [InlineData(true, 2, "Ruin")]
    [InlineData(false, 2, "Old Ruin")]
    [InlineData(true, 0, "Old Ruin")]
    public void The_ruin_link_is_filled_from_the_first_child_when_the_builder_asks_and_the_aid_is_armed(bool ready, int children, string linked)
    {
        using var h = GameTestHost.Create(new SceneList().Add("City", s =>
        {
            var building = s.Create("Building");
            for (int i = 0; i < children; i++) s.Create(i == 0 ? "Ruin" : "Sign", building.Transform);
            var old = s.Create("Old Ruin");
            // Starting from a filled link lets the test tell "left alone" from "cleared".
            var link = building.AddComponent<Enable_Destroyed_Building>(e => e.Destroyed_Building = old);
            building.AddComponent<EnableObjectsOnValidate>(v => v.IsReady = ready).OnValidate();
            return Array.Empty<float>();
        }));
        h.Start();
        var building = h.World.FindByName("Building")!;
        Assert.Equal(linked, building.GetComponent<Enable_Destroyed_Building>()!.Destroyed_Building!.Name);
    }

    [Fact]
    public void Its_call_lists_run_each_time_the_object_is_switched_on_and_off()
    {
        var calls = new List<string>();
        SceneObject holder = null!;
        using var h = GameTestHost.Create(new SceneList().Add("Scene", s =>
        {
            holder = s.Create("Holder");
            // Switched off before the component is added, so starting the scene runs neither list
            // and the first call recorded comes from the test's own SetActive.
            holder.SetActive(false);
            var c = holder.AddComponent<OnEnableDisableObjects>();
            c.ObjectToOn.AddListener(() => calls.Add("on 1"));
            c.ObjectToOn.AddListener(() => calls.Add("on 2"));
            c.ObjectToOff.AddListener(() => calls.Add("off"));
            return Array.Empty<float>();
        }));
        h.Start();
        Assert.Empty(calls);
        holder.SetActive(true);
        holder.SetActive(false);
        holder.SetActive(true);
        Assert.Equal(["on 1", "on 2", "off", "on 1", "on 2"], calls);
    }

    [Fact]
    public void The_replacement_win_panel_pays_its_own_reward_every_time_it_opens()
    {
        SceneObject panel = null!, blocker = null!, oldPanel = null!;
        Label coins = null!, total = null!;
        using var h = GameTestHost.Create(new SceneList().Add("Scene", s =>
        {
            var canvas = UI.CreateCanvas(s, "Canvas").Transform;
            blocker = s.Create("Blocker");
            oldPanel = s.Create("Old Win Screen");
            panel = UI.Create(canvas, "Win Panel", Vector2.Zero, new(600, 400));
            coins = UI.Label(panel.Transform, "Coins", "");
            total = UI.Label(panel.Transform, "Total", "");
            // Hidden before the controller is added, so the reward is paid when the test opens the
            // panel and not while the scene is built.
            panel.SetActive(false);
            panel.AddComponent<Level_WIn_Controller>(w =>
            {
                w.screen_touch_off = blocker;
                w.old_win_screen = oldPanel;
                w.level_win_coins = [0, 30, 45, 70];
                w.level_coins_Text = coins;
                w.total_Coins_Text = total;
            });
            return Array.Empty<float>();
        }));
        // Selects the reward: index 2 of level_win_coins is 45.
        Main_Menu.level_no = 2;
        h.Start();
        ProgressStore.SetInt(PrefsKeys.Total_Coins, 100);
        Assert.Equal(100, ProgressStore.GetInt(PrefsKeys.Total_Coins)); // nothing paid while it is hidden

        panel.SetActive(true);
        // 100 + 45 = 145. The second opening below adds 45 again and gives 190, so whoever opens
        // the panel twice pays twice.
        Assert.Equal(145, ProgressStore.GetInt(PrefsKeys.Total_Coins));
        Assert.Equal("45", coins.Text);
        Assert.Equal("145", total.Text);
        Assert.False(blocker.ActiveSelf);
        Assert.False(oldPanel.ActiveSelf);

        panel.SetActive(false);
        panel.SetActive(true);
        Assert.Equal(190, ProgressStore.GetInt(PrefsKeys.Total_Coins));
        Assert.Equal("190", total.Text);

        // a hand-edited negative balance counts as none: the panel shows what the player now has, no minus sign
        ProgressStore.SetInt(PrefsKeys.Total_Coins, -300);
        panel.SetActive(false);
        panel.SetActive(true);
        // The -300 is taken as 0 before the reward is added, giving 45 and not -255.
        Assert.Equal(45, ProgressStore.GetInt(PrefsKeys.Total_Coins));
        Assert.Equal("45", total.Text);
    }
}
