using Forecourt.Engine.Loop;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Core;
using Forecourt.Station;
using Forecourt.Station.Areas.Fuel;

namespace Forecourt.Bench.Scenarios;

/// <summary>
/// The whole station with both fuel lines and every pump built and all barrel loaders and canister
/// carriers hired, after a minute of play: the fuel chain working by itself, 10,000 frames a run.
/// </summary>
internal sealed class CarriersScenario : IScenario
{
    public IEnumerable<(string Name, string Value)> Run()
    {
        GameStatics.Reset();
        var world = new World(seed: 11);
        StationScene.Build(world);
        foreach (var name in new[] { FuelArea.Rack2Name, FuelArea.EnergyLineName, FuelArea.Pump2Name, FuelArea.Pump3Name, FuelArea.Charger2Name })
        {
            world.FindObject(name)!.SetActive(true);
        }

        for (var i = 1; i <= FuelArea.BarrelLoaderCount; i++)
        {
            world.FindObject(FuelArea.BarrelLoaderName + i)!.SetActive(true);
        }

        for (var i = 1; i <= FuelArea.CanisterCarrierCount; i++)
        {
            world.FindObject(FuelArea.CanisterCarrierName + i)!.SetActive(true);
        }

        world.Start();
        for (var i = 0; i < 60 * 60; i++)
        {
            world.Advance(GameClock.HeadlessFrame);
        }

        var (ns, bytes) = Measure.Frames(() => world.Advance(GameClock.HeadlessFrame), 10_000);
        yield return ("ns-per-frame", Measure.Format(ns));
        yield return ("bytes-per-frame", Measure.Format(bytes));
    }
}
