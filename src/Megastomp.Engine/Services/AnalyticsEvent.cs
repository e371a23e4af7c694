namespace Megastomp.Engine;

/// <summary>One recorded game event: its name, its values, and the frame and real time at which it happened.</summary>
public sealed record AnalyticsEvent(string Name, IReadOnlyDictionary<string, object> Values, long Frame, double Time)
{
    public void Deconstruct(out string name, out IReadOnlyDictionary<string, object> values)
    {
        name = Name;
        values = Values;
    }
}
