/*
 * Checks how build zones look on a new and on a finished station: a paid zone shows no looks, and
 * an open one shows at least two.
 */
using Forecourt.Engine.Looks;
using Forecourt.Engine.Scenes;
using Forecourt.Engine.Storage;
using Forecourt.Game.Core;
using Forecourt.Game.Progression;
using Forecourt.Station.Progress;

namespace Forecourt.Station.Tests.Layout;

public class BuildZoneMarksTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_paid_zone_shows_nothing_of_itself_and_the_zone_waiting_next_shows_its_marking_and_arrow(bool finished)
    {
        GameStatics.Reset();
        var world = new World(seed: 2, new SavedValues());
        StationScene.Build(world);
        if (finished)
        {
            // Progress is written before Start, so the zones find it when they wake.
            FinishedStation.Write(world);
        }

        world.Start();
        world.Advance(1f / 60f);

        var shown = 0;
        // Inactive zones are left out, so on a new station only the one on offer is counted.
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
