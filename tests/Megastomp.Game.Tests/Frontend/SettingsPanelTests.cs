/*
 * Builds a hidden settings screen with two components on it, one for volume and quality and one
 * for music and sound, and wires the sliders' change events to them. A test prepares the progress
 * store, shows the screen, then moves sliders or calls the button methods. It compares the results
 * in Listener, Application, the store and the highlights, which are separate places that have to
 * agree. The last test has no panel at all and carries the stored settings over two runs sharing a
 * data folder.
 */
using Megastomp.Engine;

namespace Megastomp.Game.Tests;

/// <summary>The volume and quality panel and the music and sound sliders on a small scene: what is applied, stored and highlighted.</summary>
public class SettingsPanelTests
{
    /// <summary>
    /// References into the built scene, filled in by the scene callback; until the host has started
    /// they are null, and Glows is empty.
    /// </summary>
    sealed class Panel
    {
        public SettingPannel Pannel = null!;
        public Setting_Panel Levels = null!;
        public Slider Volume = null!, Music = null!, Sound = null!;
        public SceneObject[] Glows = Array.Empty<SceneObject>();
        /// <summary>
        /// Worked out afresh on each read, in the order low, medium, high; quality 1 with three
        /// highlights gives false, true, false.
        /// </summary>
        public bool[] Lit => Glows.Select(g => g.ActiveSelf).ToArray();
    }

    /// <summary>
    /// The caller disposes the returned host. With shown false the screen stays hidden, so a test
    /// can change state before the panel first reacts.
    /// </summary>
    static (HeadlessHost, Panel) Scene(Action? prepare = null, int glows = 3, bool shown = true)
    {
        var p = new Panel();
        var h = GameTestHost.Create(new SceneList().Add("S", s =>
        {
            var canvas = UI.CreateCanvas(s, "Canvas").Transform;
            var screen = UI.Create(canvas, "Settings", System.Numerics.Vector2.Zero, new(800, 600));
            // Hidden before the components are added, so what they do on being shown waits for
            // Show.
            screen.SetActive(false);
            // the sliders stand where the scene put them, away from any stored level
            p.Volume = UI.Slider(screen.Transform, "Volume", new(0, 100), new(400, 30), 0f, 1f, 0.5f);
            p.Music = UI.Slider(screen.Transform, "Music", new(0, 50), new(400, 30), 0f, 1f, 0.7f);
            p.Sound = UI.Slider(screen.Transform, "Sound", new(0, 0), new(400, 30), 0f, 1f, 0.7f);
            p.Glows = Enumerable.Range(0, glows).Select(i => s.Create("Glow " + i, screen.Transform)).ToArray();
            p.Pannel = screen.AddComponent<SettingPannel>(c =>
            {
                c.volumeSlider = p.Volume;
                c.glow_Images = p.Glows;
            });
            // ChangeVolume takes no argument, so the value the event passes is dropped here and
            // the panel reads volumeSlider instead.
            p.Volume.OnValueChanged.AddListener(_ => p.Pannel.ChangeVolume());
            p.Levels = screen.AddComponent<Setting_Panel>(c =>
            {
                c.Music_Slider = p.Music;
                c.Sound_Slider = p.Sound;
            });
            p.Music.OnValueChanged.AddListener(p.Levels.Music_Volume);
            p.Sound.OnValueChanged.AddListener(p.Levels.Sound_Volume);
            return Array.Empty<float>();
        }));
        // Runs after the host is created, since a new host starts the reset fields clean, and
        // before Start, so the stored values exist when the scene is built.
        prepare?.Invoke();
        h.Start();
        if (shown) Show(h, p);
        return (h, p);
    }

    /// <summary>
    /// Also used to show the screen again after hiding it; the extra frame lets the panel's
    /// reaction to being activated finish.
    /// </summary>
    static void Show(HeadlessHost h, Panel p)
    {
        p.Pannel.SceneObject.SetActive(true);
        h.Step();
    }

    [Theory]
    [InlineData(null, 2, 2)]  // a new install: high, and the key is created
    [InlineData(0, 0, 0)]
    [InlineData(1, 1, 1)]
    [InlineData(2, 2, 2)]
    [InlineData(7, 2, 2)]     // a level that does not exist falls back to high and is overwritten
    [InlineData(-1, 2, 2)]
    public void Showing_the_screen_applies_the_stored_quality_and_lights_its_button(int? stored, int applied, int after)
    {
        var (h, p) = Scene(() => { if (stored is int q) ProgressStore.SetInt(PrefsKeys.CurrentQualitySettings, q); });
        using var _ = h;
        Assert.Equal(applied, Application.QualityLevel);
        // The default of 99 tells a missing key from a stored level, so in the null row reading 2
        // proves that the key was created.
        Assert.Equal(after, ProgressStore.GetInt(PrefsKeys.CurrentQualitySettings, 99));
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == applied), p.Lit);
    }

    [Fact]
    public void A_new_install_shows_full_volume_and_applies_it()
    {
        var (h, p) = Scene(shown: false);
        using var _ = h;
        Listener.Volume = 0.3f; // whatever the platform had
        Show(h, p);
        Assert.Equal(1f, p.Volume.Value, 6);
        Assert.Equal(1f, Listener.Volume, 6);
        Assert.False(ProgressStore.HasKey(PrefsKeys.CurrentVolume)); // showing the stored level does not write it
    }

    [Fact]
    public void Moving_the_volume_to_0_silences_the_game_at_once_and_the_next_showing_keeps_it()
    {
        var (h, p) = Scene();
        using var _ = h;
        // Assigning Value raises the change event, so this one line runs the whole path from
        // slider to panel to Listener and store.
        p.Volume.Value = 0f;
        Assert.Equal(0f, Listener.Volume);
        // With a default of 1, a key that was never written would read as full volume and fail
        // here.
        Assert.Equal(0f, ProgressStore.GetFloat(PrefsKeys.CurrentVolume, 1f));
        p.Pannel.SceneObject.SetActive(false);
        // Moves the slider without raising the event; a plain assignment would store 0.8 over the
        // 0. Slider and Listener are both put wrong, so the next showing has to restore both.
        p.Volume.SetValueWithoutNotify(0.8f);
        Listener.Volume = 1f;
        Show(h, p);
        Assert.Equal(0f, p.Volume.Value);
        Assert.Equal(0f, Listener.Volume);
    }

    public static TheoryData<Action<SettingPannel>, int> Buttons => new()
    {
        { s => s.SetLow(), 0 },
        { s => s.SetMedium(), 1 },
        { s => s.SetHigh(), 2 },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void A_quality_button_applies_and_stores_its_level_and_moves_the_highlight(Action<SettingPannel> press, int level)
    {
        // Starts from a level other than the one under test, 2 for low and 0 for medium and high,
        // so the press has to change something.
        var (h, p) = Scene(() => ProgressStore.SetInt(PrefsKeys.CurrentQualitySettings, level == 0 ? 2 : 0));
        using var _ = h;
        press(p.Pannel);
        Assert.Equal(level, Application.QualityLevel);
        Assert.Equal(level, ProgressStore.GetInt(PrefsKeys.CurrentQualitySettings));
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == level), p.Lit);
    }

    [Fact]
    public void A_highlight_list_shorter_or_longer_than_three_is_handled()
    {
        var (h, p) = Scene(glows: 2);
        using var _ = h;
        p.Pannel.SetMedium();
        Assert.Equal([false, true], p.Lit);
        // High has no highlight at index 2 here, so both others go dark, yet the level is still
        // applied.
        p.Pannel.SetHigh();
        Assert.Equal([false, false], p.Lit);
        Assert.Equal(2, Application.QualityLevel);

        var (h2, q) = Scene(glows: 4);
        using var __ = h2;
        // Lit by hand beyond the three levels; it must still be lit after SetLow.
        q.Glows[3].SetActive(true);
        q.Pannel.SetLow();
        Assert.Equal([true, false, false, true], q.Lit); // only the three quality highlights belong to the panel
    }

    [Fact]
    public void The_music_and_sound_sliders_store_only_their_own_level()
    {
        var (h, p) = Scene();
        using var _ = h;
        Assert.Equal(0.7f, p.Music.Value, 6); // nothing sets them from the store
        p.Music.Value = 0.4f;
        Assert.Equal(0.4f, ProgressStore.GetFloat(PrefsKeys.Music), 6);
        Assert.False(ProgressStore.HasKey(PrefsKeys.Sound));
        p.Sound.Value = 0.15f;
        Assert.Equal(0.15f, ProgressStore.GetFloat(PrefsKeys.Sound), 6);
        Assert.Equal(0.4f, ProgressStore.GetFloat(PrefsKeys.Music), 6);
        // the value handed in is not used: the handler reads its own slider
        p.Levels.Music_Volume(0.9f);
        // The slider still stands at 0.4, so 0.9 would turn up here if the handler stored its
        // argument.
        Assert.Equal(0.4f, ProgressStore.GetFloat(PrefsKeys.Music), 6);
    }

    [Theory]
    [InlineData(null, null, 1f, 2)]   // a new install: full volume, high quality
    [InlineData(0f, 0, 0f, 0)]        // muted in an earlier run: the game starts muted
    [InlineData(0.35f, 1, 0.35f, 1)]
    [InlineData(4f, 9, 1f, 2)]        // a hand-edited save: the loudest volume, the highest quality
    public void The_stored_volume_and_quality_hold_from_the_start_of_a_run(float? volume, int? quality, float heard, int applied)
    {
        // Declared before the hosts, so it is disposed after them and the folder outlives both
        // runs.
        using var data = new TempFolder();
        // The inner block ends the first run before the second host opens the same folder, so the
        // values have to come through the saved data.
        using (var first = GameTestHost.Create(new SceneList().Add("S", _ => Array.Empty<float>()), data.Path))
        {
            first.Start();
            // A null row writes no key, which leaves the folder as a new install would.
            if (volume is float v) ProgressStore.SetFloat(PrefsKeys.CurrentVolume, v);
            if (quality is int q) ProgressStore.SetInt(PrefsKeys.CurrentQualitySettings, q);
            first.Step();
        }
        using var h = GameTestHost.Create(new SceneList().Add("S", _ => Array.Empty<float>()), data.Path);
        // Called before Start and with no settings screen in the scene, so the stored levels take
        // effect without the player opening one. In the last row 4 is held to 1 and 9 to 2.
        GameSetup.ApplyStoredSettings(h.Host);
        h.Start();
        h.Step();
        Assert.Equal(heard, Listener.Volume, 6);
        Assert.Equal(applied, Application.QualityLevel);
    }
}
