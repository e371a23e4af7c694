using Megastomp.Engine;

namespace Megastomp.Game.Tests;

/// <summary>The music and sound levels reach the mix groups: sources tagged with their group, a stored level heard at once, a slider moved heard the next frame.</summary>
public class MixGroupTests
{
    [Theory]
    [InlineData(true, false, 0.3f, 0.8f, AudioGroups.Music, 0.3f)]
    [InlineData(false, true, 0.3f, 0.8f, AudioGroups.Sound, 0.8f)]
    [InlineData(true, true, 0.3f, 0.8f, AudioGroups.Sound, 0.8f)] // both switches: the sound level wins
    [InlineData(true, false, 1.7f, 0f, AudioGroups.Music, 1f)]    // a hand-edited level is kept within 0..1
    [InlineData(true, false, float.NaN, 0f, AudioGroups.Music, 0f)]
    public void A_stored_level_reaches_the_group_volume_the_moment_its_switch_is_enabled(bool music, bool sound, float musicLevel, float soundLevel,
        string group, float volume)
    {
        using var h = GameTestHost.Create(new SceneList().Add("Empty", _ => Array.Empty<float>()));
        h.Start();
        h.Step();
        ProgressStore.SetFloat(PrefsKeys.Music, musicLevel);
        ProgressStore.SetFloat(PrefsKeys.Sound, soundLevel);
        var o = h.World.ActiveScene.Create("Source");
        var source = o.AddComponent<AudioSource>();
        o.AddComponent<Audio_Controller>(c =>
        {
            c.Is_Music = music;
            c.Is_Sound = sound;
            c.IsGamePlay = true;
        });
        // no frame has run since: the group already plays at the stored level
        Assert.Equal(group, source.Group);
        Assert.Equal(volume, h.Host.Audio.GetGroupVolume(group), 4);
        Assert.False(h.Host.Audio.IsGroupFading(group));
    }

    [Fact]
    public void The_menus_music_and_sound_board_play_in_their_groups_and_follow_the_sliders()
    {
        using var h = GameTestHost.Create(GameSetup.Scenes());
        h.Start(SceneIndex.MainMenu);
        h.Step(2);
        var music = h.World.FindByName("Music")!.GetComponent<AudioSource>()!;
        var board = h.World.FindByName("Sound Board")!.GetComponent<AudioSource>()!;
        Assert.Equal(AudioGroups.Music, music.Group);
        Assert.Equal(AudioGroups.Sound, board.Group);
        // a first start: the menu gives both levels the value 1
        Assert.Equal(1f, h.Host.Audio.GetGroupVolume(AudioGroups.Music), 4);
        Assert.Equal(1f, h.Host.Audio.GetGroupVolume(AudioGroups.Sound), 4);

        Assert.True(h.World.FindByName("Settings Button")!.GetComponent<Button>()!.Click());
        h.Step(2);
        h.World.FindByName("Music Slider")!.GetComponent<Slider>()!.Value = 0.4f;
        h.Step();
        Assert.Equal(0.4f, h.Host.Audio.GetGroupVolume(AudioGroups.Music), 4);
        Assert.Equal(1f, h.Host.Audio.GetGroupVolume(AudioGroups.Sound), 4);
        h.World.FindByName("Sound Slider")!.GetComponent<Slider>()!.Value = 0f;
        h.Step();
        Assert.Equal(0f, h.Host.Audio.GetGroupVolume(AudioGroups.Sound), 4);
        Assert.Equal(1f, music.Volume); // the source's own level is left as it was
    }

    /// <summary>How the game is started: at a scene of its own, or through the command line's jump into a level.</summary>
    public enum Start { TrainingGround, DestructionLevel, FightLevel }

    internal static HeadlessHost Started(Start start, Action? before)
    {
        GameSetup.ResetStatics();
        var scenes = GameSetup.Scenes();
        int index = start switch
        {
            Start.DestructionLevel => GameSetup.AddJumpIn(scenes, 1, 1, 0),
            Start.FightLevel => GameSetup.AddJumpIn(scenes, 2, 1, 0),
            _ => SceneIndex.TrainingGround,
        };
        var h = new HeadlessHost(scenes);
        before?.Invoke();
        h.Start(index);
        string name = start switch
        {
            Start.DestructionLevel => "Destruction",
            Start.FightLevel => "Fight",
            _ => TrainingGroundScene.Name,
        };
        Assert.True(h.StepUntil(() => h.World.ActiveScene.Name == name, 600));
        h.Step(2);
        return h;
    }

    [Theory]
    [InlineData(Start.TrainingGround)]
    [InlineData(Start.DestructionLevel)]
    [InlineData(Start.FightLevel)]
    public void A_new_player_who_starts_straight_in_play_hears_music_and_sounds_at_full_level(Start start)
    {
        using var h = Started(start, before: null);
        Assert.Equal(1f, h.Host.Audio.GetGroupVolume(AudioGroups.Music), 4);
        Assert.Equal(1f, h.Host.Audio.GetGroupVolume(AudioGroups.Sound), 4);
        // the levels heard are the ones stored, so the settings' sliders show them too
        Assert.Equal(1f, ProgressStore.GetFloat(PrefsKeys.Music), 4);
        Assert.Equal(1f, ProgressStore.GetFloat(PrefsKeys.Sound), 4);
    }

    [Theory]
    [InlineData(Start.TrainingGround)]
    [InlineData(Start.DestructionLevel)]
    public void A_level_the_player_turned_down_stays_down_in_play(Start start)
    {
        using var h = Started(start, () =>
        {
            ProgressStore.SetFloat(PrefsKeys.Music, 0f);
            ProgressStore.SetFloat(PrefsKeys.Sound, 0.2f);
        });
        Assert.Equal(0f, h.Host.Audio.GetGroupVolume(AudioGroups.Music), 4);
        Assert.Equal(0.2f, h.Host.Audio.GetGroupVolume(AudioGroups.Sound), 4);
        Assert.Equal(0f, ProgressStore.GetFloat(PrefsKeys.Music), 4);
        Assert.True(ProgressStore.HasKey(PrefsKeys.Music));
    }
}
