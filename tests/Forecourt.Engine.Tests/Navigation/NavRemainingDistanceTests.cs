/*
 * Checks what RemainingDistance reports from the frame a destination is set until after arrival,
 * and for agents that have nowhere to go. The driver notes the value right after each
 * SetDestination, while the test adds up the ground the agent covers. The noted list must start at
 * the path length, fall steadily and end at zero, and the sum must match its first entry.
 */
using System.Numerics;

namespace Forecourt.Engine.Tests.Navigation;

public class NavRemainingDistanceTests
{
    [Theory]
    [InlineData(0f, 0f, 6f, 0f, false)]
    [InlineData(-7f, -7f, 7f, 6f, false)]
    [InlineData(-5f, 0f, 5f, 0f, true)]
    public void Remaining_distance_is_the_path_length_in_the_frame_of_set_destination_then_falls_every_frame_to_zero_at_the_end(float fromX, float fromZ, float toX, float toZ, bool wall)
    {
        var scene = new NavScene();
        if (wall)
        {
            scene.Box(Vector3.Zero, new Vector2(2, 12));
        }

        var from = new Vector3(fromX, 0, fromZ);
        var to = new Vector3(toX, 0, toZ);
        var driver = scene.Driven(from, to);
        scene.Start();

        var walked = 0f;
        var last = from;
        scene.FramesUntil(() =>
        {
            walked += Footprints.Flat(last, driver.Object.Position);
            last = driver.Object.Position;
            return driver.Agent.RemainingDistance == 0f;
        });

        var first = driver.Remainings[0];
        if (wall)
        {
            // The way round the end of the wall is at least 2 * sqrt(5 * 5 + 6 * 6), about 15.6,
            // against 10 straight through it.
            Assert.True(first > 14f, $"first remaining {first}");
        }
        else
        {
            Assert.Equal(Footprints.Flat(from, to), first, 3);
        }

        // The agent walks the path it reported; a frame that turns a corner measures its chord.
        Assert.InRange(walked, first - 0.05f, first + 1e-3f);
        for (var i = 1; i < driver.Remainings.Count; i++)
        {
            // Two equal entries in a row are allowed just at zero, where the agent has arrived and
            // the driver goes on setting the destination.
            Assert.True(driver.Remainings[i] < driver.Remainings[i - 1] || driver.Remainings[i] == 0f, $"frame {i}: {driver.Remainings[i - 1]} then {driver.Remainings[i]}");
        }

        Assert.True(Footprints.Flat(to, driver.Object.Position) < 1e-3f);
        // The velocity is read one frame after arrival, because the arriving frame itself may
        // still have moved the agent.
        scene.Frames(1);
        Assert.Equal(Vector3.Zero, driver.Agent.Velocity);
        scene.Frames(10);
        Assert.Equal(0f, driver.Agent.RemainingDistance);
        // Setting the reached destination again must not start a new walk.
        Assert.Equal(0f, driver.RemainingAfterSet);
    }

    [Fact]
    public void Remaining_distance_is_zero_without_a_destination_and_for_a_destination_where_the_agent_stands()
    {
        var scene = new NavScene();
        var idle = scene.Agent(new Vector3(-3, 0, 2));
        var here = scene.Agent(new Vector3(3, 0, 2));
        scene.Start();
        scene.Frames(1);

        Assert.Equal(0f, idle.RemainingDistance);
        Assert.True(here.SetDestination(new Vector3(3, 0, 2)));
        Assert.Equal(0f, here.RemainingDistance);
        // Zero distance alone does not tell the two agents apart; HasPath confirms that this one
        // has accepted its destination.
        Assert.True(here.HasPath);
        scene.Frames(5);
        Assert.Equal(new Vector3(3, 0, 2), here.Object.Position);
    }
}
