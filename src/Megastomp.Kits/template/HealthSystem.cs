using Megastomp.Engine;

namespace Megastomp.Kits;

/// <summary>
/// A fighter's health: a current and a maximum value. Every change is announced through one
/// notification for the whole game, <see cref="onHealthChange"/>, with the remaining fraction and the
/// fighter's object, so any health display can follow any fighter without holding a reference.
/// </summary>
public sealed class HealthSystem : Behaviour
{
    /// <summary>Health at full strength.</summary>
    public int MaxHp = 100;
    /// <summary>Health left, kept within 0..<see cref="MaxHp"/> by every change made here.</summary>
    public int CurrentHp = 100;

    /// <summary>Sent on every change of any fighter's health: the fraction left (0..1) and the fighter's object.</summary>
    public static event Action<float, SceneObject>? onHealthChange
    {
        add { if (value != null) Listeners.Add(value); }
        remove { if (value != null) Listeners.Remove(value); }
    }

    [ResetWithHost(New = true)] static List<Action<float, SceneObject>> Listeners = new();

    /// <summary>The fraction of health left, 0..1 (0 for a fighter whose maximum is 0 or less).</summary>
    public float Percentage => MaxHp > 0 ? Math.Clamp(CurrentHp / (float)MaxHp, 0f, 1f) : 0f;

    public bool IsDead => CurrentHp <= 0;

    /// <summary>Takes <paramref name="damage"/> off the health (never below 0) and tells everyone.</summary>
    public void SubstractHealth(int damage)
    {
        CurrentHp = Math.Clamp(CurrentHp - damage, 0, Math.Max(0, MaxHp));
        SendUpdateEvent();
    }

    /// <summary>Adds <paramref name="amount"/> to the health (never above the maximum) and tells everyone.</summary>
    public void AddHealth(int amount)
    {
        CurrentHp = Math.Clamp(CurrentHp + amount, 0, Math.Max(0, MaxHp));
        SendUpdateEvent();
    }

    /// <summary>Announces the present health of this fighter.</summary>
    public void SendUpdateEvent()
    {
        float percentage = Percentage;
        // a listener may unsubscribe while it is told (a bar switched off by the change)
        foreach (var listener in Listeners.ToArray()) listener(percentage, SceneObject);
    }
}
