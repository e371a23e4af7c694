/*
 * Runs the training ground, its character selection and the way in from the main menu on a
 * headless host, then checks what the scene holds after a set number of frames. Time passes when a
 * test steps the host, so the usual order is press, step, release, step, read. Tests on the ground
 * start through Ground; those that need another first scene, a stocked store or a banner position
 * set up their own host. Objects are found by type, tag or literal object name, so renaming one in
 * a scene builder breaks the lookups here. Choices the scene reads from static state have to be
 * written before it starts.
 */
using System.Numerics;
using Megastomp.Engine;
using Megastomp.Kits;

namespace Megastomp.Game.Tests;

/// <summary>The training ground and its character selection as the game builds them, played through their inputs.</summary>
public class TrainingGroundTests
{
    static HeadlessHost Ground(Action? before = null)
    {
        var h = GameTestHost.Create(GameSetup.Scenes());
        // Runs between the host's creation and the scene's start, so that choices and stored
        // values it writes are in place when the scene is built; after Start they would come too
        // late for that.
        before?.Invoke();
        h.Start(SceneIndex.TrainingGround);
        h.Step(5);
        return h;
    }

    /// <summary>
    /// The trainee is known by its tag alone, so this needs a started scene; the null is waved
    /// through, and a missing trainee shows up as a null reference in the caller.
    /// </summary>
    static SceneObject Trainee(HeadlessHost h) => h.World.FindWithTag("Player")!;

    /// <summary>A click of mouse <paramref name="button"/> held for one frame, then <paramref name="framesAfter"/> frames for it to act.</summary>
    static void Click(HeadlessHost h, int button, int framesAfter)
    {
        // The button is down for exactly one frame, so it counts as a click and not as a hold.
        // With framesAfter at 2 the call takes three frames in all. The pointer is not moved, so
        // the click lands wherever an earlier step left it.
        h.Input.HoldMouse(button, true);
        h.Step();
        h.Input.HoldMouse(button, false);
        h.Step(framesAfter);
    }

    /// <summary>
    /// First throws when no tagged enemy bears the name, so a misspelt name fails here and not in a
    /// later health check. The names come from the scene's own dummy tables.
    /// </summary>
    static HealthSystem Dummy(HeadlessHost h, string name) =>
        h.World.FindAllWithTag("Enemy").First(e => e.GetComponent<EnemyFighter>()!.enemyName == name).GetComponent<HealthSystem>()!;

    [Fact]
    public void The_scenes_are_registered_by_name_after_the_game_s_own()
    {
        // Ties the index constants to the names they must stand for. The training ground is looked
        // up by its literal name, so a change of that name is caught here although the other tests
        // follow the constant.
        var scenes = GameSetup.Scenes();
        Assert.Equal("Main Menu", scenes.NameOf(SceneIndex.MainMenu));
        Assert.Equal("Fight", scenes.NameOf(SceneIndex.Fight));
        Assert.Equal(SceneIndex.TrainingSelection, scenes.IndexOf(TrainingSelectScene.Name));
        Assert.Equal(SceneIndex.TrainingGround, scenes.IndexOf("Game"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void The_chosen_character_trains_with_its_portrait_in_the_display(int monster)
    {
        // The selection screen is skipped: its result is written straight into the global player
        // data, which the ground takes its character and portrait from.
        using var h = Ground(() =>
        {
            GlobalPlayerData.Player1Prefab = TrainingPortraits.Template(monster);
            GlobalPlayerData.Player1Portrait = TrainingPortraits.Of(monster);
        });
        var trainee = Trainee(h);
        Assert.Equal(Roster.Packed.Entry(monster)!.Name, trainee.GetComponent<Cars_Stats>()!.Name);
        Assert.NotNull(trainee.GetComponent<MovementInput>());
        var portrait = h.World.FindObjectsOfType<Image>().Single(i => i.SceneObject.Name == "Portrait");
        // Compares by reference, so the portrait lookup must hand out one and the same texture
        // each time it is asked for a monster.
        Assert.Same(TrainingPortraits.Of(monster), portrait.Texture);
    }

    [Fact]
    public void The_trainee_walks_with_the_keys_relative_to_the_camera()
    {
        using var h = Ground();
        var start = Trainee(h).Transform.Position;
        // The camera starts out looking along positive Z, so forward has to show up as a gain in
        // Z. 60 frames are one second of play, which asks for a pace above 4 units a second.
        h.Input.Press(Key.W);
        h.Step(60);
        h.Input.Release(Key.W);
        var moved = Trainee(h).Transform.Position - start;
        Assert.True(moved.Z > 4f, $"moved {moved}");
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Walking_with_the_arrows_leaves_no_button_focused_for_Enter_or_Space_to_press(Key press)
    {
        using var h = Ground();
        var trainee = Trainee(h);
        var start = trainee.Transform.Position;
        // The focus is checked after each arrow and not once at the end, since a later arrow could
        // move or drop a focus that an earlier one had set.
        foreach (var arrow in new[] { Key.Right, Key.Up, Key.Down })
        {
            h.Input.Press(arrow);
            h.Step(20);
            h.Input.Release(arrow);
            h.Step(2);
            Assert.Null(UI.System.Focused);
        }
        // Guards the focus checks above: arrows that reached nothing at all would leave the focus
        // empty too, and the test would pass without showing anything.
        Assert.True(Vector3.Distance(start, trainee.Transform.Position) > 2f, "the arrows should walk the monster");
        h.Input.Tap(press);
        h.Step(30);
        // A focused button pressed by the key would betray itself as an advert, a loading screen
        // or a change of scene, so all three are ruled out after 30 frames.
        Assert.False(h.World.FindObjectOfType<HouseAds>()!.IsShowingAdvert);
        Assert.DoesNotContain(h.World.FindObjectsOfType<LoadingScreen>(), l => l.SceneObject.ActiveSelf);
        Assert.Equal(TrainingGroundScene.Name, h.World.ActiveScene.Name);
    }

    [Fact]
    public void Over_the_ground_a_full_screen_advert_s_close_button_still_takes_the_focus_so_Tab_then_Enter_closes_it()
    {
        using var h = Ground();
        var service = h.World.FindObjectOfType<HouseAds>()!;
        // The advert loads while frames run, so the key is pressed only once it is ready; 600
        // frames allow ten seconds for that.
        Assert.True(h.StepUntil(() => adsManager.instance!.isIntersitialLoaded(), 600));
        h.Input.Tap(Key.Digit7);
        Assert.True(h.StepUntil(() => service.IsShowingAdvert, 60));
        // Turns the wait into frames at 60 a second, with 10 to spare: a close time of 5 seconds
        // would give 310 frames. Before that the advert can't be closed.
        h.Step((int)(service.InterstitialCloseSeconds * 60f) + 10);
        // the card's own buttons, the picture and Close, take the focus in turn
        for (int tab = 0; tab < 3 && UI.System.Focused?.SceneObject.Name != "Close Button"; tab++)
        {
            h.Input.Tap(Key.Tab);
            h.Step(2);
        }
        // The loop ends either on the close button or after three Tabs, and this tells the two
        // apart. Without it, Enter could press some other button of the card.
        Assert.Equal("Close Button", UI.System.Focused?.SceneObject.Name);
        h.Input.Tap(Key.Enter);
        h.Step(5);
        Assert.False(service.IsShowingAdvert);
        Assert.Equal(TrainingGroundScene.Name, h.World.ActiveScene.Name);
    }

    [Theory]
    [InlineData(Key.S)] // backing up, slower, toward the south
    [InlineData(Key.A)]
    [InlineData(Key.D)]
    public void A_trainee_that_keeps_walking_stops_at_the_edge_of_the_field_instead_of_falling_off_the_world(Key key)
    {
        using var h = Ground();
        var trainee = Trainee(h);
        // The key is never released: the trainee pushes against the edge for the whole 45 seconds,
        // so a slow slip over it would be noticed as well.
        h.Input.Press(key);
        h.StepSeconds(45.0);
        var at = trainee.Transform.Position;
        Assert.True(MathF.Abs(at.Y) < 0.5f, $"the trainee fell to {at}");
        // The field is centred on x 0, z 26, not on the world's origin, so the distance is
        // measured from there.
        var fromMiddle = new Vector2(at.X, at.Z - 26f);
        // The larger of the two offsets is the reach on a square field: at x 3, z -40 the offsets
        // are 3 and -66, so the reach is 66. The lower bound matters as much as the upper one,
        // because a trainee that stopped early would not have tested the edge.
        Assert.InRange(MathF.Max(MathF.Abs(fromMiddle.X), MathF.Abs(fromMiddle.Y)), TrainingGroundScene.FieldReach - 5f, TrainingGroundScene.FieldReach);
    }

    [Fact]
    public void A_strike_on_the_locked_dummy_hurts_it_shows_its_bar_and_shakes_the_camera()
    {
        using var h = Ground();
        // Gives the aim time to lock on before it is read; the target is null-forgiven below, so
        // the lock is asserted first.
        h.Step(30);
        var input = Trainee(h).GetComponent<MovementInput>()!;
        Assert.True(input.IsAimLocked, "the aim should lock onto the dummy straight ahead");
        var target = input.CurrentTarget!;
        string name = target.GetComponent<EnemyFighter>()!.enemyName;
        var shaker = h.World.FindObjectOfType<CameraShaker>()!;
        Click(h, 1, framesAfter: 10);
        Assert.True(target.GetComponent<HealthSystem>()!.CurrentHp < TrainingGroundScene.DummyHealth);
        // Single also requires that there is just one bar that isn't the player's; it is shared by
        // the dummies and takes the name of the one struck.
        var enemyBar = h.World.FindObjectsOfType<HealthBar>().Single(b => !b.isPlayer);
        Assert.True(enemyBar.HpSlider!.SceneObject.ActiveSelf);
        Assert.Equal(name, enemyBar.nameField!.Text);
        Assert.True(shaker.timeRemaining > 0f || shaker.duration > 0f);
    }

    /// <summary>
    /// The two cases use the same button and length of press that do damage elsewhere in these
    /// tests: 90 frames of the primary button fire homing shots, and one frame of the secondary
    /// strikes. Only the pointer's place differs, so unchanged health is down to the button under
    /// it.
    /// </summary>
    [Theory]
    [InlineData(0, 90)] // held: the homing shots
    [InlineData(1, 1)]  // clicked: the strike
    public void A_mouse_press_on_a_button_is_the_buttons_and_hurts_no_dummy(int mouseButton, int frames)
    {
        using var h = Ground();
        h.Step(30);
        var target = Trainee(h).GetComponent<MovementInput>()!.CurrentTarget!;
        var health = target.GetComponent<HealthSystem>()!;
        var banner = h.World.FindObjectOfType<AdvertBoard>()!.BannerButton!;
        h.Input.MoveMouse(banner.LaidOutRect.Center);
        // One frame with the pointer at rest on the button lets the interface notice it there
        // before the press begins.
        h.Step();
        h.Input.HoldMouse(mouseButton, true);
        h.Step(frames);
        h.Input.HoldMouse(mouseButton, false);
        // Shots fired during the hold would still be in the air, so their flight is waited out
        // before the health is read.
        h.Step(30);
        Assert.Equal(TrainingGroundScene.DummyHealth, health.CurrentHp);
    }

    // the aim is the middle of the screen, so the pointer may rest anywhere, over the display's cards too
    [Theory]
    [InlineData("Skill Bar")]
    [InlineData("Player Card")]
    [InlineData("Keys Card")]
    public void With_the_pointer_resting_on_a_card_of_the_display_the_mouse_buttons_still_cast_cancel_and_strike(string card)
    {
        using var h = Ground();
        h.Step(30);
        var input = Trainee(h).GetComponent<MovementInput>()!;
        var health = input.CurrentTarget!.GetComponent<HealthSystem>()!;
        h.Input.MoveMouse(UIRect.Of(h.World.FindByName(card)!).ScreenRect.Center);
        h.Step();
        // Taken from the scene's roots once and kept, so that the same object can be asked both
        // when it is shown and when it is hidden.
        var marker = h.World.ActiveScene.Roots.First(r => r.Name == "Target Marker");

        // First round, aim and cancel. The secondary button that strikes at other times must only
        // put the marker away here: no cast starts and the dummy loses nothing.
        h.Input.Tap(Key.Digit4);
        h.Step(2);
        Assert.True(marker.ActiveSelf);
        Click(h, 1, framesAfter: 2);
        Assert.False(marker.ActiveSelf);
        Assert.False(input.IsCasting);
        Assert.Equal(TrainingGroundScene.DummyHealth, health.CurrentHp);

        // Second round, aim and release. The cast is then waited out, because the strike of the
        // third round needs a trainee that is free again.
        h.Input.Tap(Key.Digit1);
        h.Step(2);
        Click(h, 0, framesAfter: 2);
        Assert.True(input.IsCasting);
        Assert.False(marker.ActiveSelf);
        h.StepSeconds(2.5);
        Assert.False(input.IsCasting);

        // Read only after the cast has ended, so that any damage the skill did is not taken for
        // the strike's.
        int before = health.CurrentHp;
        Click(h, 1, framesAfter: 10);
        Assert.True(health.CurrentHp < before, $"the strike left the dummy at {health.CurrentHp}");
    }

    [Fact]
    public void Holding_the_primary_button_fires_homing_shots_that_wear_the_dummy_down()
    {
        using var h = Ground();
        h.Step(30);
        var target = Trainee(h).GetComponent<MovementInput>()!.CurrentTarget!;
        var health = target.GetComponent<HealthSystem>()!;
        // 90 frames are a second and a half of fire, and the 30 after the release let the last
        // shots arrive. The check asks for at least 10 points of damage rather than an exact sum,
        // so it does not hang on how many shots hit.
        h.Input.HoldMouse(0, true);
        h.Step(90);
        h.Input.HoldMouse(0, false);
        h.Step(30);
        Assert.True(health.CurrentHp <= TrainingGroundScene.DummyHealth - 10, $"health {health.CurrentHp}");
    }

    [Fact]
    public void A_ground_skill_aimed_and_released_lands_on_the_field_and_hurts_the_dummies_near_it()
    {
        using var h = Ground();
        var input = Trainee(h).GetComponent<MovementInput>()!;
        h.Input.Tap(Key.Digit1);
        h.Step(3);
        var marker = h.World.ActiveScene.Roots.First(r => r.Name == "Target Marker");
        Assert.True(marker.ActiveSelf);
        // the camera looks over the monster's head: the marker lands some way ahead on the ground
        Assert.True(marker.Transform.Position.Z > 15f, $"marker at {marker.Transform.Position}");
        // The click turns the aim into a cast: the marker goes as the cast begins, and the cast
        // has to end by itself within the 2.5 seconds that follow.
        Click(h, 0, framesAfter: 2);
        Assert.True(input.IsCasting);
        Assert.False(marker.ActiveSelf);
        h.StepSeconds(2.5);
        Assert.False(input.IsCasting);
    }

    /// <summary>
    /// One key aims a ground skill and the other a front attack; both must bring up the same aiming
    /// text.
    /// </summary>
    [Theory]
    [InlineData(Key.Digit1)]
    [InlineData(Key.Z)]
    public void While_a_skill_is_aimed_the_status_line_says_how_to_release_or_cancel_it(Key key)
    {
        using var h = Ground();
        h.Step(30);
        var status = h.World.FindObjectsOfType<Label>().Single(l => l.SceneObject.Name == "Status");
        // Taken as the resting state before the aim, so that the last check shows the line
        // returning to it and not just changing.
        Assert.StartsWith("LOCKED ON", status.Text);
        h.Input.Tap(key);
        h.Step(2);
        Assert.Equal(TrainingHud.AimingText, status.Text);
        Click(h, 1, framesAfter: 2);
        Assert.StartsWith("LOCKED ON", status.Text);
    }

    [Fact]
    public void The_status_line_sits_on_a_dark_chip_that_holds_each_line_it_says()
    {
        using var h = Ground();
        h.Step(30);
        var status = h.World.FindObjectsOfType<Label>().Single(l => l.SceneObject.Name == "Status");
        var chip = h.World.FindObjectsOfType<Panel>().Single(p => p.SceneObject.Name == "Status Chip");
        // DejaVu Sans Bold, the interface's face: a capital advances about 0.6 of the font size
        void Holds()
        {
            // Reads the label and the chip afresh on each call, so it can be run again after the
            // text has changed.
            var box = UIRect.Of(chip.SceneObject).ScreenRect;
            // The chip is measured in screen pixels, so the estimate is multiplied by the canvas
            // scale: 30 characters at size 20 on a scale of 1.5 need 30 x 0.6 x 20 x 1.5 = 540
            // pixels.
            float text = status.Text.Length * 0.6f * status.FontSize * h.Host.UI.Canvases.First(c => status.Transform.IsChildOf(c.Transform)).Scale;
            Assert.True(box.Width >= text, $"'{status.Text}' needs {text:0} px but its chip is {box.Width:0} px wide");
            Assert.True(chip.Color.A >= 0.8f && chip.Color.R < 0.2f, "the chip is not dark enough to read the line over the sky");
        }
        Assert.StartsWith("LOCKED ON", status.Text);
        Holds();
        // Aiming swaps in a different text, and the chip has to hold that one too.
        h.Input.Tap(Key.Digit1);
        h.Step(2);
        Assert.Equal(TrainingHud.AimingText, status.Text);
        Holds();
    }

    [Theory]
    [InlineData(Key.Digit1, false)] // timed: it plays out its length whatever the player clicks
    [InlineData(Key.Digit3, true)]  // repeats until a right click ends it
    public void While_a_skill_is_cast_the_status_line_offers_the_right_click_only_where_it_ends_the_skill(Key key, bool repeats)
    {
        using var h = Ground();
        h.Step(30);
        var input = Trainee(h).GetComponent<MovementInput>()!;
        var status = h.World.FindObjectsOfType<Label>().Single(l => l.SceneObject.Name == "Status");
        h.Input.Tap(key);
        h.Step(2);
        Click(h, 0, framesAfter: 2);
        Assert.Equal(repeats ? TrainingHud.ChannelText : TrainingHud.CastingText, status.Text);

        // The same right click has two meanings here: it ends the repeating skill but leaves the
        // timed one running.
        Click(h, 1, framesAfter: 2);
        // Only the timed skill is looked at right after the click, while it must still be running;
        // the repeating one is judged by the shared checks at the end.
        if (!repeats)
        {
            // still rooted by the cast, and the line says so
            Assert.False(input.canMove);
            Assert.Equal(TrainingHud.CastingText, status.Text);
        }
        h.StepSeconds(2.5); // past the ultimate's window too
        Assert.True(input.canMove);
        Assert.StartsWith("LOCKED ON", status.Text);
    }

    [Theory]
    [InlineData(Key.Z)]
    [InlineData(Key.X)]
    [InlineData(Key.V)]
    public void Each_front_attack_aimed_ahead_runs_out_to_the_dummy_there_and_hurts_it(Key key)
    {
        using var h = Ground();
        h.Step(30);
        var input = Trainee(h).GetComponent<MovementInput>()!;
        var health = input.CurrentTarget!.GetComponent<HealthSystem>()!;
        int before = health.CurrentHp;
        // A second attack shows that the first one left the trainee able to aim and cast again.
        for (int attack = 1; attack <= 2; attack++)
        {
            h.Input.Tap(key);
            h.Step(3);
            h.Input.HoldMouse(0, true);
            h.Step();
            h.Input.HoldMouse(0, false);
            // Leaves time for the attack to run out to the dummy and for the cast to finish, as
            // the next round can't begin during it.
            h.StepSeconds(3.0);
            Assert.False(input.IsCasting);
            Assert.True(health.CurrentHp < before, $"attack {attack} with {key} left the dummy at {health.CurrentHp}");
            // Moves the mark down, so the second attack must do damage of its own and can't pass
            // on the first one's.
            before = health.CurrentHp;
        }
    }

    [Fact]
    public void The_cannon_sends_a_projectile_down_the_lane_through_every_lane_dummy()
    {
        using var h = Ground();
        h.Input.Tap(Key.F);
        // The projectile has to pass the whole lane before any health is read; 4 seconds cover the
        // flight.
        h.StepSeconds(4.0);
        // Asks for exactly 15 points less, so a dummy that was missed and one that was hit twice,
        // at 30 less, both fail.
        foreach (var (_, name) in TrainingGroundScene.LaneDummies)
            Assert.Equal(TrainingGroundScene.DummyHealth - 15, Dummy(h, name).CurrentHp);
        // The dummies outside the lane must keep full health, which shows that the projectile
        // stays in it.
        foreach (var (_, name) in TrainingGroundScene.Dummies)
            Assert.Equal(TrainingGroundScene.DummyHealth, Dummy(h, name).CurrentHp);
    }

    [Fact]
    public void Walking_into_a_pickup_heals_the_trainee_and_the_pad_fills_again_later()
    {
        using var h = Ground();
        var trainee = Trainee(h);
        var health = trainee.GetComponent<HealthSystem>()!;
        // The trainee starts below full health, which leaves room for the heal to show.
        Assert.Equal(TrainingGroundScene.TraineeStartHealth, health.CurrentHp);
        var spawner = h.World.FindObjectOfType<PickupSpawner>()!;
        Assert.Equal(TrainingGroundScene.PickupPads.Length, spawner.Waiting);
        var playerBar = h.World.FindObjectsOfType<HealthBar>().Single(b => b.isPlayer);
        // Move takes a displacement, not a destination, hence the subtraction of the present
        // position. The target is raised by 0.1 to stay just above the ground.
        trainee.GetComponent<CharacterMover>()!.Move(TrainingGroundScene.PickupPads[0] + new Vector3(0f, 0.1f, 0f) - trainee.Transform.Position);
        h.Step(3);
        Assert.Equal(TrainingGroundScene.TraineeStartHealth + 25, health.CurrentHp);
        // The bar shows health as a share of 100: a value of 85 has to read 0.85, compared to
        // three decimals.
        Assert.Equal((TrainingGroundScene.TraineeStartHealth + 25) / 100f, playerBar.HpSlider!.Value, 3);
        Assert.Equal(TrainingGroundScene.PickupPads.Length - 1, spawner.Waiting);
        // Steps off the pad first. A trainee left standing there would take the new pickup as it
        // appeared, and the count would not come back to full.
        trainee.GetComponent<CharacterMover>()!.Move(new Vector3(0f, 0f, 20f) - trainee.Transform.Position);
        h.StepSeconds(9.0);
        Assert.Equal(TrainingGroundScene.PickupPads.Length, spawner.Waiting);
    }

    [Fact]
    public void The_quake_stone_lays_craters_across_the_field()
    {
        using var h = Ground();
        // No input is given: the stone works on its own from the start of the scene, and its first
        // crater is due within this time.
        h.StepSeconds(0.8);
        Assert.Contains(h.World.ActiveScene.Roots, r => r.Name == "Crater");
    }

    [Fact]
    public void A_felled_dummy_stands_up_again_with_full_health()
    {
        using var h = Ground();
        var dummy = Dummy(h, TrainingGroundScene.Dummies[0].Name);
        dummy.SceneObject.GetComponent<DamageReceiver>()!.TakeDamage(1000, null);
        // Read without a step in between, so death and the state change have to happen inside the
        // TakeDamage call itself.
        Assert.True(dummy.IsDead);
        Assert.Equal(UNITSTATE.DEATH, dummy.SceneObject.GetComponent<UnitState>()!.currentState);
        // Long enough for the dummy to lie down and get up again; its health must then be back to
        // the full value, not just above zero.
        h.StepSeconds(3.2);
        Assert.Equal(TrainingGroundScene.DummyHealth, dummy.CurrentHp);
    }

    [Fact]
    public void Esc_leaves_the_training_ground_for_the_main_menu_through_the_loading_screen()
    {
        using var h = Ground();
        h.Input.Tap(Key.Escape);
        // The loading screen is looked for after two frames, while it is still up. The change of
        // scene follows later and gets its own, much longer wait.
        h.Step(2);
        Assert.Contains(h.World.FindObjectsOfType<LoadingScreen>(), l => l.SceneObject.ActiveSelf);
        Assert.True(h.StepUntil(() => h.World.ActiveScene.BuildIndex == SceneIndex.MainMenu, 3000));
    }

    [Fact]
    public void The_menu_s_training_button_leads_to_the_selection_and_its_play_button_to_the_training_ground()
    {
        using var h = GameTestHost.Game(SceneIndex.MainMenu);
        h.Step(5);
        var training = h.World.FindObjectsOfType<Button>().Single(b => b.SceneObject.Name == "Training Button");
        // Click reports whether the button took the press, so a button that is there but does not
        // respond fails here and not as a timeout below.
        Assert.True(training.Click());
        Assert.True(h.StepUntil(() => h.World.ActiveScene.BuildIndex == SceneIndex.TrainingSelection, 3000));
        h.Step(5);
        var screen = h.World.FindObjectOfType<CharSelection>()!;
        Assert.Equal(5, screen.Portraits.Count);
        Assert.True(screen.Portraits[0].Selected);
        h.Input.Tap(Key.Right);
        h.Step(3);
        // the second monster costs coins the template balance does not have
        Assert.True(screen.Portraits[1].Locked_img!.ActiveSelf);
        // With a locked character in front there is nothing to go on with, so the continue button
        // must be hidden and not merely inactive to clicks.
        Assert.False(screen.ContinueButton!.ActiveSelf);
        // nothing is selected, yet a left step goes back from the one picked last
        h.Input.Tap(Key.Left);
        h.Step(3);
        Assert.True(screen.Portraits[0].Selected);
        Assert.True(screen.ContinueButton!.ActiveSelf);
        // and the pointer picks it as well
        screen.Portraits[0].GetComponent<Button>()!.Click();
        h.Step();
        Assert.True(screen.Portraits[0].Selected);
        var play = h.World.FindObjectsOfType<Button>().Single(b => b.SceneObject.Name == "Play Button");
        Assert.True(play.Click());
        Assert.True(h.StepUntil(() => h.World.ActiveScene.Name == TrainingGroundScene.Name, 600));
        h.Step(3);
        // Shows that the pick made on the selection screen travels through the change of scene:
        // the trainee bears the name of the roster's first entry.
        Assert.Equal(Roster.Packed.Entry(0)!.Name, Trainee(h).GetComponent<Cars_Stats>()!.Name);
    }

    [Fact]
    public void The_selection_says_under_its_coin_badge_that_its_balance_is_not_the_game_s_coins()
    {
        using var h = GameTestHost.Game(SceneIndex.TrainingSelection);
        h.Step(5);
        var badge = h.World.FindObjectsOfType<CoinBadgeFit>().Single().SceneObject;
        var note = h.World.FindObjectsOfType<Label>().SingleOrDefault(l => l.Text == TrainingSelectScene.CoinsNote);
        Assert.NotNull(note);
        Assert.True(note!.SceneObject.ActiveInHierarchy);
        // right under the badge, not across the title or the buttons
        var b = UIRect.Of(badge).ScreenRect;
        var n = UIRect.Of(note.SceneObject).ScreenRect;
        // Screen Y grows downward. With a badge at y 20 and 50 high, the top of the note must lie
        // from 70 up to, but not including, 110.
        Assert.True(n.Y >= b.Y + b.Height && n.Y < b.Y + b.Height + 40f, $"note at {n}, badge at {b}");
        // Sideways the note may stand out by at most 10 pixels past either edge of the badge.
        Assert.True(n.X >= b.X - 10f && n.X + n.Width <= b.X + b.Width + 10f, $"note at {n}, badge at {b}");
    }

    [Fact]
    public void The_selection_s_drill_list_opens_with_one_drill_open_rings_a_pick_and_its_play_goes_into_the_training_ground()
    {
        using var h = GameTestHost.Game(SceneIndex.TrainingSelection);
        h.Step(5);
        // Searches anew on each call, since which buttons are active changes as the list opens and
        // closes. Single also fails when two active buttons share a name.
        Button Named(string name) => h.World.FindObjectsOfType<Button>().Single(b => b.SceneObject.Name == name);
        Assert.True(Named("Drills Button").Click());
        h.Step(2);
        var list = h.World.FindObjectOfType<Level_Selection_Handler>()!;
        Assert.True(list.SceneObject.ActiveInHierarchy);
        Assert.Equal(TrainingDrills.Count, list.LevelsButtons.Length);
        // a new install opens one drill of twenty; the rest wait under their padlocks
        Assert.True(list.Locked_Images.Skip(1).All(l => l!.ActiveSelf));
        Assert.False(list.Locked_Images[0]!.ActiveSelf);
        // The play button appears only once a drill has been picked, which the second half of the
        // test does.
        Assert.False(list.play_button!.ActiveSelf);
        // Esc closes the list and stays on the selection, rather than leaving it for the menu
        h.Input.Tap(Key.Escape);
        h.Step(3);
        Assert.False(list.SceneObject.ActiveInHierarchy);
        Assert.Equal(SceneIndex.TrainingSelection, h.World.ActiveScene.BuildIndex);
        Assert.DoesNotContain(h.World.FindObjectsOfType<LoadingScreen>(), l => l.SceneObject.ActiveInHierarchy);

        // Opened a second time after Esc, which also shows that closing the list does not use it
        // up.
        Assert.True(Named("Drills Button").Click());
        h.Step(2);
        Assert.True(list.LevelsButtons[0]!.GetComponent<Button>()!.Click());
        h.Step();
        // Drills are numbered from zero, so the first button stores 0.
        Assert.Equal(0, Player_Prefs_Handler.SelectLevel);
        Assert.True(list.Glow_Images[0]!.ActiveSelf);
        Assert.True(list.Glow_Images.Skip(1).All(g => !g!.ActiveSelf));
        Assert.True(list.play_button.ActiveSelf);
        Assert.True(list.play_button.GetComponent<Button>()!.Click());
        Assert.True(h.StepUntil(() => h.World.ActiveScene.Name == TrainingGroundScene.Name, 600));
    }

    [Fact]
    public void While_the_drill_list_is_open_the_keys_work_the_list_and_buy_or_start_nothing_behind_it()
    {
        // The host is created and started in two steps so that the coins are in the store before
        // the selection screen reads its balance.
        using var h = GameTestHost.Create(GameSetup.Scenes());
        // Enough to buy a character, so an arrow key that reached the screen behind the list would
        // show up as coins spent.
        h.Host.Store.SetInt(PrefsKeys.TotalCoins, 5000);
        h.Start(SceneIndex.TrainingSelection);
        h.Step(5);
        var screen = h.World.FindObjectOfType<CharSelection>()!;
        // The list is still closed here, so the search has to include inactive objects.
        var list = h.World.FindObjectOfType<Level_Selection_Handler>(true)!;
        Assert.True(h.World.FindObjectsOfType<Button>().Single(b => b.SceneObject.Name == "Drills Button").Click());
        h.Step(3);
        void Tap(Key key) { h.Input.Tap(key); h.Step(3); }

        Tap(Key.Right);
        Tap(Key.Right);
        // the characters behind the list were neither stepped through nor bought
        Assert.Equal(5000, Player_Prefs_Handler.TotalCoins);
        Assert.Equal(0, Player_Prefs_Handler.UnLocked_Characters);
        Assert.True(screen.Portraits[0].Selected);
        Assert.Equal("5000", list.coins_Text!.Text);
        // the arrows went round the list instead (the first press rings its first drill), and Enter presses the drill reached
        Assert.Same(list.LevelsButtons[1]!.GetComponent<Button>(), UI.System.Focused);
        Tap(Key.Enter);
        Assert.Equal(1, Player_Prefs_Handler.SelectLevel);
        Assert.True(list.play_button!.ActiveSelf);
        Assert.Equal(SceneIndex.TrainingSelection, h.World.ActiveScene.BuildIndex);
        Tap(Key.Space); // an action key of the template input continues nothing either
        Assert.Equal(SceneIndex.TrainingSelection, h.World.ActiveScene.BuildIndex);

        // closed again, the arrows step the characters as before
        Tap(Key.Escape);
        Assert.False(list.SceneObject.ActiveInHierarchy);
        Tap(Key.Right);
        Assert.True(screen.Portraits[1].Selected);
        // The proof that the keys were held back and not dead: with the list closed, one step to
        // the right buys the second character for 300 coins, 5000 - 4700.
        Assert.Equal(4700, Player_Prefs_Handler.TotalCoins);
    }

    [Fact]
    public void Enter_on_the_selection_goes_on_into_the_training_ground()
    {
        using var h = GameTestHost.Game(SceneIndex.TrainingSelection);
        h.Step(5);
        // No character is picked first: Enter goes on with the one the screen has selected when it
        // opens.
        h.Input.Tap(Key.Enter);
        Assert.True(h.StepUntil(() => h.World.ActiveScene.Name == TrainingGroundScene.Name, 600));
    }

    [Fact]
    public void The_advert_board_asks_the_advertising_facade_and_a_closed_rewarded_advert_heals_the_trainee()
    {
        using var h = Ground();
        Assert.True(Behaviour.Exists(adsManager.instance));
        var board = h.World.FindObjectOfType<AdvertBoard>()!;
        Assert.True(h.StepUntil(() => adsManager.instance!.BannerAvailable, 600));
        // The board gets one frame to take note of the loaded advert before the key is pressed.
        h.Step();
        h.Input.Tap(Key.Digit9);
        h.Step(2);
        Assert.True(board.BannerShown);
        Assert.Equal("HIDE BANNER", board.BannerCaption!.Text);
        Assert.True(h.StepUntil(() => adsManager.instance!.isIntersitialLoaded(), 600));
        h.Step();
        Assert.True(board.InterstitialButton!.Interactable);
        // Counted before and after the key press, because the log may already hold such a line
        // from earlier.
        int before = h.Host.Log.Lines.Count(l => l.Contains("Showing interstitial", StringComparison.Ordinal));
        h.Input.Tap(Key.Digit7);
        h.Step(2);
        Assert.True(h.Host.Log.Lines.Count(l => l.Contains("Showing interstitial", StringComparison.Ordinal)) > before);

        var health = Trainee(h).GetComponent<HealthSystem>()!;
        // The heal below can only be seen on a trainee that is hurt, so this is made sure of
        // first.
        Assert.True(health.CurrentHp < health.MaxHp);
        // Plays the end of a rewarded advert by calling its listeners directly, without showing
        // one. The copy keeps the loop sound if a listener adds or removes itself while it runs.
        foreach (var callback in adsManager.onrewardCompleteEvent.ToArray()) callback();
        Assert.Equal(health.MaxHp, health.CurrentHp);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(400, 700)]
    [InlineData(1920, 1080)]
    public void The_status_line_runs_into_none_of_the_display_s_cards(int width, int height)
    {
        using var h = Ground();
        h.Host.ScreenWidth = width;
        h.Host.ScreenHeight = height;
        // The window changes size after the scene was laid out, so one frame is needed for the
        // cards to take their new places.
        h.Step();
        var status = UIRect.Of(h.World.FindByName("Status Holder")!).ScreenRect;
        foreach (var name in new[] { "Player Card", "Enemy Holder", "Advert Board", "Keys Card", "Skill Bar" })
        {
            var other = UIRect.Of(h.World.FindByName(name)!).ScreenRect;
            var overlap = RectF.Intersect(status, other);
            // Rectangles overlap only when the shared part has both width and height: a status
            // line ending at x 500 beside a card starting there shares a width of 0 and passes.
            Assert.True(overlap.Width <= 0f || overlap.Height <= 0f, $"the status line ({status}) runs into the {name} ({other})");
        }
    }

    /// <summary>
    /// The order counts: the first entry stands for the top of the display when the test checks
    /// that a banner reaches it. The skill bar is left out because the cards are also checked
    /// against it; the test appends it as the last one.
    /// </summary>
    static readonly string[] BannerClearCards = { "Player Card", "Enemy Holder", "Status Holder", "Keys Card", "Advert Board", "Leave Holder" };

    [Theory]
    [InlineData(BannerPosition.BottomCenter, 1280, 720)]
    [InlineData(BannerPosition.TopCenter, 1280, 720)]
    [InlineData(BannerPosition.TopCenter, 800, 600)]
    [InlineData(BannerPosition.TopCenter, 400, 700)]
    public void A_shown_banner_covers_none_of_the_display_and_everything_goes_back_when_it_goes(BannerPosition position, int width, int height)
    {
        GameSetup.ResetStatics();
        using var h = GameTestHost.Create(GameSetup.Scenes());
        // The position has to be settled before the scene starts. Ground can't do this, as the
        // action it takes is given no host to set adverts up on.
        AdsSetup.Ensure(h.World, new AdSettings(null, null, null, null, position));
        h.Host.ScreenWidth = width;
        h.Host.ScreenHeight = height;
        h.Start(SceneIndex.TrainingGround);
        h.Step(5);
        var board = h.World.FindObjectOfType<AdvertBoard>()!;
        var bar = UIRect.Of(h.World.FindByName("Skill Bar")!);
        var cards = BannerClearCards.Select(n => UIRect.Of(h.World.FindByName(n)!)).ToList();
        // A snapshot of the places without a banner. The rectangles are copied out now, whereas
        // cards and bar are asked again later for where they have moved to.
        var resting = cards.Append(bar).Select(c => c.ScreenRect).ToList();
        Assert.True(h.StepUntil(() => adsManager.instance!.BannerAvailable, 600));
        h.Step();
        h.Input.Tap(Key.Digit9);
        h.Step(2);
        Assert.True(board.BannerShown);
        // the banner comes up once it has loaded
        Panel? strip = null;
        // The condition also stores what it finds, so strip is set once the wait succeeds.
        // SingleOrDefault gives null until the banner is there and throws if there are two strips.
        Assert.True(h.StepUntil(() => (strip = h.World.FindObjectsOfType<Panel>().SingleOrDefault(p => p.SceneObject.Name == "Strip")) != null, 600));
        var banner = UIRect.Of(strip!.SceneObject).ScreenRect;
        var nearest = position == BannerPosition.TopCenter ? resting[0] : resting[^1];
        // Makes the checks below mean something: the banner must cover a place where a card used
        // to rest, or else nothing would have had to move.
        Assert.True(RectF.Intersect(nearest, banner).Width * RectF.Intersect(nearest, banner).Height > 0f, "the banner never reached the display's resting place");
        // Names and rectangles are paired by position, so both sequences must append the skill bar
        // at the same end.
        foreach (var (name, rect) in BannerClearCards.Append("Skill Bar").Zip(cards.Append(bar).Select(c => c.ScreenRect)))
        {
            var overlap = RectF.Intersect(rect, banner);
            Assert.True(overlap.Width <= 0f || overlap.Height <= 0f, $"the {name} ({rect}) runs under the banner ({banner})");
        }
        // the cards stepped down clear of a banner at the top must not run into the skill bar at the bottom
        foreach (var (name, rect) in BannerClearCards.Zip(cards.Select(c => c.ScreenRect)))
            Assert.True(rect.YMax <= bar.ScreenRect.Y || rect.Y >= bar.ScreenRect.YMax || RectF.Intersect(rect, bar.ScreenRect).Width <= 0f,
                $"the {name} ({rect}) runs into the skill bar ({bar.ScreenRect})");

        // The same key takes the banner away again, and the whole display must return to exactly
        // the places noted before, in the same order.
        h.Input.Tap(Key.Digit9);
        h.Step(2);
        Assert.False(board.BannerShown);
        Assert.Equal(resting, cards.Append(bar).Select(c => c.ScreenRect).ToList());
    }

    [Fact]
    public void With_adverts_locked_the_banner_button_shows_no_banner_and_keeps_its_caption()
    {
        // The lock is stored before the scene starts, so the board is built with adverts already
        // locked.
        using var h = Ground(() => ProgressStore.SetInt(PrefsKeys.AdsLock, 1));
        var board = h.World.FindObjectOfType<AdvertBoard>()!;
        h.Input.Tap(Key.Digit9);
        // Two frames are what the unlocked board needs to show its banner after the same key.
        h.Step(2);
        Assert.False(board.BannerShown);
        Assert.Equal("SHOW BANNER", board.BannerCaption!.Text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Under_a_full_screen_advert_the_keys_and_mouse_steer_nothing_on_the_ground_until_it_closes(bool rewarded)
    {
        using var h = Ground();
        var service = h.World.FindObjectOfType<HouseAds>()!;
        var trainee = Trainee(h);
        var input = trainee.GetComponent<MovementInput>()!;
        var camera = h.World.FindObjectOfType<FollowCamera>()!;
        var cannon = h.World.FindObjectOfType<PracticeCannon>()!;
        var marker = h.World.ActiveScene.Roots.First(r => r.Name == "Target Marker");
        h.Step(30);
        var health = input.CurrentTarget!.GetComponent<HealthSystem>()!;
        Assert.True(h.StepUntil(() => rewarded ? adsManager.instance!.isRewardedadLoaded() : adsManager.instance!.isIntersitialLoaded(), 600));

        // walking when the advert comes up: the monster stops where it is
        h.Input.Press(Key.W);
        h.Step(10);
        h.Input.Tap(rewarded ? Key.Digit8 : Key.Digit7);
        Assert.True(h.StepUntil(() => service.IsShowingAdvert, 60));
        // The stopping place is noted two frames after the advert appears, which lets the monster
        // come to rest first.
        h.Step(2);
        var at = trainee.Transform.Position;
        float yaw = camera.Yaw;
        h.Input.Press(Key.Q);
        h.Step(30);
        h.Input.Release(Key.W).Release(Key.Q);
        // Each key would leave its own trace in the checks below: a cooling fast skill, a marker
        // for an aimed skill, or a shot counted by the cannon.
        foreach (var key in new[] { Key.Digit2, Key.Digit1, Key.Z, Key.F })
        {
            h.Input.Tap(key);
            h.Step(3);
        }
        h.Input.MoveMouse(new Vector2(640f, 300f));
        // Held for 30 frames, which would fire at the locked dummy or release an aimed skill; its
        // health and the cast flag are read for that.
        h.Input.HoldMouse(0, true);
        h.Step(30);
        h.Input.HoldMouse(0, false);
        h.Step(10);
        Assert.True(Vector3.Distance(at, trainee.Transform.Position) < 0.01f, $"the monster walked under the advert to {trainee.Transform.Position}");
        Assert.Equal(0f, input.Speed);
        Assert.Equal(yaw, camera.Yaw);
        Assert.Equal(0, cannon.Fired);
        Assert.False(input.IsFastSkillCooling);
        Assert.False(marker.ActiveSelf);
        Assert.False(input.IsCasting);
        Assert.Equal(TrainingGroundScene.DummyHealth, health.CurrentHp);

        // closed, the ground answers again
        float seconds = rewarded ? service.RewardedSeconds : service.InterstitialCloseSeconds;
        h.Step((int)(seconds * 60f) + 10);
        h.Input.Tap(Key.Escape);
        h.Step(3);
        Assert.False(service.IsShowingAdvert);
        h.Input.Press(Key.W);
        h.Step(30);
        h.Input.Release(Key.W);
        // Still measured from the place noted under the advert, as the monster has not moved
        // since.
        Assert.True(Vector3.Distance(at, trainee.Transform.Position) > 2f, "the monster should walk again once the advert is closed");
        h.Input.Tap(Key.F);
        h.Step(2);
        // Exactly one: the press made under the advert was dropped and not kept for later, which
        // would make it two.
        Assert.Equal(1, cannon.Fired);
    }

    [Fact]
    public void Esc_closes_a_full_screen_advert_and_leaves_the_ground_only_when_pressed_again()
    {
        using var h = Ground();
        var service = h.World.FindObjectOfType<HouseAds>()!;
        Assert.True(h.StepUntil(() => adsManager.instance!.isIntersitialLoaded(), 600));
        h.Input.Tap(Key.Digit7);
        Assert.True(h.StepUntil(() => service.IsShowingAdvert, 60));
        // the countdown runs before the card can be closed; Esc meanwhile leaves nothing
        h.Input.Tap(Key.Escape);
        h.Step(10);
        Assert.True(service.IsShowingAdvert);
        Assert.Equal(TrainingGroundScene.Name, h.World.ActiveScene.Name);
        h.Step((int)(service.InterstitialCloseSeconds * 60f) + 10);
        h.Input.Tap(Key.Escape);
        // Waits half a second after the closing press, so that a way out to the menu begun by that
        // same press would have time to show.
        h.Step(30);
        Assert.False(service.IsShowingAdvert);
        Assert.Equal(TrainingGroundScene.Name, h.World.ActiveScene.Name);
        // Only this separate press, with no advert in the way, may leave the ground.
        h.Input.Tap(Key.Escape);
        Assert.True(h.StepUntil(() => h.World.ActiveScene.Name == "Main Menu", 600));
    }
}
