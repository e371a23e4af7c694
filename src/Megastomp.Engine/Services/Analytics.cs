namespace Megastomp.Engine;

/// <summary>Game events for the analytics record: a level started, a monster bought, an advert watched.</summary>
public static class Analytics
{
    /// <summary>Records <paramref name="name"/> with its values (numbers, strings, booleans) in the running game's record.</summary>
    public static void CustomEvent(string name, IReadOnlyDictionary<string, object> values) =>
        GameHost.Current.Analytics.Record(name, values);
}
