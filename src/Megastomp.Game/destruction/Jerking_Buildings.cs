using System.Collections;
using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// A harmless touch of the monster: buildings it meets shake and rise a little, enemy monsters flinch.
/// No damage, no points, no counting.
/// </summary>
public sealed class Jerking_Buildings : Behaviour
{
    SceneObject? building_to_Jerk;
    public Prefab? Destruction_particles;

    protected override void OnTriggerEnter(Collider other)
    {
        var touched = other.SceneObject;
        if (touched.CompareTag("Building") || touched.CompareTag("Special_Building"))
        {
            Sounds()?.Play_building_Hit_Sound();
            building_to_Jerk = touched;
            if (Destruction_particles != null) Spawn(Destruction_particles, Transform.Position, Transform.Rotation);
            StartRoutine(Jerk_the_Current_building());
        }
        else if (touched.CompareTag("Enemy"))
        {
            Sounds()?.Play_Enemy_Monster_Hit_Sound();
            touched.GetComponent<Animator>()?.SetTrigger("Hurt");
        }
    }

    IEnumerator Jerk_the_Current_building()
    {
        yield return new WaitReal(0.001f);
        for (int move = 1; move <= 10; move++)
        {
            var building = building_to_Jerk;
            if (move == 2 && building != null && Destruction_particles != null)
                Spawn(Destruction_particles, building.Transform.Position, building.Transform.Rotation);
            if (building != null) building.Transform.Position += building.Transform.Up * (5f * Clock.DeltaTime);
            if (move < 10) yield return new WaitReal(0.05f);
        }
    }

    /// <summary>Clears the level's warning label; for scene content to call by name.</summary>
    public void Disable_Warning_Text()
    {
        var gc = Game_Controller.instance;
        if (gc?.Warning_Text != null) gc.Warning_Text.Text = "";
    }

    static Interactive_Sounds? Sounds() => Interactive_Sounds.IsPresent ? Interactive_Sounds.instance : null;
}
