using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// A police car's gun: the muzzle swings toward the monster's aiming point at no more than 60 degrees a
/// second, and while the monster is within 8 units of the car a bullet leaves it every 3 seconds of
/// game time at most.
/// </summary>
public sealed class Shoot_Police : Behaviour
{
    public Transform? Gun_Point;
    public SceneObject? Target;
    public Prefab? Bullet;
    float force_Speed = 5000f;
    float fire_rate = 3f;
    float next_fire;

    /// <summary>How close the monster must be for the gun to fire.</summary>
    public const float Range = 8f;
    const float TurnRadiansPerSecond = 1.0471976f;

    protected override void Start() => Target = FindWithTag("Shoot_Point");

    protected override void Update()
    {
        if (Gun_Point == null || Target == null || !SceneObject.Exists(Target)) return;
        var d = Target.Transform.Position - Gun_Point.Position;
        var forward = Rotation.RotateTowards(Gun_Point.Forward, d, Clock.DeltaTime * TurnRadiansPerSecond, 1f);
        if (forward.LengthSquared() > 1e-10f) Gun_Point.Rotation = Rotation.LookRotation(forward, Vector3.UnitY);

        if (Vector3.Distance(Target.Transform.Position, Transform.Position) <= Range && Clock.Time > next_fire)
        {
            next_fire = Clock.Time + fire_rate;
            Start_Shoot();
        }
    }

    public void Start_Shoot()
    {
        var bar = Game_Controller.instance?.Player_Health_Bar;
        if (bar == null || !(bar.Fill > 0f) || Bullet == null || Gun_Point == null) return;
        var copy = Spawn(Bullet, Gun_Point.Position, Gun_Point.Rotation);
        copy.GetComponent<Body>()?.AddForce(Gun_Point.Forward * force_Speed, ForceMode.Force);
    }
}
