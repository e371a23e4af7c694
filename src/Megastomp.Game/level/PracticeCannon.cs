using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// The training ground's cannon: a press of <see cref="FireKey"/> sends a projectile from its muzzle
/// (the <see cref="ProjectileSpawnPos"/> among its children) straight down the target lane, carrying
/// <see cref="Damage"/> for every dummy it passes. It reloads for <see cref="Reload"/> seconds.
/// </summary>
public sealed class PracticeCannon : Behaviour
{
    public Prefab? Shot;
    public Key FireKey = Key.F;
    public int Damage = 15;
    /// <summary>1 fires toward +x, -1 toward -x.</summary>
    public int Direction = 1;
    public float Reload = 0.8f;
    public string FireSound = "CannonShot";
    /// <summary>Who the shots' damage is from (the trainee, so a dummy turns away from them).</summary>
    public SceneObject? Owner;

    float _ready;

    public int Fired { get; private set; }

    public bool IsReady => _ready <= 0f;

    protected override void Update()
    {
        _ready -= Clock.DeltaTime;
        if (Input.GetKeyDown(FireKey)) Fire();
    }

    public void Fire()
    {
        if (Shot == null || !IsReady) return;
        var muzzle = GetComponentInChildren<ProjectileSpawnPos>();
        var from = muzzle != null ? muzzle.Transform.Position : Transform.Position;
        var copy = Spawn(Shot, from, System.Numerics.Quaternion.Identity);
        var projectile = copy.GetComponent<Projectile>();
        if (projectile != null)
        {
            projectile.direction = Direction;
            projectile.SetDamage(new DamageObject(Damage, Owner ?? SceneObject) { hitSFX = FireSound });
        }
        GlobalAudioPlayer.PlaySFXAtPosition(FireSound, from);
        Fired++;
        _ready = Reload;
    }
}
