using Megastomp.Engine;

namespace Megastomp.Kits;

/// <summary>
/// Marks its object on the minimap: while the component is enabled on an active object the minimap
/// draws <see cref="MarkerImage"/> at the object's place. The image can be switched off on its own,
/// so an enemy can stay tracked without showing (a beaten enemy, say).
/// </summary>
public sealed class MinimapMarker : Behaviour
{
    /// <summary>Whether the marker's image is drawn; the marker stays registered when it is off.</summary>
    public bool MarkerImage = true;

    /// <summary>The image's colour on the minimap.</summary>
    public Color MarkerColor = new(0.9f, 0.15f, 0.12f);

    /// <summary>
    /// The shape the minimap camera sees for this marker, sized as it was built: a flat shape above the object on a layer only
    /// the minimap draws. It is shown exactly while <see cref="IsShown"/> holds.
    /// </summary>
    public MeshRenderer? Marker;

    /// <summary>True when the minimap should draw this marker now.</summary>
    public bool IsShown => IsActiveAndEnabled && MarkerImage;

    [ResetWithHost(New = true)] static List<MinimapMarker> Live = new();

    /// <summary>The markers enabled on active objects, for the minimap to place.</summary>
    public static IReadOnlyList<MinimapMarker> Enabled_Markers => Live;


    protected override void OnEnable()
    {
        if (!Live.Contains(this)) Live.Add(this);
        Sync();
    }

    protected override void OnDisable()
    {
        Live.Remove(this);
        if (Marker != null) Marker.Enabled = false;
    }

    protected override void OnDestroy() => Live.Remove(this);

    protected override void LateUpdate() => Sync();

    void Sync()
    {
        if (Marker == null) return;
        if (Marker.Enabled != MarkerImage) Marker.Enabled = MarkerImage;
        Marker.Color = MarkerColor;
    }
}
