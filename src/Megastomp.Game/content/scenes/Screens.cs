using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>User-interface pieces the scenes share: the full-screen loading panel and the way through it to another scene.</summary>
internal static class Screens
{
    /// <summary>
    /// A loading panel: a full-screen cover in the evening blue of the city with a rounded card on it
    /// holding the title, a turning gear, the words and a rounded bar. It starts inactive unless
    /// <paramref name="startActive"/>; activating it starts the load of <see cref="LoadingScreen.NextSceneIndex"/>.
    /// A see-through cover (<paramref name="coverAlpha"/> below 1) lets the scene behind show.
    /// </summary>
    public static LoadingScreen LoadingPanel(Transform canvas, int nextSceneIndex, bool startActive, float coverAlpha = 1f)
    {
        var panel = UI.Create(canvas, "Loading Screen", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        panel.AddComponent<Panel>(p => p.Color = FrontStyle.Hex(0x1C2A3C, coverAlpha));
        // a row of toy-city rooftops along the bottom, a shade lighter than the sky behind them
        var skyline = new[] { 0.10f, 0.16f, 0.08f, 0.20f, 0.13f, 0.24f, 0.11f, 0.17f, 0.09f, 0.21f, 0.14f, 0.18f, 0.10f, 0.15f };
        for (int i = 0; i < skyline.Length; i++)
        {
            float x0 = i / (float)skyline.Length, x1 = (i + 1) / (float)skyline.Length;
            var block = UI.Create(panel.Transform, "Loading Skyline " + i, new(x0, 0f), new(x1, skyline[i]), new(0f, 0f), new(-6f, 0f));
            block.AddComponent<Panel>(p =>
            {
                p.Color = FrontStyle.Hex(i % 2 == 0 ? 0x26384D : 0x2B4057, coverAlpha);
                p.CornerRadius = 6f;
                p.CatchesPointer = false;
            });
        }

        var card = FrontStyle.At(panel.Transform, "Loading Card", UIAnchor.Center, Vector2.Zero, new Vector2(780f, 320f));
        FrontStyle.Card(card, 26f);
        var t = card.Transform;
        FrontStyle.Title(t, "Loading Title", "MEGASTOMP", new Vector2(0f, 82f), 64f, 720f);
        FrontStyle.Label(t, "Loading Tagline", "Stomp the city. Beat the monsters.", FrontStyle.SmallSize, new Vector2(0f, 28f), new Vector2(700f, 30f), FrontStyle.Muted);

        var bar = UI.Create(t, "Loading Bar", new Vector2(0f, -30f), new Vector2(640f, 26f));
        var fill = bar.AddComponent<FillBar>(f =>
        {
            f.Fill = 0f;
            f.Color = FrontStyle.Accent;
            f.BackColor = FrontStyle.Track;
            f.CornerRadius = 13f;
        });

        // the gear turns beside the words while the load runs
        var gear = UI.Picture(t, "Loading Gear", PictureShape.Gear, FrontStyle.Accent, new Vector2(-71f, -92f), new Vector2(40f, 40f));
        gear.SceneObject.AddComponent<LoadingSpinner>(s => s.Target = gear);
        var percent = UI.Create(t, "Loading Text", new Vector2(61f, -92f), new Vector2(200f, 40f));
        var percentLabel = percent.AddComponent<Label>(l =>
        {
            l.Text = "Loading...";
            l.FontSize = 28;
            l.Color = FrontStyle.Text;
            l.Align = TextAlign.Left;
            l.Wrap = false;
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

    /// <summary>Sends the game to <paramref name="sceneIndex"/> the way every scene change goes: through the loading panel.</summary>
    public static void LoadThrough(LoadingScreen loading, int sceneIndex)
    {
        loading.NextSceneIndex = sceneIndex;
        loading.SceneObject.SetActive(true);
    }
}
