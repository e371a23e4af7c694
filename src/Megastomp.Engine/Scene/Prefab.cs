namespace Megastomp.Engine;

/// <summary>
/// A template object: a named recipe that builds an object tree. Every spawn builds a fresh copy,
/// detached, so fields are set before any component wakes; the copy then joins the scene.
/// </summary>
public sealed class Prefab
{
    readonly Action<SceneObject> _build;

    public Prefab(string name, Action<SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>The pose the template itself was authored at, used by a spawn that gives none.</summary>
    public System.Numerics.Vector3 Position { get; init; }
    public System.Numerics.Quaternion Rotation { get; init; } = System.Numerics.Quaternion.Identity;

    /// <summary>Builds a detached copy (not yet in any scene).</summary>
    public SceneObject Build()
    {
        var root = new SceneObject(Name);
        root.Transform.LocalPosition = Position;
        root.Transform.LocalRotation = Rotation;
        _build(root);
        return root;
    }

    public override string ToString() => Name;
}
