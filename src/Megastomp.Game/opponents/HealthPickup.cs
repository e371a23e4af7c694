using System.Numerics;
using Megastomp.Engine;
using Megastomp.Kits;

namespace Megastomp.Game;

/// <summary>
/// Health lying on the ground: a player fighter that comes within <see cref="pickUpRange"/> gets
/// <see cref="RestoreHP"/> back (never above its maximum), with an effect and a sound, and the pickup
/// is gone. Every player fighter within reach in that frame is served.
/// </summary>
public sealed class HealthPickup : Behaviour
{
    public int RestoreHP = 1;
    public string pickupSFX = "";
    public Prefab? pickupEffect;
    public float pickUpRange = 1f;
    SceneObject[] Players = Array.Empty<SceneObject>();

    protected override void Start() => Players = FindAllWithTag("Player").ToArray();

    protected override void LateUpdate()
    {
        foreach (var player in Players)
        {
            if (!SceneObject.Exists(player)) continue;
            if (pickUpRange > Vector3.Distance(player.Transform.Position, Transform.Position)) AddHealthToPlayer(player);
        }
    }

    void AddHealthToPlayer(SceneObject player)
    {
        var health = player.GetComponent<HealthSystem>();
        if (health != null) health.AddHealth(RestoreHP);
        else Log.Write(player.Name + " has no health component to restore");
        if (pickupEffect != null) Spawn(pickupEffect, Transform.Position, Quaternion.Identity);
        if (pickupSFX != "") GlobalAudioPlayer.PlaySFXAtPosition(pickupSFX, Transform.Position);
        Destroy(SceneObject);
    }
}
