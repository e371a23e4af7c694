using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Game.Tests;

/// <summary>The play scenes hear the world from their camera: a siren far off in the city is faint or silent, one beside the monster loud.</summary>
public class PlaySceneEarsTests
{
    [Theory]
    [InlineData(MixGroupTests.Start.DestructionLevel)]
    [InlineData(MixGroupTests.Start.FightLevel)]
    public void Every_play_scene_listens_from_its_main_camera(MixGroupTests.Start start)
    {
        using var h = MixGroupTests.Started(start, before: null);
        var ears = h.Host.Audio.ActiveListener;
        Assert.NotNull(ears);
        Assert.Equal("MainCamera", ears!.SceneObject.Tag);
        Assert.True(ears.SceneObject.GetComponent<Camera>()!.Enabled);
    }

    [Fact]
    public void A_police_siren_beside_the_monster_is_heard_in_full_one_blocks_away_faintly_and_one_across_the_city_not_at_all()
    {
        using var run = DestructionRun.Start(level: 4, monster: 0);
        run.CloseObjective();
        run.H.StepSeconds(5.5);
        var cars = run.Only<Enbale_PoliceVehicles>().Police_Cars.Where(c => c!.ActiveSelf).Select(c => c!).ToList();
        Assert.True(cars.Count >= 2, "level 4 sends fewer than two police cars");
        foreach (var c in cars) c.GetComponent<Body>()!.IsKinematic = true;
        var near = cars[0];
        var far = cars[1];
        var siren = near.GetComponent<AudioSource>()!;
        var at = run.H.Host.Audio.ActiveListener!.Transform.Position;
        // a car on the monster's heels is heard in full from the camera behind it
        var monster = run.ChosenRoot.Transform.Position;
        near.Transform.Position = monster + new Vector3(10f, 0f, 0f);
        far.Transform.Position = new Vector3(at.X + 400f, at.Y, at.Z);
        run.H.Step();
        Assert.True(siren.IsPlaying, $"the car beside the monster was wrecked, {Vector3.Distance(near.Transform.Position, at):F0} from the camera");
        Assert.Equal(siren.Volume, siren.AudibleVolume, 2);
        Assert.Equal(0f, far.GetComponent<AudioSource>()!.AudibleVolume);

        // halfway to its silent distance it is heard, but well under full
        var source = far.GetComponent<AudioSource>()!;
        far.Transform.Position = new Vector3(at.X + source.MaxDistance / 2f, at.Y, at.Z);
        run.H.Step();
        Assert.InRange(source.AudibleVolume, 0.01f, source.Volume * 0.5f);
    }
    static AudioSource Placed(HeadlessHost h, string name) =>
        h.World.FindObjectsOfType<AudioSource>(includeInactive: true).Last(a => a.SceneObject.Name == name && !a.SceneObject.IsDestroyed);

    [Fact]
    public void On_the_training_ground_a_sound_at_the_monster_is_heard_in_full_and_one_across_the_field_faintly_on_its_side()
    {
        using var h = MixGroupTests.Started(MixGroupTests.Start.TrainingGround, before: null);
        h.StepSeconds(0.5); // past the least time between two plays of an item
        Assert.NotNull(h.Host.Audio.ActiveListener);
        var monster = h.World.FindWithTag("Player")!.Transform.Position;
        var camera = h.World.FindWithTag("MainCamera")!.Transform;
        var player = GlobalAudioPlayer.audioPlayer!;

        // a pickup taken at the monster's feet
        player.playSFXAtPosition(TrainingAudio.Heal, monster);
        var heal = Placed(h, TrainingAudio.Heal);
        Assert.Equal(heal.Volume, heal.AudibleVolume, 2);
        Assert.Equal(0f, heal.AudiblePan, 1);

        // a dummy struck far off to the right of the screen, and one far off to the left
        var right = Vector3.Normalize(new Vector3(camera.Right.X, 0f, camera.Right.Z));
        player.playSFXAtPosition(TrainingAudio.DummyHit, monster + right * 60f);
        var far = Placed(h, TrainingAudio.DummyHit);
        Assert.InRange(far.AudibleVolume, 0.001f, far.Volume * 0.25f);
        Assert.True(far.AudiblePan > 0.8f, $"a sound on the right is heard at {far.AudiblePan:F2}");
        h.StepSeconds(0.3);
        player.playSFXAtPosition(TrainingAudio.DummyHit, monster - right * 60f);
        var left = Placed(h, TrainingAudio.DummyHit);
        Assert.True(left.AudiblePan < -0.8f, $"a sound on the left is heard at {left.AudiblePan:F2}");
    }
}
