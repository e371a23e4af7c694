using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// The ears of a scene whose placed sounds are meant to be heard from the monster rather than from the
/// camera far behind it: they stand at the monster's feet, turned the way the camera looks. A blow or a
/// pickup at the monster is heard in full, a dummy struck across the field fades with its distance
/// from the monster, and a sound on the right of the screen comes from the right speaker. The named
/// sound player places its sounds with a short full-volume reach (4), which from a camera some 30
/// behind would leave every placed sound of the ground a murmur.
/// </summary>
public sealed class MonsterEars : Behaviour
{
    /// <summary>Whose feet the ears stand at.</summary>
    public Transform? Monster;

    /// <summary>Which way they face: the play camera's way, so left and right are the screen's.</summary>
    public Transform? View;

    protected override void OnEnable() => Follow();

    protected override void LateUpdate() => Follow();

    void Follow()
    {
        if (Monster != null && SceneObject.Exists(Monster.SceneObject)) Transform.Position = Monster.Position;
        if (View != null && SceneObject.Exists(View.SceneObject)) Transform.Rotation = View.Rotation;
    }
}
