using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>Scene 1: the main menu. For now a hub with the two play scenes and quit, over a small lit city.</summary>
internal static class MenuScene
{
    public static IEnumerable<float> Build(Scene scene)
    {
        Props.MainCamera(scene, new Vector3(-6, 7, -18), new Vector3(2, 3, 4), new Color(0.53f, 0.75f, 0.93f));
        Props.Sun(scene);
        Props.Ground(scene, 200f, Props.Grass);
        Props.Shape(scene, "Road", Shape.Box, new Vector3(0, 0.01f, 0), new Vector3(6, 0.05f, 200), Props.Asphalt);
        Props.Monster(scene, new Vector3(4, 0, 2), 200f, new Color(0.55f, 0.25f, 0.65f));
        yield return 0.1f;

        foreach (var p in Props.CityBlock(scene, new Vector3(-14, 0, 18), 4, 4, seed: 11)) yield return 0.1f + p * 0.35f;
        foreach (var p in Props.CityBlock(scene, new Vector3(16, 0, 22), 4, 3, seed: 12)) yield return 0.45f + p * 0.35f;

        var canvas = UI.CreateCanvas(scene, "Menu Canvas");
        var menu = UI.Create(canvas.Transform, "Main Menu Screen", new(0f, 0f), new(0f, 1f), new(260, 0), new(440, 0));
        menu.AddComponent<Panel>(p => p.Color = Screens.PanelColor);
        Screens.Title(menu.Transform, "MEGASTOMP", new(0, -90), 64);
        var loading = Screens.LoadingPanel(canvas.Transform, SceneIndex.Destruction, startActive: false);
        Screens.MenuButton(menu.Transform, "Destruction Button", "Destruction", new(0, 80), () => Screens.LoadThrough(loading, SceneIndex.Destruction));
        Screens.MenuButton(menu.Transform, "Fight Button", "Fight", new(0, -10), () => Screens.LoadThrough(loading, SceneIndex.Fight));
        Screens.MenuButton(menu.Transform, "Quit Button", "Quit", new(0, -100), () => GameHost.Current.App.Quit());
        yield return 1f;
    }
}
