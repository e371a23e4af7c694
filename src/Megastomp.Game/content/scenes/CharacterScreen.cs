using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// The two monster selections, alike in look: a card on the left with the shown monster's name, its
/// price, three stat bars, browse arrows and Buy or Select, the coin total top right, the monster on
/// the stage. The ground one has a portrait row and a Flying tab; the flying one a Ground tab.
/// </summary>
internal static class CharacterScreen
{
    /// <summary>What both selections are made of.</summary>
    internal sealed class Parts
    {
        public SceneObject Screen = null!;
        public Transform Card = null!;
        public Label Name = null!, Price = null!, Coins = null!;
        public FillBar Power = null!, Health = null!, Stamina = null!;
        public Button Previous = null!, Next = null!, Buy = null!, Select = null!, Tab = null!, Back = null!;
        public SceneObject NotEnough = null!;
        public Button NotEnoughOk = null!;
    }

    static Parts Layout(Transform canvas, string name, string title, string tabCaption, SceneObject models)
    {
        var p = new Parts();
        var screen = UI.Fill(canvas, name);
        p.Screen = screen;
        screen.AddComponent<ShowWhileActive>(w => w.Target = models);

        var card = FrontStyle.At(screen.Transform, "Selection Card", UIAnchor.Left, new Vector2(40f, 30f), new Vector2(480f, 560f));
        FrontStyle.Card(card);
        var t = p.Card = card.Transform;
        FrontStyle.Title(t, "Title", title, new Vector2(0f, 234f), FrontStyle.HeadingSize, 460f);

        p.Previous = FrontStyle.IconButton(t, "Previous Button", PictureShape.Arrow, new Vector2(-190f, 160f), 64f, FrontStyle.Kind.Secondary, rotation: -90f);
        p.Next = FrontStyle.IconButton(t, "Next Button", PictureShape.Arrow, new Vector2(190f, 160f), 64f, FrontStyle.Kind.Secondary, rotation: 90f);
        // an arrow at the end of the list fades, so it does not look as if it still browses
        foreach (var arrow in new[] { p.Previous, p.Next })
            arrow.SceneObject.AddComponent<GreysWhenOff>(g => g.Icon = arrow.SceneObject.GetComponentInChildren<Picture>(true));
        p.Name = FrontStyle.Label(t, "Name", "", 40f, new Vector2(0f, 166f), new Vector2(300f, 56f));
        p.Price = FrontStyle.Label(t, "Price", "", FrontStyle.CounterSize, new Vector2(0f, 118f), new Vector2(300f, 44f), FrontStyle.Hex(0xFFC83D));

        p.Power = FrontStyle.StatBar(t, "Power", new Vector2(0f, 56f), 400f, FrontStyle.Danger);
        p.Health = FrontStyle.StatBar(t, "Health", new Vector2(0f, -2f), 400f, FrontStyle.Good);
        p.Stamina = FrontStyle.StatBar(t, "Stamina", new Vector2(0f, -60f), 400f, FrontStyle.Stamina);

        p.Buy = FrontStyle.Button(t, "Buy Button", "BUY", new Vector2(0f, -204f), new Vector2(400f, 66f), FrontStyle.Kind.Primary, keyHint: "Enter");
        p.Select = FrontStyle.Button(t, "Select Button", "SELECT", new Vector2(0f, -204f), new Vector2(400f, 66f), FrontStyle.Kind.Good, keyHint: "Enter");
        p.Buy.SceneObject.AddComponent<EnterKey>();
        p.Select.SceneObject.AddComponent<EnterKey>();
        // the other list sits in the bottom row beside Back, clear of the card's main action
        var tabHolder = FrontStyle.At(screen.Transform, "Tab Holder", UIAnchor.BottomLeft, new Vector2(260f, 36f), new Vector2(300f, 64f));
        p.Tab = FrontStyle.Button(tabHolder.Transform, "Tab Button", tabCaption, Vector2.Zero, new Vector2(300f, 64f), FrontStyle.Kind.Secondary,
            fontSize: FrontStyle.SmallSize + 2f);

        p.Coins = FrontStyle.CoinBadge(screen.Transform);
        p.Back = FrontStyle.BackButton(screen.Transform, () => { });
        // on a dark chip: the grass behind is too bright for light text alone
        var hint = FrontStyle.At(screen.Transform, "Drag Hint", UIAnchor.Bottom, new Vector2(290f, 48f), new Vector2(360f, 46f));
        FrontStyle.Card(hint, 23f).CatchesPointer = false;
        FrontStyle.Label(hint.Transform, "Text", "Drag to turn the monster", FrontStyle.SmallSize, Vector2.Zero, new Vector2(340f, 40f), FrontStyle.Text);

        // the not-enough-coins panel
        var panel = FrontStyle.Modal(canvas, name + " Not Enough");
        var box = FrontStyle.At(panel.Transform, "Card", UIAnchor.Center, Vector2.Zero, new Vector2(540f, 280f));
        FrontStyle.Card(box, 24f, FrontStyle.PanelSolid);
        UI.Picture(box.Transform, "Coin", PictureShape.Coin, FrontStyle.Hex(0xFFC83D), new Vector2(0f, 82f), new Vector2(56f, 56f));
        FrontStyle.Label(box.Transform, "Title", "NOT ENOUGH COINS", FrontStyle.HeadingSize - 6f, new Vector2(0f, 22f), new Vector2(500f, 50f), FrontStyle.Danger);
        FrontStyle.Label(box.Transform, "Message", "Win levels to earn more coins.", FrontStyle.SmallSize, new Vector2(0f, -26f), new Vector2(500f, 32f), FrontStyle.Muted);
        p.NotEnoughOk = FrontStyle.Button(box.Transform, "OK Button", "OK", new Vector2(0f, -90f), new Vector2(220f, 60f), FrontStyle.Kind.Primary, keyHint: "Esc");
        panel.AddComponent<FocusOnShow>(f => f.First = p.NotEnoughOk);
        panel.SetActive(false);
        p.NotEnough = panel;

        // a keyboard player who bought the monster goes on to Select, and back to Buy from the panel's OK
        screen.AddComponent<FocusHandOff>(f => { f.From = p.Buy; f.To = p.Select; });
        screen.AddComponent<FocusHandOff>(f => { f.From = p.NotEnoughOk; f.To = p.Buy; });

        screen.SetActive(false);
        return p;
    }

    /// <summary>The ground monsters' selection.</summary>
    public static Character_Selection Build(Transform canvas, Roster roster, SceneObject models, List<SceneObject?> list, out Button flyingTab)
    {
        var p = Layout(canvas, "Character Selection Screen", "CHOOSE MONSTER", "FLYING MONSTERS", models);
        int count = roster.Ground.Count;
        var glows = new SceneObject?[count];
        var portraits = new Button[count];
        float step = 76f, x0 = -(count - 1) * step / 2f;
        for (int i = 0; i < count; i++)
        {
            var at = new Vector2(x0 + i * step, -118f);
            glows[i] = FrontStyle.Glow(p.Card, "Portrait Glow " + i, at, new Vector2(60f, 60f), 14f);
            glows[i]!.SetActive(i == 0);
            var b = portraits[i] = FrontStyle.IconButton(p.Card, "Portrait " + i, PictureShape.Circle, at, 60f, FrontStyle.Kind.Secondary);
            b.SceneObject.GetComponentInChildren<Picture>(true)!.Color = roster.Ground[i].Body;
        }

        var selection = p.Screen.AddComponent<Character_Selection>(s =>
        {
            s.spawn = SpawnPuff(models);
            s.Characters = list.ToArray();
            s.Current_Player = 0;
            s.Buy_Button = p.Buy.SceneObject;
            s.Select_Button = p.Select.SceneObject;
            s.Not_Enough_Panel = p.NotEnough;
            s.Characters_Parent = models;
            s.Next_Player_Button = p.Next;
            s.Previous_Player_Button = p.Previous;
            s.power = p.Power;
            s.health = p.Health;
            s.stamina = p.Stamina;
            s.total_coins_text = p.Coins;
            s.Player_Prices_Text = p.Price;
            s.Players_Name_Text = p.Name;
            s.Char_Glow_Imgs = glows;
            s.Players_Price = roster.Ground.Select(e => e.Price).ToArray();
        });
        p.Previous.Interactable = false;
        p.Buy.SceneObject.SetActive(false);
        for (int i = 0; i < count; i++)
        {
            int n = i;
            portraits[i].OnClick.AddListener(() =>
            {
                selection.Next_Character(n);
                p.Previous.Interactable = n > 0;
                p.Next.Interactable = n < count - 1;
            });
        }
        p.Next.OnClick.AddListener(() =>
        {
            if (selection.Current_Player >= count - 1) return;
            selection.Next_Character(selection.Current_Player + 1);
            p.Previous.Interactable = true;
            p.Next.Interactable = selection.Current_Player < count - 1;
        });
        p.Previous.OnClick.AddListener(() =>
        {
            selection.Previous_Character();
            // the portrait highlight follows the arrows too
            for (int i = 0; i < count; i++) glows[i]!.SetActive(i == selection.Current_Player);
        });
        p.Buy.OnClick.AddListener(selection.Buy_Chatacter);
        p.Select.OnClick.AddListener(selection.Select_Button_Pressed);
        p.Back.OnClick.AddListener(selection.Back_Button_Pressed);
        p.NotEnoughOk.OnClick.AddListener(selection.Not_Enough_Panel_To_Char_Selection);
        p.Screen.AddComponent<FocusOnShow>(f => f.First = p.Select);
        // the screen comes back on the monster shown last, which may still be for sale
        p.Screen.AddComponent<FocusOnShow>(f => f.First = p.Buy);
        flyingTab = p.Tab;
        return selection;
    }

    /// <summary>
    /// A burst of sparks and dust around the stage's feet that greets each monster browsed to. It waits
    /// switched off; the selection switches it on to play it.
    /// </summary>
    static ParticleEffect SpawnPuff(SceneObject models)
    {
        var o = new SceneObject("Spawn Puff");
        o.Transform.SetParent(models.Transform, keepWorldPose: false);
        var effect = o.AddComponent<ParticleEffect>(e =>
        {
            e.Loop = false;
            e.Duration = 0.1f;
            e.EmissionRate = 0f;
            e.MaxParticles = 100;
            e.AddBurst(0f, 90);
            e.Lifetime = new FloatRange(0.5f, 1.1f);
            e.StartSpeed = new FloatRange(5f, 11f);
            e.SpreadAngle = 75f;
            e.EmitFrom = ParticleEmitShape.Sphere;
            e.EmitRadius = 4.5f;
            e.StartSize = new FloatRange(0.7f, 1.4f);
            e.EndSize = new FloatRange(0.1f, 0.25f);
            e.Gravity = new Vector3(0f, -6f, 0f);
            e.Drag = 1.4f;
            e.Unlit = true;
            e.StartColor = EffectPrefabs.Sparks;
            e.EndColor = FrontStyle.Accent.WithAlpha(0f);
        });
        o.SetActive(false);
        return effect;
    }

    /// <summary>The flying monsters' selection.</summary>
    public static Flying_Selection BuildFlying(Transform canvas, Roster roster, SceneObject models, List<SceneObject?> list)
    {
        var p = Layout(canvas, "Flying Selection Screen", "FLYING MONSTERS", "GROUND MONSTERS", models);
        int count = roster.Flying.Count;
        var soon = FrontStyle.Label(p.Card, "Coming Soon", "More flying monsters are on their way!", FrontStyle.SmallSize,
            new Vector2(0f, -116f), new Vector2(440f, 30f), FrontStyle.Accent);
        // flying monster 0 stands there when the screen first shows; after that the screen keeps the last one shown
        if (list.Count > 0) list[0]!.SetActive(true);
        var selection = p.Screen.AddComponent<Flying_Selection>(s =>
        {
            s.Characters = list.ToArray();
            s.Current_Player = 0;
            s.First_Player_No = roster.FlyingNumber(0);
            s.Buy_Button = p.Buy.SceneObject;
            s.Select_Button = p.Select.SceneObject;
            s.Not_Enough_Panel = p.NotEnough;
            s.Characters_Parent = models;
            s.Next_Player_Button = p.Next;
            s.Previous_Player_Button = p.Previous;
            s.power = p.Power;
            s.health = p.Health;
            s.stamina = p.Stamina;
            s.total_coins_text = p.Coins;
            s.Player_Prices_Text = p.Price;
            s.Players_Name_Text = p.Name;
            s.Tharvok_Coming_Sooon_text = soon;
            s.Players_Price = roster.Flying.Select(e => e.Price).ToArray();
        });
        p.Previous.Interactable = false;
        p.Next.Interactable = count > 1;
        p.Buy.SceneObject.SetActive(false);
        p.Next.OnClick.AddListener(selection.Next_Character);
        p.Previous.OnClick.AddListener(selection.Previous_Character);
        p.Buy.OnClick.AddListener(selection.Buy_Chatacter);
        p.Select.OnClick.AddListener(selection.Select_Button_Pressed);
        p.Back.OnClick.AddListener(selection.Back_Button_Pressed);
        p.Tab.OnClick.AddListener(selection.Back_Button_Pressed);
        p.NotEnoughOk.OnClick.AddListener(selection.Not_Enough_Panel_To_Char_Selection);
        p.Screen.AddComponent<FocusOnShow>(f => f.First = p.Select);
        // the screen comes back on the monster shown last, which may still be for sale
        p.Screen.AddComponent<FocusOnShow>(f => f.First = p.Buy);
        return selection;
    }
}
