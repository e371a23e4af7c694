using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Kits;

/// <summary>
/// The minimap's view: a top-down camera over <see cref="Target"/>, north (+Z) at the top, drawing into
/// the texture the minimap's image shows. The camera only draws while this component's object (the
/// minimap in the corner of the screen) is shown.
/// </summary>
public sealed class MinimapView : Behaviour
{
    /// <summary>An orthographic camera with a target texture, on an object of its own.</summary>
    public Camera? MapCamera;
    /// <summary>What the map stays centred on (the player's monster); none keeps it where it is.</summary>
    public Transform? Target;
    /// <summary>How high above the ground the camera hangs; above the tallest building.</summary>
    public float Height = 200f;

    protected override void OnEnable()
    {
        if (MapCamera == null) return;
        MapCamera.Enabled = true;
        Follow();
    }

    protected override void OnDisable()
    {
        if (MapCamera != null) MapCamera.Enabled = false;
    }

    protected override void LateUpdate() => Follow();

    void Follow()
    {
        if (MapCamera == null) return;
        var t = MapCamera.Transform;
        var at = Target != null ? Target.Position : t.Position;
        t.Position = new Vector3(at.X, Height, at.Z);
        // looking straight down with the camera's top toward +Z
        t.Rotation = Rotation.Euler(90f, 0f, 0f);
    }
}
