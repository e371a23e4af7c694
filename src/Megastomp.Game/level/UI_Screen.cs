using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>One named panel of the <see cref="UIManager"/>.</summary>
public sealed class UI_Screen
{
    public string UI_Name = "";
    public SceneObject? UI_Gameobject;
}
