using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// The game's first screen: the privacy notice until the player has accepted it once, then the
/// splash proper, which goes on to the main menu by itself.
/// </summary>
public sealed class Splash_Screen : Behaviour
{
    /// <summary>Element 0 the privacy notice, element 1 the splash proper.</summary>
    public SceneObject?[] screens = System.Array.Empty<SceneObject?>();

    protected override void OnEnable()
    {
        Off_All_Screens();
        if (!ProgressStore.HasKey(PrefsKeys.Privacy)) ProgressStore.SetInt(PrefsKeys.Privacy, 0);
        bool accepted = ProgressStore.GetInt(PrefsKeys.Privacy) == 1;
        Screen(0)?.SetActive(!accepted);
        Screen(1)?.SetActive(accepted);
    }

    /// <summary>The notice's accept button: on to the splash proper, and never the notice again.</summary>
    public void Close_Privacy_Policy()
    {
        Screen(0)?.SetActive(false);
        Screen(1)?.SetActive(true);
        ProgressStore.SetInt(PrefsKeys.Privacy, 1);
    }

    void Off_All_Screens()
    {
        foreach (var s in screens)
            if (SceneObject.Exists(s)) s!.SetActive(false);
    }

    SceneObject? Screen(int i) => i < screens.Length && SceneObject.Exists(screens[i]) ? screens[i] : null;
}
