using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>What the executable needs to start the game. (Placeholder scenes until the game's own land.)</summary>
public static class GameSetup
{
    /// <summary>The game's scenes by build index.</summary>
    public static SceneList Scenes() => new SceneList().Add("Splash", Placeholder);

    /// <summary>Puts every process-wide field of the game back to its start value (a new host, a new test).</summary>
    public static void ResetStatics() { }

    static IEnumerable<float> Placeholder(Scene scene)
    {
        var cam = scene.Create("Main Camera");
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>();
        cam.Transform.Position = new System.Numerics.Vector3(0, 4, -10);
        cam.Transform.LookAt(System.Numerics.Vector3.Zero);
        var sun = scene.Create("Sun");
        sun.AddComponent<Light>();
        sun.Transform.Rotation = Rotation.Euler(50, -30, 0);
        var ground = scene.Create("Ground");
        ground.AddComponent<MeshRenderer>(r => { r.Color = new Color(0.35f, 0.6f, 0.3f); r.Size = new(40, 0.2f, 40); });
        var box = scene.Create("Box").At(new(0, 1, 0));
        box.AddComponent<MeshRenderer>(r => r.Color = new Color(0.8f, 0.3f, 0.2f));
        yield return 1f;
    }
}
