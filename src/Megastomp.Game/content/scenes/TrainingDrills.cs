using System.Numerics;
using Megastomp.Engine;
using Megastomp.Kits;

namespace Megastomp.Game;

/// <summary>
/// The training selection's drill list: the template screens' older level list of twenty drills on a
/// card over the selection, opened by its DRILLS button. The drills open by the template's own count
/// ("UnLocked_Levels", one open on a new install); a pick rings the drill and brings up PLAY, which goes
/// on into the training ground with the monster picked on the selection. Close (Esc) goes back to it.
/// </summary>
internal static class TrainingDrills
{
    public const int Count = 20, Columns = 5;

    public const string Title = "DRILLS";
    public const string Line = "Pick a drill, then play it on the training ground";

    /// <summary>Builds the closed drill card on <paramref name="screen"/>; <paramref name="play"/> goes into the training ground.</summary>
    public static Level_Selection_Handler Build(Transform screen, Action play)
    {
        var panel = UI.Fill(screen, "Drill List");
        FrontStyle.Modal(panel.Transform, "Shade");
        var card = FrontStyle.At(panel.Transform, "Drill Card", UIAnchor.Center, new Vector2(0f, 0f), new Vector2(900f, 640f));
        FrontStyle.Card(card, 26f, FrontStyle.PanelSolid);
        FrontStyle.Title(card.Transform, "Title", Title, new Vector2(0f, 268f), 50f, 600f);
        FrontStyle.Label(card.Transform, "Line", Line, FrontStyle.SmallSize, new Vector2(0f, 222f), new Vector2(760f, 30f), FrontStyle.Muted);

        // the template's coins, as its list shows them
        var purse = FrontStyle.At(card.Transform, "Coins", UIAnchor.TopRight, new Vector2(-24f, -24f), new Vector2(150f, 52f));
        FrontStyle.Card(purse, 26f).CatchesPointer = false;
        UI.Picture(purse.Transform, "Coin", PictureShape.Coin, FrontStyle.Hex(0xFFC83D), new Vector2(-46f, 0f), new Vector2(32f, 32f));
        var coins = FrontStyle.Label(purse.Transform, "Total", "0", 28f, new Vector2(16f, 0f), new Vector2(96f, 44f));

        var buttons = new SceneObject?[Count];
        var locks = new SceneObject?[Count];
        var glows = new SceneObject?[Count];
        var size = new Vector2(130f, 84f);
        int rows = (Count + Columns - 1) / Columns;
        Level_Selection_Handler? list = null;
        for (int i = 0; i < Count; i++)
        {
            int col = i % Columns, row = i / Columns;
            var at = new Vector2((col - (Columns - 1) / 2f) * 152f, -10f + ((rows - 1) / 2f - row) * 100f);
            glows[i] = FrontStyle.Glow(card.Transform, "Drill " + i + " Glow", at, size, 14f);
            int n = i;
            // the list passes each button's place in it; players count drills from 1
            var b = FrontStyle.Button(card.Transform, "Drill " + i + " Button", Coins.Text(i + 1), at, size, FrontStyle.Kind.Secondary,
                () => list!.Select_Level(n), fontSize: 36f);
            b.DisabledColor = FrontStyle.Hex(0x1B2029, 0.95f);
            buttons[i] = b.SceneObject;
            var padlock = UI.Create(b.SceneObject.Transform, "Lock", Vector2.Zero, size);
            padlock.AddComponent<Panel>(p =>
            {
                p.Color = FrontStyle.Hex(0x1B2029, 1f);
                p.CornerRadius = 14f;
            });
            UI.Picture(padlock.Transform, "Padlock", PictureShape.Lock, FrontStyle.Muted, new Vector2(0f, 8f), new Vector2(32f, 38f));
            FrontStyle.Label(padlock.Transform, "Number", Coins.Text(i + 1), 18f, new Vector2(0f, -28f), new Vector2(90f, 24f), FrontStyle.Muted);
            locks[i] = padlock;
        }

        var playButton = FrontStyle.Button(card.Transform, "Drill Play Button", "PLAY", new Vector2(170f, -266f), new Vector2(260f, 66f), FrontStyle.Kind.Primary);
        var close = FrontStyle.Button(card.Transform, "Drill Close Button", "CLOSE", new Vector2(-170f, -266f), new Vector2(260f, 66f), FrontStyle.Kind.Secondary,
            () => { GlobalAudioPlayer.PlaySFX(TrainingAudio.ButtonClick); panel.SetActive(false); }, keyHint: "Esc");
        close.SceneObject.AddComponent<ButtonShortcut>(s => { s.Keys = new[] { Key.Escape }; s.PadButtons = new[] { GamepadButton.East }; s.Hint = "Esc"; });

        list = panel.AddComponent<Level_Selection_Handler>(l =>
        {
            l.LevelsButtons = buttons;
            l.Locked_Images = locks;
            l.Glow_Images = glows;
            l.play_button = playButton.SceneObject;
            l.coins_Text = coins;
            l.Total_Levels_no = Count;
        });
        playButton.OnClick.AddListener(list.Change_Scene_With_LoadingScreen);
        playButton.OnClick.AddListener(play);
        panel.AddComponent<FocusOnShow>(f => f.First = buttons[0]!.GetComponent<Button>());
        panel.SetActive(false);
        return list;
    }
}
