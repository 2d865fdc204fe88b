namespace Forecourt.Bench.Scenarios;

/// <summary>One benchmark scenario: runs after its own warm-up and returns its figures (medians of repeated runs).</summary>
internal interface IScenario
{
    IEnumerable<(string Name, string Value)> Run();
}
