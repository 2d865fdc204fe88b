/*
 * Compares every rack with every other and requires exactly one name plate between two that spawn
 * the same object less than 5 units apart, then checks that of such racks it is Rack1 that has
 * one.
 */
using System.Numerics;
using Forecourt.Game.Fuel;
using Forecourt.Station.Layout;

namespace Forecourt.Station.Tests.Layout;

public class NamePlatesTests
{
    [Fact]
    public void Racks_of_a_kind_side_by_side_carry_one_plate_on_the_one_shown_from_the_start()
    {
        using var station = StationFixture.Station(seed: 5);
        var racks = station.World.FindAll<GeneratorHolder>(includeInactive: true);
        var pairs = 0;
        foreach (var a in racks)
        {
            foreach (var b in racks)
            {
                // Both loops run over the full list, so each pair is met twice, once in either
                // order.
                if (a != b && a.objToSpawn?.Name == b.objToSpawn?.Name && Vector3.Distance(a.Object.Position, b.Object.Position) < 5f)
                {
                    pairs++;
                    Assert.True(Plated(a) != Plated(b), $"{a.Object.Name} and {b.Object.Name} stand side by side with {(Plated(a) ? "two plates" : "none")}");
                }
            }
        }

        // Without a single pair the loops would assert nothing and pass.
        Assert.True(pairs > 0, "no racks side by side");
        Assert.True(Plated(station.World.FindObject("Rack1")!.Get<GeneratorHolder>()!));
    }

    private static bool Plated(GeneratorHolder rack) => rack.Object.FindChild(NamePlates.PlateName) is not null;
}
