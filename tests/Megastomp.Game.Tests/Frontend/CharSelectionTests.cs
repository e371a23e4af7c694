/*
 * Exercises the character selection screen without a window. SelectionRig builds a two-scene
 * world, writes the starting balance and unlocked character to the store, starts the first scene
 * and runs one frame, so a test begins with the opening pick already made. A test then acts
 * through a portrait's OnClick or through simulated keys and stick, steps time on, and reads the
 * result from the portraits, the labels, the store and GlobalPlayerData. One index ties it
 * together: prices, Models, Pictures, Portraits and the stored unlocked number all refer to the
 * same character by position.
 */
using System.Numerics;
using Megastomp.Engine;
using Megastomp.Kits;

namespace Megastomp.Game.Tests;

/// <summary>
/// The template character selection on a small screen: a row of portraits (prices given per test),
/// the buy message, the continue button and the coin label, with the template input (keyboard and
/// joypad) unless told otherwise, and a screen manager with a fader when asked. Scene 1 is "Game".
/// </summary>
internal sealed class SelectionRig : IDisposable
{
    public readonly HeadlessHost H;
    /// <summary>
    /// These stay null until Build has run for the Select scene. The constructor starts that scene
    /// before it returns, so tests can use them at once.
    /// </summary>
    public CharSelection Screen = null!;
    public UICharSelectionPortrait[] Portraits = null!;
    public SceneObject Message = null!, Continue = null!;
    public Label MessageText = null!, Coins = null!;
    /// <summary>
    /// Null unless the rig was asked for a manager; check the flag before reading it.
    /// </summary>
    public ScreenFader? Fader;
    public readonly Prefab[] Models;
    public readonly Texture2D[] Pictures;

    /// <summary>
    /// Zero coins and a negative unlocked number are not written, so those keys stay absent as on a
    /// new install. An unlocked value of 0 is written, which is why "none" has to be -1.
    /// </summary>
    public SelectionRig(int[] prices, int coins = 0, int unlocked = -1, bool input = true, bool manager = false, string level = "Game")
    {
        // Made before the host because Build hands them to the portraits by index, and kept so
        // that tests can compare the chosen objects by reference.
        Models = prices.Select((_, i) => new Prefab("Model " + i, _ => { })).ToArray();
        Pictures = prices.Select((_, i) => new Texture2D("Picture " + i, 2, 2)).ToArray();
        // The order of the Add calls gives the scene numbers: Select is 0, which Start(0) opens,
        // and Game is 1.
        H = GameTestHost.Create(new SceneList()
            .Add("Select", s => { Build(s, prices, input, manager, level); return Array.Empty<float>(); })
            .Add("Game", s => { s.Create("ground"); return Array.Empty<float>(); }));
        if (coins != 0) H.Host.Store.SetInt("TotalCoins", coins);
        if (unlocked >= 0) H.Host.Store.SetInt("UnLocked_Characters", unlocked);
        // The store has to be filled before this call, since the screen makes its opening pick
        // from the stored numbers as it starts.
        H.Start(0);
        H.Step();
    }

    /// <summary>
    /// Goes from the shared parts to the parts that refer to them: message, continue button and
    /// coin label first, then the portraits that share the message, then the screen component.
    /// </summary>
    void Build(Scene s, int[] prices, bool input, bool manager, string level)
    {
        var canvas = UI.CreateCanvas(s, "Canvas").Transform;
        // Leaving the InputManager out is what makes the rig a pointer player's screen: no
        // portrait is picked at the start.
        if (input) s.Create("Input").AddComponent<InputManager>();
        var screen = UI.Fill(canvas, "Selection");
        Message = UI.Create(canvas, "Message", Vector2.Zero, new Vector2(400, 80));
        MessageText = Message.AddComponent<Label>();
        // Hidden from the start, so a test that finds it active knows that a portrait put it up.
        Message.SetActive(false);
        Continue = UI.Create(canvas, "Continue", new Vector2(0, -200), new Vector2(200, 60));
        Continue.AddComponent<Button>();
        Coins = UI.Create(canvas, "Coins", new Vector2(0, 300), new Vector2(100, 40)).AddComponent<Label>();
        Portraits = new UICharSelectionPortrait[prices.Length];
        for (int i = 0; i < prices.Length; i++)
        {
            // Portraits run left to right in index order, 150 apart: index 0 sits at -300, index 2
            // at 0 and index 3 at 150.
            var o = UI.Create(screen.Transform, "Portrait " + i, new Vector2(-300 + i * 150, 0), new Vector2(120, 160));
            var button = o.AddComponent<Button>();
            // The border covers the whole portrait, so it must let the pointer through to the
            // button beneath it.
            var border = UI.Fill(o.Transform, "Border").AddComponent<Panel>(p => p.CatchesPointer = false);
            var locked = UI.Create(o.Transform, "Lock", Vector2.Zero, new Vector2(60, 60));
            locked.SetActive(false);
            // A for loop has a single i that its lambdas share. The copy gives each portrait its
            // own index even if a lambda runs after the loop has moved on.
            int n = i;
            Portraits[i] = o.AddComponent<UICharSelectionPortrait>(p =>
            {
                p.PlayerPrefab = Models[n];
                p.HUDPortrait = Pictures[n];
                p.Border = border;
                p.players_price = prices[n];
                p.current_Player = n;
                p.Locked_img = locked;
                p.buy_Img = Message;
                p.buy_text = MessageText;
            });
            // A button click ends in the same OnClick that the tests call directly, so both routes
            // follow the same buying rules.
            button.OnClick.AddListener(Portraits[i].OnClick);
        }
        Screen = screen.AddComponent<CharSelection>(c =>
        {
            c.ContinueButton = Continue;
            c.coins_Text = Coins;
            c.loadLevelOnExit = level;
        });
        // Without a manager the scene has no fader either, and Fader stays null.
        if (!manager) return;
        var fader = UI.Fill(canvas, "Fader");
        fader.AddComponent<Panel>();
        Fader = fader.AddComponent<ScreenFader>();
        fader.SetActive(false);
        s.Create("Screens").AddComponent<UIManager>(m => m.UI_fader = Fader);
    }

    /// <summary>
    /// Gives -1 when nothing is picked and the first match otherwise. It can't show that only one
    /// portrait is selected; use Assert.Single for that.
    /// </summary>
    public int SelectedIndex => Array.FindIndex(Portraits, p => p.Selected);

    public void Dispose() => H.Dispose();
}

public class CharSelectionTests
{
    [Fact]
    public void On_a_new_install_the_keyboard_player_starts_with_the_first_character_for_free()
    {
        // The first price is 0, so the opening pick succeeds with an empty balance and leaves it
        // at 0.
        using var r = new SelectionRig([0, 100, 200]);
        Assert.Equal(0, r.SelectedIndex);
        Assert.False(r.Portraits[0].Locked_img!.ActiveSelf);
        Assert.True(r.Continue.ActiveSelf);
        Assert.Equal("0", r.Coins.Text);
        Assert.Equal(0, r.H.Host.Store.GetInt("TotalCoins", 0));
        Assert.Same(r.Models[0], GlobalPlayerData.Player1Prefab);
        Assert.Same(r.Pictures[0], GlobalPlayerData.Player1Portrait);
        Assert.Equal(r.Portraits[0].BorderColorHighlight, r.Portraits[0].Border!.Color);
    }

    [Fact]
    public void A_pointer_player_starts_with_nothing_picked_and_no_continue_button()
    {
        using var r = new SelectionRig([0, 100], input: false);
        Assert.Equal(-1, r.SelectedIndex);
        Assert.False(r.Continue.ActiveSelf);
        Assert.Null(GlobalPlayerData.Player1Prefab);
    }

    [Fact]
    public void Without_the_coins_the_lock_and_the_message_show_the_continue_button_hides_and_the_message_goes_after_1_7_s()
    {
        using var r = new SelectionRig([0, 100]);
        r.Portraits[1].OnClick();
        r.H.Step();
        Assert.True(r.Portraits[1].Locked_img!.ActiveSelf);
        Assert.True(r.Message.ActiveSelf);
        Assert.Equal("YOU DON'T HAVE SUFFICIENT COINS TO BUY THIS PLAYER", r.MessageText.Text);
        Assert.False(r.Continue.ActiveSelf);
        Assert.False(r.Portraits[1].Selected);
        Assert.False(r.Portraits[1].CatchesTouches);
        Assert.Equal(0, r.H.Host.Store.GetInt("UnLocked_Characters", 0));
        Assert.Same(r.Models[0], GlobalPlayerData.Player1Prefab); // the earlier choice stands

        // The message has a life of 1.7 s: after 1.5 s it is still up, and after 1.8 s it is gone
        // and its text cleared.
        r.H.StepSeconds(1.5);
        Assert.True(r.Message.ActiveSelf);
        r.H.StepSeconds(0.3);
        Assert.False(r.Message.ActiveSelf);
        Assert.Equal("", r.MessageText.Text);
    }

    [Theory]
    [InlineData(2)] // a purchase a moment after a failed try on another portrait
    [InlineData(1)] // the same portrait tried twice
    [InlineData(3)] // a second portrait too dear as well
    public void A_message_put_up_soon_after_another_still_shows_its_full_1_7_s(int second)
    {
        // the portraits share one message box, as on the training screen
        using var r = new SelectionRig([0, 100, 50, 500], coins: 50);
        // With 50 coins the portrait at 100 is refused. The second click is then either a purchase
        // at exactly 50 or another refusal, at 100 or 500.
        r.Portraits[1].OnClick();
        r.H.StepSeconds(1.0);
        r.Portraits[second].OnClick();
        // Remembered because the wording depends on the case: bought for portrait 2, not enough
        // coins for 1 and 3.
        string shown = r.MessageText.Text;
        // Now 2.5 s after the first click but 1.5 s after the second. A timer left running from
        // the first message would have hidden the box at 1.7 s.
        r.H.StepSeconds(1.5); // past the first message's 1.7 s, within the second's
        Assert.True(r.Message.ActiveSelf);
        Assert.Equal(shown, r.MessageText.Text);
        r.H.StepSeconds(0.3);
        Assert.False(r.Message.ActiveSelf);
        Assert.Equal("", r.MessageText.Text);
    }

    [Theory]
    [InlineData(100, 100, true, 0)]   // the price exactly: bought, nothing left
    [InlineData(250, 100, true, 150)]
    [InlineData(99, 100, false, 99)]
    public void A_character_is_bought_when_the_coins_cover_its_price(int coins, int price, bool bought, int left)
    {
        // Portrait 0 is free, so the opening pick takes nothing from the coins under test.
        using var r = new SelectionRig([0, price], coins: coins);
        r.Portraits[1].OnClick();
        r.H.Step();
        Assert.Equal(left, r.H.Host.Store.GetInt("TotalCoins", 0));
        // The expected label goes through Coins.Text too, so the test checks the amount and leaves
        // the number format to that method.
        Assert.Equal(Coins.Text(left), r.Coins.Text);
        Assert.Equal(bought, r.Portraits[1].Selected);
        Assert.Equal(bought ? 1 : 0, r.H.Host.Store.GetInt("UnLocked_Characters", 0));
        Assert.Equal(bought ? UICharSelectionPortrait.BoughtText : UICharSelectionPortrait.NotEnoughText, r.MessageText.Text);
        Assert.Equal(bought, r.Continue.ActiveSelf);
        // A refused purchase leaves the opening pick, model 0, as the player's character.
        Assert.Same(bought ? r.Models[1] : r.Models[0], GlobalPlayerData.Player1Prefab);
        r.H.StepSeconds(1.8);
        Assert.False(r.Message.ActiveSelf);
    }

    [Fact]
    public void After_a_purchase_every_other_character_the_balance_left_does_not_cover_shows_its_lock()
    {
        // 2000 coins: nothing is locked yet; buying the 1000 one leaves 1000
        using var r = new SelectionRig([0, 300, 1000, 1500], coins: 2000);
        Assert.All(r.Portraits, p => Assert.False(p.Locked_img!.ActiveSelf));
        r.Portraits[2].OnClick();
        r.H.Step();
        Assert.True(r.Portraits[2].Selected);
        Assert.Equal(1000, r.H.Host.Store.GetInt("TotalCoins", 0));
        // With 1000 left, 300 is within reach, the character at 1000 is the one just bought, and
        // 1500 is beyond the balance.
        Assert.Equal(new[] { false, false, false, true }, r.Portraits.Select(p => p.Locked_img!.ActiveSelf).ToArray());
        // the one bought before it is no longer unlocked: its lock shows once its price is beyond the balance
        r.Portraits[1].OnClick();
        r.H.Step();
        Assert.Equal(700, r.H.Host.Store.GetInt("TotalCoins", 0));
        // Paying 300 leaves 700. The character at 1000 has lost its unlocked place to the new one
        // and costs more than 700, so its lock returns.
        Assert.Equal(new[] { false, false, true, true }, r.Portraits.Select(p => p.Locked_img!.ActiveSelf).ToArray());
    }

    [Theory]
    [InlineData(1, 1, 100, 1)]   // the character paid for earlier: picked again for nothing
    [InlineData(2, 2, 100, 2)]
    [InlineData(9, 0, 50, 0)]    // no portrait stands for the stored number: the first is picked, at its price
    public void The_keyboard_player_starts_on_the_unlocked_character_without_buying_anything(int unlocked, int picked, int coinsLeft, int unlockedAfter)
    {
        // For a stored 1, portrait 1 is picked free and the 100 coins stay. For 9 there is no such
        // portrait, so portrait 0 is bought for 50, leaving 50, and the stored number becomes 0.
        using var r = new SelectionRig([50, 100, 80], coins: 100, unlocked: unlocked);
        Assert.Equal(picked, r.SelectedIndex);
        Assert.Equal(coinsLeft, r.H.Host.Store.GetInt("TotalCoins", 0));
        Assert.Equal(unlockedAfter, r.H.Host.Store.GetInt("UnLocked_Characters", 0));
        // An empty message shows that the opening pick was not a purchase; the fallback pick is
        // one and says so.
        Assert.Equal(picked == unlocked ? "" : UICharSelectionPortrait.BoughtText, r.MessageText.Text);
        Assert.Same(r.Models[picked], GlobalPlayerData.Player1Prefab);
        Assert.True(r.Continue.ActiveSelf);
    }

    [Fact]
    public void Only_the_character_bought_last_is_unlocked_so_the_first_must_be_bought_again()
    {
        // No frame is stepped between the clicks and the checks: selection, payment and the
        // unlocked number all change inside OnClick.
        using var r = new SelectionRig([50, 100], coins: 100, unlocked: 1);
        r.Portraits[0].OnClick(); // character 0 is not the unlocked one: it costs 50
        Assert.True(r.Portraits[0].Selected);
        Assert.Equal(50, r.H.Host.Store.GetInt("TotalCoins", 0));
        Assert.Equal(0, r.H.Host.Store.GetInt("UnLocked_Characters", 0));
        r.Portraits[1].OnClick();
        Assert.False(r.Portraits[1].Selected); // 100 is now more than the 50 left
    }

    [Fact]
    public void A_held_joypad_direction_steps_once_and_must_come_back_to_neutral_to_step_again()
    {
        // Prices of 0 make each step succeed, so SelectedIndex follows the stick alone.
        using var r = new SelectionRig([0, 0, 0, 0]);
        r.H.Input.SetStick(new Vector2(1f, 0f));
        // Twenty frames of holding must count as one step, from 0 to 1.
        r.H.Step(20);
        Assert.Equal(1, r.SelectedIndex);
        r.H.Input.SetStick(Vector2.Zero);
        r.H.Step(2);
        // A push short of full, and slightly off the axis, still counts as right.
        r.H.Input.SetStick(new Vector2(0.9f, 0.1f));
        r.H.Step(20);
        Assert.Equal(2, r.SelectedIndex);
        r.H.Input.SetStick(Vector2.Zero);
        r.H.Step(2);
        r.H.Input.SetStick(new Vector2(-1f, 0f));
        r.H.Step(5);
        Assert.Equal(1, r.SelectedIndex);
    }

    [Fact]
    public void At_the_first_portrait_left_does_nothing_and_at_the_last_right_does_nothing()
    {
        using var r = new SelectionRig([0, 0, 0]);
        r.H.Input.Tap(Key.Left);
        r.H.Step(3);
        Assert.Equal(0, r.SelectedIndex);
        // Four presses over three portraits: two reach the last one and two more must do nothing.
        // Wrapping round would end on index 1 instead of 2.
        for (int i = 0; i < 4; i++)
        {
            r.H.Input.Press(Key.Right);
            r.H.Step(2);
            r.H.Input.Release(Key.Right);
            r.H.Step(2);
        }
        Assert.Equal(2, r.SelectedIndex);
        Assert.Single(r.Portraits, p => p.Selected);
    }

    [Fact]
    public void After_a_step_onto_a_character_too_dear_to_buy_the_keys_still_step_from_there()
    {
        using var r = new SelectionRig([0, 300, 600]);      // no coins: only the first is to be had
        // Holds and releases for two frames each, so the direction is neutral again before the
        // next step.
        void Tap(Key k)
        {
            r.H.Input.Press(k);
            r.H.Step(2);
            r.H.Input.Release(k);
            r.H.Step(2);
        }
        Tap(Key.Right);
        Assert.Equal(-1, r.SelectedIndex);                   // the lock and the message, nothing picked
        // Selected is false for a refused portrait and for one never reached, so the pick count is
        // what proves that the step arrived.
        Assert.Equal(1, r.Portraits[1].PickCount);
        Assert.False(r.Continue.ActiveSelf);
        Tap(Key.Right);
        Assert.Equal(1, r.Portraits[2].PickCount);           // on to the next, which is locked too
        Tap(Key.Left);
        Tap(Key.Left);
        Assert.Equal(0, r.SelectedIndex);                    // and back to the free one, ready to continue
        Assert.True(r.Continue.ActiveSelf);
    }

    [Fact]
    public void Play_loads_the_named_scene_a_tenth_of_a_second_later()
    {
        using var r = new SelectionRig([0]);
        r.Screen.Char_Selection_Play_Button_Clicked();
        // 0.05 s is inside the tenth of a second's delay; the further 0.1 s takes it to 0.15 s,
        // past the load.
        r.H.StepSeconds(0.05);
        Assert.Equal("Select", r.H.World.ActiveScene.Name);
        r.H.StepSeconds(0.1);
        Assert.Equal("Game", r.H.World.ActiveScene.Name);
    }

    [Fact]
    public void With_no_scene_named_play_loads_nothing_and_says_so()
    {
        using var r = new SelectionRig([0], level: "");
        r.Screen.Char_Selection_Play_Button_Clicked();
        // Well past the 0.1 s delay, so a load that was merely late would show here.
        r.H.StepSeconds(0.3);
        Assert.Equal("Select", r.H.World.ActiveScene.Name);
        Assert.Contains("please define a level to load on character selection screen exit", r.H.Host.Log.Lines);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Enter_continues_fading_the_level_screens_out_and_hiding_the_screen_only_when_the_level_has_a_screen_manager(bool manager)
    {
        using var r = new SelectionRig([0], manager: manager);
        r.H.Input.Tap(Key.Enter);
        r.H.Step(30);
        // Only a scene with a manager hides the selection screen, so the expected state is the
        // opposite of the flag.
        Assert.Equal(!manager, r.Screen.SceneObject.ActiveSelf);
        if (!manager) return;
        Assert.True(r.Fader!.SceneObject.ActiveSelf);
        // Thirty frames are enough for the fade to finish; opacity is compared to three decimals.
        Assert.Equal(1f, r.Fader.Opacity, 3);
    }

    [Fact]
    public void An_action_key_continues_like_enter()
    {
        // The manager is needed because the screen being hidden is the sign that the key was
        // taken.
        using var r = new SelectionRig([0], manager: true);
        r.H.Input.Tap(Key.J);
        r.H.Step(2);
        Assert.False(r.Screen.SceneObject.ActiveSelf);
    }
}
