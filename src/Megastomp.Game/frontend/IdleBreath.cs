using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>A monster standing still breathes: its body swells and settles a little, slowly.</summary>
public sealed class IdleBreath : Behaviour
{
    public float Depth = 0.025f;
    public float Rate = 1.6f;

    protected override void Update()
    {
        float s = MathF.Sin(Clock.RealTime * Rate * 2f * MathF.PI / 2f);
        Transform.LocalScale = new Vector3(1f - Depth * 0.5f * s, 1f + Depth * s, 1f - Depth * 0.5f * s);
    }
}
