/*
 * Takes one gas barrel through a full station: picked up at the supply, pushed against the fuel
 * tank, where a single cue must appear, then brought to the generator, which must accept it
 * silently. The order matters, because the same barrel serves both halves. Place sets the player
 * down and the game's own frames do the picking up and handing in.
 */
using System.Numerics;
using Forecourt.Engine.Diagnostics;
using Forecourt.Engine.Loop;
using Forecourt.Engine.Maths;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;
using Forecourt.Engine.Storage;
using Forecourt.Game.Core;
using Forecourt.Game.Fuel;
using Forecourt.Game.Player;
using Forecourt.Game.Texts;
using Forecourt.Station.Feedback;

namespace Forecourt.Station.Tests.Feedback;

public class WrongPlaceCueTests
{
    [Fact]
    public void A_gas_barrel_pushed_against_the_fuel_tank_says_not_here_and_one_at_the_generator_goes_in_without_a_word()
    {
        GameStatics.Reset();
        var world = new World(seed: 5, new SavedValues());
        world.Log.AddSink(new LogCapture());
        StationScene.Build(world);
        world.Start();
        var player = world.FindFirst<PlayerMove>()!.Object;
        var pusher = player.Get<PlayerPushing>()!;
        var supply = world.FindObject("GasSupply")!.Get<BarelSpawner>()!;
        var tank = world.FindObject("FuelTank")!;
        var generator = world.FindObject("Generator1")!.Get<GeneratorController>()!;
        Frames(world, 90);

        Place(world, player, supply.spawnPoints[0]!.Object.Position - new Vector3(0, 0, 0.8f));
        Frames(world, 30);
        Assert.True(pusher.isPushing);
        Assert.Empty(Cues(world));

        player.Rotation = VectorMath.LookRotation(VectorMath.Forward);
        Place(world, player, tank.Position - new Vector3(0, 0, 2.6f));
        Frames(world, 10);
        // The whole list is compared, so a second cue raised during the ten frames of contact
        // would fail too.
        Assert.Equal([TextTable.Of(TextId.CueNotHereFuel)], Cues(world));

        // Over three seconds pass so that the tank's cue is gone; otherwise the empty list
        // expected at the generator would still hold it.
        Frames(world, 200);
        player.Rotation = VectorMath.LookRotation(VectorMath.Right);
        Place(world, player, generator.recievePoint!.Position - new Vector3(1.15f, 0, 0));
        Frames(world, 30);
        Assert.False(pusher.isPushing);
        Assert.Empty(Cues(world));
    }

    /// <summary>
    /// Unused labels stay in the pool as inactive children, so only active ones count as cues.
    /// </summary>
    private static List<string> Cues(World world) =>
        [.. world.FindObject(Popups.Name)!.Children.Where(c => c.ActiveSelf).Select(c => c.Get<TextLabel>()!.Text)];

    private static void Place(World world, SceneObject player, Vector3 position)
    {
        player.Position = new Vector3(position.X, 0, position.Z);
        // Speed left from before the move would carry the player off the chosen spot.
        player.Get<PhysicalBody>()!.Velocity = Vector3.Zero;
        Frames(world, 2);
    }

    private static void Frames(World world, int count)
    {
        for (var i = 0; i < count; i++)
        {
            world.Advance(GameClock.HeadlessFrame);
        }
    }
}
