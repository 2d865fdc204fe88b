/*
 * Checks calls delayed with After: when they run, what they allocate and what cancels them. Each
 * test starts a world with one Caller, asks for calls on it and then advances whole frames. Caller
 * notes the clock time of each call, so the tests compare times and counts in its list.
 */
using Forecourt.Engine.Loop;
using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Tests.Loop;

public class DelayedCallTests
{
    private const float Frame = GameClock.HeadlessFrame;

    private sealed class Caller : Component
    {
        public Caller()
        {
            // Two matches the most calls that wait at once in these tests, which the allocation
            // check relies on.
            KeepDelayedCalls(2);
            // The delegate is made once and kept, so passing it to After adds no allocation of its
            // own.
            Call = () => Calls.Add(World.Clock.Time);
        }

        public Action Call { get; }

        public List<double> Calls { get; } = [];
    }

    private static (World World, Caller Caller) Started()
    {
        var world = new World();
        var caller = world.CreateObject("caller").Add<Caller>();
        world.Start();
        world.Advance(Frame);
        return (world, caller);
    }

    private static void Frames(World world, int count)
    {
        for (var i = 0; i < count; i++)
        {
            world.Advance(Frame);
        }
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.1f)]
    [InlineData(0f)]
    public void A_call_runs_once_in_the_first_frame_its_seconds_have_passed(float seconds)
    {
        var (world, caller) = Started();
        var asked = world.Clock.Time;

        caller.After(seconds, caller.Call);
        Frames(world, 60);

        var at = Assert.Single(caller.Calls);
        // A call may be late by up to one frame, since it can only run when a frame comes; the
        // small extra absorbs rounding.
        Assert.InRange(at - asked, seconds, seconds + Frame + 1e-4);
        Assert.True(at > asked, "never in the frame that asked");
    }

    [Fact]
    public void Calls_waiting_at_once_each_run_and_a_kept_body_allocates_nothing()
    {
        var (world, caller) = Started();
        // The longer delay is asked for first, so running in order of asking would not give two
        // rising times.
        caller.After(0.2f, caller.Call);
        caller.After(0.1f, caller.Call);
        Frames(world, 30);
        Assert.Equal(2, caller.Calls.Count);
        Assert.True(caller.Calls[0] < caller.Calls[1]);

        // Both earlier calls have run by now, so their bodies can be used again. Only the asking
        // is measured, not the frames.
        var before = GC.GetAllocatedBytesForCurrentThread();
        caller.After(0.1f, caller.Call);
        caller.After(0.1f, caller.Call);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData("deactivated")]
    [InlineData("destroyed")]
    [InlineData("stopped")]
    public void A_call_dies_with_its_object_or_its_handle(string how)
    {
        var (world, caller) = Started();
        var handle = caller.After(0.2f, caller.Call);
        // Three frames are well short of 0.2 seconds, so the call is still waiting when it is
        // cancelled.
        Frames(world, 3);
        switch (how)
        {
            case "deactivated":
                caller.Object.SetActive(false);
                break;
            case "destroyed":
                world.Destroy(caller.Object);
                break;
            default:
                Component.StopRoutine(handle);
                break;
        }

        Frames(world, 30);
        // Bringing the object back shows that the call was dropped and not merely paused.
        if (how == "deactivated")
        {
            caller.Object.SetActive(true);
            Frames(world, 30);
        }

        Assert.Empty(caller.Calls);
    }
}
