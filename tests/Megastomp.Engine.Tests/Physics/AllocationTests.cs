/*
 * Holds a busy physics world to zero managed allocations per step once it has warmed up. The scene
 * mixes static houses, a trigger zone, rolling cars, a bouncing ball and a mover, and Frame steps
 * it and runs ray and overlap queries. The first 300 frames let buffers grow, and the next 200 are
 * measured.
 */
using System.Numerics;

namespace Megastomp.Engine.Tests;

[Collection(AllocationMeasures.Name)]
public class AllocationTests
{
    sealed class Counter : Behaviour
    {
        public int Calls;
        protected internal override void OnTriggerStay(Collider other) => Calls++;
        protected internal override void OnCollisionStay(Collision c) => Calls++;
        protected internal override void OnCollisionEnter(Collision c) => Calls++;
    }

    [Fact]
    public void A_warmed_up_world_steps_and_answers_queries_without_allocating()
    {
        using var s = new PhysicsScene();
        s.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(400, 1, 400));
        var counter = s.Box("zone", new Vector3(0, 1, 0), new Vector3(30, 2, 30), trigger: true).SceneObject.AddComponent<Counter>();
        for (int i = 0; i < 40; i++) s.Box($"house{i}", new Vector3(i % 8 * 12 - 40, 3, i / 8 * 12 - 30), new Vector3(8, 6, 8));
        var cars = new List<Body>();
        for (int i = 0; i < 30; i++)
        {
            var car = s.Ball($"car{i}", new Vector3(i * 2 - 30, 0.5f, 6), gravity: true);
            car.Velocity = new Vector3(0, 0, i % 2 == 0 ? 4 : -4);
            cars.Add(car);
        }
        var monster = s.Mover("monster", new Vector3(0, 0.02f, 0));
        var bouncer = s.Ball("bouncer", new Vector3(50, 0.5f, 50), gravity: true); // lands and is lifted again and again
        bouncer.SceneObject.AddComponent<Counter>();
        // The same list is reused for each overlap query, so the caller's side adds no garbage of
        // its own.
        var found = new List<Collider>(64);

        void Frame(int i)
        {
            s.Steps();
            // Turning the cars around every 50 frames keeps them near the zone, so contacts go on
            // through the measured frames.
            if (i % 50 == 0)
                foreach (var car in cars) car.Velocity = -car.Velocity;
            if (i % 40 == 0) bouncer.Transform.Position = new Vector3(50, 1.2f, 50);
            monster.Move(new Vector3(i % 100 < 50 ? 0.1f : -0.1f, -0.05f, 0));
            s.Physics.Raycast(new Vector3(0, 10, 0), new Vector3(0.3f, -1, 0.2f), out _);
            s.Physics.Raycast(new Vector3(-50, 1, 6), Vector3.UnitX, out _, 200f);
            s.Physics.OverlapSphere(monster.Transform.Position, 5f, found);
        }

        for (int i = 0; i < 300; i++) Frame(i);
        int before = counter.Calls;
        // The counter covers the calling thread only, so work on other threads would not show up
        // in the result.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 300; i < 500; i++) Frame(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        // Without this check, a world in which nothing touches the zone would pass the zero
        // allocation test for nothing.
        Assert.True(counter.Calls > before, "contacts were delivered meanwhile");
        Assert.Equal(0, allocated);
    }
}
