using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>Scenes 2 and 3 until the levels are built: a stage with a monster, a caption and a Home button.</summary>
internal static class PlayPlaceholderScene
{
    public static SceneBuilder For(string caption, Color sky, Color ground, Color monster) => scene => Build(scene, caption, sky, ground, monster);

    static IEnumerable<float> Build(Scene scene, string caption, Color sky, Color groundColor, Color monsterColor)
    {
        Props.MainCamera(scene, new Vector3(0, 8, -20), new Vector3(0, 3, 0), sky);
        Props.Sun(scene, 45f, 30f);
        Props.Ground(scene, 160f, groundColor);
        Props.Monster(scene, Vector3.Zero, 180f, monsterColor);
        yield return 0.3f;
        foreach (var p in Props.CityBlock(scene, new Vector3(0, 0, 30), 3, 5, seed: caption.Length)) yield return 0.3f + p * 0.6f;

        var canvas = UI.CreateCanvas(scene, "Play Canvas");
        Screens.Title(canvas.Transform, caption, new(0, -60), 48);
        if (Main_Menu.level_no > 0)
            Screens.Title(canvas.Transform, $"Level {Main_Menu.level_no}, monster {Main_Menu.player_no}", new(0, -130), 30).Color = Color.White;
        var loading = Screens.LoadingPanel(canvas.Transform, SceneIndex.MainMenu, startActive: false);
        var home = UI.Create(canvas.Transform, "Home Button", new(0f, 1f), new(0f, 1f), new(110, -60), new(180, 64));
        home.AddComponent<Button>().OnClick.AddListener(() => Screens.LoadThrough(loading, SceneIndex.MainMenu));
        UI.Create(home.Transform, "Caption", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero)
            .AddComponent<Label>(l => { l.Text = "Home"; l.FontSize = 30; });
        yield return 1f;
    }
}
