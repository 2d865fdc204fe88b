using System.Numerics;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Tests.Physics;

/// <summary>
/// The physics library grows its own collections the first time a body touches something or a static
/// shape goes on again; the engine gives them room when it makes them. Beside the case, a box resting
/// on another on a ground of their own, switched off and on, has grown before the count starts what
/// the world needs once for any contact, re-seat and sleep; the case's boxes are held meanwhile. Each
/// case runs twice on fresh worlds, so the second run counts play and not the runtime's first compiles.
/// </summary>
public class FirstContactAllocationTests
{
    private const float Step = 0.02f;
    private const float DropHeight = 1.5f;

    public enum Meeting
    {
        BoxOnStaticGround,
        BoxOnBox,
        BoxOnGroundSwitchedOffAndOn,
    }

    [Theory]
    [InlineData(Meeting.BoxOnStaticGround)]
    [InlineData(Meeting.BoxOnBox)]
    [InlineData(Meeting.BoxOnGroundSwitchedOffAndOn)]
    public void Bodies_meeting_for_the_first_time_land_and_allocate_nothing(Meeting meeting)
    {
        Play(meeting);
        var (allocated, top) = Play(meeting);

        Assert.Equal(0, allocated);
        // The upper box rests on what it met: on the ground at 0.5 m, on the lower box at 1.5 m.
        Assert.Equal(meeting == Meeting.BoxOnBox ? 1.5f : 0.5f, top.Position.Y, 0.1f);
    }

    private static (long Allocated, SceneObject Top) Play(Meeting meeting)
    {
        var world = new World();
        var besideGround = Ground(world, new Vector3(20, 0, 0));
        Box(world, new Vector3(20, 0.5f, 0), held: false);
        Box(world, new Vector3(20, 1.5f, 0), held: false);
        var floor = Ground(world, Vector3.Zero);
        var held = new List<PhysicalBody>();
        if (meeting == Meeting.BoxOnBox)
        {
            held.Add(Box(world, new Vector3(0, DropHeight, 0), held: true).Get<PhysicalBody>()!);
        }

        var top = Box(world, new Vector3(0, DropHeight + 1.5f, 0), held: true);
        held.Add(top.Get<PhysicalBody>()!);
        world.Start();
        // Switched off once in the world, as a zone's wall that goes away and comes back.
        Steps(world, 1);
        floor.Enabled = meeting != Meeting.BoxOnGroundSwitchedOffAndOn;
        Steps(world, 20);
        besideGround.Enabled = false;
        Steps(world, 1);
        besideGround.Enabled = true;
        // Three seconds: the pair beside sleeps.
        Steps(world, 150);
        var before = GC.GetAllocatedBytesForCurrentThread();
        floor.Enabled = true;
        foreach (var body in held)
        {
            body.IsKinematic = false;
        }

        Steps(world, 250);
        return (GC.GetAllocatedBytesForCurrentThread() - before, top);
    }

    private static BoxShape Ground(World world, Vector3 centre)
    {
        var ground = world.CreateObject("ground");
        ground.Position = centre - new Vector3(0, 0.5f, 0);
        return ground.Add<BoxShape>(b => b.Size = new Vector3(8, 1, 8));
    }

    private static SceneObject Box(World world, Vector3 position, bool held)
    {
        var box = world.CreateObject("box");
        box.Position = position;
        box.Add<PhysicalBody>(b => b.IsKinematic = held);
        box.Add<BoxShape>();
        return box;
    }

    private static void Steps(World world, int count)
    {
        for (var i = 0; i < count; i++)
        {
            world.Advance(Step);
        }
    }
}
