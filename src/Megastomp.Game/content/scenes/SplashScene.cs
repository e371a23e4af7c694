using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// Scene 0: the splash. On the first launch a privacy notice that the player accepts once; after
/// that (and straight away on later launches) the title over the city, which loads the main menu.
/// </summary>
internal static class SplashScene
{
    public const string Notice =
        "Megastomp keeps your coins, monsters, unlocked levels and settings in a file on this computer, " +
        "and writes a local record of the levels you start, win and lose. Nothing is sent anywhere. " +
        "The privacy policy is linked from the main menu.";

    public static IEnumerable<float> Build(Scene scene)
    {
        MenuStage.Build(scene);
        var hero = MonsterModels.Build(scene, 0, null);
        hero.Transform.Position = MenuStage.StagePoint + new Vector3(0f, 0.65f, 0f);
        hero.Transform.Rotation = Rotation.Euler(0f, MenuStage.FacingYaw, 0f);
        SceneAudio.Board(scene, gameplay: false);
        yield return 0.2f;
        foreach (var p in MenuStage.City(scene, seed: 21)) yield return 0.2f + p * 0.6f;

        scene.Create("Display Settings").AddComponent<DisplaySettings>();
        var canvas = UI.CreateCanvas(scene, "Splash Canvas");
        var c = canvas.Transform;

        // the privacy notice
        var notice = FrontStyle.Modal(c, "Privacy Notice");
        var card = FrontStyle.At(notice.Transform, "Card", UIAnchor.Center, Vector2.Zero, new Vector2(700f, 420f));
        FrontStyle.Card(card, 24f, FrontStyle.PanelSolid);
        FrontStyle.Title(card.Transform, "Title", "YOUR PRIVACY", new Vector2(0f, 150f), FrontStyle.HeadingSize, 640f);
        FrontStyle.Label(card.Transform, "Text", Notice, FrontStyle.SmallSize + 2f, new Vector2(0f, 20f), new Vector2(620f, 180f));
        var accept = FrontStyle.Button(card.Transform, "Accept Button", "ACCEPT", new Vector2(0f, -145f), new Vector2(300f, 66f), FrontStyle.Kind.Primary, keyHint: "Enter");
        accept.SceneObject.AddComponent<EnterKey>();
        notice.AddComponent<FocusOnShow>(f => f.First = accept);

        // the splash proper: the title, and a loading bar that takes the game on to the menu
        var splash = UI.Fill(c, "Splash");
        // the title and the bar sit on cards: the buildings and the grass behind are too bright for them alone
        var titleHolder = FrontStyle.At(splash.Transform, "Title Holder", UIAnchor.Left, new Vector2(40f, 60f), new Vector2(520f, 150f));
        FrontStyle.Card(titleHolder, 26f);
        FrontStyle.Title(titleHolder.Transform, "Title", "MEGASTOMP", new Vector2(0f, 14f), 72f, 500f);
        FrontStyle.Label(titleHolder.Transform, "Tagline", "Stomp the city. Beat the monsters.", FrontStyle.SmallSize, new Vector2(0f, -46f), new Vector2(480f, 30f),
            FrontStyle.Muted);
        var loadingHolder = FrontStyle.At(splash.Transform, "Loading Holder", UIAnchor.Bottom, new Vector2(0f, 36f), new Vector2(780f, 96f));
        FrontStyle.Card(loadingHolder, 22f).CatchesPointer = false;
        var bar = UI.FillBar(loadingHolder.Transform, "Loading Bar", new Vector2(0f, -16f), new Vector2(720f, 22f), FrontStyle.Accent, 0f);
        bar.BackColor = FrontStyle.Track;
        bar.CornerRadius = 11f;
        var text = FrontStyle.Label(loadingHolder.Transform, "Loading Text", "Loading the city...", FrontStyle.SmallSize, new Vector2(0f, 20f), new Vector2(720f, 30f),
            FrontStyle.Text);
        splash.AddComponent<LoadingScreen>(s =>
        {
            s.NextSceneIndex = SceneIndex.MainMenu;
            s.LoadNextScene = true;
            s.LoadingFillBar = bar;
            s.Loading_Text_Percentage = text;
        });

        var splashScreen = scene.Create("Splash Screen").AddComponent<Splash_Screen>(s => s.screens = new SceneObject?[] { notice, splash });
        accept.OnClick.AddListener(splashScreen.Close_Privacy_Policy);
        yield return 1f;
    }
}
