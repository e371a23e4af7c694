/*
 * Checks what DestructionRules adds to a built city: buildings that burst, cars that wreck, police
 * that hunt the monster, and the boundary. Each test builds a small city with BuildNow inside the
 * scene callback and arms it with ArmCity straight after, since arming works on objects that
 * already exist. The host is then started and stepped, and the results are read from components. A
 * bare object tagged Player stands in for the monster where one is needed.
 */
using System.Numerics;
using Megastomp.Engine;
using Megastomp.Kits;

namespace Megastomp.Game.Tests;

public class DestructionRulesTests
{
    [Fact]
    public void An_armed_city_has_every_building_ready_to_fall_and_every_car_ready_to_wreck()
    {
        CityObjects? city = null;
        FragmentPool? pool = null;
        using var host = GameTestHost.Create(new SceneList().Add("City", s =>
        {
            city = new CityBuilder(s, CityPlanner.Generate(5, 3, 3, movingCars: 5, policeSpots: 3)).BuildNow();
            // ArmCity returns the pool that the fragments come from; it is kept to count the
            // active ones after the explosion.
            pool = DestructionRules.ArmCity(city);
            DestructionRules.Boundary(s, city.Plan);
            return Array.Empty<float>();
        }));
        host.Start(0);
        host.Step(2);
        Assert.All(city!.Buildings, b =>
        {
            Assert.NotNull(b.GetComponent<MeshExplosion>());
            // The ruin to reveal must be the very object the builder hung as first child, not a
            // second one.
            Assert.Same(b.Transform.GetChild(0).SceneObject, b.GetComponent<Enable_Destroyed_Building>()!.Destroyed_Building);
        });
        Assert.All(city.AllTraffic, c => Assert.NotNull(c.GetComponent<Destroy_Vehicle>()!.Crashed_body));
        Assert.All(city.PoliceCars, p =>
        {
            Assert.True(p.GetComponent<Destroy_Vehicle>()!.IsPoliceCar);
            Assert.NotNull(p.GetComponent<NavAgent>()!.Graph);
            Assert.NotNull(p.GetComponent<Shoot_Police>()!.Gun_Point);
        });
        Assert.Equal(4, host.World.FindObjectsOfType<Collision_With_Boundry>().Count);

        // a building brought down bursts into fragments of its own colours and shows its ruin
        var first = city.Buildings[0];
        Assert.True(first.GetComponent<MeshExplosion>()!.Explode() > 10);
        host.Step(2);
        Assert.True(pool!.ActiveCount > 10);
    }

    /// <summary>
    /// The monster stands still in the park while one police car has 24 steps of 0.5 s, 12 s in
    /// all, to come within 12 units of it.
    /// </summary>
    [Fact]
    public void A_police_car_sent_out_drives_the_streets_toward_the_monster()
    {
        CityObjects? city = null;
        SceneObject? monster = null;
        using var host = GameTestHost.Create(new SceneList().Add("City", s =>
        {
            city = new CityBuilder(s, CityPlanner.Generate(5, 3, 3, movingCars: 0, policeSpots: 1)).BuildNow();
            DestructionRules.ArmCity(city);
            monster = s.Create("Monster");
            // The tag is what marks this object as the police car's target; it has no other
            // component.
            monster.Tag = "Player";
            monster.Transform.Position = city.Plan.PlayerStart;
            return Array.Empty<float>();
        }));
        host.Start(0);
        var car = city!.PoliceCars[0];
        car.SetActive(true);
        float start = Vector3.Distance(car.Transform.Position, monster!.Transform.Position);
        // The smallest distance is kept because the car may drive past or pull back, so its final
        // position alone would say little.
        float closest = start;
        for (int i = 0; i < 24; i++)
        {
            host.StepSeconds(0.5);
            closest = MathF.Min(closest, Vector3.Distance(car.Transform.Position, monster.Transform.Position));
            var p = car.Transform.Position;
            // on the streets: near a road's centre line one way or the other, or closing in at the end
            float offX = MathF.Abs(MathF.IEEERemainder(p.X - 26f, CityPlan.Pitch)), offZ = MathF.Abs(MathF.IEEERemainder(p.Z - 26f, CityPlan.Pitch));
            Assert.True(MathF.Min(offX, offZ) < CityPlan.RoadWidth || Vector3.Distance(p, monster.Transform.Position) < 40f, $"the police car left the streets at {p}");
        }
        Assert.True(closest < 12f, $"the police car came no closer than {closest:F0} units (it started {start:F0} away)");
    }

    /// <summary>
    /// Runs the same wreck for ordinary traffic and for a police car, which has to be switched on
    /// first.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_wrecked_car_throws_sparks_and_burns_while_its_wreck_shows(bool police)
    {
        CityObjects? city = null;
        SceneObject? monster = null;
        using var host = GameTestHost.Create(new SceneList().Add("City", s =>
        {
            city = new CityBuilder(s, CityPlanner.Generate(5, 3, 3, movingCars: 2, policeSpots: 1)).BuildNow();
            DestructionRules.ArmCity(city);
            monster = s.Create("Monster");
            monster.Tag = "Player";
            // Parked far outside the city, so that nothing is touched before the test has checked
            // the effects at rest.
            monster.Transform.Position = new Vector3(900f, 0f, 900f);
            // The trigger sphere together with the kinematic body lets the monster touch a car
            // while being moved by hand, without gravity pulling it away.
            monster.AddComponent<SphereCollider>(c => { c.IsTrigger = true; c.Radius = 3f; });
            monster.AddComponent<Body>(b => { b.IsKinematic = true; b.UseGravity = false; });
            return Array.Empty<float>();
        }));
        host.Start(0);
        var car = police ? city!.PoliceCars[0] : city!.AllTraffic.First();
        car.SetActive(true);
        host.Step(2);
        var wreck = car.GetComponent<Destroy_Vehicle>()!.Crashed_body!;
        // The wreck is still hidden here, so its effects would not be found without
        // includeInactive.
        var effects = wreck.GetComponentsInChildren<ParticleEffect>(includeInactive: true);
        Assert.Equal(2, effects.Count);
        Assert.All(effects, e => Assert.False(e.IsActiveAndEnabled));

        // Put on the car for three frames, enough for the contact to register, then taken away so
        // that the wreck runs its course undisturbed.
        monster!.Transform.Position = car.Transform.Position;
        host.Step(3);
        monster.Transform.Position = new Vector3(900f, 0f, 900f);
        Assert.True(wreck.ActiveSelf);
        host.StepSeconds(0.2);
        Assert.All(effects, e => Assert.True(e.AliveCount > 0, $"{e.SceneObject.Name} shows nothing"));
        var colours = effects.SelectMany(e => e.Colors.ToArray()).ToList();
        // At least one particle colour is fiery: nearly full red, some green and little blue.
        Assert.Contains(colours, c => c.R > 0.9f && c.G > 0.3f && c.B < 0.5f);

        // By about 1.2 s after the hit the wreck is hidden again, and no particles may be left
        // alive on it.
        host.StepSeconds(1.0);
        Assert.False(wreck.ActiveSelf);
        Assert.All(effects, e => Assert.Equal(0, e.AliveCount));
    }
}
