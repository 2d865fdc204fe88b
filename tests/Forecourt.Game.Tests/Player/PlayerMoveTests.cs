/*
 * Checks how PlayerMove restores stored progress, turns stick axes into velocity, animation and
 * facing, and writes its state on pause, quit and upgrade. Tests take a started scene from Run and
 * then let Steps move the physics clock, because the effect of a stick change is read only after a
 * physics step. The persistence tests hand Disk.Written of one run to a second Run, so they check
 * what a restarted game would read and not just what is in memory.
 */
using System.Numerics;
using Forecourt.Engine.Maths;
using Forecourt.Engine.Storage;
using Forecourt.Game.Player;
using Forecourt.Game.Tests.Fixtures;

namespace Forecourt.Game.Tests.Player;

/// <summary>
/// PlayerMove.indexLvl is static, so parallel tests would overwrite each other's level. xUnit runs
/// the classes of one collection one after another.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class PlayerMoveTests
{
    /// <summary>
    /// Non-zero in x and z, so a coordinate restored as zero can be told from one left where the
    /// scene put it.
    /// </summary>
    private static readonly Vector3 ScenePosition = new(2, 0, -3);

    /// <summary>
    /// Builds the player before the scene starts and then runs one frame, because stored values are
    /// applied on that first frame. The speed of 5 and turn rate of 10 are the base of the numbers
    /// expected below.
    /// </summary>
    private static (FixtureScene Scene, FixturePlayer Player) Run(IReadOnlyDictionary<string, SavedValue>? saved = null)
    {
        var scene = new FixtureScene(saved);
        var player = new FixturePlayer(scene, ScenePosition, speed: 5f, rotateSpeed: 10f);
        scene.Start();
        scene.Frames(1);
        return (scene, player);
    }

    /// <summary>Runs frames until the given number of physics steps has passed since the call.</summary>
    private static void Steps(FixtureScene scene, int steps)
    {
        // The target is a physics step and not a frame count, since frames and steps need not line
        // up.
        var until = scene.World.Clock.Step + steps;
        scene.FramesUntil(() => scene.World.Clock.Step >= until);
    }

    /// <summary>Degrees between the player's facing and the given turn about world up.</summary>
    private static float OffFacing(FixturePlayer player, float yaw) => VectorMath.Angle(player.Object.Rotation, VectorMath.Euler(0f, yaw, 0f));

    [Fact]
    public void An_empty_store_keeps_the_scene_place_and_speed_and_starts_level_one()
    {
        var (scene, player) = Run();

        Assert.Equal(ScenePosition, player.Object.Position);
        Assert.Equal(5f, player.Move.speed);
        Assert.Equal(1, PlayerMove.indexLvl);
        Assert.Equal(["Start 1"], scene.InfoLines);
    }

    /// <summary>
    /// A stored x alone moves the player: the "x only" row expects z to become 0 and not to stay at
    /// the scene's -3, so missing coordinates read as zero.
    /// </summary>
    public static TheoryData<string, float, float, float, float, int, string> StoredProgress => new()
    {
        // keys present, x, y, z, speed, level, first log line
        { "x only", 7f, 0f, 0f, 5f, 1, "Start 1" },
        { "x y z", 7f, 1.5f, -9f, 5f, 1, "Start 1" },
        { "speed", ScenePosition.X, ScenePosition.Y, ScenePosition.Z, 6.5f, 1, "Start 1" },
        { "level", ScenePosition.X, ScenePosition.Y, ScenePosition.Z, 5f, 4, "Start 4" },
    };

    [Theory]
    [MemberData(nameof(StoredProgress))]
    public void Stored_place_speed_and_level_are_restored_on_the_first_frame(string keys, float x, float y, float z, float speed, int level, string line)
    {
        // The last arm takes whatever name the others do not match, so a new row needs its own arm
        // or it will store only a level.
        var saved = keys switch
        {
            "x only" => new Dictionary<string, SavedValue> { ["PlayerPosX"] = SavedValue.Of(7f) },
            "x y z" => new Dictionary<string, SavedValue>
            {
                ["PlayerPosX"] = SavedValue.Of(7f),
                ["PlayerPosY"] = SavedValue.Of(1.5f),
                ["PlayerPosZ"] = SavedValue.Of(-9f),
            },
            "speed" => new Dictionary<string, SavedValue> { ["Movespeed"] = SavedValue.Of(6.5f) },
            _ => new Dictionary<string, SavedValue> { ["lvl"] = SavedValue.Of(4) },
        };

        var (scene, player) = Run(saved);

        Assert.Equal(new Vector3(x, y, z), player.Object.Position);
        Assert.Equal(speed, player.Move.speed);
        Assert.Equal(level, PlayerMove.indexLvl);
        Assert.Equal(line, scene.InfoLines.First());
    }

    /// <summary>
    /// Velocity is the stick times the speed of 5, and the animation value is the stick's length.
    /// For (0.6, 0.8) that gives a velocity of (3, 4) and a length of 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 5f, 0f, 1f)]
    [InlineData(0f, -1f, 0f, -5f, 1f)]
    [InlineData(0.5f, 0f, 2.5f, 0f, 0.5f)]
    [InlineData(0.6f, 0.8f, 3f, 4f, 1f)]
    public void The_stick_sets_the_velocity_and_the_run_animation(float h, float v, float vx, float vz, float animSpeed)
    {
        var (scene, player) = Run();
        player.Joystick!.SetAxes(h, v);

        Steps(scene, 1);

        Assert.Equal(vx, player.Body.Velocity.X, 5);
        Assert.Equal(vz, player.Body.Velocity.Z, 5);
        Assert.Equal(animSpeed, player.Animation.GetFloat("Speed"), 5);
        Assert.Equal(new Vector3(h, 0, v), player.Move.moveVector);
    }

    [Fact]
    public void Releasing_the_stick_stops_at_once_keeps_the_facing_and_leaves_the_vertical_velocity()
    {
        var (scene, player) = Run();
        player.Joystick!.SetAxes(1f, 0f);
        Steps(scene, 10);
        var facing = player.Object.Rotation;
        // A falling speed is set by hand, so the test can tell clearing the horizontal part from
        // clearing the whole velocity.
        player.Body.Velocity = new Vector3(5f, -2f, 0f);

        player.Joystick.SetAxes(0f, 0f);
        Steps(scene, 1);

        Assert.Equal(new Vector3(0f, -2f, 0f), player.Body.Velocity);
        Assert.Equal(facing, player.Object.Rotation);
        // The animation value comes from the whole velocity over the speed, so a fall of 2 still
        // gives 2 / 5 = 0.4 with the stick released.
        Assert.Equal(2f / 5f, player.Animation.GetFloat("Speed"), 5);
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 90f)]
    [InlineData(-1f, 0f, -90f)]
    public void The_player_turns_toward_its_way_at_the_turn_rate(float h, float v, float way)
    {
        var (scene, player) = Run();
        // Facing backwards leaves each tested way at least 90 degrees off, so three steps of
        // 11.459 degrees, about 34.4 in total, cannot reach the target and cut the measured turn
        // short.
        player.Object.Rotation = VectorMath.Euler(0f, 180f, 0f);
        player.Joystick!.SetAxes(h, v);

        // 10 rad/s over 0.02 s steps is 11.459 degrees a step.
        Steps(scene, 3);
        var turned = OffFacing(player, 180f);
        Assert.Equal(3 * 10f * 0.02f * VectorMath.RadToDeg, turned, 1);

        // The longest turn, 180 degrees, needs 16 steps at this rate, so 40 more are enough to
        // finish it.
        Steps(scene, 40);
        Assert.Equal(0f, OffFacing(player, way), 2);
    }

    [Fact]
    public void A_stick_within_one_degree_of_forward_leaves_the_facing_but_still_moves()
    {
        var (scene, player) = Run();
        player.Object.Rotation = VectorMath.Euler(0f, 90f, 0f);
        // Half a degree from world forward, though 89.5 degrees from the current facing: the
        // one-degree limit is measured from forward and not from where the player looks. A stick
        // exactly forward does turn the player, as the (0, 1) row of the turning test shows.
        var angle = 0.5f * VectorMath.DegToRad;
        player.Joystick!.SetAxes(MathF.Sin(angle), MathF.Cos(angle));

        Steps(scene, 5);

        Assert.Equal(0f, OffFacing(player, 90f), 2);
        Assert.Equal(5f * MathF.Cos(angle), player.Body.Velocity.Z, 4);
    }

    [Fact]
    public void With_a_look_at_point_the_player_faces_it_at_once_standing_or_running()
    {
        var (scene, player) = Run();
        var point = scene.Create("lookAtCarPoint");
        // The point is also 3 units up. A facing that followed the height would pitch by about 37
        // degrees and fail the check against a level turn of -90.
        point.Position = ScenePosition + new Vector3(-4f, 3f, 0f);
        player.Move.lookAtPoint = point;

        Steps(scene, 1);
        Assert.Equal(0f, OffFacing(player, -90f), 2);

        player.Joystick!.SetAxes(0f, 1f);
        Steps(scene, 1);
        Assert.Equal(0f, OffFacing(player, -90f), 2);
        Assert.Equal(5f, player.Body.Velocity.Z, 5);
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("resume")]
    [InlineData("quit")]
    public void Pause_and_quit_write_the_place_and_the_level_and_log_finish(string how)
    {
        var (scene, player) = Run();
        player.Object.Position = new Vector3(3f, 0.5f, 8f);
        PlayerMove.indexLvl = 3;

        switch (how)
        {
            case "pause":
                scene.World.Pause(true);
                break;
            case "resume":
                scene.World.Pause(false);
                break;
            default:
                scene.World.Quit();
                break;
        }

        // The list is compared whole, so a second "Finish" line from the same event would fail
        // too.
        Assert.Equal(["Start 1", "Finish 3"], scene.InfoLines);
        var (next, again) = Run(scene.Disk.Written);
        Assert.Equal(new Vector3(3f, 0.5f, 8f), again.Object.Position);
        Assert.Equal(3, PlayerMove.indexLvl);
        Assert.Equal(["Start 3"], next.InfoLines);
    }

    [Fact]
    public void An_upgrade_during_the_speed_buff_stores_the_buffed_speed_and_the_buff_end_takes_only_its_amount()
    {
        var (scene, player) = Run();

        // The numbers run 5 + 2 = 7 with the buff, 7.5 after an upgrade of 0.5, which is the value
        // stored, and 7.5 - 2 = 5.5 once the buff ends.
        player.Move.AddSpeed(2f);
        Assert.Equal(7f, player.Move.speed);
        player.Move.UpgradeSpeed();
        Assert.Equal(SavedValue.Of(7.5f), scene.Disk.Written["Movespeed"]);
        player.Move.RemoveSpeed();
        Assert.Equal(5.5f, player.Move.speed);
        Assert.Equal(2f, player.Move.deleteIndexSpeed);

        var (_, again) = Run(scene.Disk.Written);
        Assert.Equal(7.5f, again.Move.speed);
    }
}
