/*
 * Passes each call to the key-value store of the current game host, looked up anew every time, so
 * no progress is held here and a change of host takes effect at the next call.
 */
namespace Megastomp.Engine;

/// <summary>The player's saved progress: integers and floats under string keys, kept across runs.</summary>
public static class ProgressStore
{
    static KeyValueStore S => GameHost.Current.Store;

    public static int GetInt(string key) => S.GetInt(key, 0);
    public static int GetInt(string key, int defaultValue) => S.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static bool HasKey(string key) => S.HasKey(key);
    public static float GetFloat(string key) => S.GetFloat(key, 0f);
    public static float GetFloat(string key, float defaultValue) => S.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);
}
