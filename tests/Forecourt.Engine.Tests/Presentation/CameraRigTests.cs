/*
 * Checks how camera rigs take over a world's camera: which rig is live, where it puts the view,
 * how it blends and how it leads a moving target. The tests build a Scene, whose constructor
 * starts the world and plays one frame, so the follow rig already drives when a test begins. A
 * test then changes rigs or targets and advances the world, because the camera pose is read only
 * after a frame has applied the change. Expected positions are target plus the shared offset (0,
 * 10, -8).
 */
using System.Numerics;
using Forecourt.Engine.Loop;
using Forecourt.Engine.Maths;
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Tests.Presentation;

public class CameraRigTests
{
    private const float Frame = GameClock.HeadlessFrame;

    private sealed class Scene
    {
        /// <summary>
        /// The onboarding rig is hidden before the world starts; with priority 10 against 0 it
        /// would otherwise win the first frame, and the follow rig would not be the starting view.
        /// </summary>
        public Scene()
        {
            Camera = World.CreateObject("camera").Add<Camera>();
            Player = World.CreateObject("player");
            Car = World.CreateObject("car");
            Car.Position = new Vector3(20, 0, 30);
            Follow = AddRig("follow player", 0, Player);
            Onboarding = AddRig("follow car", 10, Car);
            Onboarding.Object.SetActive(false);
            World.Start();
            World.Advance(Frame);
        }

        public World World { get; } = new();

        public Camera Camera { get; }

        public SceneObject Player { get; }

        public SceneObject Car { get; }

        public CameraRig Follow { get; }

        public CameraRig Onboarding { get; }

        public CameraRig AddRig(string name, int priority, SceneObject target) =>
            World.CreateObject(name).Add<CameraRig>(r =>
            {
                r.Priority = priority;
                r.Follow = target;
                r.LookAt = target;
                r.Offset = new Vector3(0, 10, -8);
            });

        /// <summary>
        /// Rounds to whole frames, so a small error in the float division cannot drop a frame.
        /// </summary>
        public void Seconds(float seconds)
        {
            for (var i = 0; i < Math.Round(seconds / Frame); i++)
            {
                World.Advance(Frame);
            }
        }
    }

    [Fact]
    public void The_first_rig_cuts_the_camera_to_its_follow_target_plus_offset_looking_at_its_target()
    {
        var scene = new Scene();
        Assert.Same(scene.Follow, scene.World.Cameras.LiveRig);
        Assert.Equal(new Vector3(0, 10, -8), scene.Camera.Object.Position);
        Assert.Equal(Vector3.Normalize(new Vector3(0, -10, 8)), scene.Camera.Forward, new CameraTests.Near(1e-4f));
        Assert.False(scene.World.Cameras.IsBlending);

        // No lead is set, so one frame is enough for an exact match: (5, 0, 5) + (0, 10, -8) = (5,
        // 10, -3).
        scene.Player.Position = new Vector3(5, 0, 5);
        scene.World.Advance(Frame);
        Assert.Equal(new Vector3(5, 10, -3), scene.Camera.Object.Position);
    }

    [Fact]
    public void Showing_a_higher_rig_blends_to_it_over_half_a_second_and_hiding_it_blends_back()
    {
        var scene = new Scene();
        var start = scene.Camera.Object.Position;
        var carView = scene.Car.Position + new Vector3(0, 10, -8);

        scene.Onboarding.Object.SetActive(true);
        scene.World.Advance(Frame);
        Assert.Same(scene.Onboarding, scene.World.Cameras.LiveRig);
        Assert.True(scene.World.Cameras.IsBlending);

        // One frame of the blend has already played, so this brings the total to 0.25 s, half of
        // the blend. The two views are about 36.06 apart, which puts the camera about 18.03 from
        // the start, give or take 0.5.
        scene.Seconds(0.25f - Frame);
        var halfway = scene.Camera.Object.Position;
        Assert.Equal(Vector3.Distance(start, carView) * 0.5f, Vector3.Distance(start, halfway), 0.5f);

        scene.Seconds(0.25f);
        Assert.Equal(carView, scene.Camera.Object.Position, new CameraTests.Near(1e-3f));
        Assert.False(scene.World.Cameras.IsBlending);

        scene.Onboarding.Object.SetActive(false);
        // After 0.1 s the follow rig is already live but the camera is still on its way; the next
        // 0.45 s make 0.55 s, past the end of the blend.
        scene.Seconds(0.1f);
        Assert.Same(scene.Follow, scene.World.Cameras.LiveRig);
        Assert.NotEqual(start, scene.Camera.Object.Position);
        scene.Seconds(0.45f);
        Assert.Equal(start, scene.Camera.Object.Position, new CameraTests.Near(1e-3f));
    }

    [Theory]
    [InlineData(0, 0, "second")]
    [InlineData(5, 0, "first")]
    [InlineData(0, 5, "second")]
    [InlineData(-1, -2, "first")]
    public void The_highest_priority_shown_rig_drives_and_among_equals_the_one_shown_last(int first, int second, string expected)
    {
        var scene = new Scene();
        // With the scene's follow rig hidden as well as the onboarding rig, just the two added
        // rigs compete. Priorities 0 and 0 go to the second, added later; -1 beats -2, so the
        // first wins there.
        scene.Follow.Object.SetActive(false);
        scene.AddRig("first", first, scene.Player);
        scene.AddRig("second", second, scene.Car);
        scene.World.Advance(Frame);
        Assert.Equal(expected, scene.World.Cameras.LiveRig?.Object.Name);
    }

    [Fact]
    public void A_disabled_rig_no_longer_drives_and_with_none_shown_the_camera_stays()
    {
        var scene = new Scene();
        // Switches off the component and leaves its object active, unlike the tests that hide a
        // rig through SetActive. The player then moves 50 units, so a rig still driving would show
        // in the position.
        scene.Follow.Enabled = false;
        scene.Player.Position = new Vector3(50, 0, 0);
        scene.Seconds(1f);
        Assert.Null(scene.World.Cameras.LiveRig);
        Assert.Equal(new Vector3(0, 10, -8), scene.Camera.Object.Position);
    }

    [Fact]
    public void A_rig_without_targets_uses_its_own_pose_and_its_field_of_view_blends_too()
    {
        var scene = new Scene();
        var fixedRig = scene.World.CreateObject("overview").Add<CameraRig>(r =>
        {
            r.Priority = 3;
            r.FieldOfView = 30f;
        });
        // Looking straight down needs +Z as the up hint, since +Y would be parallel to the view
        // direction and leave the turn about it undefined.
        fixedRig.Object.SetPositionAndRotation(new Vector3(0, 40, 0), VectorMath.LookRotation(-Vector3.UnitY, Vector3.UnitZ));
        scene.Seconds(0.6f);
        Assert.Equal(new Vector3(0, 40, 0), scene.Camera.Object.Position, new CameraTests.Near(1e-3f));
        Assert.Equal(-Vector3.UnitY, scene.Camera.Forward, new CameraTests.Near(1e-3f));
        Assert.Equal(30f, scene.Camera.FieldOfView, 3);
    }

    [Fact]
    public void A_follow_target_that_is_destroyed_leaves_the_rig_at_its_own_position()
    {
        var scene = new Scene();
        // The rig's own position is used without the offset; adding it would give (1, 12, -5).
        scene.Follow.Object.Position = new Vector3(1, 2, 3);
        scene.Player.Destroy();
        scene.World.Advance(Frame);
        scene.World.Advance(Frame);
        Assert.Equal(new Vector3(1, 2, 3), scene.Camera.Object.Position);
    }

    [Theory]
    [InlineData(5f, 0.5f, 2.5f)]
    [InlineData(20f, 0.5f, 4f)]
    [InlineData(5f, 0f, 0f)]
    public void A_lead_runs_the_view_ahead_of_a_walking_target_up_to_its_most_and_comes_back_when_it_stops(float speed, float leadSeconds, float ahead)
    {
        var scene = new Scene();
        scene.Follow.LeadSeconds = leadSeconds;
        for (var i = 0; i < 240; i++)
        {
            scene.Player.Position += new Vector3(speed * Frame, 0, 0);
            scene.World.Advance(Frame);
        }

        // The lead is speed times lead seconds up to a cap: 5 * 0.5 = 2.5, while 20 * 0.5 = 10 is
        // held to 4, and zero lead seconds give none. The 240 frames of walking let the lead
        // settle first.
        var expected = scene.Player.Position + new Vector3(ahead, 0, 0) + scene.Follow.Offset;
        Assert.Equal(expected.X, scene.Camera.Object.Position.X, 0.05f);
        Assert.Equal(expected.Z, scene.Camera.Object.Position.Z, 0.01f);

        scene.Seconds(4f);
        Assert.Equal(scene.Player.Position.X + scene.Follow.Offset.X, scene.Camera.Object.Position.X, 0.05f);
    }

    [Fact]
    public void A_target_placed_far_away_is_not_led_as_if_it_ran_there()
    {
        var scene = new Scene();
        scene.Follow.LeadSeconds = 0.5f;
        scene.World.Advance(Frame);
        // A jump of 30 units within one frame, read as running speed, would push the lead to its
        // cap; it has to stay exactly zero.
        scene.Player.Position = new Vector3(30, 0, 0);
        scene.World.Advance(Frame);

        Assert.Equal(Vector3.Zero, scene.Follow.Lead);
    }
}
