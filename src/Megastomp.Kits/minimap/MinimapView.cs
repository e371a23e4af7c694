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
    /// <summary>World units kept between a marker held at the map's edge and the edge itself.</summary>
    public float EdgeMargin = 14f;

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

    protected override void LateUpdate()
    {
        Follow();
        PinMarkers();
    }

    /// <summary>A marker beyond the map's square is held at its edge, in its direction, so the way to it always shows.</summary>
    void PinMarkers()
    {
        if (MapCamera == null) return;
        var centre = MapCamera.Transform.Position;
        float reach = MathF.Max(0f, MapCamera.OrthographicSize - EdgeMargin);
        var markers = MinimapMarker.Enabled_Markers;
        for (int i = 0; i < markers.Count; i++)
        {
            var m = markers[i];
            if (m.Marker == null || m.IsDestroyed || m.SceneObject.World != SceneObject.World) continue;
            var owner = m.Transform.Position;
            var mark = m.Marker.Transform;
            var d = new Vector2(owner.X - centre.X, owner.Z - centre.Z);
            float far = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
            if (far > reach) d *= reach / far;
            mark.Position = new Vector3(centre.X + d.X, mark.Position.Y, centre.Z + d.Y);
        }
    }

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
