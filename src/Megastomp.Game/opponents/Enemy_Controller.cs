using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// An enemy monster's own pieces: its health bar, and the hit boxes and effects its attack and walk
/// clips switch on and off by name at the moments its blows land.
/// </summary>
public sealed class Enemy_Controller : Behaviour
{
    public SceneObject? Attack_Box;
    public SceneObject? Throw_Particles;
    public FillBar? Enemy_Health_Bar;
    public SceneObject?[] Hand_attack_boxes = new SceneObject?[2];
    public SceneObject?[] Hand_Paticles = new SceneObject?[2];

    public void Enable_Throw_Particles()
    {
        Attack_Box?.SetActive(true);
        if (SceneObject.Exists(Throw_Particles)) Throw_Particles!.SetActive(true);
    }

    public void Disable_Throw_Particles()
    {
        Attack_Box?.SetActive(false);
        if (SceneObject.Exists(Throw_Particles)) Throw_Particles!.SetActive(false);
    }

    public void Enable_Right_Hand_Attack_Box() => Hand(0, true);
    public void Enable_Left_Hand_Attack_Box() => Hand(1, true);
    public void Disable_Right_Hand_Attack_Box() => Hand(0, false);
    public void Disable_Left_Hand_Attack_Box() => Hand(1, false);

    public void Disable_Inputs() => Game_Controller.instance?.Input_controller?.SetActive(false);

    public void Foot_Step_sound()
    {
        if (Interactive_Sounds.IsPresent) Interactive_Sounds.instance!.Play_Foot_Step_Sound();
    }

    void Hand(int i, bool on)
    {
        if (i < Hand_attack_boxes.Length) Hand_attack_boxes[i]?.SetActive(on);
        if (i < Hand_Paticles.Length) Hand_Paticles[i]?.SetActive(on);
    }
}
