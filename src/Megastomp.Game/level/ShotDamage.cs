using Megastomp.Engine;
using Megastomp.Kits;

namespace Megastomp.Game;

/// <summary>
/// Makes a homing shot or a hit effect hurt: a shot deals <see cref="Damage"/> to its target when it
/// arrives; a hit effect placed on an enemy (<see cref="OnParent"/>) deals it at once.
/// </summary>
public sealed class ShotDamage : Behaviour
{
    public int Damage = 2;
    public bool OnParent;
    public SceneObject? Caster;

    HomingProjectile? _shot;
    bool _dealt;

    protected override void Start()
    {
        _shot = GetComponent<HomingProjectile>();
        if (!OnParent || _dealt) return;
        _dealt = true;
        Transform.Parent?.SceneObject.GetComponent<DamageReceiver>()?.TakeDamage(Damage, Caster);
    }

    protected override void OnDestroy()
    {
        if (OnParent || _dealt || _shot == null || !_shot.Arrived || _shot.Target == null) return;
        _dealt = true;
        _shot.Target.SceneObject.GetComponent<DamageReceiver>()?.TakeDamage(Damage, Caster);
    }
}
