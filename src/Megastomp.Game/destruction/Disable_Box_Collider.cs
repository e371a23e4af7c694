using System.Collections;
using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>Removes its whole object (not only a collider) 3 s of real time after it first shows.</summary>
public sealed class Disable_Box_Collider : Behaviour
{
    protected override void Start() => StartRoutine(Destroying_this());

    IEnumerator Destroying_this()
    {
        yield return new WaitReal(3f);
        Destroy(SceneObject);
    }
}
