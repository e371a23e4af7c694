using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>User-interface pieces the scenes share: the full-screen loading panel, titles and menu buttons.</summary>
internal static class Screens
{
    public static readonly Color PanelColor = new(0.08f, 0.09f, 0.13f, 0.82f);
    public static readonly Color Accent = new(0.98f, 0.62f, 0.13f);

    /// <summary>
    /// A loading panel: a dark full-screen cover with a title and a bar. It starts inactive unless
    /// <paramref name="startActive"/>; activating it starts the load of <see cref="LoadingScreen.NextSceneIndex"/>.
    /// A see-through cover (<paramref name="coverAlpha"/> below 1) lets the scene behind show.
    /// </summary>
    public static LoadingScreen LoadingPanel(Transform canvas, int nextSceneIndex, bool startActive, float coverAlpha = 1f)
    {
        var panel = UI.Create(canvas, "Loading Screen", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        panel.AddComponent<Panel>(p => p.Color = new Color(0.05f, 0.06f, 0.09f, coverAlpha));
        var title = UI.Create(panel.Transform, "Loading Title", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 70), new(800, 80));
        title.AddComponent<Label>(l => { l.Text = "MEGASTOMP"; l.FontSize = 64; l.Color = Accent; });
        var percent = UI.Create(panel.Transform, "Loading Text", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, -70), new(600, 40));
        var percentLabel = percent.AddComponent<Label>(l => { l.Text = "Loading..."; l.FontSize = 28; });
        var bar = UI.Create(panel.Transform, "Loading Bar", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, -20), new(720, 28));
        var fill = bar.AddComponent<FillBar>(f =>
        {
            f.Fill = 0f;
            f.Color = Accent;
            f.BackColor = new Color(0.2f, 0.22f, 0.28f);
        });
        var screen = panel.AddComponent<LoadingScreen>(s =>
        {
            s.NextSceneIndex = nextSceneIndex;
            s.LoadNextScene = true;
            s.LoadingFillBar = fill;
            s.Loading_Text_Percentage = percentLabel;
        });
        panel.SetActive(startActive);
        return screen;
    }

    public static Label Title(Transform parent, string text, Vector2 position, float size)
    {
        var o = UI.Create(parent, "Title", new(0.5f, 1f), new(0.5f, 1f), position, new(1000, size * 1.4f));
        return o.AddComponent<Label>(l => { l.Text = text; l.FontSize = size; l.Color = Accent; });
    }

    public static Button MenuButton(Transform parent, string name, string caption, Vector2 position, Action onClick)
    {
        var o = UI.Create(parent, name, new(0.5f, 0.5f), new(0.5f, 0.5f), position, new(360, 72));
        var button = o.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        var label = UI.Create(o.Transform, "Caption", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        label.AddComponent<Label>(l => { l.Text = caption; l.FontSize = 32; });
        return button;
    }

    /// <summary>Sends the game to <paramref name="sceneIndex"/> the way every scene change goes: through the loading panel.</summary>
    public static void LoadThrough(LoadingScreen loading, int sceneIndex)
    {
        loading.NextSceneIndex = sceneIndex;
        loading.SceneObject.SetActive(true);
    }
}
