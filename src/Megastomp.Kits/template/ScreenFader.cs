using Megastomp.Engine;

namespace Megastomp.Kits;

/// <summary>
/// A full-screen cover that fades the screen in or out. It draws through a <see cref="Panel"/> (its
/// own, unless <see cref="Cover"/> names another) whose colour keeps <see cref="Color"/> and whose
/// opacity the fade drives.
/// <list type="bullet">
/// <item><see cref="FadeIn"/>: the cover shows fully for the start delay, then clears over the
/// duration; once clear, the fader switches its own object off.</item>
/// <item><see cref="FadeOut"/>: the cover stays clear for the delay, then thickens over the
/// duration and stays fully shown.</item>
/// </list>
/// Fades run on real time, so they finish while the game is paused or slowed to a crawl. A new fade
/// replaces the one under way. The fader's object must be active for a fade to advance: activate it
/// before starting one.
/// </summary>
public sealed class ScreenFader : Behaviour
{
    /// <summary>The cover's colour at full strength; its own alpha is the strongest the cover gets.</summary>
    public Color Color = new(0.02f, 0.03f, 0.06f);

    /// <summary>The panel drawn as the cover; the one on the fader's own object when not set.</summary>
    public Panel? Cover;

    float _from, _to, _delay, _duration, _elapsed;
    bool _running, _disableWhenDone;

    /// <summary>How strongly the cover shows now, 0 (clear) to 1 (full).</summary>
    public float Opacity { get; private set; }

    /// <summary>A fade is under way (counting its delay or changing the cover).</summary>
    public bool IsFading => _running;

    /// <summary>Shows the cover fully, waits <paramref name="delay"/> seconds, then clears it over
    /// <paramref name="duration"/> seconds and switches the fader's object off.</summary>
    public void FadeIn(float duration, float delay) => Begin(1f, 0f, duration, delay, disableWhenDone: true);

    /// <summary>Waits <paramref name="delay"/> seconds with the cover as it is, then brings it to full
    /// over <paramref name="duration"/> seconds; the cover then stays shown.</summary>
    public void FadeOut(float duration, float delay) => Begin(Opacity, 1f, duration, delay, disableWhenDone: false);

    void Begin(float from, float to, float duration, float delay, bool disableWhenDone)
    {
        _from = from;
        _to = to;
        _duration = MathF.Max(0f, duration);
        _delay = MathF.Max(0f, delay);
        _elapsed = 0f;
        _disableWhenDone = disableWhenDone;
        _running = true;
        Apply(from);
        if (_duration <= 0f && _delay <= 0f) Finish();
    }

    protected override void Awake()
    {
        Cover ??= GetComponent<Panel>();
        Apply(Opacity);
    }

    protected override void Update()
    {
        if (!_running) return;
        _elapsed += Clock.UnscaledDeltaTime;
        float t = _elapsed - _delay;
        if (t < 0f) return;
        if (t >= _duration) { Finish(); return; }
        Apply(_from + (_to - _from) * (t / _duration));
    }

    void Finish()
    {
        _running = false;
        Apply(_to);
        if (_disableWhenDone) SceneObject.SetActive(false);
    }

    void Apply(float opacity)
    {
        Opacity = Math.Clamp(opacity, 0f, 1f);
        Cover ??= GetComponent<Panel>();
        if (Cover != null) Cover.Color = Color with { A = Color.A * Opacity };
    }
}
