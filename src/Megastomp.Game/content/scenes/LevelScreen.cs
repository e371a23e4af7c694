/*
 * Builds the level grid once, hidden, and returns the Level_Selection component that runs it.
 * Build lays out the screen, then makes a ring, a button and a padlock per level, all in the
 * locked state. It gathers them in three arrays that share the level number as index and hands
 * those to Level_Selection, with the buttons also going to FocusNewestLevel. The component exists
 * only after the grid, so the click handlers reach it through a captured variable.
 */
using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>The level selection: the 15 levels of the chosen mode in a grid, locked ones under a padlock, the newest open one ringed.</summary>
internal static class LevelScreen
{
    public const int Columns = 5;

    public static Level_Selection Build(Transform canvas)
    {
        var screen = UI.Fill(canvas, "Level Selection Screen");
        FrontStyle.Modal(screen.Transform, "Shade").GetComponent<Panel>()!.Color = new Color(0.02f, 0.03f, 0.05f, 0.35f);
        var titleHolder = FrontStyle.At(screen.Transform, "Title Holder", UIAnchor.Top, new Vector2(0f, -40f), new Vector2(900f, 80f));
        var title = FrontStyle.Title(titleHolder.Transform, "Title", "LEVELS", Vector2.Zero, FrontStyle.HeadingSize + 2f, 620f);
        screen.AddComponent<ModeTitle>(m => m.Target = title);

        var card = FrontStyle.At(screen.Transform, "Level Card", UIAnchor.Center, new Vector2(0f, -10f), new Vector2(960f, 470f));
        FrontStyle.Card(card);

        int count = Level_Selection.Last_Level;
        // element 0 belongs to no level: the lists are indexed by the level number itself
        var buttons = new SceneObject?[count + 1];
        var locks = new SceneObject?[count + 1];
        var glows = new SceneObject?[count + 1];
        var size = new Vector2(150f, 118f);
        // Rounds up so that a part-filled last row still counts: 15 levels give (15 + 4) / 5 = 3
        // rows, and 16 would give 4.
        int rows = (count + Columns - 1) / Columns;
        Level_Selection? selection = null;
        for (int level = 1; level <= count; level++)
        {
            int col = (level - 1) % Columns, row = (level - 1) / Columns;
            // Centres the grid on the card, with row 0 at the top: of 15 levels, level 1 lands at
            // (-356, 142), level 8 at (0, 0) and level 15 at (356, -142).
            var at = new Vector2((col - (Columns - 1) / 2f) * 178f, ((rows - 1) / 2f - row) * 142f);
            // Made before its button so that it is drawn behind it.
            glows[level] = FrontStyle.Glow(card.Transform, "Level " + level + " Glow", at, size, 18f);
            glows[level]!.SetActive(false);
            // A copy per pass: the lambda would otherwise share the loop variable and, once the
            // loop ended, send count + 1 from every button.
            int n = level;
            var b = FrontStyle.Button(card.Transform, "Level " + level + " Button", Coins.Text(level), at, size, FrontStyle.Kind.Secondary,
                () => selection!.Selected_Level_No(n), fontSize: 44f);
            b.DisabledColor = FrontStyle.Hex(0x1B2029, 0.95f);
            b.Interactable = false;
            buttons[level] = b.SceneObject;
            var padlock = UI.Create(b.SceneObject.Transform, "Lock", Vector2.Zero, size);
            padlock.AddComponent<Panel>(p =>
            {
                // solid: the button's own big number under it would show through as a ghost behind the padlock
                p.Color = FrontStyle.Hex(0x1B2029, 1f);
                p.CornerRadius = 16f;
                p.CatchesPointer = false;
            });
            UI.Picture(padlock.Transform, "Padlock", PictureShape.Lock, FrontStyle.Muted, new Vector2(0f, 12f), new Vector2(42f, 48f));
            FrontStyle.Label(padlock.Transform, "Number", Coins.Text(level), FrontStyle.SmallSize, new Vector2(0f, -36f), new Vector2(100f, 28f), FrontStyle.Muted);
            locks[level] = padlock;
        }

        // Takes an empty handler because selection is still null here; the real one is added once
        // the component exists.
        var back = FrontStyle.BackButton(screen.Transform, () => { });
        var coins = FrontStyle.CoinBadge(screen.Transform);
        selection = screen.AddComponent<Level_Selection>(s =>
        {
            s.Level_Buttons = buttons;
            s.Locked_Imgs = locks;
            s.Glow_imgs = glows;
            s.total_coins_text = coins;
        });
        back.OnClick.AddListener(selection.Back_Button_Pressed);
        // Needs at least one level, as index 1 is read unconditionally.
        var focus = screen.AddComponent<FocusOnShow>(f => f.First = buttons[1]!.GetComponent<Button>());
        screen.AddComponent<FocusNewestLevel>(f =>
        {
            f.Focus = focus;
            f.Level_Buttons = buttons;
        });
        screen.SetActive(false);
        return selection;
    }
}
