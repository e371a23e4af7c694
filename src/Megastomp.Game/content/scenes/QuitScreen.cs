/*
 * Works in two steps: Build lays out the card and returns it hidden, then Wire connects its
 * buttons to the hub. Until Wire has run, a click on either button reaches no handler from here.
 * The two steps share only the button object names.
 */
using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>The quit question: a modal card with Quit and Stay.</summary>
internal static class QuitScreen
{
    public static SceneObject Build(Transform canvas)
    {
        var screen = FrontStyle.Modal(canvas, "Quit Screen");
        var card = FrontStyle.At(screen.Transform, "Quit Card", UIAnchor.Center, Vector2.Zero, new Vector2(600f, 300f));
        FrontStyle.Card(card, 24f, FrontStyle.PanelSolid);
        FrontStyle.Title(card.Transform, "Title", "LEAVING ALREADY?", new Vector2(0f, 90f), FrontStyle.HeadingSize, 560f);
        // wide enough for the message on one line, with no word left alone on a second
        FrontStyle.Label(card.Transform, "Message", "The city will still be standing when you come back.", FrontStyle.SmallSize,
            new Vector2(0f, 20f), new Vector2(560f, 60f), FrontStyle.Muted);
        FrontStyle.Button(card.Transform, "Quit Game Button", "QUIT", new Vector2(-125f, -85f), new Vector2(220f, 64f), FrontStyle.Kind.Danger);
        FrontStyle.Button(card.Transform, "Stay Button", "STAY", new Vector2(125f, -85f), new Vector2(220f, 64f), FrontStyle.Kind.Good, keyHint: "Esc");
        screen.SetActive(false);
        return screen;
    }

    public static void Wire(SceneObject screen, Main_Menu hub)
    {
        var buttons = screen.GetComponentsInChildren<Button>(true);
        // Found by object name, not caption: renaming the object in Build makes First throw here,
        // while changing the text QUIT does no harm.
        var quit = buttons.First(b => b.SceneObject.Name == "Quit Game Button");
        var stay = buttons.First(b => b.SceneObject.Name == "Stay Button");
        quit.OnClick.AddListener(hub.Quit_Game);
        stay.OnClick.AddListener(hub.Don_Not_Quit_Game);
        // Focus starts on Stay, so a hasty confirm does not quit the game.
        screen.AddComponent<FocusOnShow>(f => f.First = stay);
    }
}
