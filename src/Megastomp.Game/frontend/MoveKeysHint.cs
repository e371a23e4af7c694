using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// Keeps the line under the on-screen stick to the walking keys as the player bound them: the first
/// keys of forward, left, back and right ("WASD"), then the second ones ("arrows" while they are the
/// arrow keys). A player who moved forward onto K reads "KASD / arrows".
/// </summary>
public sealed class MoveKeysHint : Behaviour
{
    public Label? Target;

    static readonly string[] Order = { GameActions.MoveForward, GameActions.MoveLeft, GameActions.MoveBack, GameActions.MoveRight };
    static readonly Key[] Arrows = { Key.Up, Key.Left, Key.Down, Key.Right };

    readonly Key[] _shown = new Key[8];
    bool _written;

    protected override void LateUpdate()
    {
        if (Target == null) return;
        foreach (var a in Order) if (!Input.Actions.IsDefined(a)) return;
        // worked out again only when a walking key changed
        bool same = _written;
        for (int i = 0; i < Order.Length; i++)
        {
            var keys = Input.Actions.KeysOf(Order[i]);
            for (int slot = 0; slot < 2; slot++)
            {
                var k = slot < keys.Count ? keys[slot] : Key.None;
                if (_shown[i * 2 + slot] != k) same = false;
                _shown[i * 2 + slot] = k;
            }
        }
        if (same) return;
        _written = true;
        var text = Text(_shown);
        if (text.Length > 0) Target.Text = text;
    }

    /// <summary>The hint for the walking keys, two slots each in the order forward, left, back, right.</summary>
    internal static string Text(IReadOnlyList<Key> slots)
    {
        string first = Row(slots, 0);
        bool arrows = true;
        for (int i = 0; i < Arrows.Length; i++) if (slots[i * 2 + 1] != Arrows[i]) arrows = false;
        string second = arrows ? "arrows" : Row(slots, 1);
        if (first.Length == 0) return second;
        return second.Length == 0 ? first : first + " / " + second;
    }

    static string Row(IReadOnlyList<Key> slots, int slot)
    {
        var labels = new List<string>(4);
        for (int i = 0; i < 4; i++)
            if (slots[i * 2 + slot] != Key.None) labels.Add(InputLabels.Of(slots[i * 2 + slot]));
        // single letters read as one word ("WASD"); longer names need spaces between them
        return labels.TrueForAll(l => l.Length == 1) ? string.Concat(labels) : string.Join(" ", labels);
    }
}
