/*
 * Drives the MovementInput component with scripted keys, mouse buttons and stick in a headless
 * scene, and checks how it walks, turns, falls, aims and casts. Both test classes build a fresh
 * SkillRig, which creates the scene, wires the component, starts the host and runs one frame. A
 * test then feeds input, steps the host and reads public state, effect counts and parents. Game
 * time moves only when the host is stepped, and Tap and Click each step one frame themselves, so
 * the waits in the casting tests are counted from those frames.
 */
using System.Numerics;
using Megastomp.Engine;
using Megastomp.Kits;

namespace Megastomp.Game.Tests;

/// <summary>
/// A character on flat ground with a camera behind it looking along +z and down a little, a target
/// dummy straight ahead, and the effect objects of the ten skills. Scripted input drives it.
/// </summary>
internal sealed class SkillRig : IDisposable
{
    public readonly HeadlessHost H;
    public MovementInput M = null!;
    public SceneObject Character = null!;
    public Transform Camera = null!;
    public CameraShaker Shaker = null!;
    public SceneObject Marker = null!, Marker2 = null!, Dummy = null!;
    /// <summary>
    /// One index names a skill across Main, Cast, Ultimate, Icons and castingTime: Digit1 is 0,
    /// Digit4 is 3, Z is 4 and V is 7. Main and Cast hold ten entries where the others hold eight,
    /// because slots 8 and 9 belong to the homing shot and the hit effect used on a locked target.
    /// </summary>
    public SceneObject[] Main = new SceneObject[10], Cast = new SceneObject[10];
    public SceneObject?[] Ultimate = new SceneObject?[8];
    public SceneObject[] Icons = new SceneObject[8];
    public SceneObject CastHome = null!;
    public FrontAttackMover Mover = null!;
    public Picture Aim = null!;

    public static readonly Vector3 Start = new(0, 0, 0);
    public static readonly Vector3 DummyPlace = new(0, 0, 25);

    /// <summary>
    /// The flags remove one thing at a time: inAir leaves out the ground collider and starts the
    /// character 50 units up, markers false leaves both aiming markers null, and targets false
    /// leaves the candidate list empty. The change callback adjusts the component after the
    /// defaults are in place.
    /// </summary>
    public SkillRig(bool inAir = false, bool markers = true, bool targets = true, Action<MovementInput>? change = null)
    {
        H = GameTestHost.Create(new SceneList().Add("Range", s =>
        {
            // The box is 1 unit thick and centred half a unit down, so its top lies at height 0,
            // where the character stands and where the aiming marker is expected to land.
            var ground = s.Create("Ground").At(new Vector3(0, -0.5f, 0));
            if (!inAir) ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(400, 1, 400));

            // The tilt sits on the mount and not on the camera, so a test turns the view by
            // rotating the camera's parent, while the shaker is handed the camera object itself.
            var mount = s.Create("Camera Mount").At(new Vector3(0, 8, -14));
            mount.Transform.Rotation = Rotation.Euler(15, 0, 0);
            var camObject = s.Create("Main Camera", mount.Transform);
            camObject.Tag = "MainCamera";
            camObject.AddComponent<Engine.Camera>();
            Camera = camObject.Transform;
            Shaker = s.Create("Shaker").AddComponent<CameraShaker>(c => c.cameraObject = Camera);

            Dummy = s.Create("Dummy").At(DummyPlace);

            Character = s.Create("Character").At(inAir ? new Vector3(0, 50, 0) : Start);
            Character.AddComponent<CharacterMover>(m => { m.Radius = 0.5f; m.Height = 2f; m.Center = new Vector3(0, 1, 0); });
            var animations = new AnimatorController("caster").AddFloat("InputX").AddFloat("InputZ").AddFloat("InputMagnitude")
                .AddTrigger("Attack1").AddTrigger("Attack2").AddTrigger("FrontAttack");
            var baseLayer = animations.AddLayer("Base");
            baseLayer.AddState("Blend Tree", new AnimationClip("Locomotion", 1f, loop: true));
            baseLayer.AddState("Casting", new AnimationClip("Cast", 1f, loop: true));
            animations.AddLayer("Upper Body", 0f).AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
            Character.AddComponent<Animator>(a => a.Controller = animations);

            CastHome = s.Create("Effects", Character.Transform);
            for (int n = 0; n < 10; n++)
            {
                Main[n] = s.Create($"Main {n}", Character.Transform);
                Main[n].AddComponent<ParticleEffect>(p => p.Duration = 0.5f);
                Main[n].AddComponent<AudioSource>(a => a.Clip = new AudioClip($"main sound {n}", new float[2205]));
                Cast[n] = s.Create($"Cast {n}", CastHome.Transform);
                Cast[n].AddComponent<ParticleEffect>(p => p.Duration = 0.5f);
                Cast[n].AddComponent<AudioSource>(a => a.Clip = new AudioClip($"cast sound {n}", new float[2205]));
            }
            // The mover hangs under effect 4, the one Z plays. The front attack tests expect it to
            // leave that parent while it travels and to be back there, at local position zero,
            // once the attack is over.
            var moverObject = s.Create("Wave", Main[4].Transform);
            var pivot = s.Create("Wave Pivot", Character.Transform).At(new Vector3(0, 0, 1));
            Mover = moverObject.AddComponent<FrontAttackMover>(w => w.Pivot = pivot.Transform);
            for (int n = 0; n < 8; n++)
            {
                Icons[n] = s.Create($"Ult Icon {n}");
                Icons[n].SetActive(false);
            }
            // Only these four skills get an ultimate; the other four slots stay null, so the
            // component has to cope with gaps in the array.
            foreach (int n in new[] { 0, 1, 6, 7 })
            {
                Ultimate[n] = s.Create($"Ultimate {n}", Character.Transform);
                Ultimate[n]!.AddComponent<ParticleEffect>(p => p.Duration = 0.8f);
            }
            Marker = s.Create("Target Marker");
            Marker.SetActive(false);
            Marker2 = s.Create("Direction Marker");
            Marker2.SetActive(false);
            var fire = s.Create("Fire Point", Character.Transform).At(new Vector3(0, 1.5f, 0.5f));

            var canvas = UI.CreateCanvas(s, "HUD").Transform;
            Aim = UI.Create(canvas, "Aim", Vector2.Zero, new(40, 40)).AddComponent<Picture>();

            M = Character.AddComponent<MovementInput>(m =>
            {
                m.canMove = true;
                m.cameraShaker = Shaker;
                // ToArray gives the component its own arrays. A test that clears
                // m.UltimatePrefab[1] therefore leaves the rig's Ultimate array as it was, and the
                // rig can still reach its objects.
                m.Prefabs = Main.Select(o => (SceneObject?)o).ToArray();
                m.PrefabsCast = Cast.Select(o => (SceneObject?)o).ToArray();
                m.PrefabsCastTemplates = new Prefab?[10];
                m.PrefabsCastTemplates[8] = new Prefab("Homing Shot", o => o.AddComponent<HomingProjectile>());
                m.PrefabsCastTemplates[9] = new Prefab("Hit Effect", o => o.AddComponent<ParticleEffect>(p => p.Duration = 0.3f));
                m.UltimatePrefab = Ultimate.ToArray();
                m.ultIcons = Icons.Select(o => (SceneObject?)o).ToArray();
                m.castingTime = [1f, 0.6f, 0f, 1.2f, 0.8f, 0.8f, 1f, 0.8f];
                m.TargetMarker = markers ? Marker : null;
                m.TargetMarker2 = markers ? Marker2 : null;
                m.FirePoint = fire;
                m.aim = Aim;
                m.uiOffset = new Vector2(0, 1);
                if (targets) m.screenTargets.Add(Dummy);
                // Runs last, so what a test sets here wins over the defaults above, and it is in
                // place before the first frame.
                change?.Invoke(m);
            });
            return Array.Empty<float>();
        }));
        // One frame has run by the time a test gets the rig. Tests that count frames, such as the
        // falling one, have to include it.
        H.Start();
        H.Step();
    }

    public ScriptedInput In => H.Input;
    public Animator Anim => Character.GetComponent<Animator>()!;
    public int Played(int n) => Main[n].GetComponent<ParticleEffect>()!.PlayCount;

    /// <summary>One frame with <paramref name="key"/> going down in it.</summary>
    public void Tap(Key key)
    {
        // The release comes after the step, so no frame has yet seen the key up when this returns.
        // A second tap of the same key needs a frame in between to count as a new press.
        In.Press(key);
        H.Step();
        In.Release(key);
    }

    public void Click(int button)
    {
        In.HoldMouse(button, true);
        H.Step();
        In.HoldMouse(button, false);
    }

    public void Dispose() => H.Dispose();
}

public class MovementInputTests
{
    /// <summary>
    /// Length over the ground only, so settling or falling in height does not count as walking.
    /// </summary>
    static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    [Fact]
    public void Input_exactly_at_the_threshold_neither_moves_nor_turns_nor_changes_the_walk_blend()
    {
        // Speed is the squared length of the stick, here 0.09 + 0.01 = 0.1. The threshold is
        // written as the same sum of products so that the two floats match exactly and the test
        // hits the boundary itself, not a value beside it.
        using var r = new SkillRig(change: m => m.allowPlayerRotation = 0.3f * 0.3f + 0.1f * 0.1f);
        r.H.Step(5);
        float before = r.Anim.GetFloat("InputMagnitude");
        var start = r.Character.Transform.Position;
        r.In.SetStick(new Vector2(0.3f, 0.1f));
        r.H.Step(20);
        Assert.Equal(r.M.allowPlayerRotation, r.M.Speed);
        Assert.Equal(before, r.Anim.GetFloat("InputMagnitude"));
        Assert.Equal(0f, Flat(r.Character.Transform.Position - start), 4);
        Assert.NotEqual(0f, r.Anim.GetFloat("InputX")); // the strafe blend still follows
    }

    [Theory]
    [InlineData(0f, 1f, 9f)]
    [InlineData(1f, 1f, 9f)]    // diagonal is no faster
    [InlineData(0f, -1f, 6f)]   // backing up is slower
    [InlineData(0f, -0.5f, 9f)] // -0.5 itself is full speed
    [InlineData(1f, 0f, 9f)]
    public void The_character_walks_at_its_speed_relative_to_the_camera(float x, float z, float speed)
    {
        using var r = new SkillRig();
        r.H.Step(10); // settle on the ground
        var start = r.Character.Transform.Position;
        r.In.SetStick(new Vector2(x, z));
        // Sixty frames make up one second, so the distance covered can be compared directly with
        // the speed in units per second.
        r.H.Step(60);
        var moved = r.Character.Transform.Position - start;
        Assert.Equal(speed, Flat(moved), 1);
        // the camera looks along +z: forward input goes +z, right input +x
        var expected = Vector3.Normalize(new Vector3(x, 0, z));
        Assert.True(Vector3.Dot(Vector3.Normalize(new Vector3(moved.X, 0, moved.Z)), expected) > 0.999f);
        // The walk blend follows the squared stick length and eases toward it, hence the 0.6
        // margin. The diagonal (1, 1) has a squared length of 2 and must pass 1.2, although the
        // walking speed does not rise with it.
        Assert.True(r.Anim.GetFloat("InputMagnitude") > 0.6f * (x * x + z * z));
    }

    [Fact]
    public void The_character_turns_toward_the_cameras_heading_not_the_way_it_walks()
    {
        using var r = new SkillRig();
        // Turning the view by 90 degrees separates the two directions: the body has to end up
        // facing +x while it walks toward +z. With the camera looking along +z and forward input,
        // both would be the same and the test would prove nothing.
        r.Camera.Parent!.Rotation = Rotation.Euler(15, 90, 0); // the camera now looks along +x
        r.In.SetStick(new Vector2(-1f, 0f)); // strafe left, that is toward +z
        r.H.Step(60);
        var facing = r.Character.Transform.Forward;
        Assert.True(facing.X > 0.99f, $"facing {facing}");
        Assert.True(r.M.desiredMoveDirection.Z > 0.99f);
    }

    [Fact]
    public void With_rotation_blocked_input_drives_the_blend_only_and_gravity_still_pulls()
    {
        using var r = new SkillRig(inAir: true, change: m => m.blockRotationPlayer = true);
        var start = r.Character.Transform.Position;
        r.In.SetStick(new Vector2(1f, 1f));
        r.H.Step(10);
        var now = r.Character.Transform.Position;
        Assert.Equal(0f, Flat(now - start), 4);
        // Ten frames after the rig's own first one fall 2 + 3 + ... + 11 = 65 frame steps, about
        // 1.1 units, well past the half unit asked for.
        Assert.True(now.Y < start.Y - 0.5f);
        Assert.True(r.Anim.GetFloat("InputMagnitude") > 0.1f);
    }

    [Fact]
    public void Falling_grows_by_the_frame_time_each_airborne_frame_and_waits_while_the_character_cannot_move()
    {
        using var r = new SkillRig(inAir: true);
        float y0 = r.Character.Transform.Position.Y;
        r.H.Step(3);
        float fell = y0 - r.Character.Transform.Position.Y;
        // the first frame fell already; then 2, 3 and 4 frame times
        float dt = (float)HeadlessHost.FrameSeconds;
        // The fall speed is a distance per frame that grows by one frame time for each airborne
        // frame. The three steps here add 9 frame times in all.
        Assert.Equal((2 + 3 + 4) * dt, fell, 3);

        // The stored fall is neither reset nor increased while canMove is false. After thirty held
        // frames the next step must therefore drop 5 frame times, not 1 and not 35.
        r.M.canMove = false;
        float held = r.Character.Transform.Position.Y;
        r.H.Step(30);
        Assert.Equal(held, r.Character.Transform.Position.Y);
        r.M.canMove = true;
        r.H.Step();
        Assert.Equal(5 * dt, held - r.Character.Transform.Position.Y, 3); // resumes from the stored fall
    }

    [Fact]
    public void A_turn_toward_a_point_runs_while_the_character_stands_and_is_held_back_by_movement_input()
    {
        using var r = new SkillRig();
        var point = new Vector3(20, 0, 0); // due +x of the character
        // The routine is given one second, yet the turn must be all but complete after half of it.
        r.M.StartRoutine(r.M.RotateToTarget(1f, point));
        r.H.StepSeconds(0.5);
        Assert.True(r.Character.Transform.Forward.X > 0.999f);

        // while any input moves it, the turn waits (the character faces the camera's heading then)
        r.Character.Transform.Rotation = Quaternion.Identity;
        r.In.SetStick(new Vector2(0, 1));
        r.H.Step();
        // The character has already walked a little, so its position is added to keep the point
        // due +x of it. If the turn were not held back, it would pull the facing away from +z.
        r.M.StartRoutine(r.M.RotateToTarget(0.3f, point + r.Character.Transform.Position));
        r.H.StepSeconds(0.5);
        Assert.True(r.Character.Transform.Forward.Z > 0.99f);
    }

    [Fact]
    public void With_no_candidate_target_the_character_still_walks()
    {
        using var r = new SkillRig(targets: false);
        r.H.Step(10);
        var start = r.Character.Transform.Position;
        r.In.SetStick(new Vector2(0f, 1f));
        r.H.Step(30);
        // Half a second at speed 9 is about 4.5 units, so 3 leaves room for getting started while
        // still failing if the empty target list stopped the movement.
        Assert.True(Flat(r.Character.Transform.Position - start) > 3f);
        Assert.False(r.M.IsAimLocked);
    }
}

public class SkillCastingTests
{
    [Fact]
    public void Without_markers_a_ground_skill_is_cast_at_once_rooting_the_character_for_its_length()
    {
        // With no marker to aim with, the key press itself is the release, so everything below is
        // checked right after the tap and without a click.
        using var r = new SkillRig(markers: false);
        r.Tap(Key.Digit1);
        Assert.True(r.M.IsCasting);
        Assert.False(r.M.canMove);
        Assert.True(r.Anim.IsTriggerSet("Attack1"));
        Assert.Equal(1, r.Played(0));
        Assert.Contains("main sound 0", r.H.Host.Audio.Played.Select(p => p.Clip));
        Assert.True(r.Shaker.timeRemaining > 0f); // (0.2, 5, 3, 0) starts at once

        var start = r.Character.Transform.Position;
        r.In.SetStick(new Vector2(0, 1));
        // The cast length of skill 0 is 1 second. Sampling at 0.9 and again at 1.1 brackets its
        // end, and the stick stays pushed forward throughout to show that input cannot move a
        // rooted character.
        r.H.StepSeconds(0.9);
        Assert.True(r.M.IsCasting);
        Assert.Equal(0f, (r.Character.Transform.Position - start).Length(), 3);
        r.H.StepSeconds(0.2);
        Assert.False(r.M.IsCasting);
        Assert.True(r.M.canMove);
    }

    [Fact]
    public void A_ground_skill_is_aimed_with_the_marker_and_released_where_the_camera_looks()
    {
        using var r = new SkillRig();
        r.Tap(Key.Digit1);
        // The marker gets a further frame to appear and be placed by the camera ray before its
        // position is read.
        r.H.Step();
        Assert.True(r.Marker.ActiveSelf);
        Assert.False(r.Aim.Enabled);
        Assert.False(r.M.IsCasting);
        // the camera at height 10 (8 + 2) looks 15 degrees down: the ray meets the ground ahead
        var placed = r.Marker.Transform.Position;
        Assert.Equal(0f, placed.Y, 2);
        // Distance along the ground is height over tangent: 10 / tan 15° is about 37.3, and from
        // the camera at z = -14 that puts the marker near z = 23.3.
        Assert.Equal(-14f + 10f / MathF.Tan(15f * MathF.PI / 180f), placed.Z, 1);

        r.Click(0);
        Assert.False(r.Marker.ActiveSelf);
        Assert.True(r.Aim.Enabled);
        Assert.True(r.M.IsCasting);
        Assert.Null(r.Cast[0].Transform.Parent); // it stays at the target point while the character is rooted
        Assert.Equal(placed, r.Cast[0].Transform.Position);
        Assert.Equal(1, r.Cast[0].GetComponent<ParticleEffect>()!.PlayCount);

        // Once the one second cast has ended, the loose cast effect has to be back under its home
        // at local position zero, or the next cast would start from the old target point.
        r.H.StepSeconds(1.1);
        Assert.False(r.M.IsCasting);
        Assert.Same(r.CastHome.Transform, r.Cast[0].Transform.Parent);
        Assert.Equal(Vector3.Zero, r.Cast[0].Transform.LocalPosition);
    }

    [Fact]
    public void A_ground_skill_aimed_during_a_cast_is_released_only_once_that_cast_has_ended()
    {
        using var r = new SkillRig();
        r.Tap(Key.Digit1);
        r.H.Step();
        r.Click(0);
        Assert.True(r.M.IsCasting);

        r.Tap(Key.Digit4); // aiming starts at once
        r.H.Step();
        Assert.True(r.Marker.ActiveSelf);
        // The click arrives while the first cast is still running. It must be ignored, not
        // remembered: the marker stays up and effect 3 has not played.
        r.Click(0);
        r.H.Step();
        Assert.True(r.Marker.ActiveSelf);
        Assert.Equal(0, r.Cast[3].GetComponent<ParticleEffect>()!.PlayCount);

        r.H.StepSeconds(1.0);
        Assert.False(r.M.IsCasting);
        // Proves that a fresh click is what releases the skill. The ignored one from before did
        // not fire it when the cast ended.
        r.Click(0);
        Assert.True(r.M.IsCasting);
        Assert.False(r.Marker.ActiveSelf);
        Assert.Equal(1, r.Cast[3].GetComponent<ParticleEffect>()!.PlayCount);
    }

    [Fact]
    public void The_secondary_button_cancels_the_aim_without_casting()
    {
        using var r = new SkillRig();
        r.Tap(Key.Digit4);
        r.H.Step();
        Assert.True(r.Marker.ActiveSelf);
        r.Click(1);
        Assert.False(r.Marker.ActiveSelf);
        Assert.True(r.Aim.Enabled);
        // A few more frames catch a cast that would start late, after the aim has already been put
        // away.
        r.H.Step(5);
        Assert.False(r.M.IsCasting);
        Assert.Equal(0, r.Played(3));
    }

    [Fact]
    public void A_channelled_skill_repeats_until_the_secondary_button_ends_it_and_then_walks_again()
    {
        using var r = new SkillRig(markers: false);
        r.Tap(Key.Digit3); // effect 2, cast length 0
        // A cast length of 0 marks the skill as channelled: it has no end of its own and goes on
        // until the secondary button is pressed.
        r.H.StepSeconds(2.0);
        Assert.Equal(3, r.Played(2)); // at 0, about 0.92 and 1.83 s
        Assert.True(r.M.IsCasting);

        r.Click(1);
        Assert.False(r.M.IsCasting);
        // A full second is longer than the roughly 0.92 between repeats, so the unchanged count of
        // 3 shows that the repeating has stopped too, not just the casting flag.
        r.H.StepSeconds(1.0);
        Assert.True(r.M.canMove);
        Assert.Equal("Blend Tree", r.Anim.GetCurrentStateInfo(0).Name);
        Assert.Equal(3, r.Played(2));
    }

    [Fact]
    public void After_a_ground_skill_its_key_releases_the_ultimate_inside_the_window()
    {
        // A longer cast keeps the window open long enough to look at it. It opens half a second
        // after the release, so it is still shut at 0.4 and open at 0.6.
        using var r = new SkillRig(change: m => m.castingTime[0] = 3f);
        r.Tap(Key.Digit1);
        r.H.Step();
        r.Click(0);
        r.H.StepSeconds(0.4);
        Assert.False(r.M.IsUltimateOpen);
        r.H.StepSeconds(0.2);
        Assert.True(r.M.IsUltimateOpen);
        Assert.True(r.Icons[0].ActiveSelf);

        r.Tap(Key.Digit1);
        // The key of a skill whose window is open releases the ultimate instead of aiming again,
        // which is why the marker must stay hidden below.
        r.H.Step();
        Assert.False(r.M.IsUltimateOpen);
        Assert.False(r.Icons[0].ActiveSelf);
        Assert.Equal(1, r.Ultimate[0]!.GetComponent<ParticleEffect>()!.PlayCount);
        Assert.Null(r.Ultimate[0]!.Transform.Parent);
        Assert.False(r.Marker.ActiveSelf); // no new cast was started
        r.H.StepSeconds(1.0); // the ultimate's effect has played: it goes back under the character
        Assert.Same(r.Character.Transform, r.Ultimate[0]!.Transform.Parent);
    }

    [Fact]
    public void A_window_that_closes_first_leaves_the_other_open_one_releasable()
    {
        // the meteor is aimed, the roar opens its window at once, then the meteor is cast: its window
        // opens half a second later and outlasts the roar's
        using var r = new SkillRig(change: m => m.castingTime[0] = 3f);
        r.Tap(Key.Digit1);
        r.H.Step();
        // The roar needs no aiming, so it can be used while the meteor's marker is still up, and
        // the click that follows releases the meteor.
        r.Tap(Key.Digit2);
        r.H.Step();
        r.Click(0);
        // At 2 seconds after the click the meteor's window, open from 0.5 to 3.5, is still
        // running. IsUltimateOpen covers the windows of all skills together, so the closing of one
        // must not clear it for the other.
        r.H.StepSeconds(2.0); // the roar's 1.5 s window is over, the meteor's runs on
        Assert.False(r.Icons[1].ActiveSelf);
        Assert.True(r.Icons[0].ActiveSelf);
        Assert.True(r.M.IsUltimateOpen);

        r.Tap(Key.Digit1);
        r.H.Step();
        Assert.Equal(1, r.Ultimate[0]!.GetComponent<ParticleEffect>()!.PlayCount);
        Assert.False(r.Icons[0].ActiveSelf);
        Assert.False(r.M.IsUltimateOpen);
        Assert.False(r.Marker.ActiveSelf); // the key released the ultimate, it did not aim a new meteor
    }

    [Fact]
    public void Two_windows_of_one_skill_keep_its_star_lit_until_the_later_one_closes()
    {
        // a meteor cast, cancelled with a right click and cast again before its window opened: two
        // windows of the meteor, the second opening 0.3 s after the first
        using var r = new SkillRig(change: m => m.castingTime[0] = 2f);
        r.Tap(Key.Digit1);
        r.H.Step();
        // The right click ends the cast but not the window already on its way, so the first window
        // still opens and overlaps with that of the second cast.
        r.Click(0);
        r.Click(1);
        r.Tap(Key.Digit1);
        r.H.StepSeconds(0.3);
        r.Click(0);
        // A window runs from 0.5 to 2.5 seconds after its click. The first click is now about 2.65
        // seconds old and the second about 2.35, so only the second window holds the star lit.
        r.H.StepSeconds(2.35); // the first window is over, the second has 0.3 s to go
        Assert.True(r.M.IsUltimateOpen);
        Assert.True(r.Icons[0].ActiveSelf);
        r.H.StepSeconds(0.5);
        Assert.False(r.M.IsUltimateOpen);
        Assert.False(r.Icons[0].ActiveSelf);
    }

    [Fact]
    public void An_ultimate_window_left_unused_closes_after_the_cast_length()
    {
        using var r = new SkillRig(change: m => m.castingTime[0] = 3f);
        r.Tap(Key.Digit1);
        r.H.Step();
        r.Click(0);
        // The window opens at 0.5 and lasts the 3 second cast length, closing at 3.5; the checks
        // at 3.4 and 3.6 lie on either side.
        r.H.StepSeconds(3.4);
        Assert.True(r.M.IsUltimateOpen);
        r.H.StepSeconds(0.2);
        Assert.False(r.M.IsUltimateOpen);
        Assert.False(r.Icons[0].ActiveSelf);
        Assert.Equal(0, r.Ultimate[0]!.GetComponent<ParticleEffect>()!.PlayCount);
    }

    [Fact]
    public void The_fast_skill_plays_at_once_and_cools_down_for_its_length()
    {
        // With an ultimate present this skill opens a window at once, and the second key press
        // would go to that. Without one, the press can only meet the cooldown.
        using var r = new SkillRig(change: m => m.UltimatePrefab[1] = null);
        r.Tap(Key.Digit2);
        Assert.True(r.M.IsFastSkillCooling);
        Assert.False(r.M.IsCasting); // it does not root the character
        Assert.Equal(1, r.Played(1));
        Assert.Null(r.Cast[1].Transform.Parent);
        // Lets a frame see the key up, so the next tap is a real second press that the cooldown
        // has to refuse.
        r.H.Step();
        r.Tap(Key.Digit2);
        Assert.Equal(1, r.Played(1));

        r.H.StepSeconds(0.6);
        Assert.False(r.M.IsFastSkillCooling);
        Assert.Same(r.CastHome.Transform, r.Cast[1].Transform.Parent);
        r.Tap(Key.Digit2);
        Assert.Equal(2, r.Played(1));
    }

    [Fact]
    public void A_front_attack_is_aimed_ahead_and_sends_its_movers_a_second_after_release()
    {
        using var r = new SkillRig();
        r.Tap(Key.Z);
        Assert.True(r.Marker2.ActiveSelf);
        // A front attack takes the click in the very next frame; its marker is already up after
        // the tap, with no extra step as for the ground skills.
        r.Click(0);
        Assert.True(r.M.IsCasting);
        Assert.False(r.M.canMove);
        Assert.False(r.Marker2.ActiveSelf);
        Assert.True(r.Anim.IsTriggerSet("FrontAttack"));
        Assert.False(r.Mover.Travelling);

        r.H.StepSeconds(1.05);
        Assert.True(r.Mover.Travelling);
        Assert.Null(r.Mover.Transform.Parent);
        // The count stops the loop if the mover never arrives. The position is read right after it
        // stops, before it is taken back under its effect.
        for (int i = 0; i < 60 && r.Mover.Travelling; i++) r.H.Step();
        var reached = r.Mover.Transform.Position;
        r.H.StepSeconds(1.0);
        Assert.False(r.M.IsCasting);
        Assert.True(r.Aim.Enabled);
        // 4 units ahead, shortened by the camera's 15 degrees down
        Assert.Equal(4f * MathF.Cos(15f * MathF.PI / 180f), reached.Z, 1);
    }

    [Fact]
    public void A_front_attack_s_movers_come_back_under_their_effect_so_the_next_one_sends_them_again()
    {
        using var r = new SkillRig();
        // The second round is the real check: a mover left loose after the first attack would not
        // be found under its effect and not be sent again.
        for (int attack = 1; attack <= 2; attack++)
        {
            r.Tap(Key.Z);
            r.Click(0);
            r.H.StepSeconds(1.05);
            Assert.True(r.Mover.Travelling, $"attack {attack} sent no mover");
            r.H.StepSeconds(1.0);
            Assert.False(r.M.IsCasting);
            Assert.False(r.Mover.Travelling);
            Assert.Same(r.Main[4].Transform, r.Mover.Transform.Parent);
            Assert.Equal(Vector3.Zero, r.Mover.Transform.LocalPosition);
        }
    }

    [Theory]
    [InlineData(Key.V, 7, true)]  // a front attack's ultimate, left where it plays
    [InlineData(Key.Digit1, 0, false)] // a ground skill's ultimate, sent to the target point
    public void An_ultimate_released_again_while_its_last_one_still_plays_goes_back_under_the_character(Key key, int n, bool front)
    {
        using var r = new SkillRig();
        // Three seconds outlast the time between the two releases, so the second one comes while
        // the effect of the first is still playing.
        r.Ultimate[n]!.GetComponent<ParticleEffect>()!.Duration = 3f;
        for (int release = 1; release <= 2; release++)
        {
            r.Tap(key);
            if (!front) r.H.Step();
            r.Click(0);
            // Windows open half a second after a ground skill's release and a second after a front
            // attack's, and both waits go just past that.
            r.H.StepSeconds(front ? 1.05 : 0.55);
            Assert.True(r.M.IsUltimateOpen, $"window {release} did not open");
            r.Tap(key);
            r.H.Step();
            Assert.Null(r.Ultimate[n]!.Transform.Parent);
            Assert.Equal(release, r.Ultimate[n]!.GetComponent<ParticleEffect>()!.PlayCount);
            // the cast runs out while the first ultimate still plays
            r.H.StepSeconds(1.0);
            Assert.False(r.M.IsCasting);
        }
        // Time for the second, 3 second effect to run out. The clean-up of the first release and
        // that of the second must together leave the ultimate under the character, at local
        // position zero.
        r.H.StepSeconds(3.5);
        Assert.Same(r.Character.Transform, r.Ultimate[n]!.Transform.Parent);
        Assert.Equal(Vector3.Zero, r.Ultimate[n]!.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(Key.Z)] // its own key pressed twice
    [InlineData(Key.X)] // another front attack's
    public void A_front_attack_still_aimed_after_another_is_sent_keeps_its_arrow_and_the_next_click_sends_only_it(Key second)
    {
        using var r = new SkillRig();
        r.H.Step(10);
        r.Tap(Key.Z);
        r.H.Step();
        r.Tap(second);
        r.Click(0); // sends the first; the second waits for the cast to end
        // Long enough for the first attack to end. Its end must not lower the arrow or bring back
        // the crosshair, since the second attack is still being aimed.
        r.H.StepSeconds(2.2);
        Assert.False(r.M.IsCasting);
        Assert.True(r.Marker2.ActiveSelf, "the aimed attack's arrow is down");
        Assert.False(r.Aim.Enabled);

        // The primary button also fires homing shots at a locked target. An unchanged count shows
        // that this click was used up by the aimed attack.
        int shots = r.H.World.FindObjectsOfType<HomingProjectile>().Count;
        r.Click(0);
        r.H.Step();
        Assert.True(r.M.IsCasting);
        Assert.False(r.Marker2.ActiveSelf);
        Assert.Equal(shots, r.H.World.FindObjectsOfType<HomingProjectile>().Count); // the click sent the attack, not a shot
    }

    [Fact]
    public void Without_its_marker_a_front_attack_key_does_nothing()
    {
        using var r = new SkillRig(markers: false);
        r.Tap(Key.X);
        r.Click(0);
        // Leaves time for an attack that might start late, so the checks below cover more than the
        // frame of the click.
        r.H.Step(5);
        Assert.False(r.M.IsCasting);
        Assert.False(r.Anim.IsTriggerSet("FrontAttack"));
    }

    [Fact]
    public void Holding_the_primary_button_on_a_locked_target_fires_a_homing_shot_per_fire_period()
    {
        using var r = new SkillRig();
        r.H.Step(10);
        Assert.True(r.M.IsAimLocked);
        Assert.Same(r.Dummy, r.M.CurrentTarget);
        var shots = new HashSet<HomingProjectile>();
        r.In.HoldMouse(0, true);
        r.H.Step();
        foreach (var s in r.H.World.FindObjectsOfType<HomingProjectile>()) shots.Add(s);
        Assert.Single(shots); // the first leaves at once
        // With the frame above this makes 60 frames, one second, for about ten shots. Gathering
        // them in a set after each frame counts a shot once and keeps those that are gone before
        // the end.
        for (int i = 0; i < 59; i++)
        {
            r.H.Step();
            foreach (var s in r.H.World.FindObjectsOfType<HomingProjectile>()) shots.Add(s);
        }
        Assert.InRange(shots.Count, 9, 11);
        Assert.All(shots, s => Assert.Same(r.Dummy.Transform, s.Target));
        Assert.All(shots, s => Assert.Equal(new Vector3(0, 1, 0), s.Offset));
    }

    [Fact]
    public void The_secondary_button_on_a_locked_target_leaves_a_hit_effect_on_it_for_its_length()
    {
        using var r = new SkillRig();
        r.H.Step(10);
        r.Click(1);
        var hit = r.H.World.FindByName("Hit Effect");
        Assert.NotNull(hit);
        Assert.Same(r.Dummy.Transform, hit!.Transform.Parent);
        Assert.Equal(1, r.Played(9));
        // The hit effect prefab lasts 0.3 seconds, so just after that the object itself must be
        // destroyed, not merely finished playing.
        r.H.StepSeconds(0.35);
        Assert.True(hit.IsDestroyed);
    }

    [Fact]
    public void A_target_out_of_the_middle_of_the_screen_or_behind_a_wall_is_not_locked()
    {
        using var r = new SkillRig();
        r.H.Step(10);
        Assert.True(r.M.IsAimLocked);
        r.Dummy.Transform.Position = new Vector3(30, 0, 25);
        r.H.Step();
        Assert.False(r.M.IsAimLocked);

        r.Dummy.Transform.Position = SkillRig.DummyPlace;
        // The target is back in the middle of the view and the wall at z = 10 stands between it
        // and the character, so being hidden is the only reason left for the lock to fail.
        var wall = r.H.World.Create("Wall").At(new Vector3(0, 1, 10));
        wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(10, 6, 1));
        r.H.Step(2);
        Assert.False(r.M.IsAimLocked);
    }

    [Fact]
    public void Of_two_candidates_equally_near_the_middle_the_later_one_is_the_target()
    {
        using var r = new SkillRig();
        // Both stand on the same spot, which makes their distance from the middle exactly equal
        // and leaves the order in the list to decide.
        var one = r.H.World.Create("One").At(new Vector3(3, 0, 25));
        var other = r.H.World.Create("Other").At(new Vector3(3, 0, 25));
        r.M.screenTargets.Clear();
        r.M.screenTargets.AddRange([one, other]);
        Assert.Equal(1, r.M.targetIndex());
        r.M.screenTargets.Insert(0, r.Dummy); // nearer the middle wins wherever it stands
        Assert.Equal(0, r.M.targetIndex());
        // An empty list gives 0 as well, so the index alone does not say that there is a target;
        // the list has to be checked first.
        r.M.screenTargets.Clear();
        Assert.Equal(0, r.M.targetIndex());
    }
}
