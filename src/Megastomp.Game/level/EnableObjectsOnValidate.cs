using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// A scene-building aid: once armed with <see cref="IsReady"/>, it links the building on its object
/// to its ruin, the object's first child. There is no scene editor to call it on every edit, so a
/// scene builder that wants it calls <see cref="OnValidate"/> itself after setting the fields; the
/// city's own builder sets the link directly and places none.
/// </summary>
public sealed class EnableObjectsOnValidate : Behaviour
{
    public SceneObject? Destroyed_Building;
    public bool IsReady;

    /// <summary>Call after the object's fields and children are set: fills <see cref="Enable_Destroyed_Building.Destroyed_Building"/> from the first child.</summary>
    public void OnValidate()
    {
        if (!IsReady) return;
        var link = GetComponent<Enable_Destroyed_Building>();
        // a building with no ruin under it keeps the link it has
        if (link == null || Transform.ChildCount == 0) return;
        link.Destroyed_Building = Transform.GetChild(0).SceneObject;
    }
}
