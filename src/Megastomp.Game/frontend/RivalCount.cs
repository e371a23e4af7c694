using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// The Fight display's "RIVAL 2 / 3": which of the level's rivals is in the ring and how many it sends.
/// The number moves on when the next rival steps in; a level with a single rival shows no count.
/// </summary>
public sealed class RivalCount : Behaviour
{
    public Label? Target;
    /// <summary>The card the count sits on, shown only for a level with more than one rival.</summary>
    public SceneObject? Card;

    // the count shown last: the label's text is only built anew when it changes
    int _shownCurrent = -1, _shownTotal = -1;

    protected override void LateUpdate()
    {
        var registry = Enabling_Enemies.instance;
        int total = registry?.Enemies.Length ?? 0;
        bool shown = total > 1;
        if (Card != null && Card.ActiveSelf != shown) Card.SetActive(shown);
        if (!shown || Target == null) return;
        int current = Current(registry!.Enemies, Game_Controller.instance?.Enemy_Counter ?? 0);
        if (current == _shownCurrent && total == _shownTotal) return;
        _shownCurrent = current;
        _shownTotal = total;
        Target.Text = Text(current, total);
    }

    public static string Text(int current, int total) => $"RIVAL {current} / {total}";

    /// <summary>
    /// The rival in the ring, from 1: the one standing (or lying out its fall); between two, and before
    /// the first steps in, the next to come.
    /// </summary>
    public static int Current(IReadOnlyList<SceneObject?> enemies, int beaten)
    {
        for (int k = 0; k < enemies.Count; k++)
            if (enemies[k] is { IsDestroyed: false, ActiveSelf: true }) return k + 1;
        return Math.Clamp(beaten + 1, 1, enemies.Count);
    }
}
