/*
 * Turns key names written as text into Key values for the string overloads of InputSystem's key
 * queries. Build fills one dictionary when the type is initialised, and TryGet only reads it
 * afterwards. Letter case is ignored, but spacing and spelling must match an entry.
 */
namespace Megastomp.Engine;

/// <summary>The names the game can ask for keys by: "a", "7", "space", "return", "left shift", "f11".</summary>
internal static class KeyNames
{
    [SharedAcrossHosts("built once from the key names and only read")]
    static readonly Dictionary<string, Key> ByName = Build();

    /// <summary>
    /// A miss returns false and leaves key at its default value; a null name throws, so
    /// InputSystem.Lookup checks for null first.
    /// </summary>
    public static bool TryGet(string name, out Key key) => ByName.TryGetValue(name, out key);

    static Dictionary<string, Key> Build()
    {
        var d = new Dictionary<string, Key>(StringComparer.OrdinalIgnoreCase);
        // These three loops need the letters, digits and function keys to have consecutive values
        // in Key: 'c' is i = 2, hence Key.A + 2.
        for (int i = 0; i < 26; i++) d[((char)('a' + i)).ToString()] = Key.A + i;
        for (int i = 0; i < 10; i++) d[((char)('0' + i)).ToString()] = Key.Digit0 + i;
        for (int i = 0; i < 12; i++) d["f" + (i + 1)] = Key.F1 + i;
        d["space"] = Key.Space;
        d["return"] = Key.Enter;
        d["enter"] = Key.Enter;
        d["keypad enter"] = Key.KeypadEnter;
        d["[enter]"] = Key.KeypadEnter;
        d["escape"] = Key.Escape;
        d["tab"] = Key.Tab;
        d["backspace"] = Key.Backspace;
        d["delete"] = Key.Delete;
        d["insert"] = Key.Insert;
        d["left"] = Key.Left;
        d["right"] = Key.Right;
        d["up"] = Key.Up;
        d["down"] = Key.Down;
        d["left shift"] = Key.LeftShift;
        d["right shift"] = Key.RightShift;
        d["left ctrl"] = Key.LeftControl;
        d["right ctrl"] = Key.RightControl;
        d["left alt"] = Key.LeftAlt;
        d["right alt"] = Key.RightAlt;
        d["caps lock"] = Key.CapsLock;
        d["-"] = Key.Minus;
        d["="] = Key.Equals;
        d[","] = Key.Comma;
        d["."] = Key.Period;
        d["/"] = Key.Slash;
        d["`"] = Key.Backquote;
        d["["] = Key.LeftBracket;
        d["]"] = Key.RightBracket;
        d[";"] = Key.Semicolon;
        d["'"] = Key.Apostrophe;
        d["\\"] = Key.Backslash;
        d["page up"] = Key.PageUp;
        d["page down"] = Key.PageDown;
        d["home"] = Key.Home;
        d["end"] = Key.End;
        return d;
    }
}
