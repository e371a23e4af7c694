using System.Numerics;
using Megastomp.Engine;
using Megastomp.Kits;

namespace Megastomp.Game;

/// <summary>
/// A shot that flies straight along the world's x axis (<see cref="direction"/> -1 the other way) and
/// hands its damage to each enemy it meets; with <see cref="destroyOnHit"/> it stops at the first.
/// </summary>
public sealed class Projectile : Behaviour
{
    public float speed = 10f;
    /// <summary>1 flies toward +x, -1 toward -x.</summary>
    public int direction = 1;
    public bool destroyOnHit;
    public Prefab? EffectOnSpawn;
    DamageObject? damage;

    /// <summary>The damage the projectile deals to what it hits.</summary>
    public void SetDamage(DamageObject d) => damage = d;

    public DamageObject? Damage => damage;

    protected override void Start()
    {
        var body = GetComponent<Body>();
        if (body != null) body.Velocity = new Vector3(speed * direction, 0f, 0f);
        var collider = GetComponent<Collider>();
        if (collider != null) collider.IsTrigger = true;
        Transform.Rotation = direction == -1 ? Rotation.Euler(0f, 180f, 0f) : Quaternion.Identity;
        if (EffectOnSpawn != null) Spawn(EffectOnSpawn, Transform.Position, Quaternion.Identity);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var target = other.SceneObject;
        if (!target.CompareTag("Enemy")) return;
        var receiver = target.GetComponent<DamageReceiver>();
        if (receiver == null) return;
        if (damage != null) receiver.TakeDamage(damage.damage, damage.inflictor);
        if (destroyOnHit) Destroy(SceneObject);
    }
}
