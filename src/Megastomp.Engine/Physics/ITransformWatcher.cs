namespace Megastomp.Engine;

/// <summary>Hears when a transform's world pose may have changed.</summary>
internal interface ITransformWatcher
{
    void TransformChanged(Transform t);
}
