/*
 * Runs a freshly built station without the bot for 30 frames, half a game second, as a quick check
 * that the scene holds together and logs no errors.
 */
using Forecourt.Engine.Looks;
using Forecourt.Engine.Loop;
using Forecourt.Engine.Presentation;

namespace Forecourt.Station.Tests;

public class StationSceneTests
{
    [Fact]
    public void The_station_builds_and_runs_with_a_camera_looks_and_a_money_counter()
    {
        using var station = StationFixture.Station(seed: 7);
        var world = station.World;
        for (var i = 0; i < 30; i++)
        {
            world.Advance(GameClock.HeadlessFrame);
        }

        Assert.Equal(0, world.Log.ErrorCount);
        var camera = world.FindFirst<Camera>();
        Assert.NotNull(camera);
        // Z is the depth along the view, so a positive value puts the player in front of the
        // camera.
        Assert.True(camera.WorldToScreenPoint(world.FindObject("Player")!.Position).Z > 0, "the camera looks at the player");
        Assert.NotEmpty(world.FindAll<Look>());
        Assert.Contains(world.FindAll<TextLabel>(), l => l.Object.Name == "Money Text" && l.Text == "0");
    }
}
