/*
 * Wrecks vehicles in a running Destruction level and checks what a blow does, what it pays and
 * when the vehicle returns. A test gets its level from Playing, builds a vehicle with Car, brings
 * it together with the monster's body or with the attack box that Striker prepares, and then reads
 * the score, the list of played sounds and the vehicle's components. The wreck and the return run
 * on real time, so the longer tests stamp Clock.RealTimeAsDouble and wait for a target minus what
 * has already passed. Vehicles start at Away, out of the monster's reach, and are sent back there
 * when a second contact would spoil the result.
 */
using System.Numerics;
using Megastomp.Engine;
using Megastomp.Kits;
using static Megastomp.Game.Tests.DestructionKit;

namespace Megastomp.Game.Tests;

public class VehicleDestructionTests
{
    /// <summary>
    /// Builds a bare vehicle at Away with just the parts the tests look at. Only the civilian car
    /// gets a WaypointMover and only the police car gets a Body, siren, agent and police scripts,
    /// so shared tests must fetch the mover with a null check. Destroy_Vehicle goes on last, when
    /// the parts it switches are already there.
    /// </summary>
    static SceneObject Car(PlayFixture f, bool police)
    {
        var car = f.H.World.ActiveScene.Create(police ? "Police Car" : "Car");
        car.Transform.Position = Away;
        var wreck = f.H.World.ActiveScene.Create("Crashed Body", car.Transform);
        // Hidden from the start, so a wreck that is seen active later was shown by the blow.
        wreck.SetActive(false);
        car.AddComponent<MeshRenderer>(r => r.Size = new Vector3(2, 1.5f, 4));
        car.AddComponent<BoxCollider>(c => c.Size = new Vector3(2, 1.5f, 4));
        car.AddComponent<ContactShadow>();
        wreck.AddComponent<MeshRenderer>(r => r.Size = new Vector3(2, 1f, 4));
        if (police)
        {
            // roof lights: parts of the car's model on objects of their own
            foreach (var side in new[] { "Siren Red", "Siren Blue" })
                f.H.World.ActiveScene.Create(side, car.Transform).AddComponent<MeshRenderer>(r => r.Size = new Vector3(0.5f, 0.2f, 0.3f));
            car.AddComponent<Body>(b => b.UseGravity = false);
            car.AddComponent<AudioSource>();
            car.AddComponent<NavAgent>();
            car.AddComponent<Shoot_Police>();
            car.AddComponent<Police_Follow>();
        }
        else
        {
            var p = Away;
            // The path starts at Away and runs 40 units along x. The mover sets the car on it in
            // its first step, so a test that places the car itself has to step once beforehand or
            // its position is lost.
            car.AddComponent<WaypointMover>(m => m.Waypoints = [p, p + new Vector3(40, 0, 0)]);
        }
        car.AddComponent<Destroy_Vehicle>(v => { v.Crashed_body = wreck; v.IsPoliceCar = police; });
        return car;
    }

    /// <summary>
    /// Gives the thing that will touch the car. "Player" is the monster itself; any other tag uses
    /// its mouth attack box, switched on and, unless the tag is "Attack_Box", relabelled. Since the
    /// box is the same in each case, a different outcome can come only from the tag.
    /// </summary>
    static Behaviour Striker(PlayFixture f, string tag)
    {
        if (tag == "Player") return f.Chosen;
        var box = f.Chosen.Mouth_Attack_Box!;
        // out of reach of the monster's own body, so only the box touches
        box.Transform.LocalPosition = new Vector3(0, 0, 20);
        box.SetActive(true);
        if (tag == "Attack_Box") return box.GetComponent<BoxCollider>()!;
        box.Tag = tag;
        return box.GetComponent<BoxCollider>()!;
    }

    /// <summary>
    /// Looks at the renderer on the car's root alone; ModelShown also takes in the roof lights.
    /// </summary>
    static bool Shown(SceneObject car) => car.GetComponent<MeshRenderer>()!.Enabled;

    [Theory]
    [InlineData("Player")]
    [InlineData("Attack_Box")]
    public void A_wrecked_car_shows_its_wreck_for_a_second_and_is_back_on_its_path_about_11_s_of_real_time_later(string tag)
    {
        using var f = Playing();
        var car = Car(f, police: false);
        var wreck = car.GetComponent<Destroy_Vehicle>()!.Crashed_body!;
        var mover = car.GetComponent<WaypointMover>()!;
        var striker = Striker(f, tag);
        f.H.Step(1); // the car takes its place on its path first
        car.Transform.Position = striker.Transform.Position;
        f.H.StepUntil(() => !Shown(car), 10);
        Assert.False(Shown(car));
        Assert.False(car.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(mover.IsMoving);
        Assert.True(wreck.ActiveSelf);
        // A vehicle pays 20 points at once but is no building, so the building counter stays at 0.
        Assert.Equal("+20", f.Game.Animated_building_counter_text!.Text);
        Assert.Equal(20, f.Game.Level_Current_Score);
        Assert.Equal(0, f.Game.Building_Counter);
        Assert.Equal("vehicle destroyed", f.Played.Last());
        car.Transform.Position = Away; // out of the monster's reach, so its return is not wrecked at once

        // a pause holds the popup but not the return
        f.ButtonNamed("Pause Button").Click();
        // The 12 s watched here cover both the wreck's one second and the car's return at about 11
        // s, all while the game is paused.
        var wreckSeen = Timeline.Watch(f.H, () => wreck.ActiveSelf, 12);
        Timeline.Near(1, Timeline.Window(wreckSeen).Off, "the wreck going");
        Assert.True(Shown(car));
        Assert.True(car.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(mover.IsMoving);
        Assert.Equal("+20", f.Game.Animated_building_counter_text.Text);
        // The score itself is already 20, but its text waits for the popup to finish, and the
        // popup stands still during the pause. Half a second of game time after Resume is enough
        // for the text to read 20.
        Assert.Equal("0", f.Game.Current_Level_Score_Text!.Text);
        f.ButtonNamed("Resume").Click();
        GameSeconds(f, 0.5);
        Assert.Equal("20", f.Game.Current_Level_Score_Text.Text);
        Assert.False(f.Game.Animated_building_counter_text.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_car_comes_back_after_11_s_to_the_frame()
    {
        using var f = Playing();
        var car = Car(f, police: false);
        f.H.Step(1); // the car takes its place on its path first
        car.Transform.Position = f.Chosen.Transform.Position;
        f.H.StepUntil(() => !Shown(car), 10);
        car.Transform.Position = Away;
        var seen = Timeline.Watch(f.H, () => !Shown(car), 12);
        // The car is already hidden when the watch begins, so a sample (0, true) is put in front
        // to make the hidden stretch start at zero. Its end is then the time of the return itself.
        Timeline.Near(11, Timeline.Window(seen.Prepend((0, true)).ToList()).Off, "the car's return", waits: 3);
    }

    /// <summary>
    /// A hidden police car can still be struck, and each blow runs its own 61 s return: blows at 0
    /// and 5 s bring it back at about 61 and 66 s.
    /// </summary>
    [Fact]
    public void A_police_car_struck_twice_5_s_apart_scores_40_and_comes_back_twice()
    {
        using var f = Playing();
        var car = Car(f, police: true);
        var box = Striker(f, "Attack_Box");
        var parts = new Behaviour[] { car.GetComponent<AudioSource>()!, car.GetComponent<NavAgent>()!, car.GetComponent<Shoot_Police>()!, car.GetComponent<Police_Follow>()! };
        var body = car.GetComponent<Body>()!;
        var wreck = car.GetComponent<Destroy_Vehicle>()!.Crashed_body!;

        double start = Clock.RealTimeAsDouble;
        Touch(f, box, car);
        Assert.False(Shown(car));
        Assert.True(body.IsKinematic);
        Assert.All(parts, p => Assert.False(p.Enabled));
        Assert.True(car.GetComponent<BoxCollider>()!.Enabled); // it can be struck again
        Assert.Contains("police down", f.Played);
        // Subtracting the time already spent keeps the second blow at 5 s: if the first touch took
        // 0.1 s, this waits 4.9 s.
        RealSeconds(f, 5 - (Clock.RealTimeAsDouble - start));
        Touch(f, box, car);
        Assert.Equal(40, f.Game.Level_Current_Score);
        Assert.True(wreck.ActiveSelf);

        // the first return at about 61 s; the test then silences the siren to see the second at about 66 s
        var siren = parts[0];
        var seen = new List<(double At, bool On)>();
        while (Clock.RealTimeAsDouble - start < 68)
        {
            f.H.Step();
            double t = Clock.RealTimeAsDouble - start;
            seen.Add((t, siren.Enabled));
            // After the first return the siren would simply stay on and hide the second one.
            // Switched off until 64 s, it can be found on after that only if the second return
            // enabled it. The sample is taken before the switch, which is why the search for the
            // second return starts beyond 64.
            if (t > 63 && t < 64) siren.Enabled = false;
        }
        var first = seen.First(s => s.On).At;
        var second = seen.First(s => s.At > 64 && s.On).At;
        Assert.InRange(first, 61, 61.2);
        Assert.InRange(second, 66, 66.2);
        Assert.True(Shown(car));
        Assert.False(body.IsKinematic);
        Assert.False(wreck.ActiveSelf);
        Assert.All(parts, p => Assert.True(p.Enabled));
        Assert.Equal(0, f.Game.Building_Counter);
    }

    // struck once, or struck again while it lies hidden
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_police_car_comes_back_with_its_siren_wailing_again(int blows)
    {
        using var f = Playing();
        var car = Car(f, police: true);
        var siren = car.GetComponent<AudioSource>()!;
        // Kept off while the clip and flags are set, so that switching it on starts the sound with
        // everything in place. The car's return depends on the same thing: enabling the source has
        // to start it again.
        siren.Enabled = false;
        siren.Clip = PlayFixture.Clip("siren");
        siren.Loop = true;
        siren.PlayOnAwake = true;
        siren.Enabled = true;
        Steps(f, 2);
        Assert.True(siren.IsPlaying);
        var box = Striker(f, "Attack_Box");

        double start = Clock.RealTimeAsDouble;
        Touch(f, box, car);
        Assert.False(siren.IsPlaying);
        if (blows == 2)
        {
            RealSeconds(f, 5 - (Clock.RealTimeAsDouble - start));
            Touch(f, box, car);
        }
        // Half a second before the first return is due, the siren must still be silent, also after
        // a second blow.
        RealSeconds(f, 60.5 - (Clock.RealTimeAsDouble - start));
        Assert.False(siren.IsPlaying);
        RealSeconds(f, 61.3 - (Clock.RealTimeAsDouble - start));
        Assert.True(Shown(car));
        Assert.True(siren.IsPlaying, "the police car came back silent");
        if (blows == 2)
        {
            // The second blow's return, due at 66 s, finds the siren already wailing and must not
            // stop it.
            RealSeconds(f, 66.3 - (Clock.RealTimeAsDouble - start));
            Assert.True(siren.IsPlaying);
        }
    }

    /// <summary>Every renderer of the car's own model (not of its wreck) is on, or every one is off.</summary>
    static bool? ModelShown(SceneObject car)
    {
        var wreck = car.GetComponent<Destroy_Vehicle>()!.Crashed_body!.Transform;
        // The wreck's renderer stays enabled throughout, so it must be left out or the model could
        // not count as hidden. It sits on the wreck object itself, which means IsChildOf has to
        // include the transform it is asked about.
        var parts = car.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => !r.Transform.IsChildOf(wreck)).ToList();
        if (parts.All(r => r.Enabled)) return true;
        if (parts.All(r => !r.Enabled)) return false;
        // A half-hidden model, such as a body gone with one roof light still on, gives null, which
        // equals neither true nor false and so fails both kinds of assertion.
        return null;
    }

    [Theory]
    [InlineData(false, 11)]
    [InlineData(true, 61)]
    public void A_wrecked_vehicle_hides_its_whole_model_and_its_shadow_until_it_comes_back(bool police, double back)
    {
        using var f = Playing();
        var car = Car(f, police);
        var wreck = car.GetComponent<Destroy_Vehicle>()!.Crashed_body!;
        var shadow = car.GetComponent<ContactShadow>()!;
        f.H.Step(1); // the car takes its place on its path first
        car.GetComponent<WaypointMover>()?.StopMoving(); // held where the blow lands
        Touch(f, Striker(f, "Attack_Box"), car);
        // Stamped after the blow, so the checks at 1.2 s and at 0.3 s past the return are counted
        // from a moment when the vehicle is already wrecked.
        double start = Clock.RealTimeAsDouble;
        Assert.Equal(false, ModelShown(car));
        Assert.True(wreck.ActiveSelf);
        Assert.True(wreck.GetComponent<MeshRenderer>()!.Enabled);
        // the wreck lies on the ground for its second, with the car's shadow under it
        Assert.True(shadow.Enabled);

        RealSeconds(f, 1.2 - (Clock.RealTimeAsDouble - start));
        Assert.False(wreck.ActiveSelf);
        Assert.Equal(false, ModelShown(car));
        Assert.False(shadow.Enabled);

        RealSeconds(f, back + 0.3 - (Clock.RealTimeAsDouble - start));
        Assert.Equal(true, ModelShown(car));
        Assert.True(shadow.Enabled);
        Assert.False(wreck.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_monster_walking_into_a_vehicle_wrecks_it_once_though_its_body_reaches_it_with_two_colliders(bool police)
    {
        using var f = Playing();
        var car = Car(f, police);
        var mover = f.Chosen.GetComponent<CharacterMover>()!;
        var monster = f.Chosen.Transform;
        f.H.Step(1);
        car.GetComponent<WaypointMover>()?.StopMoving(); // parked in the monster's way
        // Turned a quarter, the 4 unit long box has its near face 4 units from the monster's
        // position, so nothing touches yet and the score is still 0. The sixty moves of 0.1 then
        // cover up to 6 units, one step each, and bring the two colliders into contact one after
        // the other.
        car.Transform.Position = monster.Position + new Vector3(6, 0, 0);
        car.Transform.Rotation = Rotation.Euler(0, 90, 0);
        f.H.Step(2);
        Assert.Equal(0, f.Game.Level_Current_Score);
        // up against its side: the wide trigger round the body first, then the walking capsule itself
        for (int i = 0; i < 60; i++) { mover.Move(new Vector3(0.1f, 0, 0)); f.H.Step(); }
        // Counting each collider as a blow would give 40 here.
        Assert.Equal(20, f.Game.Level_Current_Score);
        Assert.Equal(1, f.Played.Count(c => c == "vehicle destroyed"));
        Assert.Equal(police ? 1 : 0, f.Played.Count(c => c == "police down"));
    }

    [Fact]
    public void A_police_car_met_by_both_of_the_bodys_colliders_at_once_is_wrecked_once_and_again_at_the_next_touch()
    {
        using var f = Playing();
        var car = Car(f, police: true);
        var monster = f.Chosen.Transform;
        f.H.Step(1);
        // At 1.2 units both of the body's colliders overlap the car in the same step, unlike in
        // the walking test where they arrive in turn.
        car.Transform.Position = monster.Position + new Vector3(1.2f, 0, 0);
        Steps(f, 5);
        Assert.Equal(20, f.Game.Level_Current_Score);
        // The contact has to end before the next one can count. The car is still hidden at the
        // second touch, and a police car can be struck in that state.
        car.Transform.Position = Away;
        Steps(f, 5);
        car.Transform.Position = monster.Position + new Vector3(1.2f, 0, 0);
        Steps(f, 5);
        Assert.Equal(40, f.Game.Level_Current_Score);
        Assert.Equal(2, f.Played.Count(c => c == "police down"));
    }

    [Fact]
    public void A_police_car_switched_off_against_the_monster_is_wrecked_again_at_its_next_touch_once_back()
    {
        using var f = Playing();
        var car = Car(f, police: true);
        var monster = f.Chosen.Transform;
        f.H.Step(1);
        car.Transform.Position = monster.Position + new Vector3(1.2f, 0, 0);
        Steps(f, 5);
        Assert.Equal(20, f.Game.Level_Current_Score);
        // its block goes to sleep with the monster on it, and wakes with the monster gone
        car.SetActive(false);
        Steps(f, 2);
        car.Transform.Position = Away;
        // Woken at Away, the car meets nothing. If the contact from before its sleep were still
        // held as open, the next touch would be passed over and the score would stay at 20.
        car.SetActive(true);
        Steps(f, 5);
        car.Transform.Position = monster.Position + new Vector3(1.2f, 0, 0);
        Steps(f, 5);
        Assert.Equal(40, f.Game.Level_Current_Score);
    }

    [Theory]
    [InlineData("Enemy")]
    [InlineData("Untagged")]
    [InlineData("Building")]
    public void Other_tags_leave_a_vehicle_alone(string tag)
    {
        using var f = Playing();
        var car = Car(f, police: true);
        var other = Striker(f, tag);
        Touch(f, other, car);
        Assert.True(Shown(car));
        Assert.False(car.GetComponent<Body>()!.IsKinematic);
        Assert.Equal(0, f.Game.Level_Current_Score);
        Assert.DoesNotContain("vehicle destroyed", f.Played);
    }
}
