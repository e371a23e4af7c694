using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>Moves its object slowly along the world's X axis and brings it round again, for clouds over the menus.</summary>
public sealed class CloudDrift : Behaviour
{
    public float Speed = 1.2f;
    public float MinX = -120f;
    public float MaxX = 120f;

    protected override void Update()
    {
        var p = Transform.Position;
        p.X += Speed * Clock.UnscaledDeltaTime;
        if (p.X > MaxX) p.X = MinX;
        Transform.Position = p;
    }
}
