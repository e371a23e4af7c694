/*
 * Checks what RenderList gathers from a world for drawing: opaque shapes, transparent shapes and
 * the sun. Each test builds a small scene in a headless host, starts it, then calls Collect by
 * hand and reads the lists, so no window or graphics device takes part.
 */
using Megastomp.Desktop;
using Megastomp.Engine;

namespace Megastomp.Game.Tests;

/// <summary>
/// Test classes that share a collection name do not run in parallel with each other.
/// </summary>
[Collection(AllocationMeasures.Name)]
public class RenderListTests
{
    [Fact]
    public void Only_active_enabled_visible_shapes_are_collected_in_scene_order()
    {
        using var host = new HeadlessHost(new SceneList().Add("S", s =>
        {
            s.Create("A").AddComponent<MeshRenderer>();
            var parent = s.Create("Parent");
            parent.AddComponent<MeshRenderer>();
            s.Create("Child", parent.Transform).AddComponent<MeshRenderer>();
            var off = s.Create("Off");
            off.AddComponent<MeshRenderer>();
            // This object is active itself; only its parent is switched off, so it must be left
            // out because of the parent.
            s.Create("UnderOff", off.Transform).AddComponent<MeshRenderer>();
            off.SetActive(false);
            s.Create("Disabled").AddComponent<MeshRenderer>(r => r.Enabled = false);
            s.Create("Glass").AddComponent<MeshRenderer>(r => r.Color = new Color(1f, 1f, 1f, 0.5f));
            s.Create("Invisible").AddComponent<MeshRenderer>(r => r.Color = Color.Clear);
            s.Create("B").AddComponent<MeshRenderer>();
            return [];
        }), logSink: null);
        host.Start();
        // Created after the scene's own objects and kept across loads, so it is expected last.
        var kept = host.World.Create("Kept");
        kept.AddComponent<MeshRenderer>();
        kept.KeepAcrossLoads();

        var list = new RenderList();
        list.Collect(host.World);

        // Child comes straight after Parent and before B, and neither Off, UnderOff nor Disabled
        // appears.
        Assert.Equal(["A", "Parent", "Child", "B", "Kept"], Names(list.Opaque));
        // Alpha decides the list: 0.5 puts Glass here, while the fully clear shape is in neither
        // list.
        Assert.Equal(["Glass"], Names(list.Transparent));
    }

    [Fact]
    public void The_sun_is_the_first_enabled_light()
    {
        Light? second = null;
        using var host = new HeadlessHost(new SceneList().Add("S", s =>
        {
            s.Create("Dark").AddComponent<Light>(l => l.Enabled = false);
            var group = s.Create("Group");
            // Nested under a group and placed between a disabled light and a later one, so the
            // search has to skip the first and look into children.
            second = s.Create("Sun", group.Transform).AddComponent<Light>();
            s.Create("Later").AddComponent<Light>();
            return [];
        }), logSink: null);
        host.Start();
        var list = new RenderList();

        list.Collect(host.World);
        Assert.Same(second, list.Sun);

        // Switches off the object while the light itself stays enabled; the next Collect must then
        // pass over it and reach Later.
        second!.SceneObject.SetActive(false);
        list.Collect(host.World);
        Assert.Equal("Later", list.Sun!.SceneObject.Name);
    }

    [Fact]
    public void Collecting_again_starts_from_an_empty_list()
    {
        using var host = new HeadlessHost(new SceneList().Add("S", s =>
        {
            s.Create("Box").AddComponent<MeshRenderer>();
            return [];
        }), logSink: null);
        host.Start();
        var list = new RenderList();
        list.Collect(host.World);
        // Nothing changed in between, so entries left from the first call would show up as a
        // second Box.
        list.Collect(host.World);
        Assert.Single(list.Opaque);

        // Removes the box at once, as no frame runs before the next Collect.
        host.World.DestroyImmediate(host.World.FindByName("Box")!);
        list.Collect(host.World);
        Assert.Empty(list.Opaque);
        Assert.Null(list.Sun);
    }

    [Fact]
    public void Collecting_a_frame_allocates_nothing_once_the_lists_have_grown()
    {
        using var host = new HeadlessHost(new SceneList().Add("S", s =>
        {
            for (int i = 0; i < 50; i++)
            {
                var block = s.Create("Block");
                block.AddComponent<MeshRenderer>();
                // Half-transparent roofs make both lists grow, to 50 entries each.
                s.Create("Roof", block.Transform).AddComponent<MeshRenderer>(r => r.Color = new Color(1f, 0f, 0f, 0.5f));
            }
            s.Create("Sun").AddComponent<Light>();
            return [];
        }), logSink: null);
        host.Start();
        var list = new RenderList();
        // This first call grows the lists outside the measured stretch.
        list.Collect(host.World);

        // The counter covers the current thread only, so Collect has to run on this one for its
        // allocations to be seen.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) list.Collect(host.World);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Confirms that the measured calls really collected shapes, since an empty Collect would
        // also allocate nothing.
        Assert.Equal(50, list.Opaque.Count);
        Assert.Equal(50, list.Transparent.Count);
    }

    static List<string> Names(List<MeshRenderer> renderers) => renderers.ConvertAll(r => r.SceneObject.Name);
}
