namespace Megastomp.Engine;

/// <summary>The progress store. (Placeholder in memory until storage lands.)</summary>
public sealed class KeyValueStore
{
    readonly Dictionary<string, int> _ints = new();
    readonly Dictionary<string, float> _floats = new();

    public static KeyValueStore InMemory() => new();

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetInt(string key, int value) { _floats.Remove(key); _ints[key] = value; }
    public float GetFloat(string key, float defaultValue = 0f) => _floats.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetFloat(string key, float value) { _ints.Remove(key); _floats[key] = value; }
    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key);

    internal void FlushIfChanged() { }
    internal void Flush() { }
}
