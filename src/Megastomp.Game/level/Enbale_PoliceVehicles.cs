using System.Collections;
using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// Starts the level's police: 5 s of real time into the level (a pause does not hold it back) the
/// first cars of <see cref="Police_Cars"/> are switched on, as many as the level allows. Cars are
/// never switched off here.
/// </summary>
public sealed class Enbale_PoliceVehicles : Behaviour
{
    public SceneObject?[] Police_Cars = Array.Empty<SceneObject?>();

    protected override void Start() => StartRoutine(Activation_of_Police_Cars());

    IEnumerator Activation_of_Police_Cars()
    {
        yield return new WaitReal(5f);
        int allowed = Game_Controller.instance!.How_Many_Police_Cars_to_Enable[Main_Menu.level_no];
        for (int i = 0; i < Police_Cars.Length; i++)
            if (i < allowed) Police_Cars[i]?.SetActive(true);
    }
}
