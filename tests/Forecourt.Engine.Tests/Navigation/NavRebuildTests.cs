/*
 * Checks when the walkable surface is built again and when paths are planned again, by reading the
 * Bakes and Plans counters of the navigation world. Drivers repeat their destination each frame,
 * so a changed surface shows up in the next recorded distance. The first tests reveal, disable or
 * move a wall and expect a second build. The later ones leave the ground shape as it is, with
 * Fidgeter rewriting an obstacle's pose each frame, and expect the counters to stay put.
 */
using System.Numerics;
using Forecourt.Engine.Maths;
using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Tests.Navigation;

public class NavRebuildTests
{
    [Fact]
    public void An_obstacle_revealed_at_runtime_rebuilds_the_surface_once_and_the_agent_walks_around_it()
    {
        var scene = new NavScene();
        var wall = scene.Box(Vector3.Zero, new Vector2(2, 12), active: false);
        var driver = scene.Driven(new Vector3(-8, 0, 0), new Vector3(8, 0, 0));
        scene.Start();
        scene.Frames(5);
        Assert.Equal(16f, driver.Remainings[0], 3);
        Assert.Equal(1, scene.Navigation.Bakes);

        wall.Object.SetActive(true);
        var closest = float.PositiveInfinity;
        scene.FramesUntil(() =>
        {
            closest = MathF.Min(closest, Footprints.ToBox(driver.Object.Position, Vector3.Zero, new Vector2(2, 12)));
            return driver.Agent.RemainingDistance == 0f;
        });

        Assert.Equal(2, scene.Navigation.Bakes);
        // Entries 0 to 4 come from the five frames before the wall appeared and entry 5 from the
        // first frame with it. The way grows from about 16 to at least 2 * sqrt(8 * 8 + 6 * 6) =
        // 20, so a rise of 2 proves the new plan.
        Assert.True(driver.Remainings[5] > driver.Remainings[4] + 2f, $"remaining {driver.Remainings[4]} then {driver.Remainings[5]}");
        Assert.True(closest >= 0.4f, $"came within {closest} of the wall");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Removing_or_moving_an_obstacle_rebuilds_and_replans(bool move)
    {
        var scene = new NavScene();
        var wall = scene.Box(Vector3.Zero, new Vector2(2, 12));
        var driver = scene.Driven(new Vector3(-8, 0, 0), new Vector3(8, 0, 0));
        scene.Start();
        scene.Frames(5);
        Assert.True(driver.RemainingAfterSet > 17f);

        if (move)
        {
            // Centred at z 20 and 12 deep, the wall spans z 14 to 26, clear of the ground that
            // ends at 10.
            wall.Object.Position = new Vector3(0, 0, 20);
        }
        else
        {
            wall.Enabled = false;
        }

        // A single frame has to bring both the new surface and the new straight path.
        scene.Frames(1);
        Assert.Equal(2, scene.Navigation.Bakes);
        Assert.Equal(Footprints.Flat(driver.Object.Position, new Vector3(8, 0, 0)), driver.Agent.RemainingDistance, 3);
    }

    [Fact]
    public void An_unchanged_scene_is_built_once_however_many_frames_and_destinations()
    {
        var scene = new NavScene();
        scene.Box(Vector3.Zero, new Vector2(2, 12));
        var a = scene.Driven(new Vector3(-8, 0, 0), new Vector3(8, 0, 0));
        var b = scene.Driven(new Vector3(8, 0, 3), new Vector3(-8, 0, -3));
        scene.Start();

        scene.Frames(60);
        a.Destination = new Vector3(-8, 0, 8);
        b.Destination = new Vector3(0, 0, 9);
        scene.Frames(300);

        Assert.Equal(1, scene.Navigation.Bakes);
        // Two agents with two destinations each make four plans, although the drivers call
        // SetDestination in all 360 frames.
        Assert.Equal(4, scene.Navigation.Plans);
    }

    public enum Fidget
    {
        SamePoseSetAgain,
        Lift,
        SpinPillar,
    }

    [Theory]
    [InlineData(Fidget.SamePoseSetAgain)]
    [InlineData(Fidget.Lift)]
    [InlineData(Fidget.SpinPillar)]
    public void Pose_changes_that_leave_the_ground_shape_alone_cost_no_rebuild(Fidget fidget)
    {
        var scene = new NavScene();
        // Spinning is tried on a circle because turning a box would change the ground it covers.
        var obstacle = fidget == Fidget.SpinPillar ? scene.Circle(new Vector3(0, 0, 0), 2f) : scene.Box(Vector3.Zero, new Vector2(2, 12));
        obstacle.Object.Add<Fidgeter>(f => f.Kind = fidget);
        var driver = scene.Driven(new Vector3(-8, 0, 0), new Vector3(8, 0, 0));
        scene.Start();

        scene.FramesUntil(() => driver.Agent.RemainingDistance == 0f);

        Assert.Equal(1, scene.Navigation.Bakes);
        Assert.Equal(1, scene.Navigation.Plans);
        Assert.NotEqual(0, obstacle.Object.PoseVersion);
    }

    private sealed class Fidgeter : Component
    {
        public Fidget Kind { get; set; }

        protected internal override void OnFrame()
        {
            var t = (float)World.Clock.Time;
            switch (Kind)
            {
                case Fidget.SamePoseSetAgain:
                    // The assignment is deliberate: it runs the setter with an unchanged value,
                    // which must not count as a change of the surface.
                    Object.Position = Object.Position;
                    break;
                case Fidget.Lift:
                    // Moves between -1 and 1 in height alone; x and z stay at 0, so the footprint
                    // keeps its place.
                    Object.Position = new Vector3(0, MathF.Sin(t * 5f), 0);
                    break;
                default:
                    Object.Rotation = VectorMath.Euler(0, t * 90f, 0);
                    break;
            }
        }
    }
}
