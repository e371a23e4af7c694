using Megastomp.Engine;

namespace Megastomp.Kits;

/// <summary>
/// What a blow or a shot lands on: it takes the blow's damage off the fighter's
/// <see cref="HealthSystem"/> and tells its listeners (a flinch, a sound, a score) what hit it.
/// A fighter that is already down takes no more damage.
/// </summary>
public sealed class DamageReceiver : Behaviour
{
    /// <summary>The health the damage comes off; the one on the same object when not set.</summary>
    public HealthSystem? Health;

    /// <summary>After each blow taken: the damage and the object that dealt it (may be none).</summary>
    public event Action<int, SceneObject?>? Hit;

    /// <summary>How many blows this fighter has taken.</summary>
    public int HitsTaken { get; private set; }

    protected override void Awake() => Health ??= GetComponent<HealthSystem>();

    /// <summary>Takes a blow of <paramref name="damage"/> dealt by <paramref name="inflictor"/>.</summary>
    public void TakeDamage(int damage, SceneObject? inflictor)
    {
        Health ??= GetComponent<HealthSystem>();
        if (Health == null || Health.IsDead) return;
        HitsTaken++;
        Health.SubstractHealth(Math.Max(0, damage));
        Hit?.Invoke(damage, inflictor);
    }
}
