/*
 * Checks that bodies look smooth when frames and the 0.02 s physics steps do not line up. Drive
 * runs a car at 5 units a second, recording its X once a frame through a camera in LateUpdate and
 * once a step through a probe in FixedUpdate. FrameMoves then reduces the camera's list to its
 * smallest and largest move per frame, which should be nearly equal with interpolation on. The
 * last test separates the pose shown by the transform from the one held by the body.
 */
using System.Numerics;

namespace Megastomp.Engine.Tests;

public class InterpolationTests
{
    /// <summary>Follows its target from behind in LateUpdate, the way the game's camera does.</summary>
    sealed class FollowCamera : Behaviour
    {
        public Transform? Target;
        public List<float> Seen = new();
        protected internal override void LateUpdate()
        {
            // The offset has no X part, so the recorded value is exactly the target's X as shown
            // in that frame.
            Transform.Position = Target!.Position + new Vector3(0, 3, -6);
            Seen.Add(Transform.Position.X);
        }
    }

    /// <summary>Notes where physics has its object in each fixed step.</summary>
    sealed class StepProbe : Behaviour
    {
        public List<float> Seen = new();
        protected internal override void FixedUpdate() => Seen.Add(Transform.Position.X);
    }

    /// <summary>
    /// Runs one scene from start to end and hands back plain lists, which stay readable after the
    /// scene is disposed.
    /// </summary>
    static (List<float> camera, List<float> steps, Body car) Drive(bool interpolate, double frameSeconds = HeadlessHost.FrameSeconds, int frames = 60)
    {
        var s = new PhysicsScene();
        var car = s.Ball("car", Vector3.Zero);
        car.Interpolate = interpolate;
        car.Velocity = new Vector3(5, 0, 0);
        var probe = car.SceneObject.AddComponent<StepProbe>();
        var cam = s.World.Create("camera").AddComponent<FollowCamera>(c => c.Target = car.Transform);
        // The inner host takes the length of one frame in seconds, whereas s.Host.Step takes a
        // number of frames.
        for (int i = 0; i < frames; i++) s.Host.Host.Step(frameSeconds);
        s.Dispose();
        return (cam.Seen, probe.Seen, car);
    }

    static (float least, float most) FrameMoves(List<float> xs)
    {
        // A list of eleven entries or fewer leaves these starting values as the result. A backward
        // move shows up only in least.
        float least = float.MaxValue, most = 0f;
        for (int i = 11; i < xs.Count; i++) // after the first steps
        {
            float d = xs[i] - xs[i - 1];
            least = MathF.Min(least, d);
            most = MathF.Max(most, d);
        }
        return (least, most);
    }

    [Fact]
    public void A_follow_camera_shows_no_judder_at_60_frames_over_50_steps_a_second()
    {
        var (camera, steps, _) = Drive(interpolate: true);
        var (least, most) = FrameMoves(camera);
        // Even motion is 5 / 60 = 0.083 units a frame. The tolerance of 0.002 rules out both 0 and
        // the 0.1 of a whole step.
        float even = 5f / 60f;
        Assert.InRange(least, even - 0.002f, even + 0.002f);
        Assert.InRange(most, even - 0.002f, even + 0.002f);
        // physics itself still moves in whole steps: 0.1 units a step, seen in FixedUpdate
        for (int i = 1; i < steps.Count; i++) Assert.Equal(0.1f, steps[i] - steps[i - 1], 4);
    }

    [Fact]
    public void Without_interpolation_the_same_camera_judders()
    {
        // With 60 frames for 50 steps, about one frame in six runs no step and the car appears to
        // stand still.
        var (camera, _, _) = Drive(interpolate: false);
        var (least, most) = FrameMoves(camera);
        Assert.Equal(0f, least, 4);       // some frames run no step
        Assert.Equal(0.1f, most, 4);      // the others a whole one
    }

    [Theory]
    [InlineData(1.0 / 144.0)]
    [InlineData(1.0 / 30.0)]
    public void Other_frame_rates_are_smooth_too(double frameSeconds)
    {
        var (camera, _, _) = Drive(interpolate: true, frameSeconds, frames: 120);
        var (least, most) = FrameMoves(camera);
        float even = 5f * (float)frameSeconds;
        Assert.InRange(most - least, 0f, 0.004f);
        Assert.InRange(least, even - 0.003f, even + 0.003f);
    }

    sealed class Teleporter : Behaviour
    {
        public int AtFrame;
        public int Frame;
        protected internal override void Update()
        {
            // Frames are counted from 1, and the equality makes the jump happen once.
            if (++Frame == AtFrame) Transform.Position = new Vector3(100, 0, 0);
        }
    }

    [Fact]
    public void Setting_the_transform_in_Update_is_a_teleport_and_the_physics_pose_is_kept_apart()
    {
        using var s = new PhysicsScene();
        var car = s.Ball("car", Vector3.Zero);
        car.Velocity = new Vector3(5, 0, 0);
        car.SceneObject.AddComponent<Teleporter>(t => t.AtFrame = 10);
        // Nine frames are 0.15 s, or seven and a half steps. The body stands at a multiple of 0.1
        // while the transform shows a place between steps.
        s.Host.Step(9);
        Assert.Equal(MathF.Round(car.Position.X * 10f) / 10f, car.Position.X, 3); // whole steps
        Assert.NotEqual(car.Position.X, car.Transform.Position.X);
        s.Host.Step(2);
        // At most two steps of 0.1 can follow the jump in frame 10. Blending from the old place to
        // the new one would show a value far below 100.
        Assert.InRange(car.Transform.Position.X, 100f, 100.2f);
        Assert.InRange(car.Position.X, 100f, 100.2f);
        // Thirty frames are half a second, which adds about 2.5 units.
        s.Host.Step(30);
        Assert.InRange(car.Transform.Position.X, 102f, 103f); // went on from there at 5 units a second
    }
}
