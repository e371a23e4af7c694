using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// The colliders touching one hit box or vehicle now. A monster reaches things with two colliders,
/// its wide brushing sphere and its walking capsule inside it, together or the capsule a few steps
/// after the sphere: the second to arrive is the same touch, not another blow.
/// </summary>
internal sealed class TouchingBodies
{
    readonly List<Collider> _touching = new();

    /// <summary>Notes that <paramref name="by"/> touches now; true when another collider of its object already did.</summary>
    public bool SameTouch(Collider by)
    {
        _touching.RemoveAll(c => c.IsDestroyed || !c.IsActiveAndEnabled);
        bool same = false;
        foreach (var c in _touching)
            if (c != by && c.SceneObject == by.SceneObject) same = true;
        if (!_touching.Contains(by)) _touching.Add(by);
        return same;
    }

    /// <summary>A collider that has stopped touching.</summary>
    public void Left(Collider c) => _touching.Remove(c);

    /// <summary>Forgets every touch (the box switched off: the next swing starts afresh).</summary>
    public void Clear() => _touching.Clear();
}
