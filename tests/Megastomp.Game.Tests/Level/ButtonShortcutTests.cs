/*
 * Checks how ButtonShortcut turns a key or gamepad press into a click on the button it is attached
 * to. The first two tests run a level through PlayFixture, where Bind adds shortcuts to buttons
 * already in the scene and Tap plays a press and a release. The others build a small panel in a
 * GameTestHost and record clicks through the buttons' callbacks. Presses take effect as the host
 * steps, so each test steps before it asserts. The last two also define the game's actions and
 * rebind a key while the scene runs.
 */
using System.Numerics;
using Megastomp.Engine;
using Megastomp.Kits;

namespace Megastomp.Game.Tests;

public class ButtonShortcutTests
{
    /// <summary>
    /// Inactive buttons are searched too, so that one on a hidden screen, such as Resume before a
    /// pause, can be bound. Single throws unless exactly one button has the name.
    /// </summary>
    static void Bind(PlayFixture f, string button, Key key, GamepadButton pad, string hint) =>
        f.H.World.FindObjectsOfType<Button>(includeInactive: true).Single(b => b.Name == button).SceneObject.AddComponent<ButtonShortcut>(s =>
        {
            s.Keys = [key];
            s.PadButtons = [pad];
            s.Hint = hint;
        });

    /// <summary>
    /// The step between press and release lets the game see the key down; the step after the
    /// release lets it see the key up, so that the next Tap counts as a new press.
    /// </summary>
    static void Tap(PlayFixture f, Key key)
    {
        f.H.Input.Press(key);
        f.H.Step();
        f.H.Input.Release(key);
        f.H.Step();
    }

    [Fact]
    public void Esc_pauses_and_the_next_Esc_resumes_never_both_on_one_press()
    {
        using var f = PlayFixture.Start();
        Bind(f, "Pause Button", Key.Escape, GamepadButton.Start, "Esc");
        Bind(f, "Resume", Key.Escape, GamepadButton.Start, "Esc");
        // The objective is up when the level starts and keeps the controls off, so it is closed
        // before Esc is tried.
        f.ButtonNamed("Objective Close").Click();
        f.H.Step();

        Tap(f, Key.Escape);
        Assert.True(f.Game.Pause_Screen!.ActiveSelf);
        Assert.Equal(1e-6f, Clock.TimeScale);
        // Pause and Resume share the key, so Resume answering the same press late would close the
        // screen during these ten steps.
        f.H.Step(10);
        Assert.True(f.Game.Pause_Screen.ActiveSelf);

        Tap(f, Key.Escape);
        Assert.False(f.Game.Pause_Screen.ActiveSelf);
        Assert.Equal(1f, Clock.TimeScale);

        f.H.Input.Tap(GamepadButton.Start);
        f.H.Step(2);
        Assert.True(f.Game.Pause_Screen.ActiveSelf);
    }

    [Fact]
    public void An_attack_key_presses_the_chosen_monsters_attack_and_is_dead_while_the_buttons_are_hidden()
    {
        // For monster 2 the second attack sets the "Attack_Jump" trigger and plays "attack voice
        // 2"; the assertions below rest on that pairing.
        using var f = PlayFixture.Start(s => s.Monster = 2);
        Bind(f, "Attack Button 2", Key.K, GamepadButton.East, "K");
        var animator = f.Chosen.GetComponent<Animator>()!;

        Tap(f, Key.K); // the objective is up: the controls are off
        Assert.False(animator.IsTriggerSet("Attack_Jump"));

        f.ButtonNamed("Objective Close").Click();
        f.H.Step();
        Tap(f, Key.K);
        Assert.True(animator.IsTriggerSet("Attack_Jump"));
        Assert.True(f.AttackButtonsHidden);
        // Counted after the first attack, so an equal count later means that the second press
        // started no new one.
        int voices = f.Played.Count(c => c == "attack voice 2");
        Tap(f, Key.K); // locked out while the attack runs
        Assert.Equal(voices, f.Played.Count(c => c == "attack voice 2"));
    }

    [Fact]
    public void One_press_clicks_one_shown_button_and_a_hidden_or_locked_one_none()
    {
        var clicks = new List<string>();
        Button first = null!, second = null!, hidden = null!;
        using var h = GameTestHost.Create(new SceneList().Add("Panel", s =>
        {
            var canvas = UI.CreateCanvas(s, "Canvas").Transform;
            first = UI.Button(canvas, "First", "A", new(-100, 0), new(80, 40), () => clicks.Add("first"));
            second = UI.Button(canvas, "Second", "B", new(100, 0), new(80, 40), () => clicks.Add("second"));
            hidden = UI.Button(canvas, "Hidden", "C", new(0, 100), new(80, 40), () => clicks.Add("hidden"));
            hidden.SceneObject.SetActive(false);
            // All three buttons answer to Enter, so one press has three candidates, two of them
            // shown.
            foreach (var b in new[] { first, second, hidden })
                b.SceneObject.AddComponent<ButtonShortcut>(k => k.Keys = [Key.Enter]);
            // H belongs to the hidden button alone, so its silence can't be put down to another
            // button taking the press first.
            hidden.SceneObject.AddComponent<ButtonShortcut>(k => k.Keys = [Key.H]);
            return Array.Empty<float>();
        }));
        h.Start();
        h.Step();
        h.Input.Tap(Key.Enter);
        h.Step(3);
        // Either shown button may win here; only the single click is fixed.
        Assert.Single(clicks);

        h.Input.Tap(Key.H);
        h.Step(3);
        Assert.Single(clicks);

        clicks.Clear();
        // With the first button locked, the same key must pass to the second instead of being used
        // up.
        first.Interactable = false;
        h.Input.Tap(Key.Enter);
        h.Step(3);
        Assert.Equal(["second"], clicks);
    }

    [Theory]
    // a cover that catches the pointer keeps the key from the button under it, whichever updates first
    [InlineData(true, true, "on cover")]
    [InlineData(true, false, "on cover")]
    // a see-through cover that lets the pointer through lets the key through too
    [InlineData(false, true, "under")]
    public void A_button_under_a_cover_is_out_of_its_keys_reach(bool coverCatches, bool underFirst, string expected)
    {
        var clicks = new List<string>();
        using var h = GameTestHost.Create(new SceneList().Add("Panel", s =>
        {
            var canvas = UI.CreateCanvas(s, "Canvas").Transform;
            // The higher sort order puts the cards, and so the cover, above the canvas that holds
            // the button under it.
            var cards = UI.CreateCanvas(s, "Cards", sortOrder: 10).Transform;
            Button Make(Transform parent, string name, Vector2 at) =>
                UI.Button(parent, name, name, at, new(160, 60), () => clicks.Add(name));
            // The order of creation is varied so that the result can't depend on which shortcut
            // updates first; when this gives null, the button is made after the cover instead.
            var under = underFirst ? Make(canvas, "under", new(0, 0)) : null;
            var cover = UI.Fill(cards, "Cover").AddComponent<Panel>(p => { p.Color = new Color(0f, 0f, 0f, 0.6f); p.CatchesPointer = coverCatches; });
            var onCover = Make(cover.Transform, "on cover", new(0, 200));
            under ??= Make(canvas, "under", new(0, 0));
            foreach (var b in new[] { under, onCover })
                b.SceneObject.AddComponent<ButtonShortcut>(k => k.Keys = [Key.Escape]);
            return Array.Empty<float>();
        }));
        h.Start();
        h.Step();
        h.Input.Tap(Key.Escape);
        h.Step(3);
        // Both buttons listen to Escape, so a list of exactly one name also proves that the other
        // button got no click.
        Assert.Equal([expected], clicks);
    }

    [Fact]
    public void A_shortcut_that_follows_an_action_clicks_on_the_players_binding_and_shows_it()
    {
        var clicks = 0;
        Label chip = null!;
        using var h = GameTestHost.Create(new SceneList().Add("Panel", s =>
        {
            GameActions.Define(Input.Actions);
            var canvas = UI.CreateCanvas(s, "Canvas").Transform;
            var b = UI.Button(canvas, "Attack", "HIT", new(0, 0), new(120, 60), () => clicks++);
            chip = UI.Label(b.SceneObject.Transform, "Chip", "?", 20f);
            b.SceneObject.AddComponent<ButtonShortcut>(k =>
            {
                k.Keys = [Key.Q]; // its own key is not used while it follows the action
                k.Action = GameActions.Attack(1);
                k.HintLabel = chip;
            });
            return Array.Empty<float>();
        }));
        h.Start();
        h.Step(2);
        Assert.Equal("J", chip.Text);
        // Three taps give two clicks: J and 1 are bound to the first attack, while Q is only the
        // shortcut's own key and is ignored.
        foreach (var key in new[] { Key.J, Key.Digit1, Key.Q })
        {
            h.Input.Tap(key);
            h.Step(2);
        }
        Assert.Equal(2, clicks);
        h.Input.Tap(GamepadButton.West);
        h.Step(2);
        Assert.Equal(3, clicks);

        // Slot 0 held J, so J goes dead and N replaces it. Of the two taps below only N clicks,
        // taking the count from 3 to 4.
        Input.Actions.RebindKey(GameActions.Attack(1), 0, Key.N);
        h.Step();
        Assert.Equal("N", chip.Text);
        h.Input.Tap(Key.J);
        h.Step(2);
        h.Input.Tap(Key.N);
        h.Step(2);
        Assert.Equal(4, clicks);
    }

    [Fact]
    public void A_shortcut_given_an_actions_defaults_follows_that_action_and_one_given_other_keys_keeps_them()
    {
        int second = 0, own = 0;
        ButtonShortcut follower = null!, keeper = null!;
        Label chip = null!;
        using var h = GameTestHost.Create(new SceneList().Add("Panel", s =>
        {
            GameActions.Define(Input.Actions);
            var canvas = UI.CreateCanvas(s, "Canvas").Transform;
            var b = UI.Button(canvas, "Attack 2", "HIT", new(0, 0), new(120, 60), () => second++);
            chip = UI.Label(b.SceneObject.Transform, "Chip", "K", 20f);
            // No action is named here: the shortcut follows attack 2 because its keys and pad
            // button together match that action's defaults. The keeper below has the same pad
            // button but only K, without 2, and that is not enough to match.
            follower = b.SceneObject.AddComponent<ButtonShortcut>(k => { k.Keys = [Key.Digit2, Key.K]; k.PadButtons = [GamepadButton.South]; k.Hint = "K"; });
            var c = UI.Button(canvas, "Own", "OWN", new(0, 100), new(120, 60), () => own++);
            keeper = c.SceneObject.AddComponent<ButtonShortcut>(k => { k.Keys = [Key.K]; k.PadButtons = [GamepadButton.South]; });
            return Array.Empty<float>();
        }));
        h.Start();
        h.Step(2);
        Assert.Equal(GameActions.Attack(2), follower.Followed());
        Assert.Null(keeper.Followed());
        // Rebinding slot 0 takes K away from attack 2. N then clicks only the follower (1, 0), and
        // K afterwards only the keeper (1, 1).
        Input.Actions.RebindKey(GameActions.Attack(2), 0, Key.N);
        h.Input.Tap(Key.N);
        h.Step(2);
        Assert.Equal((1, 0), (second, own));
        Assert.Equal("N", follower.Hint);
        Assert.Equal("N", chip.Text); // the chip that read the old key reads the new one
        h.Input.Tap(Key.K); // K is nobody's action now, but the other button kept it as its own key
        h.Step(2);
        Assert.Equal((1, 1), (second, own));
    }
}
