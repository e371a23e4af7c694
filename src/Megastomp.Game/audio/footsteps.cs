using System.Collections;
using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// Keeps the monster's footstep rhythm: every <see cref="delay_Time"/> seconds of real time (so a pause
/// does not slow it) it plays the sound board's footstep while the level controller's footstep switch is on.
/// </summary>
#pragma warning disable CS8981 // the component's name is the game's own, lower case as it is
public sealed class footsteps : Behaviour
#pragma warning restore CS8981
{
    /// <summary>Seconds of real time between footsteps.</summary>
    public float delay_Time;

    protected override void Start() => StartRoutine(Step());

    IEnumerator Step()
    {
        while (true)
        {
            // a wait ends in a later frame even at 0, so a zero delay steps once a frame
            yield return new WaitReal(delay_Time);
            // a scene without level play has no footsteps to keep
            if (!Exists(Game_Controller.instance)) yield break;
            if (Game_Controller.instance!.IsFootStep && Interactive_Sounds.IsPresent) Interactive_Sounds.instance!.Play_Foot_Step_Sound();
        }
    }
}
