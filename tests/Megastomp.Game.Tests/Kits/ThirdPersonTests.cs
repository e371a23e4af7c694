/*
 * Checks walking and the follow camera together in a headless game. WalkRig builds one street
 * scene, with the walker wired to its controls and joystick and the camera to the monster, and
 * runs a few frames so that a test starts from a standing monster. The tests then feed scripted
 * input through H.Input, step the host so that the input is read, and compare positions, angles
 * and the animator's Speed. Input stays held until it is released, so tests that chain several
 * inputs let go of one before trying the next.
 */
using System.Numerics;
using Megastomp.Engine;
using Megastomp.Kits;

namespace Megastomp.Game.Tests;

/// <summary>A monster on open ground, the on-screen controls with a joystick, and a follow camera behind it.</summary>
internal sealed class WalkRig : IDisposable
{
    public readonly HeadlessHost H;
    public SceneObject Monster = null!, Controls = null!;
    public ThirdPersonController Walker = null!;
    public FollowCamera Follow = null!;
    public Joystick Stick = null!;

    /// <summary>
    /// extra runs last in the scene builder, so what a test adds can rely on the monster and camera
    /// and is there before the first frame.
    /// </summary>
    public WalkRig(Action<Scene>? extra = null)
    {
        H = GameTestHost.Create(new SceneList().Add("Street", s =>
        {
            // A box 1 thick centred at -0.5 has its top face at y = 0, the height the ground
            // checks count from.
            s.Create("Ground").At(new Vector3(0, -0.5f, 0)).AddComponent<BoxCollider>(c => c.Size = new Vector3(1000, 1, 1000));
            Monster = s.Create("Monster");
            Monster.Tag = "Player";
            // A height of 10 centred at y = 5 puts the bottom of the mover at the object's origin,
            // so the monster's position is where its feet are.
            Monster.AddComponent<CharacterMover>(m => { m.Radius = 1.5f; m.Height = 10f; m.Center = new Vector3(0, 5, 0); });
            // The tests read the walk blend back from this Speed parameter; one idle state is
            // enough to carry it.
            var walk = new AnimatorController("monster").AddFloat("Speed");
            walk.AddLayer("Base").AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
            Monster.AddComponent<Animator>(a => a.Controller = walk);

            var canvas = UI.CreateCanvas(s, "HUD").Transform;
            Controls = UI.Create(canvas, "Input_controller", Vector2.Zero, new(1280, 720));
            Stick = UI.Create(Controls.Transform, "Joystick", new(-400, -150), new(200, 200)).AddComponent<Joystick>(j => j.Radius = 90f);

            Walker = Monster.AddComponent<ThirdPersonController>(t => { t.Controls = Controls; t.Joystick = Stick; });
            var cam = s.Create("Main Camera");
            cam.Tag = "MainCamera";
            cam.AddComponent<Camera>();
            Follow = cam.AddComponent<FollowCamera>(f => f.Target = Monster.Transform);
            extra?.Invoke(s);
            return Array.Empty<float>();
        }));
        H.Start();
        H.Step(5);
    }

    public Transform Cam => Follow.Transform;
    public void Dispose() => H.Dispose();
}

public class ThirdPersonTests
{
    /// <summary>
    /// Length over the ground only, so a small change in height does not count as walking.
    /// </summary>
    static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    /// <summary>
    /// x and z are the expected world direction. The camera starts behind the monster looking along
    /// +Z, so W means +Z and D means +X; a different starting yaw would break these rows.
    /// </summary>
    [Theory]
    [InlineData(Key.W, 0f, 1f)]
    [InlineData(Key.Up, 0f, 1f)]
    [InlineData(Key.D, 1f, 0f)]
    [InlineData(Key.Left, -1f, 0f)]
    [InlineData(Key.S, 0f, -1f)]
    public void Keys_walk_the_monster_relative_to_the_camera_and_turn_it_the_way_it_goes(Key key, float x, float z)
    {
        using var r = new WalkRig();
        var start = r.Monster.Transform.Position;
        r.H.Input.Press(key);
        r.H.StepSeconds(1.5);
        var moved = r.Monster.Transform.Position - start;
        var expected = new Vector3(x, 0, z);
        Assert.True(Flat(moved) > 10f, $"moved {moved}");
        // A dot product above 0.95 between unit vectors allows about 18 degrees off the expected
        // direction.
        Assert.True(Vector3.Dot(Vector3.Normalize(new Vector3(moved.X, 0, moved.Z)), expected) > 0.95f);
        Assert.True(Vector3.Dot(r.Monster.Transform.Forward, expected) > 0.95f);
        Assert.True(r.Monster.GetComponent<Animator>()!.GetFloat("Speed") > 0.8f);
    }

    [Fact]
    public void The_gamepad_stick_and_the_on_screen_joystick_walk_it_too()
    {
        using var r = new WalkRig();
        r.H.Input.SetStick(new Vector2(0, 1));
        r.H.StepSeconds(0.5);
        Assert.True(r.Walker.MoveInput.Z > 0.9f);
        // The stick is centred first, so that the X input checked below can come only from the
        // on-screen joystick.
        r.H.Input.SetStick(Vector2.Zero);

        var centre = UIRect.Of(r.Stick.SceneObject).ScreenRect.Center;
        // The press gets a frame of its own at the centre before the pointer moves. The move of 90
        // then equals the Radius set in WalkRig, which is full deflection to the right.
        r.H.Input.MoveMouse(centre).HoldMouse(0, true);
        r.H.Step();
        r.H.Input.MoveMouse(centre + new Vector2(90, 0));
        r.H.Step(3);
        Assert.True(r.Stick.Value.X > 0.9f, $"joystick at {r.Stick.Value}");
        Assert.True(r.Walker.MoveInput.X > 0.9f);
    }

    [Fact]
    public void With_the_controls_off_the_monster_stands_and_its_walk_blend_settles_to_rest()
    {
        using var r = new WalkRig();
        // Switching off the controls object has to stop the keyboard as well: W is held below and
        // the monster must not move.
        r.Controls.SetActive(false);
        var start = r.Monster.Transform.Position;
        r.H.Input.Press(Key.W);
        r.H.StepSeconds(1);
        Assert.Equal(0f, Flat(r.Monster.Transform.Position - start), 3);
        Assert.True(r.Monster.GetComponent<Animator>()!.GetFloat("Speed") < 0.01f);
        Assert.True(r.Monster.GetComponent<CharacterMover>()!.IsGrounded);
    }

    [Fact]
    public void The_camera_sits_behind_and_above_looking_at_the_monster_and_eases_after_it()
    {
        using var r = new WalkRig();
        var focus = r.Monster.Transform.Position + new Vector3(0, r.Follow.LookHeight, 0);
        Assert.Equal(r.Follow.Distance, Vector3.Distance(r.Cam.Position, focus), 1);
        Assert.True(r.Cam.Position.Z < -10f && r.Cam.Position.Y > focus.Y);
        Assert.True(Vector3.Dot(r.Cam.Forward, Vector3.Normalize(focus - r.Cam.Position)) > 0.999f);

        // The monster is moved directly, without walking, so the camera suddenly has 20 units to
        // make up.
        r.Monster.Transform.Position += new Vector3(0, 0, 20);
        r.H.Step();
        // one frame later it has only started to follow
        float wantedZ = focus.Z + 20f - r.Follow.Distance * MathF.Cos(r.Follow.Pitch * MathF.PI / 180f);
        // wantedZ is where the camera comes to rest: the moved focus less the level part of
        // Distance. A camera that snapped would be there already; one that eases is still more
        // than 10 short after a single frame.
        Assert.True(r.Cam.Position.Z < wantedZ - 10f, $"camera at {r.Cam.Position}, wanted z {wantedZ}");
        r.H.StepSeconds(2);
        // Compared to whole units only, because easing may leave a small remainder after two
        // seconds.
        Assert.Equal(r.Follow.Distance, Vector3.Distance(r.Cam.Position, r.Monster.Transform.Position + new Vector3(0, r.Follow.LookHeight, 0)), 0);
    }

    [Fact]
    public void Q_and_E_orbit_the_camera_and_the_wheel_zooms_within_its_limits()
    {
        using var r = new WalkRig();
        r.H.Input.Press(Key.E);
        r.H.StepSeconds(0.5);
        r.H.Input.Release(Key.E);
        // Half a second of E turns 50 to 60 degrees, so the orbit runs at roughly 110 degrees a
        // second. Q must undo it, and the right stick held left must turn at the same rate as Q.
        Assert.InRange(r.Follow.Yaw, 50f, 60f);
        r.H.Input.Press(Key.Q);
        r.H.StepSeconds(0.5);
        r.H.Input.Release(Key.Q);
        Assert.InRange(r.Follow.Yaw, -2f, 2f);

        r.H.Input.SetRightStick(new Vector2(-1, 0));
        r.H.StepSeconds(0.5);
        r.H.Input.SetRightStick(Vector2.Zero);
        Assert.InRange(r.Follow.Yaw, -60f, -50f);

        r.H.Input.Scroll(3);
        r.H.Step();
        // Three notches take 12 off the starting 30, so each notch is worth 4 units.
        Assert.Equal(30f - 12f, r.Follow.Distance);
        // 50 notches would be 200 units, far past the limit, so Distance has to stop exactly at
        // MinDistance; scrolling back does the same at the other end.
        r.H.Input.Scroll(50);
        r.H.Step();
        Assert.Equal(r.Follow.MinDistance, r.Follow.Distance);
        r.H.Input.Scroll(-100);
        r.H.Step();
        Assert.Equal(r.Follow.MaxDistance, r.Follow.Distance);
    }

    [Fact]
    public void A_right_button_drag_orbits_and_tilts_the_camera_but_never_below_the_ground()
    {
        using var r = new WalkRig();
        r.H.Input.MoveMouse(new Vector2(640, 360)).HoldMouse(1, true);
        r.H.Step();
        // 100 pixels right and 200 up, since screen y falls from 360 to 160. The eight frames
        // after it outlast the five steps of the drag.
        r.H.Input.Drag(new Vector2(640, 360), new Vector2(740, 160), 5);
        r.H.Step(8);
        Assert.True(r.Follow.Yaw > 10f);
        Assert.True(r.Follow.Pitch < 22f, $"pitch {r.Follow.Pitch}"); // dragged up: the camera looks up
        // MinPitch is lowered first, so that the pitch limit does not hold the camera up and only
        // GroundClearance can.
        r.Follow.MinPitch = -80f;
        r.Follow.Pitch = -60f;
        r.H.StepSeconds(1);
        Assert.True(r.Cam.Position.Y >= r.Follow.GroundClearance - 1e-3f, $"camera at {r.Cam.Position}");
    }

    [Fact]
    public void A_wall_between_the_monster_and_the_camera_pulls_the_camera_in_front_of_it()
    {
        // The wall is 1 thick around z = -12, so its near face is at -11.5, between the monster at
        // the origin and a camera that would otherwise rest about 30 away.
        using var r = new WalkRig(s => s.Create("Wall").At(new Vector3(0, 10, -12)).AddComponent<BoxCollider>(c => c.Size = new Vector3(40, 20, 1)));
        r.H.Step();
        Assert.True(r.Cam.Position.Z > -12f + 0.4f, $"camera at {r.Cam.Position}");
        var focus = r.Monster.Transform.Position + new Vector3(0, r.Follow.LookHeight, 0);
        Assert.True(Vector3.Distance(r.Cam.Position, focus) < 12f);
    }
}
