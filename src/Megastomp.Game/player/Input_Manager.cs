using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>Shows only the chosen monster's attack buttons: the lists hold one button per monster number.</summary>
public sealed class Input_Manager : Behaviour
{
    public SceneObject?[] Attack_Buttons = Array.Empty<SceneObject?>();
    /// <summary>At least as long as <see cref="Attack_Buttons"/>.</summary>
    public SceneObject?[] Jump_Attack_Buttons = Array.Empty<SceneObject?>();

    protected override void Start()
    {
        for (int i = 0; i < Attack_Buttons.Length; i++)
        {
            Attack_Buttons[i]?.SetActive(false);
            Jump_Attack_Buttons[i]?.SetActive(false);
        }
        int chosen = Main_Menu.player_no;
        Attack_Buttons[chosen]?.SetActive(true);
        Jump_Attack_Buttons[chosen]?.SetActive(true);
    }
}
