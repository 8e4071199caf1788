using System.Globalization;

namespace Ascent.Bench;

/// <summary>Collects figures and prints them as "name: value unit" lines, so runs can be compared.</summary>
public sealed class FigureReport
{
    private readonly List<(string Name, double Value, string Unit)> _figures = [];

    public void Add(string name, double value, string unit) => _figures.Add((name, value, unit));

    public void Print()
    {
        foreach (var (name, value, unit) in _figures)
            Console.WriteLine($"{name}: {value.ToString(value >= 100 ? "0" : "0.###", CultureInfo.InvariantCulture)} {unit}");
    }
}
