using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// Keeps a health pickup on each of its pads: when one has been taken, a new one appears on that pad
/// <see cref="RespawnAfter"/> seconds later. The pickups bob and turn so they catch the eye.
/// </summary>
public sealed class PickupSpawner : Behaviour
{
    public Prefab? Pickup;
    public Transform[] Pads = Array.Empty<Transform>();
    public float RespawnAfter = 8f;

    SceneObject?[] _current = Array.Empty<SceneObject?>();
    float[] _empty = Array.Empty<float>();

    protected override void Start()
    {
        _current = new SceneObject?[Pads.Length];
        _empty = new float[Pads.Length];
        for (int i = 0; i < Pads.Length; i++) Place(i);
    }

    protected override void Update()
    {
        float dt = Clock.DeltaTime;
        for (int i = 0; i < Pads.Length; i++)
        {
            var p = _current[i];
            if (p != null && !p.IsDestroyed && !p.RemovalPending)
            {
                // bob the shape, not the pickup: its reach is measured from where it lies
                var look = p.Transform.ChildCount > 0 ? p.Transform.GetChild(0) : null;
                if (look != null)
                {
                    look.LocalPosition = new Vector3(0f, 2.2f + 0.35f * MathF.Sin((float)Clock.Time * 2.4f + i), 0f);
                    look.LocalRotation = Rotation.Euler(0f, (float)Clock.Time * 90f + i * 40f, 0f);
                }
                continue;
            }
            _current[i] = null;
            _empty[i] += dt;
            if (_empty[i] >= RespawnAfter) Place(i);
        }
    }

    void Place(int i)
    {
        _empty[i] = 0f;
        if (Pickup == null || Pads[i] == null) return;
        _current[i] = Spawn(Pickup, Pads[i].Position, Quaternion.Identity);
    }

    /// <summary>How many pads hold a pickup now.</summary>
    public int Waiting => _current.Count(p => p != null && !p.IsDestroyed && !p.RemovalPending);
}
