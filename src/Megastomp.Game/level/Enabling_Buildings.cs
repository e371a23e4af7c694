using System.Globalization;
using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>The buildings of a level model. It switches nothing on; it only notes in the log that its level is the one being played.</summary>
public sealed class Enabling_Buildings : Behaviour
{
    [ResetWithHost] public static Enabling_Buildings? instance;

    public SceneObject?[] Buildings = Array.Empty<SceneObject?>();
    public int level_num;
    public int Index_counter;

    protected override void OnEnable() => instance = this;

    protected override void Start()
    {
        if (level_num != Main_Menu.level_no) return;
        Log.Write("ENabling Building --->  Level No: ---> " + level_num.ToString(CultureInfo.InvariantCulture));
    }
}
