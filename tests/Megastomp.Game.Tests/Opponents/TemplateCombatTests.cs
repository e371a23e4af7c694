/*
 * Puts fighters, pickups, shots and health bars on a flat field and checks how health changes and
 * how it is shown. Field builds the scene and starts the host, and the objects a test needs are
 * handed out through variables captured by its build callback. Nothing acts until the host is
 * stepped, so tests subscribe to events or add late arrivals between Field and the steps. The bar
 * tests share the Bars fixture, which wires one bar for the player and one for the enemies.
 */
using System.Numerics;
using Megastomp.Engine;
using Megastomp.Kits;

namespace Megastomp.Game.Tests;

/// <summary>Health pickups, straight projectiles and health bars, each on a small field of fighters.</summary>
public class TemplateCombatTests
{
    static HeadlessHost Field(Action<Scene> build)
    {
        // The ground is 1 thick and centred at -0.5, so its top lies at height 0, where fighters
        // stand. The callback has run by the time this method returns, which is why callers may
        // use the variables it fills. The caller disposes of the host.
        var h = GameTestHost.Create(new SceneList().Add("Field", s =>
        {
            s.Create("Ground").At(new Vector3(0, -0.5f, 0)).AddComponent<BoxCollider>(c => c.Size = new Vector3(200, 1, 200));
            build(s);
            return Array.Empty<float>();
        }));
        h.Start();
        return h;
    }

    static SceneObject Fighter(Scene s, string name, string tag, Vector3 at, int current, int max = 100, bool receiver = true)
    {
        // Current health is set apart from the maximum so that a fighter can start wounded.
        // Without a receiver it has health but can't be hurt by a projectile. The collider is 4
        // high and centred at 2, which puts its foot on the ground.
        var o = s.Create(name).At(at);
        o.Tag = tag;
        o.AddComponent<HealthSystem>(hs => { hs.MaxHp = max; hs.CurrentHp = current; });
        if (receiver) o.AddComponent<DamageReceiver>();
        o.AddComponent<EnemyFighter>(e => e.enemyName = name.ToUpperInvariant());
        o.AddComponent<BoxCollider>(c => { c.Size = new Vector3(2, 4, 2); c.Center = new Vector3(0, 2, 0); });
        return o;
    }

    // ---- pickups -----------------------------------------------------------------------------------

    [Theory]
    [InlineData(98, 5, 100)]   // never above the maximum
    [InlineData(40, 25, 65)]
    [InlineData(0, 1, 1)]
    public void A_pickup_within_reach_restores_health_up_to_the_maximum_and_removes_itself(int start, int restore, int expected)
    {
        // The first row would reach 103 and is held at 100, the second adds up to 65, and the
        // third shows that a fighter at zero is still served.
        SceneObject player = null!, pickup = null!;
        var notices = new List<(float, SceneObject)>();
        using var h = Field(s =>
        {
            player = Fighter(s, "Player One", "Player", new Vector3(0, 0, 0), start);
            pickup = s.Create("Pickup").At(new Vector3(0.5f, 0, 0));
            pickup.AddComponent<HealthPickup>(p => { p.RestoreHP = restore; p.pickUpRange = 1f; p.pickupEffect = new Prefab("Sparkle", _ => { }); });
        });
        HealthSystem.onHealthChange += (p, o) => notices.Add((p, o));
        h.Step(3);
        Assert.Equal(expected, player.GetComponent<HealthSystem>()!.CurrentHp);
        Assert.True(pickup.IsDestroyed);
        // The notice carries health as a share of the maximum, so 65 of 100 arrives as 0.65. It is
        // compared with a tolerance because it is a float.
        Assert.Contains(notices, n => n.Item2 == player && Math.Abs(n.Item1 - expected / 100f) < 1e-4f);
        Assert.NotNull(h.World.ActiveScene.Roots.FirstOrDefault(r => r.Name == "Sparkle"));
    }

    [Fact]
    public void A_pickup_out_of_reach_waits_and_one_used_by_a_fighter_without_health_still_goes()
    {
        SceneObject far = null!, bare = null!, pickupFar = null!, pickupBare = null!;
        using var h = Field(s =>
        {
            // Neither pickup sets a range, so the test rests on the default reaching 0.5 units but
            // not 1.5.
            far = Fighter(s, "Far", "Player", new Vector3(20, 0, 0), 50);
            pickupFar = s.Create("Pickup Far").At(new Vector3(20, 0, 1.5f));
            pickupFar.AddComponent<HealthPickup>(p => p.RestoreHP = 10);
            bare = s.Create("Statue").At(new Vector3(-20, 0, 0));
            // The statue has the player's tag but no HealthSystem. The pickup is used up all the
            // same, and the log must name the statue.
            bare.Tag = "Player";
            pickupBare = s.Create("Pickup Bare").At(new Vector3(-20, 0, 0.5f));
            pickupBare.AddComponent<HealthPickup>(p => p.RestoreHP = 10);
        });
        h.Step(3);
        Assert.False(pickupFar.IsDestroyed);
        Assert.Equal(50, far.GetComponent<HealthSystem>()!.CurrentHp);
        Assert.True(pickupBare.IsDestroyed);
        Assert.Contains(h.Host.Log.Lines, l => l.Contains("Statue"));
    }

    [Fact]
    public void Every_player_within_reach_in_the_frame_it_is_used_is_served_and_the_pickup_then_goes()
    {
        SceneObject one = null!, two = null!, pickup = null!;
        using var h = Field(s =>
        {
            // Both players stand 0.5 units away, on opposite sides, so they come within reach in
            // the same frame. A pickup that went after the first would leave the other unhealed.
            one = Fighter(s, "One", "Player", new Vector3(0.5f, 0, 0), 40);
            two = Fighter(s, "Two", "Player", new Vector3(-0.5f, 0, 0), 70);
            pickup = s.Create("Pickup").At(Vector3.Zero);
            pickup.AddComponent<HealthPickup>(p => { p.RestoreHP = 20; p.pickUpRange = 1f; p.pickupEffect = new Prefab("Sparkle", _ => { }); });
        });
        h.Step(4);
        Assert.Equal(60, one.GetComponent<HealthSystem>()!.CurrentHp);
        Assert.Equal(90, two.GetComponent<HealthSystem>()!.CurrentHp);
        Assert.True(pickup.IsDestroyed);
        // One effect is spawned for each player served, not one for the pickup.
        Assert.Equal(2, h.World.ActiveScene.Roots.Count(r => r.Name == "Sparkle"));
    }

    [Fact]
    public void A_pickup_serves_only_the_players_that_were_there_when_it_started()
    {
        SceneObject pickup = null!;
        using var h = Field(s =>
        {
            pickup = s.Create("Pickup").At(Vector3.Zero);
            pickup.AddComponent<HealthPickup>(p => { p.RestoreHP = 10; p.pickUpRange = 3f; });
        });
        // This step starts the pickup while the field has no players. The late one is then placed
        // right on top of it, so distance can't be the reason it is passed over.
        h.Step();
        var late = Fighter(h.World.ActiveScene, "Late", "Player", Vector3.Zero, 50);
        h.Step(3);
        Assert.False(pickup.IsDestroyed);
        Assert.Equal(50, late.GetComponent<HealthSystem>()!.CurrentHp);
    }

    // ---- projectiles -------------------------------------------------------------------------------

    static SceneObject Shot(Scene s, Vector3 at, int direction, bool destroyOnHit, int damage = 7)
    {
        // The collider is left solid here, and the projectile makes it a trigger itself, as the
        // flight test checks. With the default damage of 7, one hit takes a fighter from 100 to
        // 93.
        var o = s.Create("Shot").At(at);
        o.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
        o.AddComponent<Body>(b => b.UseGravity = false);
        var p = o.AddComponent<Projectile>(p => { p.speed = 10f; p.direction = direction; p.destroyOnHit = destroyOnHit; });
        p.SetDamage(new DamageObject(damage, null));
        return o;
    }

    [Theory]
    [InlineData(1, 0f)]
    [InlineData(-1, 180f)]
    public void A_projectile_flies_along_the_x_axis_at_its_speed_turned_to_its_direction(int direction, float yaw)
    {
        SceneObject shot = null!;
        using var h = Field(s => shot = Shot(s, new Vector3(0, 2, 0), direction, destroyOnHit: false));
        var start = shot.Transform.Position;
        h.StepSeconds(1.0);
        var moved = shot.Transform.Position - start;
        // Zero decimals compares whole units, which forgives a frame more or less of travel.
        // Direction -1 expects -10 and a half turn.
        Assert.Equal(10f * direction, moved.X, 0);
        Assert.Equal(0f, moved.Z, 2);
        Assert.True(shot.GetComponent<Collider>()!.IsTrigger);
        float angle = MathF.Abs(Rotation.Angle(shot.Transform.Rotation, Rotation.Euler(0f, yaw, 0f)));
        Assert.True(angle < 0.5f, $"turned {angle} degrees away from {yaw}");
    }

    [Fact]
    public void A_projectile_that_passes_through_deals_its_damage_once_to_each_enemy_and_ignores_the_rest()
    {
        SceneObject a = null!, b = null!, friend = null!, shot = null!;
        using var h = Field(s =>
        {
            // In two seconds the shot covers about 20 units and so passes all three fighters. It
            // overlaps each for roughly 0.3 seconds, 3 units at speed 10, so 93 rather than 86 or
            // less proves one hit per enemy.
            a = Fighter(s, "Dummy A", "Enemy", new Vector3(5, 0, 0), 100);
            b = Fighter(s, "Dummy B", "Enemy", new Vector3(10, 0, 0), 100);
            friend = Fighter(s, "Friend", "Player", new Vector3(15, 0, 0), 100);
            shot = Shot(s, new Vector3(0, 2, 0), 1, destroyOnHit: false);
        });
        h.StepSeconds(2.0);
        Assert.Equal(93, a.GetComponent<HealthSystem>()!.CurrentHp);
        Assert.Equal(93, b.GetComponent<HealthSystem>()!.CurrentHp);
        Assert.Equal(100, friend.GetComponent<HealthSystem>()!.CurrentHp);
        Assert.False(shot.IsDestroyed);
    }

    [Fact]
    public void A_projectile_that_stops_at_the_first_hit_is_gone_and_one_meeting_an_enemy_that_cannot_be_hurt_flies_on()
    {
        SceneObject hard = null!, soft = null!, behind = null!, shot = null!;
        using var h = Field(s =>
        {
            // The order along the path matters: the rock without a receiver must not stop the
            // shot, the dummy must, and the fighter behind stays at 100 only because the shot is
            // gone by then.
            hard = Fighter(s, "Rock", "Enemy", new Vector3(4, 0, 0), 100, receiver: false);
            soft = Fighter(s, "Dummy", "Enemy", new Vector3(9, 0, 0), 100);
            behind = Fighter(s, "Behind", "Enemy", new Vector3(14, 0, 0), 100);
            shot = Shot(s, new Vector3(0, 2, 0), 1, destroyOnHit: true);
        });
        h.StepSeconds(2.0);
        Assert.Equal(100, hard.GetComponent<HealthSystem>()!.CurrentHp);
        Assert.Equal(93, soft.GetComponent<HealthSystem>()!.CurrentHp);
        Assert.Equal(100, behind.GetComponent<HealthSystem>()!.CurrentHp);
        Assert.True(shot.IsDestroyed);
    }

    // ---- health bars -------------------------------------------------------------------------------

    sealed class Bars : IDisposable
    {
        public readonly HeadlessHost H;
        public Slider PlayerSlider = null!, EnemySlider = null!;
        public Label PlayerName = null!, EnemyName = null!;
        public HealthSystem Player = null!, Ogre = null!, Imp = null!;

        public Bars()
        {
            // The callback fills the fields before Field returns, so they are set when the
            // constructor ends.
            H = Field(s =>
            {
                var canvas = UI.CreateCanvas(s, "HUD").Transform;
                PlayerSlider = UI.Slider(canvas, "Player Bar", Vector2.Zero, new Vector2(200, 20), value: 1f);
                PlayerName = UI.Label(canvas, "Player Name", "");
                canvas.SceneObject.AddComponent<HealthBar>(b => { b.HpSlider = PlayerSlider; b.nameField = PlayerName; b.isPlayer = true; });
                // The enemy bar's component sits on a holder of its own rather than on the slider,
                // so it stays active and listening while the slider is hidden.
                var enemyHolder = s.Create("Enemy HUD");
                EnemySlider = UI.Slider(canvas, "Enemy Bar", new Vector2(0, 100), new Vector2(200, 20), value: 1f);
                EnemyName = UI.Label(canvas, "Enemy Name", "");
                enemyHolder.AddComponent<HealthBar>(b => { b.HpSlider = EnemySlider; b.nameField = EnemyName; });
                Player = Fighter(s, "Hero", "Player", new Vector3(0, 0, 0), 100).GetComponent<HealthSystem>()!;
                Ogre = Fighter(s, "Ogre", "Enemy", new Vector3(10, 0, 0), 100).GetComponent<HealthSystem>()!;
                // A maximum of 40 tells a share from a plain number: 10 points off leave 30 of 40,
                // which is 0.75.
                Imp = Fighter(s, "Imp", "Enemy", new Vector3(-10, 0, 0), 40, max: 40).GetComponent<HealthSystem>()!;
            });
            // One step starts the bars before a test deals any damage.
            H.Step();
        }

        public void Dispose() => H.Dispose();
    }

    [Fact]
    public void The_player_bar_follows_the_player_only_and_never_shows_a_name()
    {
        using var b = new Bars();
        Assert.True(b.PlayerSlider.SceneObject.ActiveSelf);
        // A hit on an enemy raises the same kind of notice, and the player's bar must let it pass.
        b.Ogre.SubstractHealth(30);
        Assert.Equal(1f, b.PlayerSlider.Value);
        b.Player.SubstractHealth(25);
        Assert.Equal(0.75f, b.PlayerSlider.Value, 4);
        Assert.Equal("", b.PlayerName.Text);
    }

    [Fact]
    public void The_enemy_bar_shows_the_enemy_hit_last_and_goes_two_seconds_after_it_falls()
    {
        using var b = new Bars();
        // The enemy bar starts hidden, and a hit on the player must not bring it up.
        Assert.False(b.EnemySlider.SceneObject.ActiveSelf);
        b.Player.SubstractHealth(10);
        Assert.False(b.EnemySlider.SceneObject.ActiveSelf);

        b.Ogre.SubstractHealth(30);
        Assert.True(b.EnemySlider.SceneObject.ActiveSelf);
        Assert.Equal(0.7f, b.EnemySlider.Value, 4);
        Assert.Equal("OGRE", b.EnemyName.Text);

        b.Imp.SubstractHealth(10);
        Assert.Equal(0.75f, b.EnemySlider.Value, 4);
        Assert.Equal("IMP", b.EnemyName.Text);

        // Far more than the 30 points the imp has left. The bar must read exactly zero, not below.
        b.Imp.SubstractHealth(100);
        Assert.Equal(0f, b.EnemySlider.Value);
        // Looks at 1.8 and 2.2 seconds, on either side of the two seconds the bar stays after the
        // fall.
        b.H.StepSeconds(1.8);
        Assert.True(b.EnemySlider.SceneObject.ActiveSelf);
        b.H.StepSeconds(0.4);
        Assert.False(b.EnemySlider.SceneObject.ActiveSelf);
        Assert.Equal("", b.EnemyName.Text);
    }

    [Fact]
    public void A_disabled_bar_stops_listening()
    {
        using var b = new Bars();
        // The player's HealthBar sits on the canvas, which is the slider's parent. Once disabled
        // it must leave the slider at 1, although half the health is gone.
        b.PlayerSlider.SceneObject.Transform.Parent!.SceneObject.GetComponent<HealthBar>()!.Enabled = false;
        b.Player.SubstractHealth(50);
        Assert.Equal(1f, b.PlayerSlider.Value);
    }
}
