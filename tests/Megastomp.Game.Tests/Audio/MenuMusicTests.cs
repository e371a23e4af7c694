using Megastomp.Engine;

namespace Megastomp.Game.Tests;

/// <summary>The menu theme across the menu scenes: it goes on from the main menu into the training selection and back, and a level's theme starts afresh.</summary>
public class MenuMusicTests
{
    static AudioSource Music(HeadlessHost h) => h.World.FindByName("Music")!.GetComponent<AudioSource>()!;

    static int Starts(HeadlessHost h, AudioClip theme) => h.Host.Audio.Played.Count(p => p.Clip == theme.Name);

    static void Go(HeadlessHost h, string button, int scene)
    {
        Assert.True(h.World.FindObjectsOfType<Button>().Single(b => b.SceneObject.Name == button).Click());
        Assert.True(h.StepUntil(() => h.World.ActiveScene.BuildIndex == scene, 3000));
        h.Step(3);
    }

    [Fact]
    public void The_menu_theme_plays_on_between_the_main_menu_and_the_training_selection_and_starts_again_after_the_training_ground()
    {
        using var h = GameTestHost.Game(SceneIndex.MainMenu);
        h.Step(5);
        var theme = GameSounds.MenuTheme;
        var music = Music(h);
        Assert.Same(theme, music.Clip);
        Assert.Equal(1, Starts(h, theme));
        float before = music.Time;

        // the player turns the music off in the menu: the next menu scene gives it back, as a menu does
        ProgressStore.SetFloat(PrefsKeys.Music, 0f);
        Go(h, "Training Button", SceneIndex.TrainingSelection);
        Assert.Same(music, Music(h));
        Assert.True(music.IsPlaying);
        Assert.Equal(1, Starts(h, theme));
        Assert.True(music.Time > before, $"the theme is at {music.Time:F2} s, it was at {before:F2} s before the load");
        Assert.Equal(1f, ProgressStore.GetFloat(PrefsKeys.Music), 4);
        Assert.Equal(1f, h.Host.Audio.GetGroupVolume(AudioGroups.Music), 4);
        Assert.DoesNotContain(h.World.PersistentScene.AllObjects(), o => o.Name == "Music");

        // back to the main menu, still the same loop
        h.Input.Tap(Key.Escape);
        Assert.True(h.StepUntil(() => h.World.ActiveScene.BuildIndex == SceneIndex.MainMenu, 3000));
        h.Step(3);
        Assert.Same(music, Music(h));
        Assert.Equal(1, Starts(h, theme));
        Assert.Single(h.World.FindObjectsOfType<AudioSource>(), a => ReferenceEquals(a.Clip, theme));

        // the training ground plays the levels' theme alone, and the menu's starts from the top after it
        Go(h, "Training Button", SceneIndex.TrainingSelection);
        Go(h, "Play Button", SceneIndex.TrainingGround);
        Assert.DoesNotContain(h.World.FindObjectsOfType<AudioSource>(), a => ReferenceEquals(a.Clip, theme) && a.IsPlaying);
        Assert.Same(GameSounds.LevelTheme, Music(h).Clip);
        h.Input.Tap(Key.Escape);
        Assert.True(h.StepUntil(() => h.World.ActiveScene.BuildIndex == SceneIndex.MainMenu, 3000));
        h.Step(3);
        Assert.Equal(2, Starts(h, theme));
        Assert.NotSame(music, Music(h));
        Assert.Single(h.World.FindObjectsOfType<AudioSource>(), a => ReferenceEquals(a.Clip, theme) && a.IsPlaying);
    }
}
