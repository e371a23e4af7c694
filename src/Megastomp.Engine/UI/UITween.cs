using System.Numerics;

namespace Megastomp.Engine;

/// <summary>
/// A widget's scale, see-through-ness or position moving to a value over time: a button that pops in,
/// a menu that fades, "+120" rising from where a building fell. Start one with <see cref="Scale"/>,
/// <see cref="Alpha"/> or <see cref="Move"/>; it runs from the value the object has then (or the one given
/// to <see cref="From(float)"/>) in game time, or in real time so it still runs while the game is paused.
///
/// <para>A new tween of the same property on the same object replaces the one running (which ends
/// without completing). A tween waits while its object is inactive and ends with it when the object is
/// removed. <see cref="OnComplete"/> runs once, in the frame the end value is set.</para>
/// </summary>
public sealed class UITween
{
    internal UITweener? Owner;
    internal Vector3 Start, End;
    internal float Elapsed, DelayLeft;
    bool _started, _startGiven;

    internal UITween(SceneObject target, TweenProperty property, Vector3 end, float seconds, Ease ease, bool realTime)
    {
        Target = target;
        Property = property;
        End = end;
        Seconds = float.IsFinite(seconds) ? MathF.Max(0f, seconds) : 0f;
        Ease = ease;
        RealTime = realTime;
    }

    public SceneObject Target { get; }
    public TweenProperty Property { get; }
    public float Seconds { get; }
    public Ease Ease { get; }

    /// <summary>Counts real time (runs through a pause) instead of game time.</summary>
    public bool RealTime { get; }

    /// <summary>Running or waiting out its delay.</summary>
    public bool IsPlaying { get; internal set; } = true;

    /// <summary>How far along it is, 0 to 1 (before easing).</summary>
    public float Progress => Seconds <= 0f ? (IsPlaying ? 0f : 1f) : Mathf.Clamp01(Elapsed / Seconds);

    /// <summary>Runs once when the tween reaches its end value (not when it is cancelled or replaced).</summary>
    public event Action? OnComplete;

    // ---- starting ------------------------------------------------------------------

    /// <summary>Scales <paramref name="target"/> uniformly to <paramref name="to"/> (Z kept as it is).</summary>
    public static UITween Scale(SceneObject target, float to, float seconds, Ease ease = Ease.OutQuad, bool realTime = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var z = target.Transform.LocalScale.Z;
        return UITweener.Begin(new UITween(target, TweenProperty.Scale, new Vector3(to, to, z), seconds, ease, realTime));
    }

    /// <summary>Scales <paramref name="target"/> to <paramref name="to"/>.</summary>
    public static UITween Scale(SceneObject target, Vector3 to, float seconds, Ease ease = Ease.OutQuad, bool realTime = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return UITweener.Begin(new UITween(target, TweenProperty.Scale, to, seconds, ease, realTime));
    }

    /// <summary>Fades <paramref name="target"/>'s rectangle (and all under it) to <paramref name="to"/>, 0 invisible to 1 opaque.</summary>
    public static UITween Alpha(SceneObject target, float to, float seconds, Ease ease = Ease.Linear, bool realTime = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return UITweener.Begin(new UITween(target, TweenProperty.Alpha, new Vector3(Mathf.Clamp01(to), 0f, 0f), seconds, ease, realTime));
    }

    /// <summary>Moves <paramref name="target"/>'s rectangle to the anchored position <paramref name="to"/> (canvas units from its anchors).</summary>
    public static UITween Move(SceneObject target, Vector2 to, float seconds, Ease ease = Ease.OutQuad, bool realTime = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return UITweener.Begin(new UITween(target, TweenProperty.Position, new Vector3(to, 0f), seconds, ease, realTime));
    }

    /// <summary>Starts from <paramref name="value"/> instead of where the object is: set at once. For scale it is uniform; for alpha the level.</summary>
    public UITween From(float value) => From(Property switch
    {
        TweenProperty.Scale => new Vector3(value, value, End.Z),
        TweenProperty.Alpha => new Vector3(Mathf.Clamp01(value), 0f, 0f),
        _ => new Vector3(value, value, 0f),
    });

    /// <summary>Starts from <paramref name="value"/> (a position, or an X/Y scale): set at once.</summary>
    public UITween From(Vector2 value) => From(new Vector3(value, Property == TweenProperty.Scale ? End.Z : 0f));

    public UITween From(Vector3 value)
    {
        if (!IsPlaying) return this;
        Start = value;
        _startGiven = true;
        Write(value);
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> (of the tween's own time) before moving; the start value is taken when it moves.</summary>
    public UITween Delay(float seconds)
    {
        DelayLeft = float.IsFinite(seconds) ? MathF.Max(0f, seconds) : 0f;
        return this;
    }

    /// <summary>Adds <paramref name="done"/> to <see cref="OnComplete"/> and returns the tween, for chaining.</summary>
    public UITween Then(Action done)
    {
        OnComplete += done;
        return this;
    }

    /// <summary>Stops the tween where it is, or (with <paramref name="jumpToEnd"/>) sets its end value and completes it.</summary>
    public void Cancel(bool jumpToEnd = false)
    {
        if (!IsPlaying) return;
        if (jumpToEnd)
        {
            Write(End);
            Finish(complete: true);
        }
        else Finish(complete: false);
    }

    // ---- running, for UITweener --------------------------------------------------------

    internal void TakeStart()
    {
        if (_started) return;
        _started = true;
        if (!_startGiven) Start = Read();
    }

    /// <summary>Advances by <paramref name="dt"/>; true once it has ended.</summary>
    internal bool Step(float dt)
    {
        if (!IsPlaying) return true;
        if (Target.IsDestroyed) { Finish(false); return true; }
        if (DelayLeft > 0f)
        {
            DelayLeft -= dt;
            if (DelayLeft > 0f) return false;
            dt = -DelayLeft;
            DelayLeft = 0f;
        }
        TakeStart();
        Elapsed += dt;
        if (Seconds <= 0f || Elapsed >= Seconds)
        {
            Write(End);
            Finish(complete: true);
            return true;
        }
        float k = Easing.Apply(Ease, Elapsed / Seconds);
        Write(Start + (End - Start) * k);
        return false;
    }

    internal void Finish(bool complete)
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        Owner?.Forget(this);
        Owner = null;
        if (complete) OnComplete?.Invoke();
    }

    Vector3 Read() => Property switch
    {
        TweenProperty.Scale => Target.Transform.LocalScale,
        TweenProperty.Alpha => new Vector3(UIRect.Of(Target).Alpha, 0f, 0f),
        _ => new Vector3(UIRect.Of(Target).AnchoredPosition, 0f),
    };

    void Write(Vector3 v)
    {
        if (Target.IsDestroyed) return;
        switch (Property)
        {
            case TweenProperty.Scale: Target.Transform.LocalScale = v; break;
            case TweenProperty.Alpha: UIRect.Of(Target).Alpha = v.X; break;
            default: UIRect.Of(Target).AnchoredPosition = new Vector2(v.X, v.Y); break;
        }
    }
}
