/*
 * Picks one benchmark scenario by its command-line name, runs it and prints its figures to
 * standard output as "name: value" lines.
 */
using Forecourt.Bench.Scenarios;

var scenarios = new Dictionary<string, Func<IScenario>>(StringComparer.Ordinal)
{
    ["frame-loop"] = () => new FrameLoopScenario(),
    ["render"] = () => new RenderScenario(),
    ["startup"] = () => new StartupScenario(),
    ["agents"] = () => new AgentsScenario(),
    ["physics"] = () => new PhysicsScenario(),
    ["player"] = () => new PlayerScenario(),
    ["carriers"] = () => new CarriersScenario(),
    ["cars"] = () => new CarsScenario(),
    ["game"] = () => new GameScenario(),
    // The same with an hour timed: what allocates only now and then.
    ["game-hour"] = () => new GameScenario(timedMinutes: 60),
    ["wash"] = () => new WashScenario(),
    ["recorder"] = () => new RecorderScenario(),
};

// Names match by exact case because the dictionary compares ordinally, so "Render" ends here with
// exit code 2.
if (args.Length != 1 || !scenarios.TryGetValue(args[0], out var make))
{
    Console.Error.WriteLine($"usage: dotnet run -c Release --project bench/Forecourt.Bench -- SCENARIO");
    Console.Error.WriteLine($"scenarios: {string.Join(", ", scenarios.Keys)}");
    return 2;
}

// The table holds factories, so only the chosen scenario is constructed, and only at this point.
foreach (var (name, value) in make().Run())
{
    Console.WriteLine($"{name}: {value}");
}

return 0;
