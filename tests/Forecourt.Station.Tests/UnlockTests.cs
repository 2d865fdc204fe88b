/*
 * Builds a station world, runs it one frame, then checks each zone's listed stations against the
 * building that unlocks it.
 */
using Forecourt.Engine.Loop;
using Forecourt.Game.Progression;
using Forecourt.Station.Areas;

namespace Forecourt.Station.Tests;

public class UnlockTests
{
    [Fact]
    public void Every_station_a_zone_brings_is_hidden_until_that_zone_is_paid_and_the_starting_loop_is_shown()
    {
        using var fixture = StationFixture.Station(seed: 1);
        var world = fixture.World;
        world.Advance(GameClock.HeadlessFrame);

        // Inactive buildings are included so that one which is itself hidden can still match its
        // zone.
        var zones = world.FindAll<BuildingObject>(includeInactive: true);
        foreach (var (zone, _, _, stations) in ProgressionArea.Zones)
        {
            var unlocking = Assert.Single(zones, z => z.tagId == zone);
            foreach (var name in stations)
            {
                // A listed name with no object in the world is skipped, not failed.
                if (world.FindObject(name) is { } station)
                {
                    Assert.Same(unlocking.objectToBuild, station.Parent);
                    Assert.False(station.ActiveInHierarchy, $"{name} is shown before {zone} is paid");
                }
            }
        }

        // Here a missing object does fail the test, through the null dereference.
        Assert.True(world.FindObject("GasSpawner")!.ActiveInHierarchy);
        Assert.True(world.FindObject("FuelPayPoint")!.ActiveInHierarchy);
    }
}
