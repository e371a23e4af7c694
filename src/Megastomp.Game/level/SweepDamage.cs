using Megastomp.Engine;
using Megastomp.Kits;

namespace Megastomp.Game;

/// <summary>
/// Makes a front attack's travelling piece hurt: while its mover is on its way, each enemy it passes
/// within <see cref="Radius"/> takes <see cref="Damage"/> once per run. Its trail (the particle
/// effect on the piece) streams only while it runs.
/// </summary>
public sealed class SweepDamage : Behaviour
{
    public int Damage = 12;
    public float Radius = 4f;
    public SceneObject? Caster;

    FrontAttackMover? _mover;
    ParticleEffect? _trail;
    readonly HashSet<SceneObject> _struck = new();
    bool _was;

    protected override void Awake()
    {
        _mover = GetComponent<FrontAttackMover>();
        _trail = GetComponent<ParticleEffect>();
    }

    protected override void LateUpdate()
    {
        if (_mover == null) return;
        bool travelling = _mover.Travelling;
        if (travelling && !_was)
        {
            _struck.Clear();
            _trail?.Play();
        }
        else if (!travelling && _was) _trail?.Stop();
        _was = travelling;
        if (!travelling) return;
        foreach (var enemy in World.FindAllWithTag("Enemy"))
        {
            if (_struck.Contains(enemy)) continue;
            var d = enemy.Transform.Position - Transform.Position;
            if (new System.Numerics.Vector2(d.X, d.Z).Length() > Radius) continue;
            _struck.Add(enemy);
            enemy.GetComponent<DamageReceiver>()?.TakeDamage(Damage, Caster);
        }
    }
}
