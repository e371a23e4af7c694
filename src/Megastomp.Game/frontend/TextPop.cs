using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>A number that changes pops: its label grows for a moment and settles back, so the change is noticed.</summary>
public sealed class TextPop : Behaviour
{
    public Label? Target;

    /// <summary>How much bigger the label gets at the height of the pop.</summary>
    public float Grow = 0.35f;

    /// <summary>Seconds of real time the pop lasts (it plays on in a paused game).</summary>
    public float Duration = 0.3f;

    string? _last;
    float _left;

    /// <summary>True while the pop is playing.</summary>
    public bool Popping => _left > 0f;

    protected override void OnEnable()
    {
        _last = Target?.Text;
        _left = 0f;
        Transform.LocalScale = Vector3.One;
    }

    protected override void LateUpdate()
    {
        if (Target == null) return;
        if (Target.Text != _last)
        {
            _last = Target.Text;
            _left = Duration;
        }
        if (_left <= 0f) return;
        _left = MathF.Max(0f, _left - Clock.UnscaledDeltaTime);
        float t = 1f - _left / Duration;
        float k = 1f + Grow * MathF.Sin(t * MathF.PI);
        Transform.LocalScale = new Vector3(k, k, 1f);
    }
}
