/*
 * Build lays out the rows from top to bottom, then adds the two panel components that act on
 * slider and button events, and returns the screen hidden. Each slider and switch is given a
 * preference key and a component that works with that key. Wire must follow once the hub and the
 * controls screen exist, since Done and Controls have no handler before it.
 */
using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>The settings: volume, music and sound levels, graphics quality, camera shake and colour-safe markers, each stored as it changes.</summary>
internal static class SettingsScreen
{
    /// <summary>
    /// Both X values are centres in card coordinates. A control column 420 wide around 70 runs from
    /// -140 to 280.
    /// </summary>
    const float LabelX = -250f, ControlX = 70f, ControlWidth = 420f;

    public static SceneObject Build(Transform canvas)
    {
        var screen = FrontStyle.Modal(canvas, "Setting Screen");
        screen.GetComponent<Panel>()!.Color = new Color(0.02f, 0.03f, 0.05f, 0.45f);
        var card = FrontStyle.At(screen.Transform, "Settings Card", UIAnchor.Center, new Vector2(0f, 0f), new Vector2(900f, 640f));
        FrontStyle.Card(card, 24f, FrontStyle.PanelSolid);
        var t = card.Transform;
        FrontStyle.Title(t, "Title", "SETTINGS", new Vector2(0f, 268f), FrontStyle.HeadingSize, 600f);

        // The running centre height of the rows, lowered after each one: 190, 120, 50, -30, -106,
        // -178. Changing one step moves every row below it.
        float y = 190f;
        var volume = SliderRow(t, "Volume", y, PrefsKeys.CurrentVolume, 1f);
        y -= 70f;
        var music = SliderRow(t, "Music", y, PrefsKeys.Music, 1f);
        y -= 70f;
        var sound = SliderRow(t, "Sound", y, PrefsKeys.Sound, 1f);
        y -= 80f;

        RowLabel(t, "Quality", y);
        // Both arrays follow the order of names: 0 low, 1 medium, 2 high. The click handlers below
        // and the panel that receives the glows depend on that order.
        var glows = new SceneObject?[3];
        var quality = new Button[3];
        string[] names = { "LOW", "MEDIUM", "HIGH" };
        for (int i = 0; i < 3; i++)
        {
            // Centres fall at -70, 70 and 210. With buttons 128 wide, that leaves gaps of 12.
            var at = new Vector2(ControlX - 140f + i * 140f, y);
            glows[i] = FrontStyle.Glow(t, names[i] + " Glow", at, new Vector2(128f, 52f), 14f);
            quality[i] = FrontStyle.Button(t, names[i] + " Button", names[i], at, new Vector2(128f, 52f), FrontStyle.Kind.Secondary, fontSize: FrontStyle.SmallSize);
        }
        y -= 76f;
        var shake = SliderRow(t, "Camera shake", y, PrefsKeys.CameraShake, 1f, zeroText: "OFF");
        // The value goes through CameraShaker.Clamp before it is stored, under the same key the
        // row was given.
        shake.OnValueChanged.AddListener(v => ProgressStore.SetFloat(PrefsKeys.CameraShake, CameraShaker.Clamp(v)));
        y -= 72f;

        RowLabel(t, "Colour-safe markers", y);
        // made left to right, so Tab goes from the colour-safe switch on to the fullscreen one beside it
        Toggle(t, "Colour Safe Button", PrefsKeys.ColourSafeMarkers, new Vector2(ControlX - 140f, y));
        Toggle(t, "Fullscreen Button", PrefsKeys.Fullscreen, new Vector2(ControlX + 240f, y));
        FrontStyle.Label(t, "Fullscreen Label", "Fullscreen", FrontStyle.BodySize, new Vector2(ControlX + 78f, y), new Vector2(160f, 40f), FrontStyle.Text, TextAlign.Right);

        FrontStyle.Button(t, "Controls Button", "CONTROLS", new Vector2(-160f, -262f), new Vector2(300f, 62f), FrontStyle.Kind.Secondary);
        FrontStyle.Button(t, "Apply Button", "DONE", new Vector2(160f, -262f), new Vector2(300f, 62f), FrontStyle.Kind.Primary, keyHint: "Esc");

        // Added only now because it needs the finished volume slider and glows. The listeners come
        // after it, as they call the returned component.
        var pannel = screen.AddComponent<SettingPannel>(s =>
        {
            s.volumeSlider = volume;
            s.glow_Images = glows;
        });
        // The slider's value is dropped here: ChangeVolume takes no argument, and the panel holds
        // the slider itself.
        volume.OnValueChanged.AddListener(_ => pannel.ChangeVolume());
        quality[0].OnClick.AddListener(pannel.SetLow);
        quality[1].OnClick.AddListener(pannel.SetMedium);
        quality[2].OnClick.AddListener(pannel.SetHigh);
        var levels = screen.AddComponent<Setting_Panel>(s =>
        {
            s.Music_Slider = music;
            s.Sound_Slider = sound;
        });
        // Unlike the volume handler, these two receive the new value directly.
        music.OnValueChanged.AddListener(levels.Music_Volume);
        sound.OnValueChanged.AddListener(levels.Sound_Volume);
        screen.AddComponent<FocusOnShow>(f => f.First = volume);
        // Hidden last, once every component and listener is in place.
        screen.SetActive(false);
        return screen;
    }

    /// <summary>The hub's Done: back to the main screen; Controls opens the controls list.</summary>
    public static void Wire(SceneObject screen, Main_Menu hub, SceneObject controls)
    {
        // The true argument takes in inactive objects, needed because Build leaves the screen
        // switched off. First throws if a button's object name no longer matches.
        var buttons = screen.GetComponentsInChildren<Button>(true);
        buttons.First(b => b.SceneObject.Name == "Apply Button").OnClick.AddListener(hub.Apply_Setting_Button_Pressed);
        ControlsScreen.Wire(controls, screen, buttons.First(b => b.SceneObject.Name == "Controls Button"));
    }

    static Button Toggle(Transform card, string name, string key, Vector2 at)
    {
        // OFF is only the starting caption; the label is handed to SettingToggle along with the
        // key.
        var button = FrontStyle.Button(card, name, "OFF", at, new Vector2(128f, 52f), FrontStyle.Kind.Secondary, fontSize: FrontStyle.SmallSize);
        var toggle = button.SceneObject.AddComponent<SettingToggle>(s =>
        {
            s.Key = key;
            s.Caption = button.SceneObject.GetComponentInChildren<Label>(true);
        });
        button.OnClick.AddListener(toggle.Flip);
        return button;
    }

    static void RowLabel(Transform card, string text, float y) =>
        FrontStyle.Label(card, text + " Label", text, FrontStyle.BodySize, new Vector2(LabelX, y), new Vector2(300f, 40f), FrontStyle.Text, TextAlign.Left);

    /// <summary>
    /// Makes label, slider and value text at one height. The slider runs from 0 to 1, and
    /// defaultValue serves both as its starting value and as the default of the stored key. The
    /// caller gets the slider back to attach its own listeners.
    /// </summary>
    static Slider SliderRow(Transform card, string name, float y, string key, float defaultValue, string zeroText = "")
    {
        RowLabel(card, name, y);
        var slider = UI.Slider(card, name + " Slider", new Vector2(ControlX, y), new Vector2(ControlWidth, 30f), 0f, 1f, defaultValue);
        slider.BackColor = FrontStyle.Track;
        slider.FillColor = FrontStyle.Accent;
        slider.HandleColor = FrontStyle.Text;
        slider.SceneObject.AddComponent<StoredSlider>(s =>
        {
            s.Key = key;
            s.Default = defaultValue;
        });
        // Centred at 70 + 210 + 80 = 360 and 100 wide, the text starts at 310, 30 past the
        // slider's right end.
        var value = FrontStyle.Label(card, name + " Value", "", FrontStyle.BodySize, new Vector2(ControlX + ControlWidth / 2f + 80f, y), new Vector2(100f, 40f),
            FrontStyle.Text, TextAlign.Left);
        slider.SceneObject.AddComponent<SliderValueText>(v =>
        {
            v.Source = slider;
            v.Target = value;
            // Empty for every row but camera shake, which passes OFF.
            v.ZeroText = zeroText;
        });
        return slider;
    }
}
