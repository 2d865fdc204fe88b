/*
 * Checks when routines written as iterators start, resume and end, for each kind of Wait. Host
 * writes a journal line with the frame number before and after its one wait, and another from its
 * frame hook, so the order of lines shows the order of work within a frame. Tests begin at frame 1
 * with an empty journal, start a routine and then advance the world. The last two tests cover what
 * ends a routine early.
 */
using Forecourt.Engine.Loop;
using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Tests.Loop;

public class RoutineTests
{
    private sealed class Host : Component
    {
        public List<string> Journal { get; } = [];

        /// <summary>
        /// The first line is written inside StartRoutine, the second only once the wait is over. A
        /// routine that is stopped therefore leaves no resumed line.
        /// </summary>
        public IEnumerator<Wait> Waits(Wait first, string label)
        {
            Journal.Add($"{label}@{World.Clock.Frame}");
            yield return first;
            Journal.Add($"{label}-resumed@{World.Clock.Frame}");
        }

        protected internal override void OnFrame() => Journal.Add($"frame@{World.Clock.Frame}");
    }

    private static (World, Host) NewHost()
    {
        var world = new World();
        var host = world.CreateObject("host").Add<Host>();
        world.Start();
        world.Advance(GameClock.HeadlessFrame);
        // Drops the line that the hook wrote in frame 1.
        host.Journal.Clear();
        return (world, host);
    }

    [Fact]
    public void Starting_runs_up_to_the_first_wait_inside_the_call()
    {
        var (_, host) = NewHost();
        var handle = host.StartRoutine(host.Waits(Wait.Frame, "r"));
        Assert.Equal(["r@1"], host.Journal);
        Assert.True(handle.IsRunning);
    }

    [Fact]
    public void A_routine_that_never_waits_still_returns_a_finished_handle()
    {
        var (_, host) = NewHost();
        var handle = host.StartRoutine(Empty());
        Assert.Equal(RoutineState.Finished, handle.State);

        static IEnumerator<Wait> Empty()
        {
            yield break;
        }
    }

    /// <summary>
    /// Counted from frame 1, with frames of about a sixtieth of a second: 0.04 is more than two
    /// frames (0.033) and less than three (0.05), so it resumes in frame 4. 0.99 takes sixty frames
    /// and resumes in frame 61, and 0 still waits for frame 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 2)]
    [InlineData(0.04f, 4)]
    [InlineData(0.99f, 61)]
    public void Wait_seconds_resumes_in_the_first_frame_whose_time_has_reached_it_and_never_in_the_same_frame(float seconds, long expectedFrame)
    {
        var (world, host) = NewHost();
        host.StartRoutine(host.Waits(Wait.Seconds(seconds), "r"));
        for (var i = 0; i < 80; i++)
        {
            world.Advance(GameClock.HeadlessFrame);
        }

        Assert.Contains($"r-resumed@{expectedFrame}", host.Journal);
    }

    [Fact]
    public void Wait_frame_resumes_after_the_frame_hooks_of_the_next_frame()
    {
        var (world, host) = NewHost();
        host.StartRoutine(host.Waits(Wait.Frame, "r"));
        world.Advance(GameClock.HeadlessFrame);
        Assert.Equal(["r@1", "frame@2", "r-resumed@2"], host.Journal);
    }

    [Fact]
    public void Wait_end_of_frame_resumes_in_the_same_frame_after_everything_else()
    {
        var (world, host) = NewHost();
        // Update without EndFrame leaves frame 2 open, so the routine can be started in the middle
        // of it and the end of the frame watched on its own.
        world.Update(GameClock.HeadlessFrame);
        host.StartRoutine(host.Waits(Wait.EndOfFrame, "r"));
        Assert.DoesNotContain("r-resumed@2", host.Journal);
        world.EndFrame();
        Assert.Equal(["frame@2", "r@2", "r-resumed@2"], host.Journal);
    }

    [Fact]
    public void Wait_physics_step_skips_frames_without_a_step()
    {
        var (world, host) = NewHost();
        world.Advance(0.005f);
        host.Journal.Clear();
        host.StartRoutine(host.Waits(Wait.PhysicsStep, "r"));
        // This short frame brings no physics step, so the routine must still be waiting after it;
        // the longer one that follows does bring a step.
        world.Advance(0.005f);
        Assert.DoesNotContain(host.Journal, line => line.StartsWith("r-resumed"));
        world.Advance(0.02f);
        Assert.Contains(host.Journal, line => line.StartsWith("r-resumed"));
    }

    [Fact]
    public void Deactivating_the_owner_stops_its_routines_for_good_while_disabling_it_does_not()
    {
        var (world, host) = NewHost();
        var kept = host.StartRoutine(host.Waits(Wait.Seconds(0.1f), "kept"));
        host.Enabled = false;
        // Ten frames are about 0.17 seconds, enough for the wait of 0.1 to end while the component
        // is disabled.
        for (var i = 0; i < 10; i++)
        {
            world.Advance(GameClock.HeadlessFrame);
        }

        Assert.Equal(RoutineState.Finished, kept.State);

        host.Enabled = true;
        var stopped = host.StartRoutine(host.Waits(Wait.Seconds(0.1f), "stopped"));
        host.Object.SetActive(false);
        // Switched back on with no frame in between, so the routine has to be stopped by the
        // deactivation itself and not by a later pass.
        host.Object.SetActive(true);
        for (var i = 0; i < 20; i++)
        {
            world.Advance(GameClock.HeadlessFrame);
        }

        Assert.Equal(RoutineState.Stopped, stopped.State);
        Assert.DoesNotContain(host.Journal, line => line.StartsWith("stopped-resumed"));
    }

    [Fact]
    public void A_stopped_handle_never_runs_again_and_a_delayed_call_runs_once()
    {
        var (world, host) = NewHost();
        var handle = host.StartRoutine(host.Waits(Wait.Frame, "r"));
        // Stopped in the frame it started in, before its wait could end.
        Component.StopRoutine(handle);
        var calls = 0;
        // Twenty frames run well past 0.1 seconds, so a call that repeated would be counted more
        // than once.
        host.After(0.1f, () => calls++);
        for (var i = 0; i < 20; i++)
        {
            world.Advance(GameClock.HeadlessFrame);
        }

        Assert.Equal(RoutineState.Stopped, handle.State);
        Assert.DoesNotContain(host.Journal, line => line.StartsWith("r-resumed"));
        Assert.Equal(1, calls);
    }
}
