namespace Megastomp.Engine;

/// <summary>
/// Runs the <see cref="UITween"/>s of its object, one per property; added by the first tween started
/// on the object. Game-time tweens follow <see cref="Clock.DeltaTime"/>, real-time ones
/// <see cref="Clock.UnscaledDeltaTime"/>.
/// </summary>
public sealed class UITweener : Behaviour
{
    readonly UITween?[] _running = new UITween?[3];

    /// <summary>The tween of <paramref name="property"/> running now, or null.</summary>
    public UITween? Running(TweenProperty property) => _running[(int)property];

    internal static UITween Begin(UITween tween)
    {
        var o = tween.Target;
        if (o.IsDestroyed) throw new InvalidOperationException($"cannot tween '{o.Name}': it has been removed");
        var tweener = o.GetComponent<UITweener>() ?? o.AddComponent<UITweener>();
        int slot = (int)tween.Property;
        tweener._running[slot]?.Finish(complete: false);
        tweener._running[slot] = tween;
        tween.Owner = tweener;
        return tween;
    }

    internal void Forget(UITween tween)
    {
        int slot = (int)tween.Property;
        if (ReferenceEquals(_running[slot], tween)) _running[slot] = null;
    }

    protected internal override void Update()
    {
        float game = Clock.DeltaTime, real = Clock.UnscaledDeltaTime;
        for (int i = 0; i < _running.Length; i++)
        {
            var t = _running[i];
            // completing may start the next tween in this slot; that one moves from the next frame
            t?.Step(t.RealTime ? real : game);
        }
    }

    protected internal override void OnDestroy()
    {
        for (int i = 0; i < _running.Length; i++) _running[i]?.Finish(complete: false);
    }
}
