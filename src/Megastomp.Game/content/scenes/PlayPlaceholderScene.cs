/*
 * Builds the arena as an iterator, so the work runs in steps as the caller asks for the next
 * number: light, ground and sound up to 0.3, scenery and monster up to 0.7, the card and its
 * button up to 1. The chosen monster and level are read from static fields of Main_Menu while the
 * steps run, not when For is called. The only way out that is set up here is HOME, which activates
 * a loading panel that was built hidden.
 */
using System.Numerics;
using Megastomp.Engine;
using Megastomp.Kits;

namespace Megastomp.Game;

/// <summary>
/// Scene 3 until its fights are built: the snow arena under a cool sun with the chosen monster on its
/// stage, a card that says the arena's fights are still to come, and the way home.
/// </summary>
internal static class PlayPlaceholderScene
{
    static readonly Color Snow = FrontStyle.Hex(0xE3EAF0);
    static readonly Color Ice = FrontStyle.Hex(0xB9CCDB);
    static readonly Color Rock = FrontStyle.Hex(0x7C8794);
    static readonly Color Pine = FrontStyle.Hex(0x3F7A5C);

    public static SceneBuilder For(string caption) => scene => Build(scene, caption);

    static IEnumerable<float> Build(Scene scene, string caption)
    {
        var camera = Props.MainCamera(scene, new Vector3(0, 9, -24), new Vector3(0, 5, 0), FrontStyle.Hex(0xC9DCEC));
        camera.FieldOfView = 55f;
        scene.RenderSettings.FogColor = FrontStyle.Hex(0xD8E4EE);
        scene.RenderSettings.FogDensity = 0.006f;
        scene.RenderSettings.Ambient = new Color(0.5f, 0.55f, 0.64f);
        var sun = Props.Sun(scene, 40f, 25f);
        sun.Color = new Color(0.86f, 0.9f, 0.98f);
        // the light snow is kept below pure white even in full sun
        Props.Ground(scene, 400f, Color.Lerp(Snow, Ice, 0.25f));
        // The ground's top is at y 0 and this disc spans 0 to 0.1, so the two surfaces never share
        // a plane.
        Props.Shape(scene, "Arena Floor", Shape.Cylinder, new Vector3(0, 0.05f, 0), new Vector3(46, 0.1f, 46), Ice);
        Props.Shape(scene, "Arena Stage", Shape.Cylinder, new Vector3(0, 0.3f, 0), new Vector3(14, 0.5f, 14), Color.Lerp(Ice, Rock, 0.35f));
        SceneAudio.Board(scene, gameplay: true);
        // With gameplay true this skips the carried-over menu theme and starts the level theme
        // from the top.
        SceneAudio.Music(scene, gameplay: true);
        yield return 0.3f;

        // The fixed seed repeats the same layout on every build. An added or removed draw shifts
        // the pieces after it.
        var random = new RandomSource(31);
        for (int i = 0; i < 26; i++)
        {
            // Pieces sit about 0.242 radians apart and stray by at most 0.08 each, so neighbours
            // keep their order and at least 0.08 between them.
            float a = i / 26f * MathF.Tau + random.Range(-0.08f, 0.08f);
            float r = random.Range(30f, 44f);
            var at = new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r + 8f);
            if (i % 3 == 0)
                Props.Shape(scene, "Ice Rock", Shape.Sphere, at + new Vector3(0, 1.2f, 0), new Vector3(random.Range(3f, 5f), random.Range(2f, 3.5f), random.Range(3f, 5f)), Rock);
            else
            {
                float h = random.Range(5f, 8f);
                Props.Shape(scene, "Pine", Shape.Cone, at + new Vector3(0, h / 2f, 0), new Vector3(3.2f, h, 3.2f), Pine);
                // The cap ends level with the tree's tip: for h = 6 its centre is at 4.92 and its
                // height 2.16, so it spans 3.84 to 6.
                Props.Shape(scene, "Snow Cap", Shape.Cone, at + new Vector3(0, h * 0.82f, 0), new Vector3(1.6f, h * 0.36f, 1.6f), Snow);
            }
        }
        // Keeps the pick inside the roster: with four entries, 7 becomes 3. Math.Clamp throws on
        // an empty roster, where the upper bound is -1.
        var monster = MonsterModels.Build(scene, Math.Clamp(Main_Menu.player_no, 0, Roster.Packed.Count - 1), null);
        // The stage's top: centre 0.3 plus half its 0.5 height. The shadow lies 0.01 above it.
        monster.Transform.Position = new Vector3(0, 0.55f, 0);
        monster.Transform.Rotation = Rotation.Euler(0f, 200f, 0f);
        monster.AddComponent<ContactShadow>(s => { s.Radius = 3.6f; s.Height = 0.56f; });
        yield return 0.7f;

        var canvas = UI.CreateCanvas(scene, "Play Canvas");
        var loading = Screens.LoadingPanel(canvas.Transform, SceneIndex.MainMenu, startActive: false);
        var card = FrontStyle.At(canvas.Transform, "Arena Card", UIAnchor.Left, new Vector2(60f, 0f), new Vector2(470f, 330f));
        FrontStyle.Card(card);
        FrontStyle.Title(card.Transform, "Title", "THE ARENA", new Vector2(0f, 110f), 52f, 440f);
        if (Main_Menu.level_no > 0)
            FrontStyle.Label(card.Transform, "Level", $"LEVEL {Main_Menu.level_no}", 24f, new Vector2(0f, 62f), new Vector2(440f, 32f), FrontStyle.Muted);
        FrontStyle.Label(card.Transform, "Words", "Monster against monster in the snow.\nIts fights open in a coming update.",
            23f, new Vector2(0f, 0f), new Vector2(440f, 90f));
        void Home() => Screens.LoadThrough(loading, SceneIndex.MainMenu);
        var home = FrontStyle.Button(card.Transform, "Home Button", "HOME", new Vector2(0f, -105f), new Vector2(300f, 64f), FrontStyle.Kind.Primary, Home, keyHint: "Esc");
        home.SceneObject.AddComponent<ButtonShortcut>(s => { s.Keys = new[] { Key.Escape }; s.PadButtons = new[] { GamepadButton.East }; s.Hint = "Esc"; });
        yield return 1f;
    }
}
