using Forecourt.Engine.Scenes;
using Forecourt.Game.Core;
using Forecourt.Station.Autoplay;
using Forecourt.Station.Journeys;

namespace Forecourt.Station.Reports;

/// <summary>
/// Watches a running station without touching it and keeps one sample a game second: money held,
/// earned and spent, trips served and paid and cars on the map by kind (from the station's journey
/// record), zones built; the summary adds the goals the bot gave up, if a bot plays. Attach it after the world is built and
/// started (a world reset drops the money listener); dispose it when the run ends.
/// </summary>
public sealed class SimulationRecorder : WorldSystem, IDisposable
{
    public const double SampleSeconds = 1.0;

    /// <summary>
    /// Frame lengths add up with rounding (an hour of 1/60 s frames comes to 3600.0002 s); a sample due
    /// within this much, well under a frame, counts as due.
    /// </summary>
    internal const double Tolerance = 0.005;

    private readonly MoneyFlow money = new();
    private readonly JourneyLog journeys;
    private readonly ZoneWatch zones;
    private readonly List<SimulationSample> samples;
    private readonly double startedAt;
    private readonly int moneyAtStart;
    private readonly int staffAtStart;
    private readonly int upgradesAtStart;
    private long samplesTaken;
    private bool stopped;

    private SimulationRecorder(World world, double expectedSeconds)
        : base(world)
    {
        zones = new ZoneWatch(world);
        journeys = world.Services.Require<JourneyLog>();
        samples = new List<SimulationSample>((int)Math.Clamp(expectedSeconds / SampleSeconds + 2, 2, 1_000_000));
        startedAt = world.Clock.Time;
        moneyAtStart = world.Store.GetInt(SavedKeys.MoneyCount);
        staffAtStart = ShopCounts.StaffHired(world.Store);
        upgradesAtStart = ShopCounts.UpgradesBought(world.Store);
        Sample();
    }

    public IReadOnlyList<SimulationSample> Samples => samples;

    /// <summary>Starts recording the world; expectedSeconds only sizes the sample list up front.</summary>
    public static SimulationRecorder Attach(World world, double expectedSeconds = 0)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.AddSystem(new SimulationRecorder(world, expectedSeconds));
    }

    /// <summary>The run so far, with a last sample of the present moment if one is not already there.</summary>
    public SimulationSummary Summary()
    {
        if (World.Clock.Time > samples[^1].Seconds + startedAt + Tolerance)
        {
            Sample();
        }

        var last = samples[^1];
        return new SimulationSummary(
            last.Seconds,
            last.MoneyEarned,
            last.MoneySpent,
            moneyAtStart,
            last.MoneyHeld,
            zones.Builds(),
            [journeys.Figures(CarKind.Gas), journeys.Figures(CarKind.Energy), journeys.Figures(CarKind.Wash), journeys.Figures(CarKind.Repair)],
            ShopCounts.StaffHired(World.Store) - staffAtStart,
            ShopCounts.UpgradesBought(World.Store) - upgradesAtStart,
            World.Log.ErrorCount,
            samples.ToArray(),
            World.FindFirst<AutoplayBot>() is { } bot ? BotGiveUps.From(bot.GiveUps) : BotGiveUps.None);
    }

    /// <summary>Stops recording; the world keeps the system, which samples no more.</summary>
    public void Dispose()
    {
        stopped = true;
        money.Dispose();
    }

    protected override void Present(float deltaTime)
    {
        if (!stopped && World.Clock.Time - startedAt + Tolerance >= samplesTaken * SampleSeconds)
        {
            Sample();
        }
    }

    private void Sample()
    {
        samplesTaken++;
        var seconds = World.Clock.Time - startedAt;
        zones.Look(World, seconds);
        samples.Add(new SimulationSample(
            seconds,
            World.Store.GetInt(SavedKeys.MoneyCount),
            money.Earned,
            money.Spent,
            CarCounts.Of(journeys, lane => lane.Served),
            CarCounts.Of(journeys, lane => lane.Paid),
            CarCounts.Of(journeys, lane => lane.OnMap),
            zones.BuiltCount));
    }
}
