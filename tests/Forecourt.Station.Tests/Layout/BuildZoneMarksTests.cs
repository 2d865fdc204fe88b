/*
 * Compares the active build zones with the saved values, in a fresh and in a finished station: a
 * zone whose tag is a saved key must show no looks, an unpaid one at least two.
 */
using Forecourt.Engine.Looks;
using Forecourt.Engine.Loop;
using Forecourt.Engine.Storage;
using Forecourt.Game.Progression;

namespace Forecourt.Station.Tests.Layout;

public class BuildZoneMarksTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_paid_zone_shows_nothing_of_itself_and_the_zone_waiting_next_shows_its_marking_and_arrow(bool finished)
    {
        using var station = StationFixture.Station(seed: 2, new SavedValues(), finished);
        var world = station.World;
        world.Advance(GameClock.HeadlessFrame);

        var shown = 0;
        // Inactive zones are left out, so a fresh station yields only the one now on offer.
        foreach (var zone in world.FindAll<BuildingObject>())
        {
            var paid = world.Store.HasKey(zone.tagId);
            var looks = new List<Look>();
            zone.Object.GetAllInChildren(looks);
            Assert.True(paid ? looks.Count == 0 : looks.Count >= 2, $"{zone.tagId}: {looks.Count} looks shown, paid {paid}");
            shown += paid ? 0 : 1;
        }

        Assert.Equal(finished ? 0 : 1, shown);
    }
}
