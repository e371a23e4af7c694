using System.Numerics;
using Megastomp.Engine;
using Megastomp.Kits;

namespace Megastomp.Game;

/// <summary>
/// Makes a skill's effect hurt: each time the effect on this object starts playing, every enemy
/// within <see cref="Radius"/> of it on the ground takes <see cref="Damage"/> from <see cref="Caster"/>.
/// </summary>
public sealed class BlastDamage : Behaviour
{
    public int Damage = 10;
    public float Radius = 6f;
    public SceneObject? Caster;

    ParticleEffect? _effect;
    int _seen;

    protected override void Awake()
    {
        _effect = GetComponent<ParticleEffect>();
        _seen = _effect?.PlayCount ?? 0;
    }

    protected override void LateUpdate()
    {
        if (_effect == null || _effect.PlayCount == _seen) return;
        _seen = _effect.PlayCount;
        Strike(Transform.Position, Radius, Damage, Caster);
    }

    /// <summary>Hands <paramref name="damage"/> to every enemy whose feet are within <paramref name="radius"/> of <paramref name="at"/> on the ground plane.</summary>
    public static int Strike(Vector3 at, float radius, int damage, SceneObject? by)
    {
        int struck = 0;
        foreach (var enemy in GameHost.Current.World.FindAllWithTag("Enemy"))
        {
            var d = enemy.Transform.Position - at;
            if (new Vector2(d.X, d.Z).Length() > radius) continue;
            var receiver = enemy.GetComponent<DamageReceiver>();
            if (receiver == null) continue;
            receiver.TakeDamage(damage, by);
            struck++;
        }
        return struck;
    }
}
