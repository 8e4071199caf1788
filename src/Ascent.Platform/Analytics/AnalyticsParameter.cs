namespace Ascent.Platform.Analytics;

/// <summary>One event parameter: a name with a string, integer or double value.</summary>
public readonly struct AnalyticsParameter
{
    public AnalyticsParameter(string name, string value) => (Name, Value) = (name, value);

    public AnalyticsParameter(string name, long value) => (Name, Value) = (name, value);

    public AnalyticsParameter(string name, double value) => (Name, Value) = (name, value);

    public string Name { get; }

    /// <summary>A string, long or double.</summary>
    public object Value { get; }
}
