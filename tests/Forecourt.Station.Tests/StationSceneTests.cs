/*
 * Builds the whole station scene in a seeded world, runs it briefly, then checks the resulting
 * state for logged errors, camera, looks and money label.
 */
using Forecourt.Engine.Diagnostics;
using Forecourt.Engine.Looks;
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Core;

namespace Forecourt.Station.Tests;

public class StationSceneTests
{
    [Fact]
    public void The_station_builds_and_runs_with_a_camera_looks_and_a_money_counter()
    {
        GameStatics.Reset();
        var world = new World(seed: 7);
        var log = new LogCapture();
        world.Log.AddSink(log);

        StationScene.Build(world);
        world.Start();
        // Thirty steps of 1/60 s simulate half a second, so errors raised by per-frame updates
        // also reach the count checked below.
        for (var i = 0; i < 30; i++)
        {
            world.Advance(1f / 60f);
        }

        Assert.Equal(0, world.Log.ErrorCount);
        var camera = world.FindFirst<Camera>();
        Assert.NotNull(camera);
        // A positive Z puts the player in front of the camera, not necessarily inside the frame.
        Assert.True(camera.WorldToScreenPoint(world.FindObject("Player")!.Position).Z > 0, "the camera looks at the player");
        Assert.NotEmpty(world.FindAll<Look>());
        Assert.Contains(world.FindAll<TextLabel>(), l => l.Object.Name == "Money Text" && l.Text == "0");
    }
}
