/*
 * Drives a ScreenFader in a headless game and checks how its opacity reaches the Panel beside it
 * on the same object. Fader() builds a one-scene host and runs one frame, then each test starts a
 * fade, steps time by hand past the delay and duration, and reads the result. The host passes to
 * the test, which disposes it.
 */
using Megastomp.Engine;
using Megastomp.Kits;

namespace Megastomp.Game.Tests;

public class ScreenFaderTests
{
    static (HeadlessHost, ScreenFader, Panel) Fader()
    {
        ScreenFader fader = null!;
        Panel cover = null!;
        // fader and cover are filled in by the scene builder, so they are null until the host has
        // built the scene.
        var h = GameTestHost.Create(new SceneList().Add("Fade", s =>
        {
            var canvas = UI.CreateCanvas(s, "Canvas");
            var o = new SceneObject("Fader");
            o.Transform.SetParent(canvas.Transform, keepWorldPose: false);
            cover = o.AddComponent<Panel>();
            fader = o.AddComponent<ScreenFader>(f => f.Color = new Color(0f, 0f, 0f, 0.8f));
            return Array.Empty<float>();
        }));
        h.Start();
        h.Step();
        return (h, fader, cover);
    }

    [Fact]
    public void A_fade_in_holds_the_cover_through_its_delay_then_clears_it_and_switches_its_object_off()
    {
        var (h, fader, cover) = Fader();
        using var _ = h;
        fader.FadeIn(duration: 1f, delay: 0.5f);
        // The cover's alpha is Opacity times the alpha of Color: 1 × 0.8.
        Assert.Equal(0.8f, cover.Color.A, 4);
        h.StepSeconds(0.4);
        Assert.Equal(1f, fader.Opacity);
        // 1.0 s in all is 0.5 s of delay and half of the 1 s fade.
        h.StepSeconds(0.6);
        Assert.InRange(fader.Opacity, 0.05f, 0.95f);
        Assert.InRange(cover.Color.A, 0.04f, 0.76f);
        Assert.True(fader.SceneObject.ActiveSelf);
        h.StepSeconds(0.6);
        Assert.Equal(0f, cover.Color.A);
        Assert.False(fader.SceneObject.ActiveSelf);
        Assert.False(fader.IsFading);
    }

    [Fact]
    public void A_fade_out_waits_its_delay_then_covers_the_screen_and_stays()
    {
        var (h, fader, cover) = Fader();
        using var _ = h;
        fader.FadeIn(0f, 0f);
        // A finished fade in leaves its object off, so it is switched on again for the fade out.
        fader.SceneObject.SetActive(true);
        Assert.Equal(0f, fader.Opacity);
        fader.FadeOut(duration: 0.5f, delay: 0.25f);
        h.StepSeconds(0.2);
        Assert.Equal(0f, fader.Opacity);
        h.StepSeconds(0.6);
        Assert.Equal(1f, fader.Opacity);
        Assert.Equal(0.8f, cover.Color.A, 4);
        Assert.True(fader.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_fade_keeps_going_while_the_game_is_paused()
    {
        var (h, fader, _) = Fader();
        using var __ = h;
        // At this scale 0.8 s moves scaled time by under a microsecond, so the 0.6 s fade can end
        // only on unscaled time.
        Clock.TimeScale = 1e-6f;
        fader.FadeIn(0.5f, 0.1f);
        h.StepSeconds(0.8);
        Assert.False(fader.SceneObject.ActiveSelf);
    }
}
