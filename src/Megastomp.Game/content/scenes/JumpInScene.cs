using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// The way in for players and tools who name a level on the command line: it writes the play
/// selection, as the menus would, and goes on at once to that mode's play scene through a
/// self-starting loading panel.
/// </summary>
internal static class JumpInScene
{
    public const string Name = "Jump In";

    public static SceneBuilder For(int mode, int level, int monster) => scene => Build(scene, mode, level, monster);

    static IEnumerable<float> Build(Scene scene, int mode, int level, int monster)
    {
        // written as the scene is built, after the host has put every process-wide field back to its start
        Main_Menu.mode_no = mode;
        Main_Menu.level_no = level;
        Main_Menu.player_no = monster;
        Main_Menu.GiveStartingCoins();
        Props.MainCamera(scene, new Vector3(0, 5, -14), new Vector3(0, 3, 0), new Color(0.05f, 0.06f, 0.09f));
        var canvas = UI.CreateCanvas(scene, "Jump In Canvas");
        Screens.LoadingPanel(canvas.Transform, mode == 1 ? SceneIndex.Destruction : SceneIndex.Fight, startActive: true);
        yield return 1f;
    }
}
