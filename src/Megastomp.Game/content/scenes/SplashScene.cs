using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>Scene 0: the splash, which goes straight on to the main menu through a self-starting loading panel.</summary>
internal static class SplashScene
{
    public static IEnumerable<float> Build(Scene scene)
    {
        Props.MainCamera(scene, new Vector3(0, 5, -14), new Vector3(0, 3, 0), new Color(0.98f, 0.72f, 0.45f));
        Props.Sun(scene, 35f, -20f);
        Props.Ground(scene, 120f, Props.Grass);
        Props.Monster(scene, new Vector3(9.5f, 0, 6), 210f, new Color(0.3f, 0.65f, 0.35f));
        yield return 0.5f;

        var canvas = UI.CreateCanvas(scene, "Splash Canvas");
        Screens.LoadingPanel(canvas.Transform, SceneIndex.MainMenu, startActive: true, coverAlpha: 0.45f);
        yield return 1f;
    }
}
