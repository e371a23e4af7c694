/*
 * Drives the real splash and menu scenes through clicks, keys and pad presses, and checks screens,
 * focus and stored progress. Most tests call Menu(), which creates the host, lets the test write
 * stored values, then starts the main menu; the others start at the splash. Screens are told apart
 * by FindByName, which finds active objects, while Find<T> also reaches hidden ones. State is
 * shared through the static ProgressStore, Main_Menu and UI.System, so a test sets what it needs
 * before the menu starts. Tests of a restart run two hosts in turn on one data folder.
 */
using Megastomp.Engine;

namespace Megastomp.Game.Tests;

/// <summary>The splash and the menu scene as a player goes through them: notice, coins, buying, modes, levels, settings.</summary>
public class MenuFlowTests
{
    /// <summary>
    /// The order matters: the host is created first so that prepare writes into its store, and
    /// prepare runs before Start so that the menu reads those values on its first frame.
    /// </summary>
    static HeadlessHost Menu(Action? prepare = null, string? dataDir = null)
    {
        var h = GameTestHost.Create(GameSetup.Scenes(), dataDir);
        prepare?.Invoke();
        h.Start(SceneIndex.MainMenu);
        h.Step(2);
        return h;
    }

    /// <summary>
    /// Hidden screens are included because the menu keeps its screens in one scene and switches
    /// them on and off; a missing one fails the test with its type name.
    /// </summary>
    static T Find<T>(HeadlessHost h) where T : class =>
        h.World.FindObjectOfType<T>(includeInactive: true) ?? throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} in the scene");

    /// <summary>
    /// Finds active objects, so a button on a hidden screen counts as missing. That makes this
    /// lookup a check that the right screen is showing.
    /// </summary>
    static Button ButtonNamed(HeadlessHost h, string name) =>
        h.World.FindByName(name)?.GetComponent<Button>() ?? throw new Xunit.Sdk.XunitException($"no active button '{name}'");

    /// <summary>
    /// Fails when the button refuses the click, for example because it is locked. The two steps
    /// give the screen change time to happen before the next lookup. Where a refusal is expected,
    /// tests call Button.Click themselves.
    /// </summary>
    static void Click(HeadlessHost h, string name)
    {
        Assert.True(ButtonNamed(h, name).Click(), $"'{name}' did not take the click");
        h.Step(2);
    }

    static string Text(HeadlessHost h, string objectName) => h.World.FindByName(objectName)!.GetComponent<Label>()!.Text;

    /// <summary>
    /// The label name "Total" is looked up below one screen, because more than one screen has a
    /// label of that name.
    /// </summary>
    static Label CoinLabel(HeadlessHost h, string screen)
    {
        var s = h.World.FindByName(screen)!;
        return s.GetComponentsInChildren<Label>().First(l => l.SceneObject.Name == "Total");
    }

    [Fact]
    public void The_privacy_notice_shows_on_a_fresh_install_and_never_after_it_is_accepted()
    {
        // One folder serves both hosts below, so the second one starts from what the first one
        // saved.
        using var data = new TempFolder();
        using (var h = GameTestHost.Create(GameSetup.Scenes(), data.Path))
        {
            h.Start(SceneIndex.Splash);
            h.Step(2);
            Assert.NotNull(h.World.FindByName("Privacy Notice"));
            Assert.Null(h.World.FindByName("Splash"));
            Assert.Equal(0, ProgressStore.GetInt(PrefsKeys.Privacy));
            // A wait of 120 steps without a change of scene shows that the splash does not simply
            // time out behind the notice.
            h.Step(120);
            Assert.Equal("Splash", h.World.ActiveScene.Name); // the notice holds the game until it is accepted
            Click(h, "Accept Button");
            Assert.Equal(1, ProgressStore.GetInt(PrefsKeys.Privacy));
            Assert.True(h.StepUntil(() => h.World.ActiveScene.Name == "Main Menu", 600));
        }
        using (var h = GameTestHost.Create(GameSetup.Scenes(), data.Path))
        {
            h.Start(SceneIndex.Splash);
            h.Step(2);
            Assert.Null(h.World.FindByName("Privacy Notice"));
            Assert.True(h.StepUntil(() => h.World.ActiveScene.Name == "Main Menu", 600));
        }
    }

    /// <summary>
    /// A missing key is the new player and gets 10, while a stored 0 stays 0. A negative total is
    /// shown as 0 but left as it is in the store: -40 is still -40 afterwards.
    /// </summary>
    [Theory]
    [InlineData(null, "10")]
    [InlineData(0, "0")]
    [InlineData(-40, "0")]
    [InlineData(725, "725")]
    public void The_menu_shows_the_coins_a_new_player_gets_10_once(int? stored, string shown)
    {
        using var h = Menu(() => { if (stored is int c) ProgressStore.SetInt(PrefsKeys.Total_Coins, c); });
        Assert.Equal(shown, CoinLabel(h, "Main Menu Screen").Text);
        Assert.Equal(stored ?? 10, ProgressStore.GetInt(PrefsKeys.Total_Coins));
    }

    [Theory]
    [InlineData(300, true, 0)]      // exactly enough
    [InlineData(299, false, 299)]   // one short: the not-enough panel
    [InlineData(-5, false, -5)]     // a hand-edited negative total buys nothing
    public void Buying_a_monster_needs_coins_that_cover_its_price(int coins, bool bought, int left)
    {
        using var h = Menu(() => ProgressStore.SetInt(PrefsKeys.Total_Coins, coins));
        Click(h, "Start Button");
        var selection = Find<Character_Selection>(h);
        Click(h, "Portrait 1"); // Krag, 300 coins
        Assert.Equal("Krag", Text(h, "Name"));
        Assert.Equal("$ 300", Text(h, "Price"));
        Click(h, "Buy Button");
        // Ownership is a 0 or 1 under the monster's own key, and it must change together with the
        // coins or not at all.
        Assert.Equal(bought ? 1 : 0, ProgressStore.GetInt(PrefsKeys.Player(1)));
        Assert.Equal(left, ProgressStore.GetInt(PrefsKeys.Total_Coins));
        // The panel takes the place of the characters: when the purchase fails the panel is on and
        // the characters are off, and OK turns that round.
        Assert.Equal(!bought, selection.Not_Enough_Panel!.ActiveSelf);
        Assert.Equal(!bought, !selection.Characters_Parent!.ActiveSelf);
        if (bought)
        {
            // 300 coins less the price of 300 leaves 0, and the coin label on this screen must
            // follow without the screen being opened again.
            Assert.Equal("0", CoinLabel(h, "Character Selection Screen").Text);
            Assert.Equal("", Text(h, "Price"));
            Assert.NotNull(h.World.FindByName("Select Button"));
        }
        else
        {
            Click(h, "OK Button");
            Assert.False(selection.Not_Enough_Panel.ActiveSelf);
            Assert.True(selection.Characters_Parent.ActiveSelf);
        }
    }

    [Fact]
    public void A_double_click_on_buy_spends_the_coins_once_and_monster_0_is_always_owned()
    {
        // 700 would pay for Krag twice, so a second charge would go through and leave 100. The
        // expected 400 is 700 - 300, one purchase.
        using var h = Menu(() => ProgressStore.SetInt(PrefsKeys.Total_Coins, 700));
        Click(h, "Start Button");
        Assert.Equal(1, ProgressStore.GetInt(PrefsKeys.Player(0)));
        var selection = Find<Character_Selection>(h);
        selection.Next_Character(1);
        // Called directly with no step in between, so the second purchase arrives before the scene
        // has had a frame to hide the Buy button.
        selection.Buy_Chatacter();
        selection.Buy_Chatacter();
        h.Step();
        Assert.Equal(400, ProgressStore.GetInt(PrefsKeys.Total_Coins));
        // browsing away and back shows the monster as owned
        Click(h, "Portrait 2");
        Assert.Equal("$ 600", Text(h, "Price"));
        Click(h, "Portrait 1");
        Assert.Equal("", Text(h, "Price"));
        Assert.NotNull(h.World.FindByName("Select Button"));
    }

    [Fact]
    public void The_stat_bars_glide_toward_the_shown_monster()
    {
        using var h = Menu();
        Click(h, "Start Button");
        var selection = Find<Character_Selection>(h);
        var roster = Roster.Packed;
        // On opening, the bar already stands at monster 0's value, so the glide measured below has
        // a known start.
        Assert.Equal(roster.Ground[0].Power, selection.power!.Fill, 3);
        selection.Next_Character(2);
        h.Step();
        float target = roster.Ground[2].Power, start = roster.Ground[0].Power;
        float early = selection.power.Fill;
        // Strictly between the two values: a bar that jumped would equal the target, and one that
        // had not moved would equal the start. This needs monster 2 to have more power than
        // monster 0.
        Assert.True(early > start && early < target, $"after one frame the bar is at {early}");
        h.Step(120);
        Assert.Equal(target, selection.power.Fill, 2);
    }

    [Fact]
    public void The_flying_tab_opens_the_flying_monsters_whose_choice_is_a_playable_monster_number()
    {
        // 500 is exactly Galewing's price, so the total must end at 0.
        using var h = Menu(() => ProgressStore.SetInt(PrefsKeys.Total_Coins, 500));
        Click(h, "Start Button");
        Click(h, "Tab Button");
        var flying = Find<Flying_Selection>(h);
        Assert.True(flying.SceneObject.ActiveSelf);
        // The first flying monster is owned from the moment the list opens, as monster 0 is among
        // the ground ones.
        Assert.Equal(1, ProgressStore.GetInt(PrefsKeys.Flying(0)));
        Assert.True(Roster.Packed.Flying.Count >= 3);
        Click(h, "Next Button");
        Assert.Equal("Galewing", Text(h, "Name"));
        Click(h, "Buy Button");
        // Flying and ground monsters have separate ownership keys; buying flying monster 1 must
        // not hand over ground monster 1.
        Assert.Equal(1, ProgressStore.GetInt(PrefsKeys.Flying(1)));
        Assert.Equal(0, ProgressStore.GetInt(PrefsKeys.Player(1)));
        Assert.Equal(0, ProgressStore.GetInt(PrefsKeys.Total_Coins));
        Click(h, "Select Button");
        // The level reads one number for both kinds, so the choice is turned into the roster's
        // number for flying monster 1, and Flying_no stays at 0.
        Assert.Equal(Roster.Packed.FlyingNumber(1), Main_Menu.player_no);
        Assert.Equal(0, Main_Menu.Flying_no);
        Assert.True(Find<Mode_Selection>(h).SceneObject.ActiveSelf);
    }

    /// <summary>
    /// 4 and 5 sit on either side of the threshold, so an off-by-one in the comparison fails one of
    /// the two cases.
    /// </summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void The_fight_mode_opens_at_destruction_progress_5(int progress, bool open)
    {
        using var h = Menu(() => ProgressStore.SetInt(PrefsKeys.Unlocked_Levels_mode_1, progress));
        Click(h, "Start Button");
        Click(h, "Select Button");
        var modes = Find<Mode_Selection>(h);
        Assert.Equal(open, modes.Night_Mode_Button!.GetComponent<Button>()!.Interactable);
        Assert.Equal(!open, modes.Locked_Imgs[1]!.ActiveSelf);
        // Opening the mode is also stored, under a key of its own, and a closed mode leaves that
        // key at 0.
        Assert.Equal(open ? 1 : 0, ProgressStore.GetInt(PrefsKeys.Mode2));
        if (!open)
        {
            // The lock lies over the disabled mode button and takes the click itself, which is how
            // the player gets the explanation.
            Click(h, "Fight Lock");
            Assert.True(modes.Warning_Panel!.ActiveSelf);
            Assert.Equal(Mode_Selection.LockedMessage, modes.WarningText!.Text);
        }
    }

    /// <summary>
    /// Progress counts open levels per mode. The 99 is beyond the last level and must act like the
    /// last level, both for the locks and for the highlight.
    /// </summary>
    [Theory]
    [InlineData(1, 1, SceneIndex.Destruction)]
    [InlineData(2, 3, SceneIndex.Fight)]
    [InlineData(1, 99, SceneIndex.Destruction)]
    public void Level_buttons_above_the_progress_are_locked_and_an_open_one_loads_its_mode(int mode, int progress, int scene)
    {
        using var h = Menu(() =>
        {
            // Fight needs destruction progress of 5 before its mode button takes a click, so the
            // fight case stores 5 here and puts its own progress under the second key.
            ProgressStore.SetInt(PrefsKeys.Unlocked_Levels_mode_1, mode == 1 ? progress : 5);
            ProgressStore.SetInt(PrefsKeys.Unlocked_Levels_mode_2, mode == 2 ? progress : 1);
        });
        Click(h, "Start Button");
        Click(h, "Select Button");
        Click(h, mode == 1 ? "DESTRUCTION Mode Button" : "FIGHT Mode Button");
        Click(h, "Next Button");
        var levels = Find<Level_Selection>(h);
        // The arrays have one slot more than there are levels, so that level i is found at index
        // i; the checks start at 1.
        Assert.Equal(Level_Selection.Last_Level + 1, levels.Level_Buttons.Length);
        int open = Math.Min(progress, Level_Selection.Last_Level);
        for (int i = 1; i <= Level_Selection.Last_Level; i++)
        {
            Assert.Equal(i <= open, levels.Level_Buttons[i]!.GetComponent<Button>()!.Interactable);
            Assert.Equal(i > open, levels.Locked_Imgs[i]!.ActiveSelf);
            // Open levels are those up to the progress, but the highlight belongs to the newest
            // alone: at progress 3, levels 1 to 3 are open and level 3 glows.
            Assert.Equal(i == open, levels.Glow_imgs[i]!.ActiveSelf);
        }
        // With all levels open there is no locked one to try, as in the case of 99.
        if (open < Level_Selection.Last_Level)
            Assert.False(ButtonNamed(h, "Level " + (open + 1) + " Button").Click());
        Assert.True(ButtonNamed(h, "Level " + open + " Button").Click());
        ButtonNamed(h, "Level 1 Button").Click(); // a second press while loading changes nothing
        // With progress 3 the first press chose 3 and the second asked for 1, so a late overwrite
        // would show here as 1.
        Assert.Equal(open, Main_Menu.level_no);
        Assert.True(h.StepUntil(() => h.World.ActiveScene.Name != "Main Menu", 600));
        Assert.Equal(scene, h.World.ActiveScene.BuildIndex);
    }

    [Fact]
    public void A_fresh_level_selection_creates_both_progress_keys_at_1()
    {
        using var h = Menu();
        // The level screen is switched on directly, skipping the screens before it, so the mode
        // they would have set is set by hand.
        Main_Menu.mode_no = 1;
        Find<Main_Menu>(h).Main_Menu_screen!.SetActive(false);
        Find<Level_Selection>(h).SceneObject.SetActive(true);
        h.Step();
        // Both keys are created whichever mode was chosen, although only mode 1 is shown here.
        Assert.Equal(1, ProgressStore.GetInt(PrefsKeys.Unlocked_Levels_mode_1));
        Assert.Equal(1, ProgressStore.GetInt(PrefsKeys.Unlocked_Levels_mode_2));
    }

    [Fact]
    public void Settings_are_stored_as_they_change_and_read_back_after_a_restart()
    {
        using var data = new TempFolder();
        using (var h = Menu(dataDir: data.Path))
        {
            Click(h, "Settings Button");
            // Opening the settings with no stored quality writes level 2, before any button is
            // pressed.
            Assert.Equal(2, ProgressStore.GetInt(PrefsKeys.CurrentQualitySettings));
            Click(h, "MEDIUM Button");
            Assert.Equal(1, Application.QualityLevel);
            h.World.FindByName("Volume Slider")!.GetComponent<Slider>()!.Value = 0.25f;
            h.World.FindByName("Music Slider")!.GetComponent<Slider>()!.Value = 0.4f;
            h.World.FindByName("Camera shake Slider")!.GetComponent<Slider>()!.Value = 0f;
            Click(h, "Colour Safe Button");
            // Read before Apply is clicked, which shows that the slider acts at once and does not
            // wait for the button.
            Assert.Equal(0.25f, Listener.Volume, 3);
            Click(h, "Apply Button");
            Assert.NotNull(h.World.FindByName("Main Menu Screen"));
            h.Step(2);
        }
        using (var h = Menu(dataDir: data.Path))
        {
            Assert.Equal(1, ProgressStore.GetInt(PrefsKeys.CurrentQualitySettings));
            Assert.Equal(0.25f, ProgressStore.GetFloat(PrefsKeys.CurrentVolume), 3);
            // The default of 1 separates a stored 0 from a missing key, which would read as 1.
            Assert.Equal(0f, ProgressStore.GetFloat(PrefsKeys.CameraShake, 1f), 3);
            Assert.Equal(1, ProgressStore.GetInt(PrefsKeys.ColourSafeMarkers));
            // the menu gives a music level back as it found it, above 0
            Assert.Equal(0.4f, ProgressStore.GetFloat(PrefsKeys.Music), 3);
            Click(h, "Settings Button");
            // The store being right is not enough: the sliders and the button text have to be set
            // from it when the screen opens.
            Assert.Equal(0.25f, h.World.FindByName("Volume Slider")!.GetComponent<Slider>()!.Value, 3);
            Assert.Equal(0.4f, h.World.FindByName("Music Slider")!.GetComponent<Slider>()!.Value, 3);
            Assert.Equal("ON", h.World.FindByName("Colour Safe Button")!.GetComponentInChildren<Label>()!.Text);
        }
    }

    [Fact]
    public void Fullscreen_follows_the_setting_at_once_and_from_the_store_at_the_next_start()
    {
        using var data = new TempFolder();
        using (var h = Menu(dataDir: data.Path))
        {
            Assert.False(Application.Fullscreen);
            Click(h, "Settings Button");
            Click(h, "Fullscreen Button");
            Assert.True(Application.Fullscreen);
            Assert.Equal(1, ProgressStore.GetInt(PrefsKeys.Fullscreen));
            // The window can leave fullscreen without the button, so the menu has to notice the
            // change and write it back within the next steps.
            Application.Fullscreen = false; // the desktop's F11
            h.Step(2);
            Assert.Equal(0, ProgressStore.GetInt(PrefsKeys.Fullscreen));
            // Turned on again so that the store holds 1 for the second host to read.
            Click(h, "Fullscreen Button");
            h.Step(2);
        }
        using (var h = Menu(dataDir: data.Path))
            Assert.True(Application.Fullscreen);
    }

    [Fact]
    public void A_data_folder_that_refuses_writes_is_named_in_a_banner_and_the_menu_still_works()
    {
        using var temp = new TempFolder();
        // The data folder is placed below an ordinary file, so creating it fails without any need
        // to change permissions.
        File.WriteAllText(temp.File("not-a-folder"), "");
        var dataDir = Path.Combine(temp.File("not-a-folder"), "data");
        using var h = Menu(dataDir: dataDir);
        h.Step(3);
        var banner = h.World.FindByName("Save Problem Banner");
        Assert.NotNull(banner);
        Assert.Contains(dataDir, banner!.GetComponentInChildren<Label>()!.Text);
        Click(h, "Start Button");
        // Progress cannot be saved here, yet the screens must still open.
        Assert.NotNull(h.World.FindByName("Character Selection Screen"));
        // over the other screens it would cover their bottom row of buttons
        Assert.False(banner.ActiveSelf);
    }

    /// <summary>
    /// A quoted path in mid-sentence is cut down to its file name, while one at the end after " : "
    /// goes together with the separator. The apostrophe in "user's" must not be taken for the start
    /// of a quoted path, with or without a real path later in the text.
    /// </summary>
    [Theory]
    [InlineData("No space left on device : '/home/player/.local/share/Megastomp/progress.json.tmp'", "No space left on device")]
    [InlineData("Access to the path '/home/player/.local/share/Megastomp/progress.json.tmp' is denied.", "Access to the path 'progress.json.tmp' is denied.")]
    [InlineData("Read-only file system", "Read-only file system")]
    [InlineData("The user's disk quota is full.", "The user's disk quota is full.")]
    [InlineData("The user's access to '/data/Megastomp/progress.json.tmp' is denied.", "The user's access to 'progress.json.tmp' is denied.")]
    public void The_save_banner_gives_the_reason_without_the_folder_it_has_named_already(string problem, string said)
    {
        Assert.Equal(said, SaveProblemBanner.WithoutPath(problem));
    }

    /// <summary>
    /// With a backup the 340 coins in it are used; without one the game starts as for a new player,
    /// who gets 10.
    /// </summary>
    [Theory]
    [InlineData(true, "Your last save could not be read, so the one before it was loaded", "340")]
    [InlineData(false, "Your saved progress could not be read, so the game starts fresh.", "10")]
    public void Saved_progress_that_could_not_be_read_is_told_once_on_the_first_menu_with_where_the_damaged_file_is(bool backup, string told, string coins)
    {
        using var temp = new TempFolder();
        if (backup) File.WriteAllText(temp.File("progress.json.bak"), "{\"format\":1,\"ints\":{\"Total_Coins\":340,\"privacy\":1}}");
        // The text ends in the middle of a number, as after an interrupted write. Its 3 matches
        // neither expected total, so a half-read file would be noticed.
        File.WriteAllText(temp.File("progress.json"), "{\"format\":1,\"ints\":{\"Total_Coins\":3"); // cut off
        using var h = Menu(dataDir: temp.Path);
        var banner = Find<SaveProblemBanner>(h).Banner!;
        Assert.True(banner.ActiveSelf);
        var text = banner.GetComponentInChildren<Label>()!.Text;
        Assert.StartsWith(told, text);
        // The damaged file is renamed, not deleted. Its name has a suffix that varies, so the test
        // looks it up by pattern, and Single demands exactly one.
        var kept = Path.GetFileName(Directory.GetFiles(temp.Path, "progress.json.corrupt-*").Single());
        Assert.EndsWith(" The damaged file is kept as " + kept + " in " + temp.Path + ".", text);
        Assert.Equal(coins, CoinLabel(h, "Main Menu Screen").Text);

        Click(h, "Settings Button");
        Assert.False(banner.ActiveSelf);
        Click(h, "Apply Button");
        Assert.True(banner.ActiveSelf); // the same visit of the menu

        // Loads the menu scene afresh in the same run, unlike the trip to the settings, which
        // stays in one scene and brings the banner back.
        SceneLoader.Load("Main Menu");
        h.Step(3);
        Assert.False(Find<SaveProblemBanner>(h).Banner!.ActiveSelf); // said once a run, not at every return to the menu
    }

    [Fact]
    public void Every_menu_model_can_be_the_one_beside_the_menu_and_one_shows_at_a_time()
    {
        using var h = Menu();
        var menu = Find<Main_Menu>(h);
        var seen = new HashSet<int>();
        // No order of picks is assumed: the menu is switched off and on until every index has been
        // seen, with 200 rounds as the limit. An index that is never picked leaves the set one
        // short and fails the last check.
        for (int i = 0; i < 200 && seen.Count < menu.Charcaters.Length; i++)
        {
            menu.SceneObject.SetActive(false);
            h.Step();
            menu.SceneObject.SetActive(true);
            // Read straight after activation, without a step, so the model must be chosen while
            // the menu is being enabled.
            var shown = Enumerable.Range(0, menu.Charcaters.Length).Where(k => menu.Charcaters[k]!.ActiveSelf).ToList();
            Assert.Single(shown);
            seen.Add(shown[0]);
        }
        Assert.Equal(menu.Charcaters.Length, seen.Count); // the last model too
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    [InlineData(600, 800)]
    [InlineData(400, 700)]
    public void The_monster_on_the_stage_stands_whole_in_the_window_beside_the_menu_card(int width, int height)
    {
        using var h = Menu();
        h.Host.ScreenWidth = width;
        h.Host.ScreenHeight = height;
        h.Step(2);
        // The card is measured after the window has its new size and has been stepped, since its
        // right edge moves with the window.
        var card = h.Host.UI.Canvases.Where(c => c.IsActiveAndEnabled).SelectMany(c => c.BuildDrawList())
            .Single(e => e.Widget.SceneObject.Name == "Menu Card").Rect;
        var camera = Camera.Main!;
        // the monster's feet and head, and its shoulders either side
        var stage = MenuStage.StagePoint;
        var points = new[] { stage, stage + new System.Numerics.Vector3(0f, 10f, 0f), stage + new System.Numerics.Vector3(-4f, 6f, 0f), stage + new System.Numerics.Vector3(4f, 6f, 0f) };
        foreach (var p in points)
        {
            var at = camera.WorldToScreenPoint(p);
            // Z above 0 means the point is in front of the camera; without that check a point
            // behind it could project into the window. X must lie beyond the card's right edge,
            // not merely inside the window.
            Assert.True(at.Z > 0f && at.X > card.XMax && at.X < width && at.Y > 0f && at.Y < height,
                $"on a {width}x{height} window the monster's point {p} lands at ({at.X:0}, {at.Y:0}), outside the window or on the card ending at {card.XMax:0}");
        }
    }

    /// <summary>
    /// Zero and anything below count as muted and become 1; 0.3 is audible and is kept.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2f, 1f)]
    [InlineData(0.3f, 0.3f)]
    public void Entering_the_menu_gives_a_muted_music_level_back(float stored, float after)
    {
        using var h = Menu(() => ProgressStore.SetFloat(PrefsKeys.Music, stored));
        Assert.Equal(after, ProgressStore.GetFloat(PrefsKeys.Music), 3);
        var music = h.World.FindByName("Music")!.GetComponent<AudioSource>()!;
        // The level has to reach the mixer group the music plays in, not just the store.
        Assert.Equal(after, h.Host.Audio.GetGroupVolume(music.Group), 3);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void Esc_goes_back_through_the_chain_and_on_the_main_screen_asks_to_quit()
    {
        using var h = Menu();
        Click(h, "Start Button");
        Assert.NotNull(h.World.FindByName("Character Selection Screen"));
        h.Input.Tap(Key.Escape);
        h.Step(2);
        Assert.NotNull(h.World.FindByName("Main Menu Screen"));
        h.Input.Tap(Key.Escape);
        h.Step(2);
        Assert.NotNull(h.World.FindByName("Quit Screen"));
        // Esc on the quit screen closes it again, so three presses in a row never quit the game;
        // that takes the button.
        h.Input.Tap(Key.Escape);
        h.Step(2);
        Assert.Null(h.World.FindByName("Quit Screen"));
        Assert.False(h.Host.QuitRequested);
        Click(h, "Quit Button");
        Click(h, "Quit Game Button");
        Assert.True(h.Host.QuitRequested);
    }

    /// <summary>
    /// The progress of null leaves the key unset, which opens level 1. Without the Tab nothing has
    /// the focus at first, and Enter has to act on the button whose chip shows it.
    /// </summary>
    [Theory]
    [InlineData(null, 1, true)]
    [InlineData(4, 4, true)]   // the focus lands on the newest open level, the highlighted one
    [InlineData(15, 15, true)]
    [InlineData(null, 1, false)] // Enter alone, on the buttons' chips first: the screens after them hand the focus on
    [InlineData(4, 4, false)]
    public void The_keyboard_reaches_a_level_from_the_main_screen(int? progress, int level, bool tabFirst)
    {
        using var h = Menu(() => { if (progress is int p) ProgressStore.SetInt(PrefsKeys.Unlocked_Levels_mode_1, p); });
        // Three steps after each key leave time for the press, the change of screen and the focus
        // moving on.
        void Key_(Key k)
        {
            h.Input.Tap(k);
            h.Step(3);
        }
        if (tabFirst) Key_(Key.Tab);   // focus appears on Start
        Key_(Key.Enter);               // monster selection, focus on Select
        Assert.NotNull(h.World.FindByName("Character Selection Screen"));
        Key_(Key.Enter);               // mode selection, focus on Destruction
        Assert.NotNull(h.World.FindByName("Mode Selection Screen"));
        Key_(Key.Enter);               // Destruction chosen
        Assert.Equal(1, Main_Menu.mode_no);
        Assert.True(ButtonNamed(h, "Next Button").IsFocused); // the focus went on to Next
        Key_(Key.Enter);
        Assert.NotNull(h.World.FindByName("Level Selection Screen"));
        // The focus is on the newest open level, not the first: with progress 4 it is Level 4, so
        // the next Enter starts that one.
        Assert.True(ButtonNamed(h, "Level " + level + " Button").IsFocused, $"the focus is on {UI.System.Focused?.SceneObject.Name}");
        Key_(Key.Enter);
        Assert.Equal(level, Main_Menu.level_no);
        Assert.True(h.StepUntil(() => h.World.ActiveScene.Name == "Destruction", 600));
    }
    /// <summary>
    /// Each case lists the clicks that lead to a screen and the control that should get the focus
    /// there. The empty list is the main screen itself.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "Start Button")]
    [InlineData(new[] { "Start Button" }, "Select Button")]
    [InlineData(new[] { "Start Button", "Tab Button" }, "Select Button")]
    [InlineData(new[] { "Start Button", "Select Button", "DESTRUCTION Mode Button", "Next Button" }, "Level 4 Button")]
    [InlineData(new[] { "Settings Button" }, "Volume Slider")]
    [InlineData(new[] { "Settings Button", "Controls Button" }, "Move Forward Key0")]
    [InlineData(new[] { "Quit Button" }, "Stay Button")]
    public void A_screen_reached_by_mouse_shows_the_focus_on_its_main_control_at_the_first_arrow(string[] path, string main)
    {
        // Progress 4 makes Level 4 the newest open level, which the level screen's case expects.
        using var h = Menu(() => ProgressStore.SetInt(PrefsKeys.Unlocked_Levels_mode_1, 4));
        foreach (var b in path) Click(h, b);
        // Clicks alone must leave nothing focused, so the focus seen below comes from the arrow
        // press. That press shows the main control and does not move on from it.
        Assert.Null(UI.System.Focused);
        h.Input.Tap(Key.Up);
        h.Step(3);
        Assert.Equal(main, UI.System.Focused?.SceneObject.Name);
    }

    [Fact]
    public void A_pressed_on_and_on_at_the_next_arrow_browses_to_the_last_monster_and_never_buys_it()
    {
        // 5000 coins would cover a purchase, so an unchanged total means nothing was bought, not
        // that the money was short.
        using var h = Menu(() => ProgressStore.SetInt(PrefsKeys.Total_Coins, 5000));
        Click(h, "Start Button");
        ButtonNamed(h, "Next Button").Focus();
        h.Step(2);
        Assert.True(ButtonNamed(h, "Next Button").IsFocused);
        // When Next has nowhere left to go, the focus must not pass to Buy, or the following press
        // of the same button would buy the monster.
        for (int i = 0; i < 10; i++)
        {
            h.Input.Tap(GamepadButton.South);
            h.Step(3);
        }
        Assert.Equal(5000, ProgressStore.GetInt(PrefsKeys.Total_Coins));
        Assert.NotNull(h.World.FindByName("Character Selection Screen"));
        Assert.NotEqual("Buy Button", UI.System.Focused?.SceneObject.Name);
    }

    /// <summary>
    /// Typed as object so that keyboard keys and pad buttons can share one theory; the test picks
    /// the matching Tap by the type.
    /// </summary>
    public static TheoryData<object> FirstPresses => new() { Key.Enter, Key.KeypadEnter, Key.Tab, Key.Down, Key.Right, GamepadButton.South, GamepadButton.DpadRight };

    [Theory]
    [MemberData(nameof(FirstPresses))]
    public void On_the_mode_screen_reached_by_mouse_the_first_key_or_pad_press_puts_the_focus_on_destruction_without_choosing_it(object press)
    {
        using var h = Menu();
        Click(h, "Start Button");
        Click(h, "Select Button");
        Assert.NotNull(h.World.FindByName("Mode Selection Screen"));
        Assert.Null(UI.System.Focused);
        if (press is Key k) h.Input.Tap(k);
        else h.Input.Tap((GamepadButton)press);
        h.Step(3);
        Assert.True(ButtonNamed(h, "DESTRUCTION Mode Button").IsFocused, $"the focus is on {UI.System.Focused?.SceneObject.Name}");
        // The press that brings up the focus must not also press the button under it, even when it
        // is Enter or South, so the mode is still 0.
        Assert.Equal(0, Main_Menu.mode_no);
        // The first press may have been Tab or an arrow, which chooses nothing, so the second uses
        // the confirm button of the same device.
        void Press()
        {
            if (press is GamepadButton) h.Input.Tap(GamepadButton.South);
            else h.Input.Tap(Key.Enter);
            h.Step(3);
        }
        Press();
        Assert.Equal(1, Main_Menu.mode_no);
        Assert.True(ButtonNamed(h, "Next Button").IsFocused, $"the focus is on {UI.System.Focused?.SceneObject.Name}");
        Press();
        Assert.NotNull(h.World.FindByName("Level Selection Screen"));
    }

    [Fact]
    public void Tab_goes_through_the_settings_row_by_row_and_left_to_right_and_comes_round_again()
    {
        using var h = Menu();
        Click(h, "Settings Button");
        var order = new List<string>();
        // Eleven controls and one press more: the twelfth Tab has to land on the volume slider
        // again.
        for (int i = 0; i < 12; i++)
        {
            h.Input.Tap(Key.Tab);
            h.Step(2);
            // A lost focus goes into the list as "nothing", so the comparison shows at which press
            // it was lost.
            order.Add(UI.System.Focused?.SceneObject.Name ?? "nothing");
        }
        Assert.Equal(new[]
        {
            "Volume Slider", "Music Slider", "Sound Slider", "LOW Button", "MEDIUM Button", "HIGH Button", "Camera shake Slider",
            "Colour Safe Button", "Fullscreen Button", "Controls Button", "Apply Button", "Volume Slider",
        }, order);
    }

    [Fact]
    public void Enter_presses_the_button_its_chip_names_until_the_focus_is_moved()
    {
        using var data = new TempFolder();
        using var h = GameTestHost.Create(GameSetup.Scenes(), data.Path);
        void Key_(Key k)
        {
            h.Input.Tap(k);
            h.Step(3);
        }
        h.Start(SceneIndex.Splash);
        h.Step(3);
        // Nothing is focused on the notice, so the Enter below can only reach Accept through the
        // chip's shortcut.
        Assert.Null(UI.System.Focused);
        Key_(Key.Enter);                                    // the privacy notice's Accept
        Assert.Equal(1, ProgressStore.GetInt(PrefsKeys.Privacy));
        Assert.True(h.StepUntil(() => h.World.ActiveScene.Name == "Main Menu", 600));
        h.Step(2);
        Assert.Null(UI.System.Focused);
        Key_(Key.KeypadEnter);                              // Start
        Assert.NotNull(h.World.FindByName("Character Selection Screen"));
        Assert.Null(h.World.FindByName("Mode Selection Screen")); // one press, one button
        Key_(Key.Enter);                                    // Select
        Assert.NotNull(h.World.FindByName("Mode Selection Screen"));
        Click(h, "DESTRUCTION Mode Button");
        // a player who came by Enter is on the keyboard: the mode screen handed the focus on to its Next
        Assert.Equal("Next Button", UI.System.Focused?.SceneObject.Name);
        Key_(Key.Enter);                                    // Next
        Assert.NotNull(h.World.FindByName("Level Selection Screen"));

        // with the focus moved to Settings, Enter presses Settings, not Start
        Key_(Key.Escape);
        // Three presses go back from levels to modes, from modes to monsters and from there to the
        // main screen.
        Key_(Key.Escape);
        Key_(Key.Escape);
        Assert.NotNull(h.World.FindByName("Main Menu Screen"));
        // back on the keyboard's trail the focus is on Start; one Tab moves it to Settings
        Assert.Equal("Start Button", UI.System.Focused?.SceneObject.Name);
        Key_(Key.Tab);
        Assert.True(ButtonNamed(h, "Settings Button").IsFocused);
        Key_(Key.Enter);
        // Start would have opened the monsters, so their absence shows that the focused button
        // wins over the chip's.
        Assert.Null(h.World.FindByName("Character Selection Screen"));
        Assert.NotNull(h.World.FindByName("Setting Screen"));
    }

    /// <summary>Opens the ground monsters, or the flying ones through their tab, and shows their monster 1.</summary>
    static void OpenMonster1(HeadlessHost h, bool flying)
    {
        Click(h, "Start Button");
        if (flying) Click(h, "Tab Button");
        Click(h, "Next Button");
        // Checks that the right list is open before a test goes on to buy from it.
        Assert.Equal(flying ? "Galewing" : "Krag", Text(h, "Name"));
    }

    /// <summary>
    /// The coins are exactly each price or nothing, so a success also covers the limit case.
    /// </summary>
    [Theory]
    [InlineData(false, 300, true)]  // Krag, 300
    [InlineData(true, 500, true)]   // Galewing, 500
    [InlineData(false, 0, false)]
    [InlineData(true, 0, false)]
    public void A_keyboard_player_goes_on_from_buy_to_select_and_from_the_not_enough_panel_back_to_buy(bool flying, int coins, bool affordable)
    {
        using var h = Menu(() => ProgressStore.SetInt(PrefsKeys.Total_Coins, coins));
        OpenMonster1(h, flying);
        ButtonNamed(h, "Buy Button").Focus();
        h.Step(2);
        Assert.True(ButtonNamed(h, "Buy Button").IsFocused);
        h.Input.Tap(Key.Enter);
        h.Step(4);
        if (!affordable)
        {
            Assert.True(ButtonNamed(h, "OK Button").IsFocused);
            h.Input.Tap(Key.Enter);
            h.Step(4);
            Assert.Null(h.World.FindByName("OK Button"));
            // The panel took the focus when it opened; once it closes, the focus has to return to
            // Buy, as the OK button is gone and the keyboard would have nothing to act on.
            Assert.True(ButtonNamed(h, "Buy Button").IsFocused, $"the focus is on {UI.System.Focused?.SceneObject.Name}");
            return;
        }
        // Each kind of monster is stored under its own key, so the check follows the list that was
        // opened.
        Assert.Equal(1, ProgressStore.GetInt(flying ? PrefsKeys.Flying(1) : PrefsKeys.Player(1)));
        Assert.True(ButtonNamed(h, "Select Button").IsFocused, $"the focus is on {UI.System.Focused?.SceneObject.Name}");
        // the next Enter takes the monster just bought, as the Select button's chip says
        h.Input.Tap(Key.Enter);
        h.Step(3);
        Assert.NotNull(h.World.FindByName("Mode Selection Screen"));
        // For a ground monster the index is the player number; a flying one is turned into its
        // roster number.
        Assert.Equal(flying ? Roster.Packed.FlyingNumber(1) : 1, Main_Menu.player_no);
    }

    [Theory]
    [InlineData(false, "Character Selection Screen")]
    [InlineData(true, "Flying Selection Screen")]
    public void Back_from_the_modes_returns_to_the_list_the_monster_was_chosen_from(bool flying, string list)
    {
        using var h = Menu();
        Click(h, "Start Button");
        if (flying) Click(h, "Tab Button");
        Click(h, "Select Button");
        Assert.NotNull(h.World.FindByName("Mode Selection Screen"));
        Click(h, "Back Button");
        Assert.NotNull(h.World.FindByName(list));
        Assert.Null(h.World.FindByName("Mode Selection Screen"));
        // and again with Esc, after choosing from the other list this time
        Click(h, "Tab Button");
        Click(h, "Select Button");
        h.Input.Tap(Key.Escape);
        h.Step(2);
        Assert.NotNull(h.World.FindByName(flying ? "Character Selection Screen" : "Flying Selection Screen"));
    }

    [Fact]
    public void Every_browse_step_plays_the_spawn_effect_on_the_stage_and_an_arrow_at_an_end_fades()
    {
        using var h = Menu();
        Click(h, "Start Button");
        var selection = Find<Character_Selection>(h);
        var spawn = selection.spawn;
        Assert.NotNull(spawn);
        Assert.False(spawn!.IsPlaying); // nothing plays before the first step
        var previous = ButtonNamed(h, "Previous Button");
        var icon = previous.SceneObject.GetComponentInChildren<Picture>(true)!;
        // At monster 0 the Next arrow can be used, so its opacity serves as the measure of a fully
        // shown arrow.
        float shown = ButtonNamed(h, "Next Button").SceneObject.GetComponentInChildren<Picture>(true)!.Color.A;
        Assert.True(icon.Color.A < shown / 2f, $"the arrow at monster 0 shows at {icon.Color.A} of {shown}");
        void Step(string button)
        {
            // Waits 120 steps for the previous burst to die out; otherwise its leftover particles
            // would pass for those of the new step.
            h.Step(120);
            Assert.Equal(0, spawn.AliveCount); // a burst, not a fountain
            Click(h, button);
            Assert.True(spawn.IsAlive && spawn.AliveCount > 0 && spawn.SceneObject.ActiveInHierarchy, $"nothing plays after {button}");
        }
        Step("Next Button");
        // Monster 1 has a neighbour on both sides, so the Previous arrow is back at full opacity.
        Assert.Equal(shown, icon.Color.A);
        Step("Portrait 3");
        Step("Previous Button");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_monster_list_shown_again_on_a_monster_for_sale_puts_the_keyboard_focus_on_buy(bool flying)
    {
        using var h = Menu();
        void Key_(Key k)
        {
            h.Input.Tap(k);
            h.Step(3);
        }
        Key_(Key.Tab);                  // focus on Start
        Key_(Key.Enter);
        if (flying) Click(h, "Tab Button");
        ButtonNamed(h, "Next Button").Focus();
        h.Step(2);
        Key_(Key.Enter);                // on to monster 1, still for sale
        // An active Buy button confirms that the monster shown is not owned, which is the state
        // the list must come back to.
        Assert.NotNull(h.World.FindByName("Buy Button"));
        Key_(Key.Escape);
        if (flying) Key_(Key.Escape);   // the flying list goes back through the ground one
        Assert.True(ButtonNamed(h, "Start Button").IsFocused);
        // The list still shows monster 1 when it opens again. Select is not offered for a monster
        // that is for sale, so the focus has to go to Buy instead.
        Key_(Key.Enter);
        if (flying) Click(h, "Tab Button");
        Assert.True(ButtonNamed(h, "Buy Button").IsFocused, $"the focus is on {UI.System.Focused?.SceneObject.Name}");
    }
}
