/*
 * Runs the splash screen and the main menu as small scenes on a headless host and checks which
 * screens are active, what reaches the progress store, which clips play and how the clock scale
 * changes. Tests get their scene through SplashScene, MenuScene or a direct call to Host, which
 * builds it, starts it and steps it once before returning. The progress store and the clock scale
 * are static, so starting values are written through the prepare callback or between deactivating
 * and reactivating the menu. Each test owns the returned host and disposes it with a using
 * declaration.
 */
using Megastomp.Engine;

namespace Megastomp.Game.Tests;

/// <summary>The splash and the main menu's hub on small scenes of their own: which screen shows, what is stored, what the clock does.</summary>
public class MenuHubTests
{
    /// <summary>
    /// The order matters: prepare runs after the host is created but before Start, so whatever it
    /// stores is already there when the first step runs. The build callback fills the caller's
    /// variables, which makes them usable once this method has returned.
    /// </summary>
    static HeadlessHost Host(Action<Scene> build, Action? prepare = null)
    {
        var h = GameTestHost.Create(new SceneList().Add("S", s => { build(s); return Array.Empty<float>(); }));
        prepare?.Invoke();
        h.Start();
        h.Step();
        return h;
    }

    static void Board(Scene s)
    {
        var board = s.Create("Sound Board");
        board.AddComponent<AudioSource>();
        // The clip name set here is the "click" that later assertions look for in the host's list
        // of played clips.
        board.AddComponent<Interactive_Sounds>(b => b.Button_Click_Sound = PlayFixture.Clip("click"));
    }

    // ---- splash ---------------------------------------------------------------------------------

    sealed class Splash
    {
        public SceneObject Notice = null!, Proper = null!;
        public Splash_Screen Screen = null!;
    }

    /// <summary>
    /// A null argument fails the "is int" pattern and leaves the privacy key unwritten, which
    /// stands for a first launch; 0 is written as a real value, so the two cases stay distinct.
    /// </summary>
    static (HeadlessHost, Splash) SplashScene(int? storedPrivacy)
    {
        var s = new Splash();
        var h = Host(scene =>
        {
            s.Notice = scene.Create("Notice");
            s.Proper = scene.Create("Proper");
            s.Screen = scene.Create("Splash").AddComponent<Splash_Screen>(c => c.screens = new SceneObject?[] { s.Notice, s.Proper });
        }, () => { if (storedPrivacy is int p) ProgressStore.SetInt(PrefsKeys.Privacy, p); });
        return (h, s);
    }

    [Theory]
    [InlineData(null, true, 0)]  // first launch: created as 0, the notice shows
    [InlineData(0, true, 0)]
    [InlineData(1, false, 1)]    // accepted once: straight to the splash proper
    [InlineData(2, true, 2)]     // only exactly 1 counts as accepted
    [InlineData(-1, true, -1)]
    public void The_splash_shows_the_notice_until_privacy_holds_exactly_1(int? stored, bool notice, int after)
    {
        var (h, s) = SplashScene(stored);
        using var _ = h;
        Assert.Equal(notice, s.Notice.ActiveSelf);
        Assert.Equal(!notice, s.Proper.ActiveSelf);
        // The fallback 99 matches no expected value, so the null row passes only if the splash
        // itself wrote 0; a key left absent would read as 99 and fail.
        Assert.Equal(after, ProgressStore.GetInt(PrefsKeys.Privacy, 99));
    }

    [Fact]
    public void Closing_the_notice_shows_the_splash_proper_and_remembers_it_without_a_click()
    {
        SceneObject notice = null!, proper = null!;
        Splash_Screen screen = null!;
        using var h = Host(scene =>
        {
            // With a sound board in the scene, the empty list of played clips checked below shows
            // that closing the notice is silent, not merely that no sound was available.
            Board(scene);
            notice = scene.Create("Notice");
            proper = scene.Create("Proper");
            screen = scene.Create("Splash").AddComponent<Splash_Screen>(c => c.screens = new SceneObject?[] { notice, proper });
        });
        screen.Close_Privacy_Policy();
        Assert.False(notice.ActiveSelf);
        Assert.True(proper.ActiveSelf);
        Assert.Equal(1, ProgressStore.GetInt(PrefsKeys.Privacy));
        Assert.Empty(h.Host.Audio.Played);
        // Switching the object off and on makes the splash choose its screen again, this time with
        // 1 stored, so the notice must stay hidden.
        screen.SceneObject.SetActive(false);
        screen.SceneObject.SetActive(true);
        Assert.False(notice.ActiveSelf);
        Assert.True(proper.ActiveSelf);
    }

    [Fact]
    public void A_missing_or_removed_splash_screen_is_skipped()
    {
        SceneObject gone = null!, notice = null!, proper = null!;
        Splash_Screen screen = null!;
        using var h = Host(scene =>
        {
            gone = scene.Create("Gone");
            notice = scene.Create("Notice");
            proper = scene.Create("Proper");
            var holder = scene.Create("Splash");
            // The holder is inactive before the component is added, so the splash does not wake
            // during the build and first meets its array after one entry has been destroyed.
            holder.SetActive(false);
            screen = holder.AddComponent<Splash_Screen>(c => c.screens = new SceneObject?[] { notice, proper, null, gone });
        });
        h.World.Destroy(gone);
        // Stepping between the destroy and the activation means the splash wakes with a destroyed
        // entry as well as a null one; privacy was never stored, so the notice is the expected
        // screen.
        h.Step();
        screen.SceneObject.SetActive(true);
        h.Step();
        Assert.True(notice.ActiveSelf);
        Assert.False(proper.ActiveSelf);
    }

    // ---- main menu ------------------------------------------------------------------------------

    sealed class Hub
    {
        public Main_Menu Menu = null!;
        public SceneObject Main = null!, Characters = null!, Levels = null!, Quit = null!, Settings = null!, Holder = null!;
        public Label Coins = null!;
        public SceneObject[] Models = Array.Empty<SceneObject>();
        /// <summary>
        /// The order is a contract: tests refer to screens by index, with 0 main, 1 characters, 2
        /// levels, 3 quit and 4 settings. Reordering it means changing the expected values too.
        /// </summary>
        public SceneObject[] Screens => new[] { Main, Characters, Levels, Quit, Settings };
    }

    static (HeadlessHost, Hub) MenuScene(Action? prepare = null, int models = 3, bool board = true)
    {
        var m = new Hub();
        var h = Host(scene =>
        {
            if (board) Board(scene);
            m.Main = scene.Create("Main");
            m.Characters = scene.Create("Characters");
            m.Levels = scene.Create("Levels");
            m.Quit = scene.Create("Quit");
            m.Settings = scene.Create("Settings");
            m.Holder = scene.Create("Holder");
            // ToArray creates the models once, during the build; they are children of the holder.
            m.Models = Enumerable.Range(0, models).Select(i => scene.Create("Model " + i, m.Holder.Transform)).ToArray();
            var canvas = UI.CreateCanvas(scene, "Canvas");
            m.Coins = UI.Label(canvas.Transform, "Coins", "");
            m.Menu = scene.Create("Menu").AddComponent<Main_Menu>(c =>
            {
                c.Main_Menu_screen = m.Main;
                c.Character_Selection_Screen = m.Characters;
                c.Level_Selection_Screen = m.Levels;
                c.Quit_Screen = m.Quit;
                c.Setting_Screen = m.Settings;
                c.Chracters_parent = m.Holder;
                c.Charcaters = m.Models;
                c.total_coins_text = m.Coins;
                c.More_Games_Link = "https://games.example/";
                c.Rate_Us_Link = "https://store.example/megastomp";
                c.Privacy_Policy_Link = "https://privacy.example/";
            });
        }, prepare);
        return (h, m);
    }

    [Fact]
    public void Entering_the_menu_shows_only_the_main_screen_and_one_model_with_the_holder_hidden()
    {
        var (h, m) = MenuScene();
        using var _ = h;
        Assert.Equal(new[] { true, false, false, false, false }, m.Screens.Select(s => s.ActiveSelf));
        Assert.False(m.Holder.ActiveSelf);
        // ActiveSelf is an object's own flag, so one model can count as active here although its
        // parent holder is hidden.
        Assert.Single(m.Models, o => o.ActiveSelf);
    }

    [Theory]
    [InlineData(1e-6f, 1f)]
    [InlineData(1e-4f, 1f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 2f)]
    public void Entering_the_menu_restores_a_slowed_clock_and_leaves_a_fast_one(float before, float after)
    {
        var (h, m) = MenuScene();
        using var _ = h;
        // The menu has already been entered once by now, so it is switched off, the scale is set,
        // and it is entered again. No step follows, so the scale must be corrected during
        // activation itself.
        m.Menu.SceneObject.SetActive(false);
        Clock.TimeScale = before;
        m.Menu.SceneObject.SetActive(true);
        Assert.Equal(after, Clock.TimeScale, 6);
    }

    /// <summary>
    /// The number is an index into Hub.Screens, naming the one screen left active after the press.
    /// </summary>
    public static TheoryData<string, Action<Main_Menu>, int> Switches => new()
    {
        { "start", c => c.Main_Menu_Start_Button_Pressed(), 1 },
        { "quit", c => c.Quit_Button_Pressed(), 3 },
        { "stay", c => c.Don_Not_Quit_Game(), 0 },
        { "settings", c => c.Setting_Button_Pressed(), 4 },
        { "apply", c => c.Apply_Setting_Button_Pressed(), 0 },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void Each_menu_button_clicks_and_leaves_exactly_one_screen_showing(string button, Action<Main_Menu> press, int shown)
    {
        var (h, m) = MenuScene();
        using var _ = h;
        foreach (var s in m.Screens) s.SetActive(true); // the hub hides every screen first, the level selection too
        press(m.Menu);
        // Each flag is compared with whether its index is the expected one: for "quit", index 3,
        // the flags must be false, false, false, true, false. The button name is the failure
        // message.
        Assert.True(m.Screens.Select((s, i) => s.ActiveSelf == (i == shown)).All(ok => ok), button);
        Assert.Equal(["click"], h.Host.Audio.Played.Select(p => p.Clip));
    }

    [Fact]
    public void The_settings_apply_button_stores_nothing()
    {
        var (h, m) = MenuScene();
        using var _ = h;
        m.Menu.Setting_Button_Pressed();
        m.Menu.Apply_Setting_Button_Pressed();
        h.Step();
        Assert.True(m.Main.ActiveSelf);
        // HasKey is used because reading a value could not tell an absent key from one saved with
        // its default.
        foreach (var key in new[] { PrefsKeys.CurrentVolume, PrefsKeys.CurrentQualitySettings, PrefsKeys.Music, PrefsKeys.Sound })
            Assert.False(ProgressStore.HasKey(key), key);
    }

    [Fact]
    public void The_menu_buttons_work_without_a_sound_board()
    {
        var (h, m) = MenuScene(board: false);
        using var _ = h;
        m.Menu.Quit_Button_Pressed();
        m.Menu.Quit_Game();
        Assert.True(h.Host.QuitRequested);
        Assert.Empty(h.Host.Audio.Played);
    }

    [Fact]
    public void Quitting_plays_the_click_and_then_closes_the_game()
    {
        var (h, m) = MenuScene();
        using var _ = h;
        m.Menu.Quit_Game();
        // No step runs after the call, so both the quit request and the click must come from
        // Quit_Game directly.
        Assert.True(h.Host.QuitRequested);
        Assert.Equal(["click"], h.Host.Audio.Played.Select(p => p.Clip));
    }

    /// <summary>
    /// These addresses must match the links assigned in MenuScene.
    /// </summary>
    public static TheoryData<Action<Main_Menu>, string> Pages => new()
    {
        { c => c.More_Games_Button_Pressed(), "https://games.example/" },
        { c => c.RateUs_Button_Pressed(), "https://store.example/megastomp" },
        { c => c.Privacy_Button_Pressed(), "https://privacy.example/" },
    };

    [Theory]
    [MemberData(nameof(Pages))]
    public void Each_page_button_clicks_and_opens_its_own_address(Action<Main_Menu> press, string address)
    {
        var (h, m) = MenuScene();
        using var _ = h;
        press(m.Menu);
        // The cast relies on the host carrying a recording opener and throws otherwise; comparing
        // the whole list also catches a page opened twice.
        Assert.Equal([address], ((RecordingPageOpener)h.Host.Pages.Opener).Opened);
        Assert.Equal(["click"], h.Host.Audio.Played.Select(p => p.Clip));
        Assert.True(m.Main.ActiveSelf); // the menu stays as it was
    }

    [Fact]
    public void The_coin_label_shows_the_stored_total_again_whenever_the_main_screen_comes_back()
    {
        var (h, m) = MenuScene(() => ProgressStore.SetInt(PrefsKeys.Total_Coins, 42));
        using var _ = h;
        Assert.Equal("42", m.Coins.Text);
        // a monster bought on the chain's screens
        m.Menu.Main_Menu_Start_Button_Pressed();
        h.Step();
        ProgressStore.SetInt(PrefsKeys.Total_Coins, 12);
        h.Step();
        // The screens are switched directly instead of through a menu method, so the label has to
        // refresh because the main screen became active again, not because a button was pressed.
        m.Characters.SetActive(false);
        m.Main.SetActive(true);
        h.Step();
        Assert.Equal("12", m.Coins.Text);
        // and through the settings
        m.Menu.Setting_Button_Pressed();
        h.Step();
        ProgressStore.SetInt(PrefsKeys.Total_Coins, 1234567);
        m.Menu.Apply_Setting_Button_Pressed();
        h.Step();
        // The total is expected as plain digits, without group separators.
        Assert.Equal("1234567", m.Coins.Text);
    }

    [Fact]
    public void With_a_single_model_that_model_always_shows()
    {
        var (h, m) = MenuScene(models: 1);
        using var _ = h;
        // Entry is repeated because a model is chosen each time the menu is entered, and with one
        // model every choice must land on index 0.
        for (int i = 0; i < 5; i++)
        {
            m.Menu.SceneObject.SetActive(false);
            h.Step();
            m.Menu.SceneObject.SetActive(true);
            Assert.True(m.Models[0].ActiveSelf);
        }
    }
}
