/*
 * Follows objects into and out of lookup by tag as they are retagged, switched off, destroyed,
 * released to a pool and brought back. The main test makes one change per case, expects the tag to
 * be empty, then undoes or replaces the loss and expects the object to be found again. The other
 * tests fix the order of results: active scene before kept objects, and order of arrival within a
 * tag.
 */
using Megastomp.Engine;

namespace Megastomp.Engine.Tests;

/// <summary>Finding by tag answers from an index; these follow every way an object can come and go.</summary>
public class TagIndexTests
{
    public enum Change { Retagged, Deactivated, ParentDeactivated, Removed, RemovedWithParent, Released }

    [Theory]
    [InlineData(Change.Retagged)]
    [InlineData(Change.Deactivated)]
    [InlineData(Change.ParentDeactivated)]
    [InlineData(Change.Removed)]
    [InlineData(Change.RemovedWithParent)]
    [InlineData(Change.Released)]
    public void An_object_leaves_its_tag_when_it_is_retagged_switched_off_or_removed_and_comes_back_when_it_returns(Change how)
    {
        // Pooled, because the Released case hands its object back with Release and then spawns
        // from the same prefab again.
        var prefab = new Prefab("car", o => o.Tag = "Car") { Pooled = true };
        SceneObject street = null!, car = null!;
        using var h = TestScenes.Host(s =>
        {
            street = s.Create("street");
            if (how != Change.Released)
            {
                car = s.Create("car", street.Transform);
                car.Tag = "Car";
            }
        });
        // Spawned under the street like the object made in setup, so all cases begin from the same
        // hierarchy.
        if (how == Change.Released) car = h.World.Spawn(prefab, default, System.Numerics.Quaternion.Identity, street.Transform);
        Assert.Same(car, h.World.FindWithTag("Car"));

        switch (how)
        {
            case Change.Retagged: car.Tag = "Wreck"; break;
            case Change.Deactivated: car.SetActive(false); break;
            case Change.ParentDeactivated: street.SetActive(false); break;
            // Destroy is followed by a step before the lookup, whereas the Release case below is
            // checked without one, so releasing must take effect at once.
            case Change.Removed: h.World.Destroy(car); h.Step(); break;
            case Change.RemovedWithParent: h.World.Destroy(street); h.Step(); break;
            default: h.World.Release(car); break;
        }
        Assert.Null(h.World.FindWithTag("Car"));
        Assert.Empty(h.World.FindAllWithTag("Car"));

        switch (how)
        {
            case Change.Retagged:
                Assert.Same(car, h.World.FindWithTag("Wreck"));
                car.Tag = "Car";
                break;
            case Change.Deactivated: car.SetActive(true); break;
            case Change.ParentDeactivated: street.SetActive(true); break;
            case Change.Released: car = h.World.Spawn(prefab); break;
            // Covers both removal cases: a destroyed object is not revived, so a new one takes
            // over the tag.
            default: car = h.World.Create("car2"); car.Tag = "Car"; break;
        }
        Assert.Same(car, h.World.FindWithTag("Car"));
        // After Retagged this proves the second tag was emptied when the car went back to its
        // first one.
        Assert.Null(h.World.FindWithTag("Wreck"));
    }

    [Fact]
    public void The_active_scene_is_searched_before_the_objects_kept_across_loads()
    {
        SceneObject local = null!;
        using var h = TestScenes.Host(_ => { });
        var kept = h.World.Create("kept");
        kept.Tag = "Player";
        kept.KeepAcrossLoads();
        local = h.World.Create("local");
        local.Tag = "Player";
        Assert.Same(local, h.World.FindWithTag("Player"));
        // The kept object was created and tagged first, yet comes second, so scene order outranks
        // age here.
        Assert.Equal(new[] { local, kept }, h.World.FindAllWithTag("Player"));
        local.SetActive(false);
        Assert.Same(kept, h.World.FindWithTag("Player"));
    }

    [Fact]
    public void Many_objects_of_one_tag_coming_and_going_keep_the_rest_findable_in_the_order_they_came()
    {
        using var h = TestScenes.Host(_ => { });
        var cars = Enumerable.Range(0, 50).Select(i =>
        {
            var c = h.World.Create($"car{i}");
            c.Tag = "Car";
            return c;
        }).ToList();
        for (int i = 0; i < 50; i += 2) cars[i].SetActive(false);
        var found = new List<SceneObject>();
        h.World.FindAllWithTag("Car", found);
        Assert.Equal(cars.Where((_, i) => i % 2 == 1), found);
        // Coming back counts as a new arrival: car0 goes to the end instead of regaining its first
        // place.
        cars[0].SetActive(true);
        // The same list is passed again and must be refilled, not added to: 25 odd cars plus car0
        // make 26 entries, not 51.
        h.World.FindAllWithTag("Car", found);
        Assert.Equal(cars.Where((_, i) => i % 2 == 1).Append(cars[0]), found);
        Assert.Same(cars[1], h.World.FindWithTag("Car"));
    }
}
