using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>Snow falls in the Fight mode only: the first three snow effects are switched on there and off in any other mode.</summary>
public sealed class Enabling_Particles : Behaviour
{
    /// <summary>At least three; exactly the first three are switched.</summary>
    public SceneObject?[] snow_particles = Array.Empty<SceneObject?>();

    protected override void OnEnable()
    {
        bool snow = Main_Menu.mode_no == 2;
        // a list shorter than three switches what it has rather than failing the level
        for (int i = 0; i < 3 && i < snow_particles.Length; i++)
            snow_particles[i]?.SetActive(snow);
    }
}
