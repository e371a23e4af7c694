namespace Megastomp.Engine;

/// <summary>
/// The game's actions ("Attack 1", "Pause", "Orbit Left") and the keys and gamepad buttons that
/// trigger them: one table the game defines with its defaults, the player rebinds, and the progress
/// store keeps.
///
/// <para><b>Slots.</b> An action has at least two key slots and one button slot (more when its defaults
/// need more); a slot may be empty. Rebinding a key or button that another slot already uses swaps
/// the two, so no input triggers two actions and none is left without what it had.</para>
///
/// <para><b>Saved bindings.</b> Kept as whole numbers under <c>"Bind.&lt;action&gt;.Key&lt;slot&gt;"</c> and
/// <c>"Bind.&lt;action&gt;.Pad&lt;slot&gt;"</c> (the <see cref="StorePrefix"/> keeps them apart from the game's
/// own keys): -1 follows the default, 0 is an empty slot, otherwise the <see cref="Key"/> number, or the
/// <see cref="GamepadButton"/> number plus one. They are read when the action is defined and written
/// when it is rebound or reset, so they reach the disk at the end of that frame.</para>
/// </summary>
public sealed class InputActions
{
    public const string StorePrefix = "Bind.";

    /// <summary>
    /// The movement actions. When the game defines all four, the keyboard half of the "Horizontal" and
    /// "Vertical" axes is read from them (and their gamepad buttons) instead of A/D, S/W and the arrows.
    /// </summary>
    public const string MoveForward = "Move Forward", MoveBack = "Move Back", MoveLeft = "Move Left", MoveRight = "Move Right";

    /// <summary>The fewest key slots and button slots an action has.</summary>
    public const int MinKeySlots = 2, MinButtonSlots = 1;

    const int FollowDefault = -1;

    sealed class Entry
    {
        public required string Name;
        public required Key[] DefaultKeys;
        public required GamepadButton?[] DefaultButtons;
        public required Key[] Keys;
        public required GamepadButton?[] Buttons;
    }

    readonly InputSystem _input;
    readonly Func<KeyValueStore?> _store;
    readonly Dictionary<string, Entry> _byName = new(StringComparer.Ordinal);
    readonly List<string> _names = new();
    readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    internal InputActions(InputSystem input, Func<KeyValueStore?> store)
    {
        _input = input;
        _store = store;
    }

    /// <summary>The defined actions, in the order they were first defined.</summary>
    public IReadOnlyList<string> Names => _names;

    public bool IsDefined(string name) => name != null && _byName.ContainsKey(name);

    /// <summary>Defines <paramref name="name"/> with one default key and at most one default button.</summary>
    public void Define(string name, Key key, GamepadButton? button = null) =>
        Define(name, new[] { key }, button is { } b ? new[] { b } : Array.Empty<GamepadButton>());

    /// <summary>
    /// Defines <paramref name="name"/> with its default keys and gamepad buttons, then applies what the
    /// player saved for it. Defining it again (a scene built once more) with the same defaults changes
    /// nothing; with other defaults, they replace the old ones and the saved bindings apply over them.
    /// </summary>
    public void Define(string name, IReadOnlyList<Key> keys, IReadOnlyList<GamepadButton> buttons)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("an action needs a name", nameof(name));
        ArgumentNullException.ThrowIfNull(keys);
        ArgumentNullException.ThrowIfNull(buttons);
        foreach (var k in keys)
            if (!Enum.IsDefined(k)) throw new ArgumentOutOfRangeException(nameof(keys), $"action '{name}': {(int)k} is not a key");
        foreach (var b in buttons)
            if (!Enum.IsDefined(b)) throw new ArgumentOutOfRangeException(nameof(buttons), $"action '{name}': {(int)b} is not a gamepad button");

        var defaultKeys = new Key[Math.Max(MinKeySlots, keys.Count)];
        for (int i = 0; i < keys.Count; i++) defaultKeys[i] = keys[i];
        var defaultButtons = new GamepadButton?[Math.Max(MinButtonSlots, buttons.Count)];
        for (int i = 0; i < buttons.Count; i++) defaultButtons[i] = buttons[i];

        if (_byName.TryGetValue(name, out var old)
            && old.DefaultKeys.AsSpan().SequenceEqual(defaultKeys) && old.DefaultButtons.AsSpan().SequenceEqual(defaultButtons))
            return;

        var e = new Entry
        {
            Name = name,
            DefaultKeys = defaultKeys,
            DefaultButtons = defaultButtons,
            Keys = (Key[])defaultKeys.Clone(),
            Buttons = (GamepadButton?[])defaultButtons.Clone(),
        };
        if (old == null) _names.Add(name);
        _byName[name] = e;
        Load(e);
    }

    // ---- queries -------------------------------------------------------------------

    /// <summary>Any key or button bound to the action is held. An undefined action is never held (and logged once).</summary>
    public bool Get(string name)
    {
        if (!TryFind(name, out var e)) return false;
        foreach (var k in e.Keys) if (k != Key.None && _input.GetKey(k)) return true;
        foreach (var b in e.Buttons) if (b is { } pad && _input.GetGamepadButton(pad)) return true;
        return false;
    }

    /// <summary>A key or button bound to the action went down this frame (a tap quicker than a frame included).</summary>
    public bool GetDown(string name)
    {
        if (!TryFind(name, out var e)) return false;
        foreach (var k in e.Keys) if (k != Key.None && _input.GetKeyDown(k)) return true;
        foreach (var b in e.Buttons) if (b is { } pad && _input.GetGamepadButtonDown(pad)) return true;
        return false;
    }

    /// <summary>A key or button bound to the action came up this frame.</summary>
    public bool GetUp(string name)
    {
        if (!TryFind(name, out var e)) return false;
        foreach (var k in e.Keys) if (k != Key.None && _input.GetKeyUp(k)) return true;
        foreach (var b in e.Buttons) if (b is { } pad && _input.GetGamepadButtonUp(pad)) return true;
        return false;
    }

    /// <summary>The keys in the action's slots now (<see cref="Key.None"/> for an empty slot).</summary>
    public IReadOnlyList<Key> KeysOf(string name) => Find(name).Keys;

    /// <summary>The gamepad buttons in the action's slots now (null for an empty slot).</summary>
    public IReadOnlyList<GamepadButton?> ButtonsOf(string name) => Find(name).Buttons;

    public IReadOnlyList<Key> DefaultKeysOf(string name) => Find(name).DefaultKeys;
    public IReadOnlyList<GamepadButton?> DefaultButtonsOf(string name) => Find(name).DefaultButtons;

    /// <summary>The text of a key-hint chip for the action: its first bound key ("J", "Esc"), or its first button ("A", "Start") when <paramref name="gamepad"/>; "" when nothing is bound.</summary>
    public string Hint(string name, bool gamepad = false)
    {
        var e = Find(name);
        if (gamepad)
        {
            foreach (var b in e.Buttons) if (b is { } pad) return InputLabels.Of(pad);
            return "";
        }
        foreach (var k in e.Keys) if (k != Key.None) return InputLabels.Of(k);
        return "";
    }

    /// <summary>The action that <paramref name="key"/> triggers now, or null.</summary>
    public string? ActionOf(Key key)
    {
        if (key == Key.None) return null;
        foreach (var n in _names)
            if (Array.IndexOf(_byName[n].Keys, key) >= 0) return n;
        return null;
    }

    /// <summary>The action that <paramref name="button"/> triggers now, or null.</summary>
    public string? ActionOf(GamepadButton button)
    {
        foreach (var n in _names)
            if (Array.IndexOf(_byName[n].Buttons, button) >= 0) return n;
        return null;
    }

    // ---- rebinding -----------------------------------------------------------------

    /// <summary>
    /// Puts <paramref name="key"/> in key slot <paramref name="slot"/> of the action (<see cref="Key.None"/>
    /// empties the slot) and saves it. When another slot held the key, it gets this slot's old key in
    /// exchange; that slot's action is returned (null when the key was free).
    /// </summary>
    public string? RebindKey(string name, int slot, Key key)
    {
        var e = Find(name);
        if ((uint)slot >= (uint)e.Keys.Length)
            throw new ArgumentOutOfRangeException(nameof(slot), $"action '{name}' has key slots 0 to {e.Keys.Length - 1}");
        if (!Enum.IsDefined(key)) throw new ArgumentOutOfRangeException(nameof(key), $"{(int)key} is not a key");
        var old = e.Keys[slot];
        if (old == key) return null;
        string? swapped = null;
        if (key != Key.None)
        {
            foreach (var other in All())
            {
                int i = Array.IndexOf(other.Keys, key);
                if (i < 0 || (other == e && i == slot)) continue;
                other.Keys[i] = old;
                swapped = other.Name;
                if (other != e) Save(other);
                break;
            }
        }
        e.Keys[slot] = key;
        Save(e);
        return swapped;
    }

    /// <summary>Like <see cref="RebindKey"/> for gamepad button slot <paramref name="slot"/>; null empties the slot.</summary>
    public string? RebindButton(string name, int slot, GamepadButton? button)
    {
        var e = Find(name);
        if ((uint)slot >= (uint)e.Buttons.Length)
            throw new ArgumentOutOfRangeException(nameof(slot), $"action '{name}' has button slots 0 to {e.Buttons.Length - 1}");
        if (button is { } b && !Enum.IsDefined(b)) throw new ArgumentOutOfRangeException(nameof(button), $"{(int)b} is not a gamepad button");
        var old = e.Buttons[slot];
        if (old == button) return null;
        string? swapped = null;
        if (button != null)
        {
            foreach (var other in All())
            {
                int i = Array.IndexOf(other.Buttons, button);
                if (i < 0 || (other == e && i == slot)) continue;
                other.Buttons[i] = old;
                swapped = other.Name;
                if (other != e) Save(other);
                break;
            }
        }
        e.Buttons[slot] = button;
        Save(e);
        return swapped;
    }

    /// <summary>Every action back to the keys and buttons the game defined; the saved bindings follow the defaults again.</summary>
    public void ResetToDefaults()
    {
        foreach (var e in All()) Reset(e);
    }

    /// <summary>One action back to its defaults (which may leave a key on two actions until one is rebound).</summary>
    public void ResetToDefaults(string name) => Reset(Find(name));

    void Reset(Entry e)
    {
        e.DefaultKeys.CopyTo(e.Keys, 0);
        e.DefaultButtons.CopyTo(e.Buttons, 0);
        var store = _store();
        if (store == null) return;
        for (int i = 0; i < e.Keys.Length; i++)
            if (store.HasKey(KeySlotName(e.Name, i))) store.SetInt(KeySlotName(e.Name, i), FollowDefault);
        for (int i = 0; i < e.Buttons.Length; i++)
            if (store.HasKey(ButtonSlotName(e.Name, i))) store.SetInt(ButtonSlotName(e.Name, i), FollowDefault);
    }

    // ---- the store -----------------------------------------------------------------

    /// <summary>The store key of key slot <paramref name="slot"/> of <paramref name="action"/>: "Bind.Pause.Key0".</summary>
    public static string KeySlotName(string action, int slot) => $"{StorePrefix}{action}.Key{slot}";

    /// <summary>The store key of button slot <paramref name="slot"/> of <paramref name="action"/>: "Bind.Pause.Pad0".</summary>
    public static string ButtonSlotName(string action, int slot) => $"{StorePrefix}{action}.Pad{slot}";

    void Load(Entry e)
    {
        var store = _store();
        if (store == null) return;
        for (int i = 0; i < e.Keys.Length; i++)
        {
            string key = KeySlotName(e.Name, i);
            int v = store.GetInt(key, FollowDefault);
            if (v == FollowDefault) continue;
            if (v >= 0 && Enum.IsDefined((Key)v)) e.Keys[i] = (Key)v;
            else BadSaved(key, v);
        }
        for (int i = 0; i < e.Buttons.Length; i++)
        {
            string key = ButtonSlotName(e.Name, i);
            int v = store.GetInt(key, FollowDefault);
            if (v == FollowDefault) continue;
            if (v == 0) e.Buttons[i] = null;
            else if (v > 0 && Enum.IsDefined((GamepadButton)(v - 1))) e.Buttons[i] = (GamepadButton)(v - 1);
            else BadSaved(key, v);
        }
    }

    void BadSaved(string key, int value)
    {
        if (_reported.Add(key)) Log.Write($"Input: the saved binding {key} ({value}) is not a key or button; the default is used");
    }

    /// <summary>Writes every slot of the action that differs from its default (and marks the others as following it).</summary>
    void Save(Entry e)
    {
        var store = _store();
        if (store == null) return;
        for (int i = 0; i < e.Keys.Length; i++)
        {
            string key = KeySlotName(e.Name, i);
            if (e.Keys[i] != e.DefaultKeys[i]) store.SetInt(key, (int)e.Keys[i]);
            else if (store.HasKey(key)) store.SetInt(key, FollowDefault);
        }
        for (int i = 0; i < e.Buttons.Length; i++)
        {
            string key = ButtonSlotName(e.Name, i);
            if (e.Buttons[i] != e.DefaultButtons[i]) store.SetInt(key, e.Buttons[i] is { } b ? (int)b + 1 : 0);
            else if (store.HasKey(key)) store.SetInt(key, FollowDefault);
        }
    }

    // ---- helpers -------------------------------------------------------------------

    IEnumerable<Entry> All()
    {
        foreach (var n in _names) yield return _byName[n];
    }

    bool TryFind(string name, out Entry e)
    {
        if (name != null && _byName.TryGetValue(name, out e!)) return true;
        e = null!;
        if (_reported.Add("action:" + name)) Log.Write($"Input: there is no action named '{name}'");
        return false;
    }

    Entry Find(string name)
    {
        if (name != null && _byName.TryGetValue(name, out var e)) return e;
        throw new ArgumentException($"there is no action named '{name}'", nameof(name));
    }
}
