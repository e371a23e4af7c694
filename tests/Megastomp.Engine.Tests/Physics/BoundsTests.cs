/*
 * Checks the world boxes that colliders report, and the arithmetic of Bounds and LayerMask on
 * their own. Collider bounds are read straight after a setting changes, without a physics step
 * between.
 */
using System.Numerics;

namespace Megastomp.Engine.Tests;

public class BoundsTests
{
    [Fact]
    public void Collider_bounds_follow_rotation_scale_and_settings()
    {
        using var s = new PhysicsScene();
        var box = s.Box("box", new Vector3(10, 0, 0), new Vector3(2, 1, 2));
        box.Transform.Rotation = Rotation.Euler(0, 45, 0);
        var e = box.Bounds.Extents;
        // Each half side of 1 adds cos 45° + sin 45° to the extent, about 1.414, while the height
        // is untouched by a turn around Y.
        Assert.Equal(MathF.Sqrt(2f), e.X, 4);
        Assert.Equal(0.5f, e.Y, 4);
        Assert.Equal(MathF.Sqrt(2f), e.Z, 4);
        Assert.Equal(10f, box.Bounds.Center.X, 4);

        var ball = s.Sphere("ball", Vector3.Zero, 1f);
        ball.Transform.LocalScale = new Vector3(1, 3, 2);
        ball.Center = new Vector3(0, 1, 0);
        Assert.Equal(new Vector3(3), ball.Bounds.Extents); // the largest axis scales the radius
        // The centre is scaled per axis, 1 · 3 = 3 on Y, unlike the radius, which takes the
        // largest axis.
        Assert.Equal(new Vector3(0, 3, 0), ball.Bounds.Center);

        var monster = s.Mover("monster", new Vector3(0, 5, 0));
        monster.Radius = 1f;
        monster.Height = 4f;
        monster.Center = new Vector3(0, 2, 0);
        // The middle is at 5 + 2 = 7 and half the height is 2, so the box runs from 5 to 9.
        Assert.Equal(new Vector3(-1, 5, -1), monster.Bounds.Min);
        Assert.Equal(new Vector3(1, 9, 1), monster.Bounds.Max);
    }

    [Fact]
    public void Bounds_grow_test_and_clamp()
    {
        var b = new Bounds(Vector3.Zero, new Vector3(2, 2, 2));
        Assert.True(b.Contains(new Vector3(1, 1, 1)));
        Assert.False(b.Contains(new Vector3(1.1f, 0, 0)));
        Assert.True(b.Intersects(new Bounds(new Vector3(2, 0, 0), Vector3.One * 2)));  // touching counts
        Assert.False(b.Intersects(new Bounds(new Vector3(2.1f, 0, 0), Vector3.One * 2)));
        b.Encapsulate(new Vector3(3, 0, 0));
        Assert.Equal(new Vector3(-1, -1, -1), b.Min);
        Assert.Equal(new Vector3(3, 1, 1), b.Max);
        // Expand adds to the full size, so each face moves out by 1 and the box becomes (-2, -2,
        // -2) to (4, 2, 2).
        b.Expand(2f);
        Assert.Equal(new Vector3(4, 2, 2), b.Max);
        Assert.Equal(new Vector3(4, 0, -2), b.ClosestPoint(new Vector3(9, 0, -7)));
        Assert.True(LayerMask.Contains(LayerMask.GetMask(2, 9), 9));
        Assert.False(LayerMask.Contains(LayerMask.GetMask(2, 9), 3));
    }
}
