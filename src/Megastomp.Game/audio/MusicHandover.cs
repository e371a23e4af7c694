using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// Carries a menu's music into the next menu scene that plays the same loop: the music object of the
/// scene being left is kept across the load, and when the new scene wakes this takes it in as the new
/// scene's own music, so the loop goes on where it had got to instead of starting again. Its music
/// switch is switched on afresh, as a new scene's would be, so a muted level is given back as usual.
/// </summary>
public sealed class MusicHandover : Behaviour
{
    /// <summary>The music object playing across the load.</summary>
    public SceneObject? Music;

    protected override void OnEnable()
    {
        var music = Music;
        Music = null;
        if (SceneObject.Exists(music) && music!.Transform.Parent == null && SceneObject.Scene is { } scene)
        {
            scene.Add(music);
            if (music.GetComponent<Audio_Controller>() is { } controller && controller.Enabled)
            {
                controller.Enabled = false;
                controller.Enabled = true;
            }
        }
        World.Destroy(SceneObject);
    }
}
