using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>Caps the frame rate at 60 and, when the system runs short of memory, lets go of every asset nothing refers to.</summary>
#pragma warning disable CS8981 // the component's name is the game's own, lower case as it is
public sealed class optimazation : Behaviour
#pragma warning restore CS8981
{
    bool _listening;

    protected override void Start()
    {
        Application.TargetFrameRate = 60;
        Application.LowMemory += lowmemorycheck;
        _listening = true;
    }

    public void lowmemorycheck() => Application.UnloadUnusedAssets();

    // a scene change must not leave the old scene's component listening
    protected override void OnDestroy()
    {
        if (!_listening) return;
        Application.LowMemory -= lowmemorycheck;
        _listening = false;
    }
}
