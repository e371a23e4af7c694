/*
 * Drives the in-level sound board through a scene started by PlayFixture and judges it by what the
 * headless audio host recorded. A test starts the fixture, empties the record with ClearRecord
 * where start-up sounds would get in the way, calls the board, then reads Played for what was
 * started or VoiceCount for what is still sounding. The board picks voice clips by the static
 * Main_Menu.player_no and is reached through the static Interactive_Sounds.instance, so both
 * outlive a scene. The last tests cover a missing clip, a missing board and a board whose scene
 * has been left.
 */
using Megastomp.Engine;

namespace Megastomp.Game.Tests;

public class SoundBoardTests
{
    /// <summary>
    /// Theory rows carry plain strings, so the call to make is looked up here by name. A key must
    /// match the first column of Clips exactly; a row without an entry here fails with
    /// KeyNotFoundException before any assertion runs.
    /// </summary>
    static readonly Dictionary<string, Action<Interactive_Sounds>> Operations = new()
    {
        ["Play_Button_Click_Sound"] = b => b.Play_Button_Click_Sound(),
        ["Play_building_Hit_Sound"] = b => b.Play_building_Hit_Sound(),
        ["Play_Exploision_Sound"] = b => b.Play_Exploision_Sound(),
        ["Play_Destroy_Vehicle_Sound"] = b => b.Play_Destroy_Vehicle_Sound(),
        ["Play_Police_Down_Sound"] = b => b.Play_Police_Down_Sound(),
        ["Play_Foot_Step_Sound"] = b => b.Play_Foot_Step_Sound(),
        ["Play_Gorila_Attack_Sound"] = b => b.Play_Gorila_Attack_Sound(),
        ["Play_Monster_Attack_Sound"] = b => b.Play_Monster_Attack_Sound(),
        ["Play_Gorila_Jump_Attack_Sound"] = b => b.Play_Gorila_Jump_Attack_Sound(),
        ["Play_Monster_Jump_Attack_Sound"] = b => b.Play_Monster_Jump_Attack_Sound(),
        ["Play_PlayerDead_Sound"] = b => b.Play_PlayerDead_Sound(),
        ["Play_Tharvok_Fire_Throw_Sound"] = b => b.Play_Tharvok_Fire_Throw_Sound(),
        ["Play_Enemy_Monster_Hit_Sound"] = b => b.Play_Enemy_Monster_Hit_Sound(),
        ["Play_Enemy_Monster_Death_Sound"] = b => b.Play_Enemy_Monster_Death_Sound(),
    };

    /// <summary>
    /// Expected clip for each operation when monster 2 is chosen. The attack, jump and death voices
    /// end in 2 for that reason, and the Gorila and Monster variants of a call share one clip
    /// because the chosen monster decides the voice, not the method's name.
    /// </summary>
    public static TheoryData<string, string> Clips => new()
    {
        { "Play_Button_Click_Sound", "click" },
        { "Play_building_Hit_Sound", "building hit" },
        { "Play_Exploision_Sound", "explosion" },
        { "Play_Destroy_Vehicle_Sound", "vehicle destroyed" },
        { "Play_Police_Down_Sound", "police down" },
        { "Play_Foot_Step_Sound", "footstep" },
        { "Play_Gorila_Attack_Sound", "attack voice 2" },
        { "Play_Monster_Attack_Sound", "attack voice 2" },
        { "Play_Gorila_Jump_Attack_Sound", "jump voice 2" },
        { "Play_Monster_Jump_Attack_Sound", "jump voice 2" },
        { "Play_PlayerDead_Sound", "death cry 2" },
        { "Play_Tharvok_Fire_Throw_Sound", "fire throw" },
        { "Play_Enemy_Monster_Hit_Sound", "enemy hit" },
        { "Play_Enemy_Monster_Death_Sound", "enemy death" },
    };

    /// <summary>
    /// Gives the board a looping clip of its own first, so that an effect which replaced the
    /// source's clip instead of playing over it would show up as a changed name, loop flag or
    /// stopped source.
    /// </summary>
    [Theory]
    [MemberData(nameof(Clips))]
    public void Each_sound_is_a_one_shot_of_its_clip_over_whatever_the_board_plays(string operation, string clip)
    {
        using var f = PlayFixture.Start(s => s.Monster = 2);
        var source = f.Board.Source!;
        source.Clip = PlayFixture.Clip("ambience");
        source.Loop = true;
        source.Play();
        // Must come after source.Play(), or the ambience and the start-up sounds would be in the
        // record and Assert.Single would fail.
        f.H.Host.Audio.ClearRecord();

        Operations[operation](f.Board);

        var played = Assert.Single(f.H.Host.Audio.Played);
        Assert.Equal(clip, played.Clip);
        Assert.True(played.OneShot);
        Assert.Equal("Sound Board", played.Source);
        Assert.True(source.IsPlaying); // the board's own clip plays on, unchanged
        Assert.Equal("ambience", source.Clip!.Name);
        Assert.True(source.Loop);
    }

    [Fact]
    public void Two_clicks_in_quick_succession_overlap_and_the_second_does_not_cut_the_first()
    {
        using var f = PlayFixture.Start();
        var audio = f.H.Host.Audio;
        f.H.Step(10); // let the start's sounds end
        // The baseline is taken after the start-up sounds have ended; a voice ending later would
        // lower the count and hide one of the two clicks.
        int before = audio.VoiceCount;
        f.Board.Play_Button_Click_Sound();
        f.H.Step();
        f.Board.Play_Button_Click_Sound();
        Assert.Equal(before + 2, audio.VoiceCount);
        f.H.Step();
        Assert.Equal(before + 2, audio.VoiceCount);
        f.Board.Stop_Foot_Step_Sound(); // stops nothing
        Assert.Equal(before + 2, audio.VoiceCount);
        // Long enough for both clicks to run out, so the count returns to the baseline and no
        // voice is left behind.
        f.H.StepSeconds(0.2);
        Assert.Equal(before, audio.VoiceCount); // both played to their end
    }

    /// <summary>
    /// The footstep sets the shared source's volume to 1 and leaves it there. The click comes
    /// before it and keeps 0.3, while the explosion after it gets 1, so the order of the three
    /// calls is what the test rests on.
    /// </summary>
    [Fact]
    public void A_footstep_leaves_the_board_at_full_volume_for_the_sounds_after_it()
    {
        using var f = PlayFixture.Start();
        var source = f.Board.Source!;
        source.Volume = 0.3f;
        f.Board.Play_Button_Click_Sound();
        f.Board.Play_Foot_Step_Sound();
        f.Board.Play_Exploision_Sound();

        Assert.Equal(1f, source.Volume);
        var volumes = f.H.Host.Audio.Played.TakeLast(3).Select(p => (p.Clip, p.Volume)).ToList();
        Assert.Equal([("click", 0.3f), ("footstep", 1f), ("explosion", 1f)], volumes);
    }

    /// <summary>
    /// Tries one number above the lists and one below zero, so both ends of the index check are
    /// covered.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void A_monster_number_the_lists_do_not_cover_plays_nothing(int monster)
    {
        using var f = PlayFixture.Start();
        // Set after the start, so that the scene itself is built with a valid monster and the bad
        // number reaches just the three voice calls below.
        Main_Menu.player_no = monster;
        f.H.Host.Audio.ClearRecord();
        f.Board.Play_Gorila_Attack_Sound();
        f.Board.Play_Monster_Jump_Attack_Sound();
        f.Board.Play_PlayerDead_Sound();
        Assert.Empty(f.H.Host.Audio.Played);
    }

    [Fact]
    public void An_empty_clip_slot_plays_nothing()
    {
        using var f = PlayFixture.Start();
        f.Board.Exploision_Sound = null;
        f.H.Host.Audio.ClearRecord();
        f.Board.Play_Exploision_Sound();
        Assert.Empty(f.H.Host.Audio.Played);
    }

    /// <summary>
    /// Walks through closing the objective, attacking, pausing and resuming, all of which must work
    /// with no board to call. The attack buttons showing at the end proves that play resumed.
    /// </summary>
    [Fact]
    public void Without_a_sound_board_the_level_plays_on_in_silence()
    {
        using var f = PlayFixture.Start(s => s.WithSoundBoard = false);
        f.ButtonNamed("Objective Close").Click();
        f.H.Step();
        f.AttackButtons[0].Click();
        f.ButtonNamed("Pause Button").Click();
        f.ButtonNamed("Resume").Click();
        f.H.StepSeconds(1);

        Assert.False(Interactive_Sounds.IsPresent);
        Assert.True(f.AttackButtonsShown);
        Assert.Empty(f.H.Host.Audio.Played);
    }

    /// <summary>
    /// The static instance still points at the old board after the move to the menu, so a null
    /// check on it is not enough; callers have to ask IsPresent, which turns false once the board's
    /// scene is gone.
    /// </summary>
    [Fact]
    public void A_board_whose_scene_has_gone_counts_as_absent()
    {
        using var f = PlayFixture.Start();
        var old = f.Board;
        f.Game.Home_Button_Pressed();
        f.H.Step(10);
        Assert.Equal("Menu", f.H.World.ActiveScene.Name);
        Assert.Same(old, Interactive_Sounds.instance);
        Assert.False(Interactive_Sounds.IsPresent);
    }
}
