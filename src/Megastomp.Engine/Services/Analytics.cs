namespace Megastomp.Engine;

/// <summary>Game events for the analytics record. (Placeholder until services land.)</summary>
public static class Analytics
{
    public static void CustomEvent(string name, IReadOnlyDictionary<string, object> values) =>
        GameHost.Current.Analytics.Record(name, values);
}

public sealed class AnalyticsService
{
    public readonly List<(string Name, Dictionary<string, object> Values)> Events = new();

    internal AnalyticsService(string? dataDir) { }

    public void Record(string name, IReadOnlyDictionary<string, object> values) => Events.Add((name, new(values)));
}
