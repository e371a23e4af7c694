/*
 * Runs UIManager inside a small headless scene and checks what its buttons and menu calls do to
 * panels, time, progress and the next scene. Arena builds that scene and sets the mode and level
 * before it starts. Each test then presses a button or shows a menu and reads the result back from
 * the panels, the log or static state. Clock.TimeScale, Main_Menu, ProgressStore and
 * UIManager.instance are static, so each test makes its own Arena and disposes of it at the end.
 */
using Megastomp.Engine;
using Megastomp.Kits;

namespace Megastomp.Game.Tests;

public class UIManagerTests
{
    /// <summary>
    /// A small Fight scene (build index 3, "Arena") with a screen manager, its panels (two of them share
    /// the name "Win"), a fader, a pause panel and a loading panel. Scene 1 is "Menu".
    /// </summary>
    sealed class Arena : IDisposable
    {
        public readonly HeadlessHost H;
        /// <summary>
        /// Null until H.Start(3) loads the scene and runs Build. A replay of the level runs Build
        /// again, so from then on these fields hold the new scene's objects, not the ones the test
        /// began with.
        /// </summary>
        public SceneObject FirstWin = null!, LaterWin = null!, Pause = null!, Fader = null!, Loading = null!;

        public Arena(int level = 3, int mode = 2, bool withFader = true, bool withMissingPanel = false)
        {
            // The order of the Add calls gives the build indexes: Boot 0, Menu 1, City 2, Arena 3.
            // Moving an entry would break H.Start(3) and the scenes the buttons lead to.
            H = GameTestHost.Create(new SceneList()
                .Add("Boot", _ => Array.Empty<float>())
                .Add("Menu", s => { s.Create("menu"); return Array.Empty<float>(); })
                .Add("City", _ => Array.Empty<float>())
                .Add("Arena", s => { Build(s, withFader, withMissingPanel); return Array.Empty<float>(); }));
            // Mode and level must be set before H.Start, because the manager reports LevelStart
            // with them as the scene begins.
            Main_Menu.mode_no = mode;
            Main_Menu.level_no = level;
            H.Start(3);
            H.Step();
        }

        void Build(Scene s, bool withFader, bool withMissingPanel)
        {
            var canvas = UI.CreateCanvas(s, "Canvas");
            SceneObject Panel(string name)
            {
                var o = new SceneObject(name);
                o.Transform.SetParent(canvas.Transform, keepWorldPose: false);
                o.AddComponent<Panel>();
                return o;
            }
            // Both win panels are left switched on, so finding them off later proves that the
            // manager hid them. Pause, Fader and Loading are switched off here by the scene
            // itself.
            FirstWin = Panel("First Win");
            LaterWin = Panel("Later Win");
            Pause = Panel("Pause");
            Pause.SetActive(false);
            Fader = Panel("Fader");
            var fader = Fader.AddComponent<ScreenFader>();
            Fader.SetActive(false);
            Loading = Panel("Loading");
            Loading.AddComponent<LoadingScreen>(l => l.LoadNextScene = true);
            Loading.SetActive(false);
            // LaterWin must stay second: the tests expect ShowMenu("Win") to open the last entry
            // that carries the name.
            var menus = new List<UI_Screen>
            {
                new() { UI_Name = "Win", UI_Gameobject = FirstWin },
                new() { UI_Name = "Win", UI_Gameobject = LaterWin },
            };
            if (withMissingPanel) menus.Add(new UI_Screen { UI_Name = "Lost Panel" });
            s.Create("UI Manager").AddComponent<UIManager>(m =>
            {
                // Without a fader only the manager's reference is null. The Fader object still
                // exists, so a test can check that it stayed off.
                m.UI_fader = withFader ? fader : null;
                m.UIMenus = menus.ToArray();
                m.winning_Screen = LaterWin;
                m.Pause_Screen = Pause;
                m.Loading_Screen = Loading.GetComponent<LoadingScreen>();
            });
        }

        public UIManager Manager => UIManager.instance!;

        /// <summary>
        /// Steps until the level has been left and returns the name of the scene that is active
        /// then. The loading panel must already be on when this is called. A replayed level is
        /// again called "Arena", so the name alone would not show the change; a different
        /// UIManager.instance does.
        /// </summary>
        public string SceneAfterLeaving()
        {
            Assert.True(Loading.ActiveSelf);
            var played = UIManager.instance;
            Assert.True(H.StepUntil(() => H.World.ActiveScene.Name != "Arena" || UIManager.instance != played, 120));
            return H.World.ActiveScene.Name;
        }

        public void Dispose() => H.Dispose();
    }

    [Fact]
    public void It_starts_with_every_panel_hidden_and_reports_the_start_under_Mode_2()
    {
        using var a = new Arena(level: 4);
        Assert.False(a.FirstWin.ActiveSelf);
        Assert.False(a.LaterWin.ActiveSelf);
        var start = Assert.Single(a.H.Host.Analytics.Events, e => e.Name == "LevelStart");
        Assert.Equal(new Dictionary<string, object> { ["Mode_2"] = 4 }, start.Values);
    }

    [Fact]
    public void A_panel_entry_without_its_panel_is_reported_and_skipped()
    {
        using var a = new Arena(withMissingPanel: true);
        Assert.Contains("Null ref found in UI with name: Lost Panel", a.H.Host.Log.Lines);
        Assert.False(a.LaterWin.ActiveSelf);
    }

    /// <summary>
    /// No frame passes between ShowMenu and the first checks, so the fade has to be fully opaque
    /// within the call itself.
    /// </summary>
    [Fact]
    public void Showing_a_name_two_entries_share_opens_the_later_one_behind_a_fade_that_clears_and_switches_itself_off()
    {
        using var a = new Arena();
        a.Manager.ShowMenu("Win");
        Assert.True(a.LaterWin.ActiveSelf);
        Assert.False(a.FirstWin.ActiveSelf);
        var fader = a.Fader.GetComponent<ScreenFader>()!;
        Assert.True(a.Fader.ActiveSelf);
        Assert.True(fader.IsFading);
        Assert.Equal(1f, fader.Opacity);

        // the fade runs on real time, so it clears even under the pause's crawl
        Clock.TimeScale = UIManager.PausedTimeScale;
        // After 0.8 s the fade must be part way, and after 0.6 s more, 1.4 s in all, it must be
        // over. A new fade length has to stay between those two times.
        a.H.StepSeconds(0.8);
        Assert.InRange(fader.Opacity, 0.01f, 0.99f);
        a.H.StepSeconds(0.6);
        Assert.False(a.Fader.ActiveSelf);
        Assert.Equal(0f, fader.Opacity);
    }

    [Fact]
    public void Showing_a_panel_can_leave_the_others_as_they_are_and_closing_hides_every_panel_of_the_name()
    {
        using var a = new Arena();
        a.Pause.SetActive(false);
        a.FirstWin.SetActive(true);
        var pauseEntry = new UI_Screen { UI_Name = "Pause", UI_Gameobject = a.Pause };
        // Pause is not among the menus that Build registers, so it is added here under a name.
        // This works only while the manager reads UIMenus at the time of the call.
        a.Manager.UIMenus = [.. a.Manager.UIMenus, pauseEntry];
        a.Manager.ShowMenu("Pause", false);
        Assert.True(a.FirstWin.ActiveSelf);
        Assert.True(a.Pause.ActiveSelf);

        // Both "Win" panels are now open, so CloseMenu has to hide the two of them, whereas
        // ShowMenu opens just the later one.
        a.LaterWin.SetActive(true);
        a.Manager.CloseMenu("Win");
        Assert.False(a.FirstWin.ActiveSelf);
        Assert.False(a.LaterWin.ActiveSelf);
        Assert.True(a.Pause.ActiveSelf);
    }

    /// <summary>
    /// The flag is also the expected result: with a fader the Fader object comes on although no
    /// panel was found, and without one the call must get past the null reference and leave it off.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_unknown_name_is_logged_and_the_screen_still_fades_in_when_there_is_a_fader(bool withFader)
    {
        using var a = new Arena(withFader: withFader);
        a.Manager.ShowMenu("Shop");
        Assert.Contains("no menu found with name: Shop", a.H.Host.Log.Lines);
        Assert.Equal(withFader, a.Fader.ActiveSelf);
    }

    [Fact]
    public void Pause_slows_the_world_to_a_crawl_and_resume_brings_it_back()
    {
        using var a = new Arena();
        a.Manager.PauseButtonPressed();
        Assert.True(a.Pause.ActiveSelf);
        Assert.Equal(1e-4f, Clock.TimeScale);
        // Five frames pass to show that the slow time scale lasts and is not put back by a later
        // update.
        a.H.Step(5);
        Assert.Equal(1e-4f, Clock.TimeScale);
        a.Manager.ResumeButtonPressed();
        Assert.False(a.Pause.ActiveSelf);
        Assert.Equal(1f, Clock.TimeScale);
    }

    /// <summary>
    /// The columns are the level won, the level chosen next, the unlock counter and the scene
    /// reached. Winning 6 gives 7 and the menu, as 6 divides by three. 15 does too, but there the
    /// cap at 15 comes first and the arena is played again.
    /// </summary>
    [Theory]
    [InlineData(6, 7, 7, "Menu")]   // back to the menu after every third level
    [InlineData(15, 15, 15, "Arena")] // the last level is played again
    [InlineData(4, 5, 5, "Arena")]
    public void Next_after_a_fight_unlocks_the_next_level_and_plays_it_or_goes_to_the_menu(int won, int next, int unlocked, string scene)
    {
        using var a = new Arena(level: won);
        ProgressStore.SetInt(PrefsKeys.Unlocked_Levels_mode_2, won);
        a.LaterWin.SetActive(true);
        // Any value other than 1 would do; it makes the later check prove that the button itself
        // restored normal time.
        Clock.TimeScale = 1e-6f;
        a.Manager.NextButtonPressed();
        Assert.False(a.LaterWin.ActiveSelf);
        Assert.Equal(next, Main_Menu.level_no);
        Assert.Equal(unlocked, ProgressStore.GetInt(PrefsKeys.Unlocked_Levels_mode_2));
        // HasKey is stricter than reading a value: in mode 2 nothing may be stored under these two
        // keys, not even zero.
        Assert.False(ProgressStore.HasKey(PrefsKeys.Mode2));
        Assert.False(ProgressStore.HasKey(PrefsKeys.Unlocked_Levels_mode_1));
        Assert.Equal(1f, Clock.TimeScale);
        Assert.Equal(scene, a.SceneAfterLeaving());
    }

    /// <summary>
    /// Replaying an old level moves level_no from 2 to 3, but the stored 9 is higher than 3 and has
    /// to survive.
    /// </summary>
    [Fact]
    public void Next_keeps_a_higher_unlock_and_never_lowers_it()
    {
        using var a = new Arena(level: 2);
        ProgressStore.SetInt(PrefsKeys.Unlocked_Levels_mode_2, 9);
        a.Manager.NextButtonPressed();
        Assert.Equal(3, Main_Menu.level_no);
        Assert.Equal(9, ProgressStore.GetInt(PrefsKeys.Unlocked_Levels_mode_2));
    }

    /// <summary>
    /// The store is not seeded here. Winning 8 takes the mode 1 counter straight to 9, winning 15
    /// leaves it at 15, and the mode 2 counter reads 0 in both cases.
    /// </summary>
    [Theory]
    [InlineData(1, 15, 15, 0)]
    [InlineData(1, 8, 9, 0)]
    public void Next_in_the_destruction_mode_raises_its_counter_and_caps_both_at_15(int mode, int won, int mode1After, int mode2After)
    {
        using var a = new Arena(level: won, mode: mode);
        a.Manager.NextButtonPressed();
        Assert.Equal(Math.Min(won + 1, 15), Main_Menu.level_no);
        Assert.Equal(mode1After, ProgressStore.GetInt(PrefsKeys.Unlocked_Levels_mode_1));
        Assert.Equal(mode2After, ProgressStore.GetInt(PrefsKeys.Unlocked_Levels_mode_2));
        Assert.False(ProgressStore.HasKey(PrefsKeys.Mode2));
    }

    /// <summary>
    /// Pausing first gives the buttons a slowed clock to restore. Unlike Next, neither button may
    /// change the level number, so it stays 5.
    /// </summary>
    [Theory]
    [InlineData(true, "Arena")]
    [InlineData(false, "Menu")]
    public void Restart_and_main_menu_put_time_back_to_normal_and_leave_through_the_loading_screen(bool restart, string scene)
    {
        using var a = new Arena(level: 5);
        a.Manager.PauseButtonPressed();
        if (restart) a.Manager.RestartButtonPressed();
        else a.Manager.MainMenuButtonPressed();
        Assert.Equal(1f, Clock.TimeScale);
        Assert.Equal(5, Main_Menu.level_no);
        Assert.Equal(scene, a.SceneAfterLeaving());
    }
}
