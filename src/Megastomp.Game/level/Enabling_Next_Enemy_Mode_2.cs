using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// The Fight level's chain of enemies: when this enemy is switched off (beaten), the next one
/// steps in where it fell, facing the same way. The next enemy waits switched off until then.
/// </summary>
public sealed class Enabling_Next_Enemy_Mode_2 : Behaviour
{
    public SceneObject? Next_Enemy;

    // set while the chain switches its waiting enemies off at the start: that is no defeat
    bool _holdingBack;

    /// <summary>
    /// Switches the next enemy off, and every enemy after it down the chain: an enemy that never
    /// became active would never switch its own successor off, so the whole queue is held back here.
    /// </summary>
    protected override void Start()
    {
        var next = Next_Enemy;
        for (int guard = 0; next != null && !next.IsDestroyed && guard < 1000; guard++)
        {
            var link = next.GetComponent<Enabling_Next_Enemy_Mode_2>();
            if (link != null) link._holdingBack = true;
            next.SetActive(false);
            if (link == null) break;
            link._holdingBack = false;
            next = link.Next_Enemy;
            if (next == Next_Enemy || next == SceneObject) break; // a chain that loops back
        }
    }

    protected override void OnDisable()
    {
        if (_holdingBack || Next_Enemy == null || Next_Enemy.IsDestroyed) return;
        Next_Enemy.Transform.Position = Transform.Position;
        Next_Enemy.Transform.Rotation = Transform.Rotation;
        Next_Enemy.SetActive(true);
    }
}
