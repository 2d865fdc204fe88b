/*
 * Checks how the station's areas find each other's objects by name. One test assembles the areas
 * by hand in an empty world, skipping one through the local Build, and expects an
 * InvalidOperationException whose message quotes the missing object. The other takes the whole
 * station, not started, and matches each zone's tagId against the names in the world.
 */
using Forecourt.Engine.Scenes;
using Forecourt.Game.Progression;
using Forecourt.Station.Areas;
using Forecourt.Station.Areas.Customers;
using Forecourt.Station.Areas.Fuel;

namespace Forecourt.Station.Tests.Areas;

public class StationLookupTests
{
    public static TheoryData<string, string> LeftOut => new()
    {
        // The wash bays give their second bay room on the wash lane's spawner.
        { "customers", "'WashSpawner'" },
        // The first wash zone brings the first bay, which the wash area builds.
        { "wash", "'WashBay1'" },
    };

    [Theory]
    [MemberData(nameof(LeftOut))]
    public void A_station_built_without_an_area_another_needs_fails_at_start_naming_what_is_missing(string leftOut, string named)
    {
        using var fixture = StationFixture.Empty(seed: 1);
        var world = fixture.World;

        var error = Assert.Throws<InvalidOperationException>(() =>
        {
            // All the builds run inside the lambda, so the test accepts the exception from
            // whichever of them throws it.
            PlayerArea.Build(world);
            Build(world, leftOut, "customers", CustomersArea.Build);
            FuelArea.Build(world);
            Build(world, leftOut, "wash", WashArea.Build);
            world.CreateObject("Shop");
            ProgressionArea.Build(world);
        });

        // The quotes are part of the searched text, so a longer name that merely starts with
        // 'WashBay1' would not pass.
        Assert.Contains(named, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Each_zone_of_the_whole_station_unlocks_the_one_object_named_by_its_id()
    {
        using var station = StationFixture.Station(seed: 1, start: false);
        var world = station.World;

        foreach (var zone in world.FindAll<BuildingObject>(includeInactive: true))
        {
            // Single rejects a tagId that two objects share or none has; Same then ties it to the
            // zone's own reference.
            var named = world.Objects.Where(o => o.Name == zone.tagId).ToList();
            Assert.Same(Assert.Single(named), zone.objectToBuild);
        }
    }

    private static void Build(World world, string leftOut, string area, Action<World> build)
    {
        if (leftOut != area)
        {
            build(world);
        }
    }
}
