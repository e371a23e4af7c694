using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>The chosen mode's caption animates while its animator is switched on: a gentle pulse in the accent colour.</summary>
public sealed class CaptionPulse : Behaviour
{
    public Color Tint = new(1f, 0.62f, 0.11f);

    Animator? _animator;
    Label? _label;
    bool _wasOn;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        _label = GetComponent<Label>();
    }

    protected override void Update()
    {
        bool on = _animator != null && _animator.Enabled;
        if (!on)
        {
            if (_wasOn) Transform.LocalScale = Vector3.One;
            _wasOn = false;
            return;
        }
        _wasOn = true;
        float k = 1f + 0.06f * MathF.Sin(Clock.RealTime * 5f);
        Transform.LocalScale = new Vector3(k, k, 1f);
        if (_label != null) _label.Color = Tint;
    }
}
