using Megastomp.Engine;
using Megastomp.Kits;

namespace Megastomp.Game;

/// <summary>
/// Kicks the play camera when its object comes on (a heavy blow's hit box opening), by the player's
/// camera-shake setting. <see cref="Kick"/> does the same for anything else that shakes the view.
/// </summary>
public sealed class CameraKick : Behaviour
{
    public float Amount = 0.3f;
    public float Seconds = 0.2f;

    protected override void OnEnable() => Kick(Amount, Seconds);

    /// <summary>Kicks the main camera's follow by <paramref name="amount"/> units, scaled by the shake setting (off: nothing).</summary>
    public static void Kick(float amount, float seconds)
    {
        var follow = Camera.Main?.GetComponent<FollowCamera>();
        follow?.Kick(amount * CameraShaker.Strength, seconds);
    }
}
