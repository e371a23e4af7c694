using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>Small builders for lit shapes that scenes place: ground, buildings, a camera and the sun.</summary>
internal static class Props
{
    public static readonly Color Grass = new(0.36f, 0.62f, 0.32f);
    public static readonly Color Asphalt = new(0.28f, 0.29f, 0.31f);

    public static SceneObject Shape(Scene scene, string name, Shape shape, Vector3 position, Vector3 size, Color color, Transform? parent = null)
    {
        var o = scene.Create(name, parent);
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

    public static SceneObject Ground(Scene scene, float size, Color color) =>
        Shape(scene, "Ground", Engine.Shape.Box, new Vector3(0, -0.1f, 0), new Vector3(size, 0.2f, size), color);

    /// <summary>A block of buildings with lit windows bands, laid out on a grid around <paramref name="centre"/>.</summary>
    public static IEnumerable<float> CityBlock(Scene scene, Vector3 centre, int rows, int columns, int seed)
    {
        var random = new RandomSource(seed);
        int total = rows * columns, done = 0;
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                float h = random.Range(3f, 12f);
                float w = random.Range(2.2f, 3.4f);
                var pos = centre + new Vector3((c - (columns - 1) / 2f) * 5f, h / 2f, (r - (rows - 1) / 2f) * 5f);
                var tint = random.Range(0.55f, 0.85f);
                var building = Shape(scene, $"Building {r}-{c}", Engine.Shape.Box, pos, new Vector3(w, h, w),
                    new Color(tint, tint * random.Range(0.9f, 1.05f), tint * random.Range(0.85f, 1.1f)));
                Shape(scene, "Roof", Engine.Shape.Box, new Vector3(0, h / 2f + 0.15f, 0), new Vector3(w * 0.7f, 0.3f, w * 0.7f),
                    new Color(0.3f, 0.3f, 0.33f), building.Transform);
                done++;
            }
            yield return done / (float)total;
        }
    }

    /// <summary>A friendly giant made of shapes, for menus and stand-in scenes.</summary>
    public static SceneObject Monster(Scene scene, Vector3 position, float yaw, Color skin)
    {
        var root = scene.Create("Monster");
        root.Transform.Position = position;
        root.Transform.Rotation = Rotation.Euler(0, yaw, 0);
        var t = root.Transform;
        var belly = new Color(skin.R * 0.6f + 0.4f, skin.G * 0.6f + 0.4f, skin.B * 0.6f + 0.3f);
        Shape(scene, "Body", Engine.Shape.Sphere, new Vector3(0, 3.2f, 0), new Vector3(3.2f, 3.8f, 2.6f), skin, t);
        Shape(scene, "Belly", Engine.Shape.Sphere, new Vector3(0, 3.0f, 0.9f), new Vector3(2.0f, 2.6f, 1.2f), belly, t);
        Shape(scene, "Head", Engine.Shape.Sphere, new Vector3(0, 5.6f, 0.4f), new Vector3(2.0f, 1.8f, 2.0f), skin, t);
        Shape(scene, "Eye L", Engine.Shape.Sphere, new Vector3(-0.45f, 5.9f, 1.25f), new Vector3(0.4f, 0.4f, 0.3f), Color.White, t);
        Shape(scene, "Eye R", Engine.Shape.Sphere, new Vector3(0.45f, 5.9f, 1.25f), new Vector3(0.4f, 0.4f, 0.3f), Color.White, t);
        Shape(scene, "Jaw", Engine.Shape.Box, new Vector3(0, 5.1f, 1.2f), new Vector3(1.2f, 0.3f, 0.5f), new Color(0.5f, 0.1f, 0.1f), t);
        Shape(scene, "Leg L", Engine.Shape.Cylinder, new Vector3(-0.9f, 0.8f, 0), new Vector3(1.0f, 1.6f, 1.0f), skin, t);
        Shape(scene, "Leg R", Engine.Shape.Cylinder, new Vector3(0.9f, 0.8f, 0), new Vector3(1.0f, 1.6f, 1.0f), skin, t);
        Shape(scene, "Arm L", Engine.Shape.Cylinder, new Vector3(-1.9f, 3.6f, 0.3f), new Vector3(0.7f, 2.2f, 0.7f), skin, t);
        Shape(scene, "Arm R", Engine.Shape.Cylinder, new Vector3(1.9f, 3.6f, 0.3f), new Vector3(0.7f, 2.2f, 0.7f), skin, t);
        for (int i = 0; i < 4; i++)
            Shape(scene, "Spike", Engine.Shape.Cone, new Vector3(0, 6.3f - i * 1.1f, -0.9f - i * 0.25f), new Vector3(0.6f, 0.8f, 0.6f),
                new Color(0.95f, 0.85f, 0.3f), t).Transform.LocalRotation = Rotation.Euler(-35f, 0, 0);
        return root;
    }
}
