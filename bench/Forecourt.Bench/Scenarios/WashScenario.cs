using System.Numerics;
using Forecourt.Engine.Loop;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Core;
using Forecourt.Game.Player;
using Forecourt.Game.Wash;
using Forecourt.Station;
using Forecourt.Station.Areas;
using Forecourt.Station.Areas.Customers;

namespace Forecourt.Bench.Scenarios;

/// <summary>
/// The station with the first wash bay open: a wash car stands in it and the player sprays it, first
/// with foam while the label counts (each new number is a new string), then with foam after the car is
/// fully foamed (blobs still land, the label stays), then with water while the blobs wash away.
/// </summary>
internal sealed class WashScenario : IScenario
{
    private const float Frame = GameClock.HeadlessFrame;

    public IEnumerable<(string Name, string Value)> Run()
    {
        GameStatics.Reset();
        var world = new World(seed: 3);
        StationScene.Build(world);
        world.Start();
        foreach (var name in new[] { WashArea.BayNames[0], CustomersArea.WashSpawnerName })
        {
            for (var o = world.FindObject(name); o is not null; o = o.Parent)
            {
                o.SetActive(true);
            }
        }

        var bay = world.FindObject(WashArea.BayNames[0])!.Get<WashStationController>()!;
        var foam = world.FindObject(WashArea.BayNames[0] + "FoamHose")!.Get<ManipulatorGetting>()!;
        var water = world.FindObject(WashArea.BayNames[0] + "WaterHose")!.Get<ManipulatorGetting>()!;
        var player = world.FindFirst<PlayerMove>()!.Object;
        void Step() => world.Advance(Frame);
        void Place(Vector3 at)
        {
            player.Position = at;
            player.Get<PhysicalBody>()!.Velocity = Vector3.Zero;
            for (var i = 0; i < 3; i++)
            {
                Step();
            }
        }

        while (!bay.carIsStopped)
        {
            Step();
        }

        var (_, idleBytes) = Measure.Frames(Step, 60, repeats: 3);
        foam.RecieveRecources(100f);
        water.RecieveRecources(100f);
        var spot = bay.car!.Position - new Vector3(3.5f, 0, 0);
        Place(foam.Object.Position);
        Place(spot);
        var (foamingNs, foamingBytes) = Measure.Frames(Step, 30, repeats: 3);
        while (!bay.fullFoamPool)
        {
            Step();
        }

        var (_, foamedBytes) = Measure.Frames(Step, 60, repeats: 3);
        Place(foam.Object.Position - new Vector3(0, 0, 3));
        Place(foam.Object.Position);
        Place(water.Object.Position - new Vector3(0, 0, 3));
        Place(water.Object.Position);
        Place(spot);
        var (rinsingNs, rinsingBytes) = Measure.Frames(Step, 30, repeats: 3);
        yield return ("bytes-per-frame-car-waiting", Measure.Format(idleBytes));
        yield return ("foaming-ms", Measure.Format(foamingNs / 1e6));
        yield return ("bytes-per-frame-foaming", Measure.Format(foamingBytes));
        yield return ("bytes-per-frame-fully-foamed", Measure.Format(foamedBytes));
        yield return ("rinsing-ms", Measure.Format(rinsingNs / 1e6));
        yield return ("bytes-per-frame-rinsing", Measure.Format(rinsingBytes));
    }
}
