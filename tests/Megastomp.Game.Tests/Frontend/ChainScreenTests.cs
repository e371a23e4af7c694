/*
 * Runs the menu's selection screens without a window and checks what they show and what they
 * store. Most tests build a small scene of bare widgets with ModeScreen or LevelScreen and start
 * it through Host; the purchase test runs the game's full scenes and clicks buttons by name. The
 * choices and progress that link the screens live in ProgressStore and in the static
 * Main_Menu.mode_no. The screens read them when they are switched on, so a test writes them first
 * and then shows the screen.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Megastomp.Engine;

namespace Megastomp.Game.Tests;

/// <summary>
/// The mode and level selections and the turning stage: highlights and captions of the modes, the
/// coin labels of the chain's screens, the level list's locks, scroll anchor and highlight as it is
/// left and shown again, and a finger drag turning a model.
/// </summary>
public class ChainScreenTests
{
    /// <summary>
    /// The build action has run and one step has passed by the time this returns, so objects
    /// captured inside the action can be used right after. The caller owns the host and disposes
    /// it.
    /// </summary>
    static HeadlessHost Host(Action<Scene> build)
    {
        var h = GameTestHost.Create(GameTestHost.TwoScenes(build));
        h.Start(0);
        h.Step();
        return h;
    }

    /// <summary>
    /// Modes are numbered from 1, so slot 0 of the arrays stays null. The scene starts with nothing
    /// chosen: glows off, captions white and still, Next hidden and the Fight button
    /// (Night_Mode_Button) locked.
    /// </summary>
    static Mode_Selection ModeScreen(Scene s)
    {
        var glows = new SceneObject?[3];
        var captions = new SceneObject?[3];
        for (int m = 1; m <= 2; m++)
        {
            glows[m] = s.Create("Glow " + m);
            glows[m]!.SetActive(false);
            captions[m] = s.Create("Caption " + m);
            captions[m]!.AddComponent<Label>(l => l.Color = Color.White);
            captions[m]!.AddComponent<Animator>(a => a.Enabled = false);
        }
        var next = s.Create("Next");
        next.SetActive(false);
        return s.Create("Modes").AddComponent<Mode_Selection>(c =>
        {
            c.Day_Mode_Button = s.Create("Day");
            c.Day_Mode_Button.AddComponent<Button>();
            c.Night_Mode_Button = s.Create("Night");
            c.Night_Mode_Button.AddComponent<Button>(b => b.Interactable = false);
            c.Glow_Imgs = glows;
            c.Made_Name_Text = captions;
            c.Locked_Imgs = new SceneObject?[] { null, s.Create("Lock") };
            c.Next_Button = next;
            c.total_coins_text = s.Create("Coins").AddComponent<Label>();
        });
    }

    static bool Animating(SceneObject? caption) => caption!.GetComponent<Animator>()!.Enabled;

    [Fact]
    public void The_fight_card_shows_two_monster_heads_face_to_face_not_a_crossed_out_heart()
    {
        SceneObject? card = null;
        using var h = Host(s =>
        {
            var canvas = UI.CreateCanvas(s, "Canvas");
            Megastomp.Game.ModeScreen.Build(canvas.Transform);
            // Single makes the test fail if the card is missing or built twice, and inactive
            // objects are searched too, so it does not matter whether the card is showing.
            card = canvas.Transform.SceneObject.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.SceneObject.Name == "FIGHT Mode Button").SceneObject;
        });
        var pictures = card!.GetComponentsInChildren<Picture>(includeInactive: true);
        Assert.DoesNotContain(pictures, p => p.Shape is PictureShape.Heart or PictureShape.Cross);
        var heads = pictures.Where(p => p.SceneObject.Name.EndsWith(" Head")).ToList();
        Assert.Equal(2, heads.Count);
        // the heads look at each other: each eye sits on the side towards the other head
        var left = UIRect.Of(card.Transform.Find("Left Eye")!.SceneObject).AnchoredPosition.X;
        var right = UIRect.Of(card.Transform.Find("Right Eye")!.SceneObject).AnchoredPosition.X;
        // From left to right the order must be head, eye, eye, head. The first head found is taken
        // as the left one, so the order in which the heads are created matters here.
        Assert.True(UIRect.Of(heads[0].SceneObject).AnchoredPosition.X < left && left < right && right < UIRect.Of(heads[1].SceneObject).AnchoredPosition.X);
    }

    [Fact]
    public void Switching_modes_moves_the_highlight_and_the_animated_caption_and_a_second_press_changes_nothing()
    {
        Mode_Selection? modes = null;
        using var h = Host(s => modes = ModeScreen(s));
        var m = modes!;
        Assert.False(m.Next_Button!.ActiveSelf);

        m.Selected_Mode_No(2);
        Assert.Equal(2, Main_Menu.mode_no);
        Assert.True(m.Glow_Imgs[2]!.ActiveSelf);
        Assert.True(Animating(m.Made_Name_Text[2]));
        Assert.True(m.Next_Button.ActiveSelf);
        // the animation tints the chosen caption
        m.Made_Name_Text[2]!.GetComponent<Label>()!.Color = new Color(1f, 0.6f, 0.1f, 0.5f);

        // The second press on the same mode must leave all as it is; a press that toggled the glow
        // or the caption would pass the first round and fail the second.
        for (int press = 0; press < 2; press++)
        {
            m.Selected_Mode_No(1);
            Assert.Equal(1, Main_Menu.mode_no);
            Assert.False(m.Glow_Imgs[2]!.ActiveSelf);
            Assert.False(Animating(m.Made_Name_Text[2]));
            // Stopping the animator does not undo the tint it left on the label, so the screen has
            // to set the old caption back to white itself.
            Assert.Equal(Color.White, m.Made_Name_Text[2]!.GetComponent<Label>()!.Color);
            Assert.True(m.Glow_Imgs[1]!.ActiveSelf);
            Assert.True(Animating(m.Made_Name_Text[1]));
            Assert.True(m.Next_Button.ActiveSelf);
        }

        // leaving with Back keeps the chosen mode
        m.Back_Button_Pressed();
        Assert.Equal(1, Main_Menu.mode_no);
    }

    [Fact]
    public void The_objective_that_promises_the_fight_mode_is_on_the_level_whose_win_opens_it()
    {
        Mode_Selection? modes = null;
        using var h = Host(s => modes = ModeScreen(s));
        // while Destruction level n is being played the progress is n; once it is won and Next is pressed, n + 1
        bool OpenAt(int progress) => FightOpenAt(modes!, progress);

        var levels = LevelTable.Load();
        var promising = new List<int>();
        // Levels count from 1. For a promising level n the two assertions pin the exact border:
        // locked at progress n, open at n + 1.
        for (int level = 1; level <= LevelTable.LevelCount; level++)
        {
            var objective = levels.Objective_Text_List[level];
            if (!objective.Contains("open the Fight mode", StringComparison.OrdinalIgnoreCase)) continue;
            promising.Add(level);
            Assert.False(OpenAt(level), $"level {level} promises the Fight mode, which is already open while it is played: \"{objective}\"");
            Assert.True(OpenAt(level + 1), $"level {level} promises the Fight mode, which its win does not open: \"{objective}\"");
        }
        // Also keeps the loop from passing emptily: if the wording changed and no objective
        // matched, the list would be empty and this would fail.
        Assert.Single(promising);
    }

    /// <summary>Whether a mode selection shown afresh (a new menu starts with the Fight mode locked) opens the Fight mode at this Destruction progress.</summary>
    static bool FightOpenAt(Mode_Selection m, int progress)
    {
        var night = m.Night_Mode_Button!.GetComponent<Button>()!;
        ProgressStore.SetInt(PrefsKeys.Unlocked_Levels_mode_1, progress);
        // Locked again by hand, since a button opened by an earlier call would otherwise still
        // read as open and hide a screen that opens nothing.
        night.Interactable = false;
        // Switching the object off and on makes the screen read the stored progress afresh. The
        // button is right at once, with no step in between.
        m.SceneObject.SetActive(false);
        m.SceneObject.SetActive(true);
        return night.Interactable;
    }

    /// <summary>
    /// Both texts are taken from the game itself, so rewording a hint or moving the level that
    /// opens the mode is caught by the test that uses them.
    /// </summary>
    public static TheoryData<string, string> FightModeHints => new()
    {
        { "the house advert", AdsSetup.Promos.Single(p => p.Title == "FIGHT MODE").Footer },
        { "the lock on the mode screen", Megastomp.Game.ModeScreen.FightLockHint },
    };

    [Theory]
    [MemberData(nameof(FightModeHints))]
    public void A_hint_at_what_opens_the_fight_mode_names_the_level_it_opens_at(string where, string hint)
    {
        Mode_Selection? modes = null;
        using var h = Host(s => modes = ModeScreen(s));
        // The hint has to begin with this wording; any other phrasing fails the next assertion
        // instead of being skipped.
        var said = Regex.Match(hint, @"^(Win|Reach) Destruction level (\d+)");
        Assert.True(said.Success, $"{where} says \"{hint}\"");
        int level = int.Parse(said.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture);
        // "reach level n": open while n is played; "win level n": open only once n is won and left by Next
        int firstOpen = said.Groups[1].Value == "Reach" ? level : level + 1;
        // Checks both sides of the border. A hint "Win Destruction level 4" would give a first
        // open progress of 5, so 4 must be locked and 5 open; "Reach Destruction level 4" would
        // give 4, with 3 still locked.
        Assert.False(FightOpenAt(modes!, firstOpen - 1), $"{where} says \"{hint}\", but the Fight mode is open at Destruction progress {firstOpen - 1}");
        Assert.True(FightOpenAt(modes!, firstOpen), $"{where} says \"{hint}\", but the Fight mode is still locked at Destruction progress {firstOpen}");
    }

    /// <summary>
    /// Fails when the button is missing or refuses the click, so a broken path through the menu is
    /// reported by name at the click that went wrong. The two steps let the next screen settle
    /// before it is read.
    /// </summary>
    static void Click(HeadlessHost h, string name)
    {
        var button = h.World.FindByName(name)?.GetComponent<Button>();
        Assert.True(button != null && button.Click(), $"'{name}' did not take the click");
        h.Step(2);
    }

    /// <summary>
    /// Reads the label on the object named "Total" below the given screen; a screen without one
    /// makes First throw.
    /// </summary>
    static string CoinsOn(HeadlessHost h, string screen) =>
        h.World.FindByName(screen)!.GetComponentsInChildren<Label>().First(l => l.SceneObject.Name == "Total").Text;

    [Fact]
    public void Every_selection_screen_shows_the_coins_left_after_a_purchase_on_another_one()
    {
        using var h = GameTestHost.Create(GameSetup.Scenes());
        // Stored before the start so that the menu opens with it. The two purchases then bring it
        // down in turn: 800 - 500 = 300, and 300 - 300 = 0.
        ProgressStore.SetInt(PrefsKeys.Total_Coins, 800);
        h.Start(SceneIndex.MainMenu);
        h.Step(2);
        Click(h, "Start Button");
        Click(h, "Select Button");
        Assert.Equal("800", CoinsOn(h, "Mode Selection Screen"));
        Assert.Equal(1, ProgressStore.GetInt(PrefsKeys.Mode1));
        Click(h, "Back Button");
        Click(h, "Tab Button");
        Assert.Equal("800", CoinsOn(h, "Flying Selection Screen"));
        Click(h, "Next Button");
        Click(h, "Buy Button"); // Galewing, 500
        Assert.Equal("300", CoinsOn(h, "Flying Selection Screen"));

        Click(h, "Tab Button"); // back to the ground monsters
        Assert.Equal("300", CoinsOn(h, "Character Selection Screen"));
        Click(h, "Portrait 1");
        Click(h, "Buy Button"); // Krag, 300
        Assert.Equal("0", CoinsOn(h, "Character Selection Screen"));

        Click(h, "Tab Button");
        Assert.Equal("0", CoinsOn(h, "Flying Selection Screen"));
        Click(h, "Tab Button");
        Click(h, "Select Button");
        // This screen last showed 800, before either purchase, so reading 0 proves it refreshes
        // each time it is shown rather than keeping its first text.
        Assert.Equal("0", CoinsOn(h, "Mode Selection Screen"));
        Assert.Equal(0, ProgressStore.GetInt(PrefsKeys.Total_Coins));
    }

    /// <summary>
    /// Carries the parts a test needs out of the scene's build action. LevelScreen fills the
    /// fields, so they are not null once a rig has been returned.
    /// </summary>
    sealed class LevelRig
    {
        public Level_Selection Screen = null!;
        public SceneObject Content = null!;
        public SceneObject?[] Anchors = null!;
    }

    static LevelRig LevelScreen(Scene s)
    {
        var rig = new LevelRig();
        // One slot more than the last level, so that a level's number is its index; slot 0 is
        // filled as well and counts as open.
        int n = Level_Selection.Last_Level + 1;
        var buttons = new SceneObject?[n];
        var locks = new SceneObject?[n];
        var glows = new SceneObject?[n];
        rig.Anchors = new SceneObject?[n];
        for (int i = 0; i < n; i++)
        {
            buttons[i] = s.Create("Level " + i);
            buttons[i]!.AddComponent<Button>(b => b.Interactable = false);
            locks[i] = s.Create("Lock " + i);
            glows[i] = s.Create("Glow " + i);
            glows[i]!.SetActive(false);
            rig.Anchors[i] = s.Create("Anchor " + i);
            // Each anchor gets its own x, so the position of the content tells which one was
            // scrolled to: anchor 2 is at (20, -5, 0), anchor 3 at (30, -5, 0).
            rig.Anchors[i]!.Transform.Position = new Vector3(i * 10f, -5f, 0f);
        }
        rig.Content = s.Create("Content");
        var screen = s.Create("Levels");
        // Off before the component is added, so that the list is first shown when the test asks
        // for it, after progress and mode have been set.
        screen.SetActive(false);
        rig.Screen = screen.AddComponent<Level_Selection>(c =>
        {
            c.Level_Buttons = buttons;
            c.Locked_Imgs = locks;
            c.Glow_imgs = glows;
            c.Level_Positions = rig.Anchors;
            c.Scroll_Content = rig.Content;
        });
        return rig;
    }

    /// <summary>
    /// With u = 3, levels 0 to 3 can be pressed and have no lock, those from 4 up are locked, and
    /// only level 3 glows.
    /// </summary>
    static void AssertOpenUpTo(Level_Selection screen, int u)
    {
        for (int i = 0; i < screen.Level_Buttons.Length; i++)
        {
            Assert.Equal(i <= u, screen.Level_Buttons[i]!.GetComponent<Button>()!.Interactable);
            Assert.Equal(i > u, screen.Locked_Imgs[i]!.ActiveSelf);
            Assert.Equal(i == u, screen.Glow_imgs[i]!.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(1, 0, 1, 1)]    // a new install: the key is created as 1
    [InlineData(2, 3, 3, 2)]    // the Fight list scrolls one anchor earlier
    [InlineData(1, 15, 15, 15)]
    public void The_level_list_opens_up_to_the_progress_scrolls_to_its_anchor_and_looks_the_same_when_shown_again(int mode, int stored, int u, int anchor)
    {
        LevelRig? rig = null;
        using var h = Host(s => rig = LevelScreen(s));
        // A stored value of 0 stands for a fresh install: the key is left unwritten and the screen
        // has to create it.
        if (stored > 0) ProgressStore.SetInt(mode == 1 ? PrefsKeys.Unlocked_Levels_mode_1 : PrefsKeys.Unlocked_Levels_mode_2, stored);
        Main_Menu.mode_no = mode;
        var screen = rig!.Screen;

        // The second showing starts from what leaving the first one left behind, with all levels
        // locked and the content moved away, so the screen must rebuild everything and not rely on
        // its initial state.
        for (int showing = 0; showing < 2; showing++)
        {
            screen.SceneObject.SetActive(true);
            h.Step();
            AssertOpenUpTo(screen, u);
            Assert.Equal(rig.Anchors[anchor]!.Transform.Position, rig.Content.Transform.Position);

            // leaving puts every level back under its lock until the list is shown again
            screen.Back_Button_Pressed();
            h.Step();
            for (int i = 0; i < screen.Level_Buttons.Length; i++)
            {
                Assert.True(screen.Locked_Imgs[i]!.ActiveSelf);
                Assert.False(screen.Level_Buttons[i]!.GetComponent<Button>()!.Interactable);
                Assert.False(screen.Glow_imgs[i]!.ActiveSelf);
            }
            rig.Content.Transform.Position = Vector3.Zero; // the player scrolled away
        }
        // The test wrote nothing for the other mode, yet its progress must read 1: showing the
        // list for one mode sets up the starting value of both.
        Assert.Equal(1, ProgressStore.GetInt(mode == 1 ? PrefsKeys.Unlocked_Levels_mode_2 : PrefsKeys.Unlocked_Levels_mode_1));
    }

    [Fact]
    public void A_finger_dragged_10_pixels_right_turns_the_model_15_degrees_back_about_the_worlds_vertical_axis()
    {
        SceneObject? model = null;
        // The tilt tells the two vertical axes apart. On an upright model, turning about its own
        // axis and about the world's would give the same result.
        var tilt = Rotation.Euler(30f, 0f, 0f);
        using var h = Host(s =>
        {
            model = s.Create("Model");
            model.Transform.Rotation = tilt;
            model.AddComponent<Rotating_Players_by_touch>();
        });
        // The landing only sets the point from which movement is measured, so the first step must
        // not turn the model, wherever the finger comes down.
        h.Input.Touch(0, new Vector2(100f, 100f));
        h.Step();
        Assert.True(Rotation.Angle(tilt, model!.Transform.Rotation) < 0.01f, "a finger landing does not turn the model");
        h.Input.Touch(0, new Vector2(110f, 100f));
        h.Step();
        // Ten pixels at 1.5 degrees each make 15, negative for a drag to the right. With the turn
        // on the left of the product it is applied after the tilt, and so about the world's axis.
        var expected = Rotation.AngleAxis(-15f, Vector3.UnitY) * tilt;
        Assert.True(Rotation.Angle(expected, model.Transform.Rotation) < 0.01f,
            $"turned to {Rotation.ToEuler(model.Transform.Rotation)}, expected {Rotation.ToEuler(expected)}");
        h.Step(); // a finger held still turns nothing more
        Assert.True(Rotation.Angle(expected, model.Transform.Rotation) < 0.01f);
        h.Input.Lift(0);
    }
}
