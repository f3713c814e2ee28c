using System.Text.Json.Nodes;

namespace RampRush.Desktop.Tools.Bench;

/// <summary>A group of figures `ramprush bench` prints under <see cref="Name"/>; listed in <see cref="BenchFigures.Extras"/>.</summary>
public interface IBenchFigures
{
    /// <summary>The JSON key of the group (snake_case, stable across changes).</summary>
    string Name { get; }

    /// <summary>Measures and writes the group's figures (stable snake_case keys, numbers).</summary>
    void Measure(JsonObject into);
}
