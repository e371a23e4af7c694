using System.Reflection;

namespace Megastomp.Engine;

/// <summary>One pending timed call of a component. Finished calls go back to the scheduler for reuse.</summary>
internal sealed class TimedCall
{
    public Behaviour Owner = null!;
    public Action? Action;               // made with a delegate
    public NamedOperation? Named;        // made by name
    public SceneObject? RemoveTarget;    // a delayed removal
    public int TargetLife;               // the life of RemoveTarget the removal was asked in
    public double Due;
    public float Interval; // 0: once
    public long Sequence;
    public bool Cancelled;
    public long RunFrame = -1;
    public int RunsThisFrame;

    /// <summary>The operation this call runs, for finding it again.</summary>
    public MethodInfo? Method => Named?.Method ?? Action?.Method;
    public object? Target => Named != null ? Owner : Action?.Target;

    public string Describe() => Named?.Name ?? Action?.Method.Name ?? (RemoveTarget != null ? $"removal of '{RemoveTarget.Name}'" : "?");

    public void Clear()
    {
        Owner = null!;
        Action = null;
        Named = null;
        RemoveTarget = null;
        TargetLife = 0;
        Due = 0;
        Interval = 0;
        Sequence = 0;
        Cancelled = false;
        RunFrame = -1;
        RunsThisFrame = 0;
    }
}
