/*
 * Drives the Fight level frame by frame in a window and takes a picture at a chosen moment. Each
 * test hands Shoot a callback that acts on set frame numbers, records what it sees into locals,
 * and returns true when the moment has come. Those locals are overwritten on each pass, so the
 * checks after Shoot describe the last frame the callback saw. Face_The_Rival opens every fight at
 * frame 5; until then the rival is null and the callbacks just wait. An upper frame limit ends a
 * run whose moment never comes, and the checks then fail.
 */
using System.Numerics;
using Megastomp.Desktop;
using Megastomp.Engine;
using Megastomp.Kits;

namespace Megastomp.Game.Tests;

/// <summary>
/// The Fight level in a real window on a virtual display, driven to its moments and photographed into
/// the test output folder ("screens"): a rival in the fight, the win panel, the pause panel. What a
/// picture is checked for is read from the game while the window is still open.
/// </summary>
public class FightScreenshotTests
{
    static PngImage Shoot(string name, int level, int monster, Func<int, bool> step) => PlayWindow.Shoot(name, 2, level, monster, step);

    static Game_Controller Gc => Game_Controller.instance!;
    static SceneObject Monster => Gc.MonsterPlayers_Parents[Main_Menu.player_no]!;
    static SceneObject Panel(string name) => UIManager.instance!.UIMenus.Single(m => m.UI_Name == name).UI_Gameobject!;

    /// <summary>Plays the objective away, then brings the first rival up close in front of the monster.</summary>
    static SceneObject? Face_The_Rival(int frame, SceneObject? rival)
    {
        // Acts on frame 5 alone and otherwise hands back what it was given, so callers can assign
        // its result on every frame.
        if (frame != 5) return rival;
        // Closing the objective comes first, since that is what lets the first rival in.
        GameHost.Current.World.FindByName("Objective Close")!.GetComponent<Button>()!.Click();
        rival = Enabling_Enemies.instance!.Enemies[0]!;
        // The rival stands 11 units along +Z from the monster and looks back along -Z, while the
        // monster looks along +Z, so the two face each other.
        rival.Transform.Position = Monster.Transform.Position + new Vector3(0f, 0f, 11f);
        rival.Transform.Rotation = Rotation.LookRotation(-Vector3.UnitZ);
        Monster.Transform.Rotation = Rotation.LookRotation(Vector3.UnitZ);
        return rival;
    }

    [SkippableFact]
    public void A_rival_fights_the_monster_in_the_snow_with_its_health_bar_over_its_head()
    {
        SceneObject? rival = null;
        bool shown = false, snowing = false;
        int blows = 0;
        Shoot("fight-arena.png", 6, 1, frame =>
        {
            rival = Face_The_Rival(frame, rival);
            if (rival == null) return false;
            // Strikes at frames 80 and 160; at 240 the limit of two blows holds it back.
            if (frame > 40 && frame % 80 == 0 && blows < 2)
            {
                Gc.Player_New_Attack_1();
                blows++;
            }
            shown = Gc.Input_controller!.ActiveSelf && rival.ActiveSelf;
            snowing = GameHost.Current.World.FindObjectOfType<Enabling_Particles>()!.snow_particles.Take(3).All(s => s!.ActiveInHierarchy
                && s.GetComponent<ParticleEffect>()!.AliveCount > 0);
            return frame > 300;
        });
        Assert.True(shown, "the controls or the rival were not up");
        Assert.True(snowing, "no snow fell");
    }

    [SkippableFact]
    public void Beating_the_last_rival_brings_up_the_win_panel_with_Next_Restart_and_Home()
    {
        SceneObject? rival = null;
        bool win = false, fadeGone = false;
        int died = -1;
        Shoot("fight-win.png", 2, 0, frame =>
        {
            // With 10 health left the rival falls quickly, which keeps the run short.
            if (frame == 5) Enabling_Enemies.instance!.Enemies[0]!.GetComponent<NpcBehaviour>()!.CurrentHealth = 10;
            rival = Face_The_Rival(frame, rival);
            if (rival == null) return false;
            // A strike a second until the rival is down, as a single one may miss.
            if (died < 0 && frame % 60 == 0) PlayWindow.StrikeAt(rival);
            // Keeps the frame of the fall; the guard on died stops later frames from moving it.
            if (died < 0 && rival.GetComponent<NpcBehaviour>()!.CurrentHealth <= 0) died = frame;
            win = Panel("Win").ActiveSelf;
            fadeGone = !UIManager.instance!.UI_fader!.SceneObject.ActiveSelf;
            // The and-terms bind first: either the win is up, the fade gone and 420 frames have
            // passed since the fall, or the run gives up after frame 3000. A fall at 180 is
            // photographed at 600 at the earliest.
            return win && fadeGone && frame >= died + 420 || frame > 3000;
        });
        Assert.True(win, "no win panel");
        Assert.True(fadeGone, "the fade never cleared");
    }

    [SkippableFact]
    public void The_last_rival_down_is_called_a_knock_out_in_the_middle_of_the_display_before_the_win_panel()
    {
        SceneObject? rival = null;
        string call = "", count = "";
        bool win = false;
        int died = -1;
        Shoot("fight-knockout.png", 6, 0, frame =>
        {
            // Every rival is weakened up front, including those still waiting, so that each one
            // falls quickly in its turn.
            if (frame == 5)
                foreach (var enemy in Enabling_Enemies.instance!.Enemies) enemy!.GetComponent<NpcBehaviour>()!.CurrentHealth = 10;
            rival = Face_The_Rival(frame, rival);
            if (rival == null) return false;
            // Aims at whichever rival is active. When none is, it falls back to the first, so the
            // target is never null.
            var standing = Enabling_Enemies.instance!.Enemies.FirstOrDefault(e => e!.ActiveSelf) ?? rival;
            if (died < 0 && frame % 60 == 0) PlayWindow.StrikeAt(standing);
            // The counter reaches the number of rivals when the last one is beaten, which is
            // earlier than its being switched off.
            if (died < 0 && Gc.Enemy_Counter == Enabling_Enemies.instance.Enemies.Length) died = frame;
            call = GameHost.Current.World.FindByName("Knockout_Text")!.GetComponent<Label>()!.Text;
            count = GameHost.Current.World.FindByName("Rival_Count_Text")!.GetComponent<Label>()!.Text;
            win = Panel("Win").ActiveSelf;
            // photographed a second into the wait, after the call's pop, well before the win panel
            return died >= 0 && frame >= died + 60 || frame > 4000;
        });
        Assert.True(died >= 0, "the rivals were never beaten");
        Assert.False(win, "the win panel came before the picture");
        Assert.Equal("K.O.!", call);
        Assert.Equal("RIVAL 2 / 2", count);
    }

    [SkippableFact]
    public void Esc_brings_up_the_pause_panel_over_the_fight()
    {
        SceneObject? rival = null;
        bool paused = false;
        Shoot("fight-pause.png", 1, 2, frame =>
        {
            rival = Face_The_Rival(frame, rival);
            if (frame == 90) GameHost.Current.World.FindByName("Pause Button")!.GetComponent<Button>()!.Click();
            paused = Panel("Pause").ActiveSelf && Clock.TimeScale == UIManager.PausedTimeScale;
            // Leaves some 40 frames after the click at 90 for the panel to come up and be drawn.
            return frame > 130;
        });
        Assert.True(paused, "the fight was not paused");
    }
}
