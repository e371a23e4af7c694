/*
 * Pins down the transform hierarchy and the rotation conventions beneath it, using scene objects
 * created directly, without a host. The tests set local or world poses, parent one transform to
 * another and compare the resulting world values within a small tolerance. The rotation tests fix
 * the axes the hierarchy relies on: +Z is forward, +X is right and +Y is up.
 */
using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Engine.Tests;

public class TransformTests
{
    /// <summary>
    /// Compares by distance because composed rotations leave rounding errors that exact vector
    /// equality would reject.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void World_pose_combines_the_parents_position_rotation_and_scale()
    {
        var parent = new SceneObject("p");
        parent.Transform.LocalPosition = new(10, 0, 0);
        parent.Transform.LocalRotation = Rotation.Euler(0, 90, 0);
        parent.Transform.LocalScale = new(2, 2, 2);
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        // Scale applies first, then rotation, then translation: (0,0,1) doubles to (0,0,2), turns
        // to (2,0,0), and moves by (10,0,0) to give (12,0,0).
        child.Transform.LocalPosition = new(0, 0, 1);
        // +Z of a parent turned 90° about Y points along world +X
        Near(new(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
        Near(new(2, 2, 2), child.Transform.LossyScale);
    }

    [Fact]
    public void Parenting_keeps_the_world_pose_unless_asked_otherwise()
    {
        var parent = new SceneObject("p");
        parent.Transform.Position = new(5, 1, -3);
        parent.Transform.Rotation = Rotation.Euler(0, 45, 0);
        var a = new SceneObject("a");
        a.Transform.Position = new(1, 2, 3);
        a.Transform.SetParent(parent.Transform);
        Near(new(1, 2, 3), a.Transform.Position);

        var b = new SceneObject("b");
        b.Transform.LocalPosition = new(1, 2, 3);
        b.Transform.SetParent(parent.Transform, keepWorldPose: false);
        Near(new(1, 2, 3), b.Transform.LocalPosition);
        // The same local numbers under a moved and turned parent must give a different world
        // position, which shows that the pose was not converted.
        Assert.NotEqual(new Vector3(1, 2, 3), b.Transform.Position);
    }

    [Fact]
    public void Moving_a_parent_moves_children_and_bumps_their_version()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = new(0, 1, 0);
        // Reads the world pose before noting the version, so a cached result that outlived the
        // parent's move would show up in the final check.
        _ = child.Transform.Position;
        int v = child.Transform.Version;
        parent.Transform.Position = new(0, 0, 7);
        Assert.True(child.Transform.Version > v);
        Near(new(0, 1, 7), child.Transform.Position);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(-20, 190, 5)]
    [InlineData(80, -120, 170)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Rotation.Euler(x, y, z);
        // Compares rotations, not angles, since different triples can describe one rotation: a
        // turn of 190° may come back as -170°.
        var back = Rotation.Euler(Rotation.ToEuler(q));
        Assert.True(Rotation.Angle(q, back) < 0.05f);
    }

    [Fact]
    public void A_turn_about_y_swings_forward_toward_right()
    {
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Rotation.Euler(0, 90, 0)));
        var look = Rotation.LookRotation(new Vector3(1, 0, 0));
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, look));
        // Aiming along +X must not roll the object, so its up axis stays at +Y.
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, look));
    }

    [Fact]
    public void An_object_cannot_become_its_own_descendants_child()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        b.Transform.SetParent(a.Transform);
        // b already hangs below a, so accepting this would close a loop and leave neither with a
        // root.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }
}
