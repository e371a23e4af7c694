using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// Turns a picture steadily, so a waiting screen is seen to be alive. It runs on real time: a level
/// left from its pause panel loads with the clock stopped.
/// </summary>
public sealed class LoadingSpinner : Behaviour
{
    public Picture? Target;

    /// <summary>Degrees a second; negative turns the other way.</summary>
    public float Speed = 150f;

    protected override void Update()
    {
        if (Target == null) return;
        Target.Rotation = (Target.Rotation + Speed * Clock.UnscaledDeltaTime) % 360f;
    }
}
