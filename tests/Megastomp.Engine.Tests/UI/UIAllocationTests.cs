/*
 * Measures the bytes the current thread allocates while input, UI processing and draw list
 * building run, and requires zero after a warm-up. A scene with many kinds of widget is built
 * once; the local function Frame then calls the host's stages by hand, 200 times unmeasured and
 * 200 times measured.
 */
using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Engine.Tests;

[Collection(AllocationMeasures.Name)]
public class UIAllocationTests
{
    [Fact]
    public void Input_and_the_user_interface_allocate_nothing_per_frame_once_warmed_up()
    {
        ScrollView list = null!;
        using var h = TestScenes.Host(s =>
        {
            var c = UI.CreateCanvas(s, "Menu");
            var t = c.Transform;
            UI.Panel(t, "Back", Color.Black);
            UI.Label(t, "Title", "MEGASTOMP", 64, new(0, 300), new(800, 90));
            UI.Button(t, "Play", "PLAY", new(-300, 100), new(300, 80));
            UI.Slider(t, "Volume", new(-300, 0), new(300, 40));
            UI.FillBar(t, "Health", new(-300, -80), new(300, 30), Color.Red, 0.5f);
            UI.Picture(t, "Star", PictureShape.Star, Color.Yellow, new(-300, -160), new(60, 60));
            list = UI.ScrollView(t, "List", new(300, 0), new(300, 400), 0f);
            for (int i = 0; i < 10; i++) UI.Button(list.Content!.Transform, "Row" + i, "Row", Vector2.Zero, new(260, 80));
            UI.Stack(list.Content!.Transform, 10f);
            UI.Joystick(t, "Stick", new(-500, -250), 80f);
            var hud = UI.CreateCanvas(s, "Hud", 3);
            UI.Label(hud.Transform, "Coins", "100", 30, new(500, 320), new(200, 50));
        });
        var host = h.Host;
        // a frame with a bit of everything: the mouse drags over the list, a finger holds the stick, keys move the focus
        void Frame(int i)
        {
            // Pixel x 940 is canvas x 300, the middle of the list, and the sweep in y stays inside
            // the view.
            h.Input.MoveMouse(new Vector2(940, 300 + (i % 20)));
            // Down for 30 frames and up for 10, so drags begin and end repeatedly within both
            // runs.
            h.Input.HoldMouse(0, i % 40 < 30);
            if (i % 7 == 0) h.Input.Press(Key.Tab); else h.Input.Release(Key.Tab);   // not Tap: scheduling its release allocates
            // Order matters: input is read first, then turned into UI state, and the draw lists
            // are built from the result.
            host.Input.BeginFrame(host.Frame, 1f / 60f);
            host.UI.ProcessInput();
            for (int c = 0; c < host.UI.Canvases.Count; c++) host.UI.Canvases[c].BuildDrawList();
            _ = host.Input.GetAxis("Horizontal") + host.Input.GetTouch(0).Position.X;
        }
        // Pixel (140, 610) is the centre of the stick, at (-500, -250) in canvas units.
        h.Input.Touch(5, new Vector2(140, 610));
        // Lets one-time allocations happen before the counter is first read.
        for (int i = 0; i < 200; i++) Frame(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 200; i < 400; i++) Frame(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }
}
