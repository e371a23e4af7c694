using System.Numerics;

namespace Megastomp.Engine;

/// <summary>The released copies of one pooled prefab in one scene, parked under an inactive holder of that scene.</summary>
internal sealed class ObjectPool
{
    public ObjectPool(Prefab prefab, Scene scene)
    {
        Prefab = prefab;
        Scene = scene;
        Holder = new SceneObject($"Pool {prefab.Name}");
        Holder.SetActive(false);
        scene.Add(Holder);
    }

    public Prefab Prefab { get; }
    public Scene Scene { get; }
    public SceneObject Holder { get; }
    public readonly Stack<SceneObject> Free = new();

    /// <summary>The root's scale as the recipe builds it, given back to every reused copy.</summary>
    public Vector3 RootScale = Vector3.One;

    /// <summary>Its scene has unloaded: copies still alive elsewhere are removed, not kept.</summary>
    public bool Dead;
}
