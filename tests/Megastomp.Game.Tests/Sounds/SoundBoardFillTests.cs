/*
 * Checks which clips GameSounds.FillSoundBoard puts on an Interactive_Sounds board and which clip
 * each Play_ method then sends to the audio host. The first three tests use a bare board made by
 * NewBoard and look straight at its fields. The later ones go through Scene, which builds a
 * one-object scene in a headless host, chooses a monster through the static Main_Menu.player_no
 * and empties the audio record. What those tests find in Played therefore comes from their own
 * calls.
 */
using System.Reflection;
using Megastomp.Engine;

namespace Megastomp.Game.Tests;

public class SoundBoardFillTests
{
    static Interactive_Sounds NewBoard() => new();

    [Fact]
    public void Filling_for_eight_monsters_leaves_no_slot_empty()
    {
        var board = NewBoard();
        GameSounds.FillSoundBoard(board, 8);
        // Reflection picks up the public instance fields, so a clip field added to the board later
        // is checked without a change here.
        var fields = typeof(Interactive_Sounds).GetFields(BindingFlags.Public | BindingFlags.Instance);
        // Without this the loop below could pass having checked nothing, for instance if the clips
        // stopped being public fields.
        Assert.Contains(fields, f => f.FieldType == typeof(AudioClip));
        foreach (var f in fields)
        {
            if (f.FieldType == typeof(AudioClip)) Assert.True(f.GetValue(board) != null, f.Name);
            else if (f.FieldType == typeof(AudioClip[]))
            {
                var clips = (AudioClip?[])f.GetValue(board)!;
                Assert.Equal(8, clips.Length);
                Assert.All(clips, c => Assert.NotNull(c));
            }
        }
        Assert.Same(GameSounds.Footstep, board.Foot_Step_Sounds);
        Assert.Same(GameSounds.BuildingCollapse, board.Exploision_Sound);
        Assert.Same(GameSounds.FireThrow, board.Tharvok_Fire_Throw);
        // The index into each list is the monster number, so a list in the wrong order fails here
        // even when it is full.
        for (int m = 0; m < 8; m++)
        {
            Assert.Same(GameSounds.MonsterAttack(m), board.Monster_Voices_Over_Attack[m]);
            Assert.Same(GameSounds.MonsterJumpAttack(m), board.Monster_Voices_Over_Jump[m]);
            Assert.Same(GameSounds.MonsterDeath(m), board.Player_Dead_Sound[m]);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(11)]
    public void The_monster_lists_are_as_long_as_asked(int count)
    {
        // With a count of 0 the lists must be empty rather than null. Assert.All passes on an
        // empty list, so in that case the lengths and the single button clip carry the test.
        var board = NewBoard();
        GameSounds.FillSoundBoard(board, count);
        Assert.Equal(count, board.Monster_Voices_Over_Attack.Length);
        Assert.Equal(count, board.Monster_Voices_Over_Jump.Length);
        Assert.Equal(count, board.Player_Dead_Sound.Length);
        Assert.All(board.Player_Dead_Sound, c => Assert.NotNull(c));
        Assert.NotNull(board.Button_Click_Sound);
    }

    [Fact]
    public void A_missing_board_or_a_negative_count_is_refused()
    {
        Assert.Throws<ArgumentNullException>(() => GameSounds.FillSoundBoard(null!, 8));
        Assert.Throws<ArgumentOutOfRangeException>(() => GameSounds.FillSoundBoard(NewBoard(), -1));
    }

    /// <summary>
    /// Returns a running host, which the caller must dispose, and the board inside it.
    /// </summary>
    static (HeadlessHost Host, Interactive_Sounds Board) Scene(int monster)
    {
        // The scene builder below assigns this, so it stays null until the scene has been built.
        Interactive_Sounds board = null!;
        var h = GameTestHost.Create(new SceneList().Add("Board", s =>
        {
            var o = s.Create("Sound Board");
            o.AddComponent<AudioSource>();
            board = o.AddComponent<Interactive_Sounds>(b => GameSounds.FillSoundBoard(b, 8));
            return Array.Empty<float>();
        }));
        h.Start();
        Main_Menu.player_no = monster;
        h.Step();
        // Drops whatever starting and stepping the scene may have played, so that a test can count
        // its own sounds from zero.
        h.Host.Audio.ClearRecord();
        return (h, board);
    }

    /// <summary>
    /// Pairs a method name with the clip name it must play. The Horned Beast rows hold only while
    /// monster 3 is chosen, and the Gorila and Monster variants are expected to give the same clip.
    /// </summary>
    public static TheoryData<string, string> Operations => new()
    {
        { nameof(Interactive_Sounds.Play_Gorila_Attack_Sound), "Horned Beast Attack" },
        { nameof(Interactive_Sounds.Play_Monster_Attack_Sound), "Horned Beast Attack" },
        { nameof(Interactive_Sounds.Play_Gorila_Jump_Attack_Sound), "Horned Beast Jump Attack" },
        { nameof(Interactive_Sounds.Play_Monster_Jump_Attack_Sound), "Horned Beast Jump Attack" },
        { nameof(Interactive_Sounds.Play_PlayerDead_Sound), "Horned Beast Death" },
        { nameof(Interactive_Sounds.Play_Button_Click_Sound), GameSounds.ButtonClickName },
        { nameof(Interactive_Sounds.Play_building_Hit_Sound), GameSounds.BuildingHitName },
        { nameof(Interactive_Sounds.Play_Exploision_Sound), GameSounds.BuildingCollapseName },
        { nameof(Interactive_Sounds.Play_Destroy_Vehicle_Sound), GameSounds.VehicleDestroyedName },
        { nameof(Interactive_Sounds.Play_Police_Down_Sound), GameSounds.PoliceOfficerDownName },
        { nameof(Interactive_Sounds.Play_Foot_Step_Sound), GameSounds.FootstepName },
        { nameof(Interactive_Sounds.Play_Tharvok_Fire_Throw_Sound), GameSounds.FireThrowName },
        { nameof(Interactive_Sounds.Play_Enemy_Monster_Hit_Sound), GameSounds.EnemyHitName },
        { nameof(Interactive_Sounds.Play_Enemy_Monster_Death_Sound), GameSounds.EnemyMonsterDeathName },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void With_monster_3_chosen_each_operation_plays_its_filled_clip_once(string operation, string clip)
    {
        var (h, board) = Scene(monster: 3);
        using var _ = h;
        // The lookup by name needs a public method without overloads, and passing null as the
        // arguments means it must take no parameters.
        typeof(Interactive_Sounds).GetMethod(operation)!.Invoke(board, null);
        // Single fails on no sound as well as on two, and hands back the one that was played.
        var played = Assert.Single(h.Host.Audio.Played);
        Assert.Equal(clip, played.Clip);
        Assert.Equal("Sound Board", played.Source);
        Assert.True(played.OneShot);
    }

    [Fact]
    public void Every_attack_of_monster_3_plays_the_monster_3_attack_clip_and_they_overlap()
    {
        var (h, board) = Scene(monster: 3);
        using var _ = h;
        board.Play_Gorila_Attack_Sound();
        h.Step();
        board.Play_Gorila_Attack_Sound();
        Assert.Equal(2, h.Host.Audio.Played.Count);
        Assert.All(h.Host.Audio.Played, p => Assert.Equal(GameSounds.MonsterAttack(3).Name, p.Clip));
        // If monsters 2 and 3 shared a clip name, the check above could not tell whether the right
        // monster was heard.
        Assert.NotEqual(GameSounds.MonsterAttack(2).Name, GameSounds.MonsterAttack(3).Name);
        Assert.Equal(2, h.Host.Audio.VoiceCount); // the second did not cut the first
    }
}
