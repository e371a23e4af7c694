/*
 * Creates a scene object, sets its transform and component, and returns the object or component so
 * that the caller can adjust it further, as a scene does with the camera's field of view or the
 * sun's colour.
 */
using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>Small builders for lit shapes that scenes place: ground, a camera and the sun.</summary>
internal static class Props
{
    public static SceneObject Shape(Scene scene, string name, Shape shape, Vector3 position, Vector3 size, Color color, Transform? parent = null)
    {
        var o = scene.Create(name, parent);
        // A local position, so it is relative to the parent when one is given.
        o.Transform.LocalPosition = position;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = shape;
            r.Size = size;
            r.Color = color;
        });
        return o;
    }

    public static Camera MainCamera(Scene scene, Vector3 position, Vector3 lookAt, Color clear)
    {
        var o = scene.Create("Main Camera");
        o.Tag = "MainCamera";
        o.Transform.Position = position;
        o.Transform.LookAt(lookAt);
        return o.AddComponent<Camera>(c => c.ClearColor = clear);
    }

    public static Light Sun(Scene scene, float pitch = 50f, float yaw = -35f)
    {
        var o = scene.Create("Directional Light");
        o.Transform.Rotation = Rotation.Euler(pitch, yaw, 0f);
        return o.AddComponent<Light>();
    }

    /// <summary>
    /// Centred at -0.1 with height 0.2, the slab has its top at y 0, the level other pieces stand
    /// on. Engine.Shape is spelled out because plain Shape means the method here.
    /// </summary>
    public static SceneObject Ground(Scene scene, float size, Color color) =>
        Shape(scene, "Ground", Engine.Shape.Box, new Vector3(0, -0.1f, 0), new Vector3(size, 0.2f, size), color);
}
