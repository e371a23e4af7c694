/*
 * Plays the advert board end to end: keys 7, 8 and 9 go in through the host's input, pass through
 * the board and the facade to the house advert service, and show up in the log, the buttons, the
 * player's health and the audio levels. Ground starts the scene and waits until both adverts are
 * loaded, so the first key press of a test finds one ready. Full-screen adverts then have to be
 * sat out before Escape closes them, which WatchToTheEndAndClose does.
 */
using Megastomp.Engine;
using Megastomp.Kits;

namespace Megastomp.Game.Tests;

/// <summary>The training ground's advert board played through its keys against the game's own house adverts.</summary>
public class AdvertBoardTests
{
    static HeadlessHost Ground(bool locked = false, Action? before = null)
    {
        var h = GameTestHost.Create(GameSetup.Scenes());
        // Runs once the host exists but before the scene starts, so stored settings are in place
        // when the scene reads them.
        before?.Invoke();
        if (locked) ProgressStore.SetInt(PrefsKeys.AdsLock, 1);
        h.Start(SceneIndex.TrainingGround);
        // Locked adverts do not load, so waiting for them as below would only run out of frames.
        if (locked)
        {
            h.Step(5);
            return h;
        }
        h.Step(5);
        Assert.True(h.StepUntil(() => adsManager.instance!.isIntersitialLoaded() && adsManager.instance.isRewardedadLoaded(), 600));
        return h;
    }

    static int Logged(HeadlessHost h, string text) => h.Host.Log.Lines.Count(l => l.Contains(text, StringComparison.Ordinal));

    static void WatchToTheEndAndClose(HeadlessHost h, HouseAds service, float seconds)
    {
        // The extra 0.2 s carries the clock past the countdown; Escape does nothing before it
        // ends.
        h.StepSeconds(seconds + 0.2);
        h.Input.Tap(Key.Escape);
        Assert.True(h.StepUntil(() => !service.IsShowingAdvert, 60));
    }

    [Theory]
    [InlineData(Key.Digit7)]
    [InlineData(Key.Digit8)]
    public void The_board_s_keys_do_nothing_under_a_full_screen_advert(Key opener)
    {
        using var h = Ground();
        var service = h.World.FindObjectOfType<HouseAds>()!;
        var board = h.World.FindObjectOfType<AdvertBoard>()!;
        h.Input.Tap(opener);
        Assert.True(h.StepUntil(() => service.IsShowingAdvert, 60));
        // Taken with the first advert already up, so any further line means that a key got through
        // to the board.
        int shows = Logged(h, "Showing ");

        foreach (var key in new[] { Key.Digit7, Key.Digit8, Key.Digit9 })
        {
            h.Input.Tap(key);
            h.Step(3);
        }
        Assert.Equal(shows, Logged(h, "Showing "));
        Assert.False(board.BannerShown);
        Assert.Equal("SHOW BANNER", board.BannerCaption!.Text);

        // once the card is closed the board answers its keys again
        WatchToTheEndAndClose(h, service, opener == Key.Digit8 ? service.RewardedSeconds : service.InterstitialCloseSeconds);
        h.Input.Tap(Key.Digit9);
        h.Step(2);
        Assert.True(board.BannerShown);
    }

    [Fact]
    public void A_rewarded_advert_watched_twice_heals_twice_and_one_asked_for_while_the_next_loads_shows_nothing()
    {
        using var h = Ground();
        var service = h.World.FindObjectOfType<HouseAds>()!;
        var health = h.World.FindWithTag("Player")!.GetComponent<HealthSystem>()!;
        // The player has to start hurt, or the healing could not be seen.
        Assert.True(health.CurrentHp < health.MaxHp);

        h.Input.Tap(Key.Digit8);
        Assert.True(h.StepUntil(() => service.IsShowingAdvert, 60));
        WatchToTheEndAndClose(h, service, service.RewardedSeconds);
        Assert.Equal(health.MaxHp, health.CurrentHp);

        // asked for again at once, the next one is still loading: the button says so, nothing shows and nothing heals
        var board = h.World.FindObjectOfType<AdvertBoard>()!;
        // Makes a fresh wound of 30, so a reward given without an advert would show as full
        // health.
        health.SubstractHealth(30);
        h.Input.Tap(Key.Digit8);
        h.Step(3);
        Assert.False(board.RewardedButton!.Interactable);
        // Each button follows its own kind of advert: the interstitial was not used up, so its
        // button stays live.
        Assert.True(board.InterstitialButton!.Interactable);
        Assert.False(service.IsShowingAdvert);
        Assert.Equal(health.MaxHp - 30, health.CurrentHp);

        Assert.True(h.StepUntil(() => adsManager.instance!.isRewardedadLoaded(), 600));
        // Gives the board a frame to take over the new loaded state before its button is read.
        h.Step();
        Assert.True(board.RewardedButton.Interactable);
        h.Input.Tap(Key.Digit8);
        Assert.True(h.StepUntil(() => service.IsShowingAdvert, 60));
        WatchToTheEndAndClose(h, service, service.RewardedSeconds);
        Assert.Equal(health.MaxHp, health.CurrentHp);
        Assert.Equal(2, Logged(h, "Rewarded advert closed"));
    }

    [Fact]
    public void With_the_adverts_locked_the_board_is_greyed_out_and_its_keys_never_start_them()
    {
        using var h = Ground(locked: true);
        var service = h.World.FindObjectOfType<HouseAds>()!;
        var board = h.World.FindObjectOfType<AdvertBoard>()!;
        // Several rounds are needed because the facade starts the service when asked for an
        // interstitial even under the lock. A key that got through in one round could have an
        // advert ready to show in the next.
        for (int round = 0; round < 3; round++)
        {
            foreach (var key in new[] { Key.Digit7, Key.Digit8, Key.Digit9 })
            {
                h.Input.Tap(key);
                h.Step(2);
            }
            h.StepSeconds(3); // longer than the service takes to start and load
        }
        Assert.False(board.InterstitialButton!.Interactable);
        Assert.False(board.RewardedButton!.Interactable);
        Assert.False(board.BannerButton!.Interactable);
        Assert.False(service.IsInitialised);
        Assert.False(service.IsShowingAdvert);
        Assert.False(board.BannerShown);
        Assert.Equal(0, Logged(h, "Showing "));
    }

    [Theory]
    [InlineData(Key.Digit7)]
    [InlineData(Key.Digit8)]
    [InlineData(Key.Digit9)]
    public void A_press_on_the_board_clicks_like_the_ground_s_other_buttons(Key key)
    {
        using var h = Ground();
        int Clicks() => h.Host.Audio.Played.Count(p => p.Clip == GameSounds.ButtonClick.Name && p.Source == "Audio Player");
        // The check compares counts, so clicks played while the scene started do not matter.
        int before = Clicks();
        h.Input.Tap(key);
        h.Step(2);
        Assert.Equal(before + 1, Clicks());
    }
    [Theory]
    [InlineData(Key.Digit7)]
    [InlineData(Key.Digit8)]
    public void A_full_screen_advert_quiets_the_game_s_music_and_sound_while_it_is_up_and_leaves_the_stored_levels_alone(Key opener)
    {
        using var h = Ground(before: () =>
        {
            // Three different levels, so that one restored or saved in place of another is
            // noticed.
            ProgressStore.SetFloat(PrefsKeys.Music, 0.6f);
            ProgressStore.SetFloat(PrefsKeys.Sound, 0.8f);
            ProgressStore.SetFloat(PrefsKeys.CurrentVolume, 0.9f);
        });
        var audio = h.Host.Audio;
        audio.MasterVolume = 0.9f;
        var service = h.World.FindObjectOfType<HouseAds>()!;
        var music = h.World.FindByName("Music")!.GetComponent<AudioSource>()!;
        Assert.True(music.IsPlaying);
        float heard = music.AudibleVolume;
        // A silent start would let the later check for zero pass without proving anything.
        Assert.True(heard > 0f);

        h.Input.Tap(opener);
        Assert.True(h.StepUntil(() => service.IsShowingAdvert, 60));
        h.Step(2);
        Assert.Equal(0f, music.AudibleVolume);
        // a sound started under the advert is not heard either
        Interactive_Sounds.instance!.Play_Button_Click_Sound();
        GlobalAudioPlayer.PlaySFX(TrainingAudio.ButtonClick);
        h.Step();
        // Starting sounds must not lift the master volume, which is what holds everything at zero.
        Assert.Equal(0f, audio.MasterVolume);
        // The music is muted, not stopped, so it carries on at its old level after the card
        // closes.
        Assert.True(music.IsPlaying);

        WatchToTheEndAndClose(h, service, opener == Key.Digit8 ? service.RewardedSeconds : service.InterstitialCloseSeconds);
        h.Step(2);
        Assert.Equal(heard, music.AudibleVolume, 4);
        Assert.Equal(0.9f, audio.MasterVolume, 4);
        Assert.Equal(0.6f, ProgressStore.GetFloat(PrefsKeys.Music), 4);
        Assert.Equal(0.8f, ProgressStore.GetFloat(PrefsKeys.Sound), 4);
        Assert.Equal(0.9f, ProgressStore.GetFloat(PrefsKeys.CurrentVolume), 4);
    }

    [Fact]
    public void Leaving_the_ground_under_an_advert_gives_the_next_scene_its_sound_back()
    {
        using var h = Ground();
        var service = h.World.FindObjectOfType<HouseAds>()!;
        h.Input.Tap(Key.Digit7);
        Assert.True(h.StepUntil(() => service.IsShowingAdvert, 60));
        h.Step(2);
        Assert.Equal(0f, h.Host.Audio.MasterVolume);
        // The card is still up here, so the master volume has to come back through the board being
        // disabled, not through a close. No level was set in this test, hence 1.
        h.World.FindObjectOfType<AdvertBoard>()!.Enabled = false;
        Assert.Equal(1f, h.Host.Audio.MasterVolume, 4);
    }
}
