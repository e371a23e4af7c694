using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// Keeps the window's fullscreen state and the stored setting together: the stored choice is applied
/// when the scene starts, a change in the settings is applied at once, and F11 on the desktop is stored.
/// </summary>
public sealed class DisplaySettings : Behaviour
{
    bool _known;

    protected override void Start()
    {
        _known = ProgressStore.GetInt(PrefsKeys.Fullscreen) == 1;
        Application.Fullscreen = _known;
    }

    protected override void LateUpdate()
    {
        bool stored = ProgressStore.GetInt(PrefsKeys.Fullscreen) == 1;
        if (Application.Fullscreen != _known)
        {
            // flipped outside the settings (the desktop's key): remember it
            _known = Application.Fullscreen;
            if (stored != _known) ProgressStore.SetInt(PrefsKeys.Fullscreen, _known ? 1 : 0);
        }
        else if (stored != _known)
        {
            _known = stored;
            Application.Fullscreen = stored;
        }
    }
}
