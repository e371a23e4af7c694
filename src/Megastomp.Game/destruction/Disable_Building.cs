using System.Collections;
using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>Takes a ruin away 10 s of real time after it first shows, pause or not.</summary>
public sealed class Disable_Building : Behaviour
{
    protected override void Start() => StartRoutine(Disable_Destroyed_building());

    IEnumerator Disable_Destroyed_building()
    {
        yield return new WaitReal(10f);
        SceneObject.SetActive(false);
    }
}
