using System.Numerics;
using Megastomp.Engine;
using Megastomp.Kits;

namespace Megastomp.Game;

/// <summary>
/// A practice target of the training ground: it wobbles when struck, topples when its health is
/// gone, and stands up again with full health <see cref="StandUpAfter"/> seconds later, quietly (its
/// health display is not told, so the bar of a fallen dummy still goes away).
/// </summary>
public sealed class TrainingDummy : Behaviour
{
    /// <summary>The part that wobbles and falls: the dummy's body above its base.</summary>
    public Transform? Body;
    public float StandUpAfter = 3f;
    public Prefab? HitEffect;
    /// <summary>The named sound of a blow landing.</summary>
    public string HitSound = "DummyHit";

    HealthSystem? _health;
    DamageReceiver? _receiver;
    UnitState? _state;
    float _wobble;
    float _fall;
    float _downFor;
    float _side = 1f;

    public bool IsDown => _health != null && _health.IsDead;

    protected override void Awake()
    {
        _health = GetComponent<HealthSystem>();
        _receiver = GetComponent<DamageReceiver>();
        _state = GetComponent<UnitState>();
    }

    protected override void OnEnable()
    {
        if (_receiver != null) _receiver.Hit += Struck;
    }

    protected override void OnDisable()
    {
        if (_receiver != null) _receiver.Hit -= Struck;
    }

    void Struck(int damage, SceneObject? by)
    {
        _wobble = 1f;
        if (by != null)
        {
            var away = Transform.Position - by.Transform.Position;
            _side = away.X >= 0f ? 1f : -1f;
        }
        if (HitEffect != null) Spawn(HitEffect, Transform.Position + new Vector3(0f, 5f, 0f), Quaternion.Identity);
        GlobalAudioPlayer.PlaySFXAtPosition(HitSound, Transform.Position);
        _state?.SetState(IsDown ? UNITSTATE.DEATH : UNITSTATE.HIT);
    }

    protected override void Update()
    {
        float dt = Clock.DeltaTime;
        if (_health == null) return;
        if (_health.IsDead)
        {
            _downFor += dt;
            _fall = MathF.Min(1f, _fall + dt * 2.5f);
            if (_downFor >= StandUpAfter)
            {
                _health.CurrentHp = _health.MaxHp;
                _downFor = 0f;
                _state?.SetState(UNITSTATE.STANDUP);
            }
        }
        else
        {
            _fall = MathF.Max(0f, _fall - dt * 1.5f);
            if (_fall == 0f && _wobble == 0f && _state != null && _state.currentState != UNITSTATE.IDLE) _state.SetState(UNITSTATE.IDLE);
        }
        _wobble = MathF.Max(0f, _wobble - dt * 2f);
        if (Body == null) return;
        float sway = MathF.Sin(_wobble * 18f) * 14f * _wobble;
        Body.LocalRotation = Rotation.Euler(0f, 0f, -_side * (sway + 85f * Ease(_fall)));
    }

    static float Ease(float t) => t * t * (3f - 2f * t);
}
