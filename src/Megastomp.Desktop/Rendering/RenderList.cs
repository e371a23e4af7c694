using Megastomp.Engine;

namespace Megastomp.Desktop;

/// <summary>
/// This frame's drawable things, found by walking the loaded scenes: shapes (moving ones, see-through
/// ones, static ones for the chunks), particle effects, contact shadows, cameras and the sun.
/// Inactive subtrees are skipped whole; the lists and the walk stack are reused so a frame allocates nothing.
/// </summary>
internal sealed class RenderList
{
    readonly Stack<Transform> _stack = new(256);

    public readonly List<MeshRenderer> Opaque = new(1024);
    /// <summary>Shapes with alpha below one, drawn after the opaque ones without writing depth, far to near.</summary>
    public readonly List<MeshRenderer> Transparent = new(64);
    /// <summary>Opaque static shapes: drawn through the merged chunks.</summary>
    public readonly List<MeshRenderer> Static = new(1024);
    public readonly List<ParticleEffect> Particles = new(64);
    public readonly List<ContactShadow> Shadows = new(256);
    /// <summary>Enabled cameras in scene order.</summary>
    public readonly List<Engine.Camera> Cameras = new(4);

    /// <summary>The first enabled light met in scene order, or null.</summary>
    public Light? Sun { get; private set; }

    public void Collect(World world)
    {
        Opaque.Clear();
        Transparent.Clear();
        Static.Clear();
        Particles.Clear();
        Shadows.Clear();
        Cameras.Clear();
        Sun = null;
        Walk(world.ActiveScene);
        Walk(world.PersistentScene);
    }

    void Walk(Scene scene)
    {
        var roots = scene.Roots;
        // pushed in reverse so objects are met in the order the scene lists them
        for (int i = roots.Count - 1; i >= 0; i--)
            if (roots[i].ActiveInHierarchy) _stack.Push(roots[i].Transform);

        while (_stack.Count > 0)
        {
            var t = _stack.Pop();
            // removed this frame: already gone from the picture, with everything under it
            if (t.SceneObject.RemovalPending) continue;
            var components = t.SceneObject.AllComponents;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (!c.IsActiveAndEnabled || c.IsDestroyed) continue;
                switch (c)
                {
                    case MeshRenderer r:
                        if (r.Color.A <= 0f) break; // fully see-through: nothing to draw
                        if (r.Color.A < 0.999f) Transparent.Add(r);
                        else if (r.Static) Static.Add(r);
                        else Opaque.Add(r);
                        break;
                    case ParticleEffect p:
                        if (p.AliveCount > 0) Particles.Add(p);
                        break;
                    case ContactShadow s:
                        Shadows.Add(s);
                        break;
                    case Engine.Camera cam:
                        Cameras.Add(cam);
                        break;
                    case Light light:
                        Sun ??= light;
                        break;
                }
            }
            var children = t.Children;
            for (int i = children.Count - 1; i >= 0; i--)
                if (children[i].SceneObject.ActiveInHierarchy) _stack.Push(children[i]);
        }
    }
}
