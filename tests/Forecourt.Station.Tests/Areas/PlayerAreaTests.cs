/*
 * Checks the player's part of a seeded station: where it starts, the pools and starting notes
 * around it, and how it runs when the joystick is pushed. The tests set the stick through SetAxes,
 * step the world by a number of frames and compare where the player ends up with where it began or
 * with the yard's limits. One test builds the station without starting it, because the player has
 * to be moved before the notes are thrown.
 */
using System.Numerics;
using Forecourt.Engine.Input;
using Forecourt.Engine.Loop;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Core;
using Forecourt.Game.Player;
using Forecourt.Station.Areas;

namespace Forecourt.Station.Tests.Areas;

public class PlayerAreaTests
{
    private static StationFixture Started() => StationFixture.Station(seed: 3);

    private static void Frames(World world, int count)
    {
        for (var i = 0; i < count; i++)
        {
            world.Advance(GameClock.HeadlessFrame);
        }
    }

    [Fact]
    public void The_station_starts_with_the_player_at_its_start_and_nothing_logged_but_its_start_line()
    {
        using var station = Started();
        var (world, log) = (station.World, station.Log);
        Frames(world, 30);

        Assert.Equal(0, world.Log.ErrorCount);
        Assert.Equal(["Start 1"], log.Lines.Select(l => l.Line));
        var player = world.FindFirst<PlayerMove>()!.Object;
        Assert.Equal("Player", player.Tag);
        Assert.InRange(Vector3.Distance(PlayerArea.PlayerStart, player.Position), 0f, 0.02f);
        Assert.NotNull(player.Get<PlayerMove>()!.joystick);
        // Makes sure that the holder uses the same shared pool whose queues are counted below.
        Assert.Same(ObjectPooling.Instance, player.Get<PlayerHolder>()!.pooling);
        Assert.Equal(60, ObjectPooling.Instance!.poolDictionary!["money"].Count);
        Assert.Equal(30, ObjectPooling.Instance.poolDictionary["sendMoney"].Count);
        Assert.Equal(8, world.FindFirst<StartingMoneyHolder>()!.money.Length);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_starting_notes_jump_and_come_to_rest_on_the_yard_ready_to_be_picked_up(int seed)
    {
        using var station = StationFixture.Station(seed, start: false);
        var world = station.World;

        // Out of the way, so that no note is picked up while we watch them land.
        world.FindFirst<PlayerMove>()!.Object.Position = new Vector3(20, 0, -2);
        // Started only now, after the move, so the notes fly with the player already out of reach.
        world.Start();
        Frames(world, 240);

        var notes = world.FindFirst<StartingMoneyHolder>()!.money;
        Assert.All(notes, note =>
        {
            // A note has landed well when it is active, lies close to the ground, is within 12 of
            // the start, and has its pick-up trigger enabled.
            Assert.True(note.ActiveSelf);
            Assert.InRange(note.Position.Y, -0.05f, 0.3f);
            Assert.InRange(Vector3.Distance(note.Position, PlayerArea.PlayerStart), 0f, 12f);
            Assert.True(note.Get<FollowScript>()!.triggerCollider!.Enabled);
        });
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(-0.6f, -0.8f)]
    public void Pushing_the_joystick_runs_the_player_that_way_at_its_speed(float h, float v)
    {
        using var station = Started();
        var world = station.World;
        Frames(world, 5);
        var player = world.FindFirst<PlayerMove>()!;
        // Read after five frames, so that any settling at the start is not counted as running.
        var from = player.Object.Position;

        world.FindFirst<Joystick>()!.SetAxes(h, v);
        Frames(world, 60);

        var moved = player.Object.Position - from;
        Assert.InRange(moved.Y, -0.06f, 0.01f);
        Assert.InRange(Engine.Maths.VectorMath.Angle(player.Object.Up, Vector3.UnitY), 0f, 2f);
        // Each row is a vector of length 1 (0.36 + 0.64 = 1 for the slanted one), so the dot
        // product is the distance run in the pushed direction. Sixty frames must give 0.9 to 1.05
        // times the speed, which leaves room for getting under way.
        Assert.InRange(Vector3.Dot(moved, new Vector3(h, 0, v)), 0.9f * player.speed, 1.05f * player.speed);
        Assert.InRange(player.Object.Get<Engine.Animation.AnimationController>()!.GetFloat("Speed"), 0.95f, 1.05f);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(0f, -1f)]
    public void Running_at_the_yard_edge_stops_the_player_upright_on_the_yard(float h, float v)
    {
        using var station = Started();
        var world = station.World;
        var player = world.FindFirst<PlayerMove>()!.Object;

        world.FindFirst<Joystick>()!.SetAxes(h, v);
        // The stick stays pushed for 720 frames, so the player keeps pressing against the edge and
        // does not merely arrive there.
        Frames(world, 60 * 12);

        Assert.InRange(player.Position.X, -45f, 45f);
        Assert.InRange(player.Position.Z, -32f, 32f);
        Assert.InRange(player.Position.Y, -0.05f, 0.05f);
        Assert.InRange(Engine.Maths.VectorMath.Angle(player.Up, Vector3.UnitY), 0f, 5f);
        Assert.Equal(0, world.Log.ErrorCount);
    }
}
