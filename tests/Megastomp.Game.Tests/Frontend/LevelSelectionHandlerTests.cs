/*
 * Checks what a Level_Selection_Handler makes of a stored open count, a stored coin total and a
 * pick. Every test builds its own Rig, which describes a scene with four buttons, writes the two
 * store keys, starts the host and steps it, so the assertions see a list that has already run. The
 * rig's arrays line up by index: button i carries lock i and glow i. The tests then read active
 * flags, the coin label, the store and the static Instance.
 */
using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Game.Tests;

/// <summary>The template screens' older level list on a small screen of four level buttons, with their locks and highlights.</summary>
public class LevelSelectionHandlerTests
{
    sealed class Rig : IDisposable
    {
        public readonly HeadlessHost H;
        public Level_Selection_Handler List = null!;
        public SceneObject[] Buttons = new SceneObject[4], Locks = new SceneObject[4], Glows = new SceneObject[4];
        public SceneObject Play = null!;
        public Label Coins = null!;

        public Rig(int unlocked, int coins, bool second = false)
        {
            H = GameTestHost.Create(new SceneList().Add("Levels", s =>
            {
                var canvas = UI.CreateCanvas(s, "Canvas").Transform;
                for (int i = 0; i < 4; i++)
                {
                    Buttons[i] = UI.Create(canvas, "Level " + i, new Vector2(-300 + i * 150, 0), new Vector2(120, 120));
                    Buttons[i].AddComponent<Button>();
                    Locks[i] = UI.Create(Buttons[i].Transform, "Lock", Vector2.Zero, new Vector2(40, 40));
                    Glows[i] = UI.Create(Buttons[i].Transform, "Glow", Vector2.Zero, new Vector2(130, 130));
                }
                Play = UI.Create(canvas, "Play", new Vector2(0, -200), new Vector2(200, 60));
                Coins = UI.Create(canvas, "Coins", new Vector2(0, 300), new Vector2(100, 40)).AddComponent<Label>();
                // The list gets the very objects the rig keeps, so the effect of a call on List
                // can be read straight from Locks, Glows, Play and Coins.
                List = s.Create("Level List").AddComponent<Level_Selection_Handler>(l =>
                {
                    l.LevelsButtons = Buttons.Select(b => (SceneObject?)b).ToArray();
                    l.Locked_Images = Locks.Select(b => (SceneObject?)b).ToArray();
                    l.Glow_Images = Glows.Select(b => (SceneObject?)b).ToArray();
                    l.play_button = Play;
                    l.coins_Text = Coins;
                });
                // Created after the first list and without any references, so the test can tell
                // which of the two survives.
                if (second) s.Create("Second List").AddComponent<Level_Selection_Handler>();
                return Array.Empty<float>();
            }));
            // Both keys are written before Start, so the values are there when the list first
            // reads them.
            H.Host.Store.SetInt("UnLocked_Levels", unlocked);
            H.Host.Store.SetInt("TotalCoins", coins);
            H.Start(0);
            H.Step(2);
        }

        public void Dispose() => H.Dispose();
    }

    /// <summary>
    /// Level i loses its lock when i is below the open count: 3 frees buttons 0 to 2 and leaves
    /// button 3 locked. A count of 9, beyond the four buttons, opens them all and must not run off
    /// the arrays.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { false, true, true, true })]
    [InlineData(3, new[] { false, false, false, true })]
    [InlineData(9, new[] { false, false, false, false })]
    public void The_open_count_hides_the_locks_of_the_levels_it_covers_and_the_play_button_waits_for_a_pick(int unlocked, bool[] locked)
    {
        using var r = new Rig(unlocked, coins: 35);
        Assert.Equal(locked, r.Locks.Select(l => l.ActiveSelf).ToArray());
        Assert.All(r.Glows, g => Assert.False(g.ActiveSelf));
        Assert.False(r.Play.ActiveSelf);
        Assert.Equal("35", r.Coins.Text);
    }

    [Fact]
    public void Picking_a_level_stores_it_lights_only_its_highlight_and_shows_play()
    {
        using var r = new Rig(unlocked: 4, coins: 0);
        r.List.Select_Level(2);
        r.H.Step();
        // The default of -1 keeps a missing key from passing for a picked level.
        Assert.Equal(2, r.H.Host.Store.GetInt("SelectLevel", -1));
        Assert.Equal(new[] { false, false, true, false }, r.Glows.Select(g => g.ActiveSelf).ToArray());
        Assert.True(r.Play.ActiveSelf);
        // A second pick must also put out the highlight of the first, hence the check of all four
        // glows again.
        r.List.Select_Level(0);
        r.H.Step();
        Assert.Equal(new[] { true, false, false, false }, r.Glows.Select(g => g.ActiveSelf).ToArray());
    }

    [Fact]
    public void A_second_list_in_the_scene_removes_itself_and_the_first_stays_registered()
    {
        using var r = new Rig(unlocked: 1, coins: 0, second: true);
        Assert.Single(r.H.World.FindObjectsOfType<Level_Selection_Handler>());
        Assert.Same(r.List, Level_Selection_Handler.Instance);
    }
}
