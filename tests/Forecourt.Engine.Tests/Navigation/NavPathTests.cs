/*
 * Checks planned routes and the walks that follow them: around obstacles, through gaps, to
 * unreachable destinations and from starts off the ground. The local helpers Box and Pillar add an
 * obstacle to the scene and return a function that measures the distance from a point to that same
 * shape. Tests sample this function after each frame to find the closest approach. The planned
 * length comes from the driver's first entry in Remainings, or in one test from the corners
 * FindPath returns, and is compared with the straight line to tell a detour from a direct way.
 */
using System.Numerics;

namespace Forecourt.Engine.Tests.Navigation;

public class NavPathTests
{
    public enum Layout
    {
        Wall,
        TurnedWall,
        Pillar,
        CornerToCorner,
    }

    [Theory]
    [InlineData(Layout.Wall, -5f, 0f, 5f, 0f)]
    [InlineData(Layout.TurnedWall, -5f, 0f, 5f, 0f)]
    [InlineData(Layout.Pillar, -6f, 0.3f, 6f, -0.2f)]
    [InlineData(Layout.CornerToCorner, -4f, -4f, 4f, 4f)]
    public void The_agent_walks_around_obstacles_keeping_its_radius_clear_and_arrives(Layout layout, float fromX, float fromZ, float toX, float toZ)
    {
        var scene = new NavScene();
        // Just the chosen arm runs, so only its obstacles enter the scene. In CornerToCorner the
        // two 6-unit boxes meet at the origin, and the straight line from (-4, -4) to (4, 4) would
        // pass exactly through that shared corner.
        Func<Vector3, float> clearance = layout switch
        {
            Layout.Wall => Box(scene, new Vector3(0, 0, 0), new Vector2(2, 12)),
            Layout.TurnedWall => Box(scene, new Vector3(0, 0, 0), new Vector2(2, 12), 30f),
            Layout.Pillar => Pillar(scene, new Vector3(0, 0, 0), 3f),
            _ => Both(Box(scene, new Vector3(-3, 0, 3), new Vector2(6, 6)), Box(scene, new Vector3(3, 0, -3), new Vector2(6, 6))),
        };
        var from = new Vector3(fromX, 0, fromZ);
        var to = new Vector3(toX, 0, toZ);
        var driver = scene.Driven(from, to, radius: 0.4f);
        scene.Start();

        var closest = float.PositiveInfinity;
        scene.FramesUntil(() =>
        {
            closest = MathF.Min(closest, clearance(driver.Object.Position));
            return driver.Agent.RemainingDistance == 0f;
        });

        // Without this check a plan straight through the obstacle would go unnoticed until the
        // clearance check, which sees the walk and not the plan.
        Assert.True(driver.Remainings[0] > Footprints.Flat(from, to) + 1f, $"planned {driver.Remainings[0]} through the obstacle");
        Assert.True(closest >= 0.4f, $"came within {closest} of an obstacle");
        Assert.True(Footprints.Flat(to, driver.Object.Position) < 1e-3f, $"ended at {driver.Object.Position}");
        Assert.False(driver.Agent.IsPathPartial);
    }

    [Theory]
    [InlineData(4f, 0.4f, true)]
    [InlineData(4f, 1.2f, true)]
    [InlineData(2.5f, 1.2f, false)]
    [InlineData(1f, 0.4f, false)]
    public void A_gap_lets_through_only_agents_that_fit(float gap, float radius, bool through)
    {
        var scene = new NavScene();
        // The upper wall reaches the edge; below the lower one a 4-unit passage leads round.
        var upperLength = 10f - gap / 2f;
        // With a gap of 4 the upper wall spans z 2 to 10 and the lower one z -6 to -2. The
        // obstacle is placed by its centre, hence the added half length.
        var upper = Box(scene, new Vector3(0, 0, gap / 2f + upperLength / 2f), new Vector2(1, upperLength));
        var lowerLength = 6f - gap / 2f;
        var lower = Box(scene, new Vector3(0, 0, -gap / 2f - lowerLength / 2f), new Vector2(1, lowerLength));
        var from = new Vector3(-6, 0, 0);
        var to = new Vector3(6, 0, 0);
        var driver = scene.Driven(from, to, radius);
        scene.Start();

        var closest = float.PositiveInfinity;
        scene.FramesUntil(() =>
        {
            closest = MathF.Min(closest, MathF.Min(upper(driver.Object.Position), lower(driver.Object.Position)));
            return driver.Agent.RemainingDistance == 0f;
        });

        // The direct way is 12 long, while a way below the lower wall is at least 2 * sqrt(6 * 6 +
        // 6 * 6), about 17, so 12.5 separates the two. A radius of 1.2 in a gap of 2.5 counts as
        // not fitting: its centre would have a strip of 0.1 to move in, a fifth of a cell.
        Assert.Equal(through, driver.Remainings[0] < 12.5f);
        Assert.True(closest >= radius, $"came within {closest} of a wall");
    }

    /// <summary>A footprint that keeps off only agents up to a radius: narrower ones walk round it, wider ones plan straight through.</summary>
    [Theory]
    [InlineData(float.PositiveInfinity, 0.4f, false)]
    [InlineData(float.PositiveInfinity, 1.2f, false)]
    [InlineData(0.6f, 0.4f, false)]
    [InlineData(0.6f, 1.2f, true)]
    public void A_footprint_for_narrow_agents_only_leaves_wider_ones_their_way(float keepsOffUpTo, float radius, bool straight)
    {
        var scene = new NavScene();
        scene.Box(new Vector3(0, 0, 0), new Vector2(1, 12)).KeepsOffUpToRadius = keepsOffUpTo;
        scene.Start();
        scene.Frames(1);

        var corners = new List<Vector3>();
        // The radius is passed straight to the planner, so no agent is needed; the frame before
        // has given the scene a chance to build its surface.
        Assert.True(scene.Navigation.FindPath(new Vector3(-6, 0, 0), new Vector3(6, 0, 0), radius, corners));

        var length = 0f;
        for (var i = 1; i < corners.Count; i++)
        {
            length += Vector3.Distance(corners[i - 1], corners[i]);
        }

        Assert.Equal(straight, length < 12.5f);
    }

    /// <summary>
    /// The ground ends at 10, so 15 and 30 lie outside it. The third destination, x 5.9, is inside
    /// the box that spans 4 to 6 and is nearest to its far face, so the agent has to walk round the
    /// box to reach x 7.25.
    /// </summary>
    [Theory]
    [InlineData(0f, -5f, 15f, 0f, 8.75f, 0f)]
    [InlineData(0f, -5f, 0f, 30f, 0f, 8.75f)]
    [InlineData(0f, 0f, 5.9f, 0f, 7.25f, 0f)]
    public void A_destination_off_the_walkable_area_snaps_to_the_nearest_walkable_point(float fromX, float fromZ, float toX, float toZ, float snappedX, float snappedZ)
    {
        var scene = new NavScene();
        Box(scene, new Vector3(5, 0, 0), new Vector2(2, 2));
        var driver = scene.Driven(new Vector3(fromX, 0, fromZ), new Vector3(toX, 0, toZ));
        scene.Start();

        scene.FramesUntil(() => driver.Agent.RemainingDistance == 0f);

        var snapped = new Vector3(snappedX, 0, snappedZ);
        Assert.True(Footprints.Flat(snapped, driver.Object.Position) < 0.6f, $"ended at {driver.Object.Position}");
        // Destination reports the snapped point, not the one asked for, and the path counts as
        // partial although the agent reaches that point. The tolerance of 0.6 is a little over one
        // cell.
        Assert.True(Footprints.Flat(snapped, driver.Agent.Destination) < 0.6f, $"destination {driver.Agent.Destination}");
        Assert.True(driver.Agent.IsPathPartial);
    }

    [Fact]
    public void A_destination_cut_off_by_a_wall_leads_to_the_nearest_reachable_point()
    {
        var scene = new NavScene();
        // At 30 units the wall overhangs the 20-unit ground at both ends, so there is no way round
        // it.
        var wall = Box(scene, new Vector3(0, 0, 0), new Vector2(2, 30));
        var driver = scene.Driven(new Vector3(-5, 0, 3), new Vector3(5, 0, 0));
        scene.Start();

        scene.FramesUntil(() => driver.Agent.RemainingDistance == 0f);

        var end = driver.Object.Position;
        // The wall face is at x -1, so with a radius of 0.4 the centre can come no nearer than
        // -1.4. The agent starts at z 3 but must end near z 0, since the point is chosen by its
        // distance to the destination and not to the start.
        Assert.True(end.X < -1.4f && end.X > -2.5f, $"ended at {end}");
        Assert.True(MathF.Abs(end.Z) < 0.6f, $"ended at {end}");
        Assert.True(wall(end) >= 0.4f);
        Assert.True(driver.Agent.IsPathPartial);
    }

    /// <summary>
    /// The ground edge is at x 10, so x 15 is 5 units off it: within a snap distance of 8, but not
    /// of 4. From x 40 the gap is 30.
    /// </summary>
    [Theory]
    [InlineData(40f, 8f, false)]
    [InlineData(15f, 8f, true)]
    [InlineData(15f, 4f, false)]
    public void An_agent_off_the_walkable_area_is_put_on_it_within_the_snap_distance_and_else_cannot_plan(float x, float snapDistance, bool plans)
    {
        var scene = new NavScene();
        scene.Navigation.SnapDistance = snapDistance;
        var start = new Vector3(x, 0, 0.1f);
        var agent = scene.Agent(start);
        scene.Start();
        scene.Frames(1);

        Assert.Equal(plans, agent.SetDestination(new Vector3(0, 0, 0)));
        scene.Frames(600);
        if (plans)
        {
            Assert.Equal(0f, agent.RemainingDistance);
            Assert.True(Footprints.Flat(Vector3.Zero, agent.Object.Position) < 1e-3f);
        }
        else
        {
            // An agent that cannot plan reports infinity. Zero would look like an arrival to code
            // that waits for RemainingDistance to reach zero.
            Assert.Equal(float.PositiveInfinity, agent.RemainingDistance);
            Assert.Equal(start, agent.Object.Position);
            Assert.Equal(Vector3.Zero, agent.Velocity);
        }
    }

    /// <summary>
    /// The returned function keeps the pose given here, so it holds only while the obstacle is not
    /// moved.
    /// </summary>
    private static Func<Vector3, float> Box(NavScene scene, Vector3 centre, Vector2 size, float yaw = 0f)
    {
        scene.Box(centre, size, yaw);
        return p => Footprints.ToBox(p, centre, size, yaw);
    }

    private static Func<Vector3, float> Pillar(NavScene scene, Vector3 centre, float radius)
    {
        scene.Circle(centre, radius);
        return p => Footprints.ToCircle(p, centre, radius);
    }

    private static Func<Vector3, float> Both(Func<Vector3, float> a, Func<Vector3, float> b) => p => MathF.Min(a(p), b(p));
}
