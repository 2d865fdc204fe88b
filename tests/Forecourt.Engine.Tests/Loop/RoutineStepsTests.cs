/*
 * Checks routines written as numbered steps, whose body object can be started again and again, and
 * KeptRoutines, which hands out such bodies. The test bodies take three steps with a frame's wait
 * between them, and note the frame of each step in the host's journal or in their own counters.
 * Starting a routine runs step 0 inside the call, and each later frame runs one more. The expected
 * journals follow from that, with the world standing at frame 1 when a test begins. Allocation is
 * measured around the start alone.
 */
using Forecourt.Engine.Loop;
using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Tests.Loop;

public class RoutineStepsTests
{
    /// <summary>Waits a frame twice, noting each step.</summary>
    private sealed class TwoFrames(Host host) : RoutineSteps
    {
        /// <summary>
        /// Steps 0 and 1 ask for another frame; step 2 returns null, which ends the run.
        /// </summary>
        protected override Wait? Step(int step)
        {
            host.Journal.Add($"step{step}@{host.World.Clock.Frame}");
            return step < 2 ? Wait.Frame : null;
        }
    }

    /// <summary>Waits a frame twice on a body its host keeps from the start, counting its steps (a journal line would allocate).</summary>
    private sealed class KeptTwoFrames(Host host) : RoutineSteps(host)
    {
        /// <summary>
        /// Adds up over all runs of this body and is not reset by a new start.
        /// </summary>
        public int Steps { get; private set; }

        public long LastFrame { get; private set; }

        protected override Wait? Step(int step)
        {
            Steps++;
            LastFrame = host.World.Clock.Frame;
            return step < 2 ? Wait.Frame : null;
        }
    }

    private sealed class Host : Component
    {
        public List<string> Journal { get; } = [];

        public Routine? Again { get; private set; }

        /// <summary>
        /// Starts the given body from inside a running routine, so the start happens while the
        /// scheduler is in the middle of its pass. The handle is kept in Again because the test
        /// can't get it as a return value.
        /// </summary>
        public IEnumerator<Wait> StartAfterTwoFrames(RoutineSteps steps)
        {
            yield return Wait.Frame;
            yield return Wait.Frame;
            Again = StartRoutine(steps);
        }
    }

    private static (World, Host, TwoFrames) NewHost()
    {
        var world = new World();
        var host = world.CreateObject("host").Add<Host>();
        world.Start();
        world.Advance(GameClock.HeadlessFrame);
        return (world, host, new TwoFrames(host));
    }

    private static void Frames(World world, int count)
    {
        for (var i = 0; i < count; i++)
        {
            world.Advance(GameClock.HeadlessFrame);
        }
    }

    [Fact]
    public void A_kept_body_runs_from_its_first_step_each_time_on_the_handle_of_its_last_run()
    {
        var (world, host, steps) = NewHost();

        var first = host.StartRoutine(steps);
        Frames(world, 3);
        // Three frames after the start the world is at frame 4 and the first run is over, so the
        // second begins with step0@4.
        var second = host.StartRoutine(steps);
        Frames(world, 3);

        Assert.Same(first, second);
        Assert.Equal(RoutineState.Finished, second.State);
        Assert.Equal(["step0@1", "step1@2", "step2@3", "step0@4", "step1@5", "step2@6"], host.Journal);
    }

    [Fact]
    public void Kept_routines_run_side_by_side_on_bodies_of_their_own_and_take_a_finished_body_again()
    {
        var (world, host, _) = NewHost();
        var made = 0;
        var kept = new KeptRoutines<TwoFrames>(() =>
        {
            made++;
            return new TwoFrames(host);
        });

        var first = kept.Free();
        host.StartRoutine(first);
        Frames(world, 1);
        // The first body is still waiting in frame 2, so a second one has to be made.
        var second = kept.Free();
        host.StartRoutine(second);
        Frames(world, 3);
        // At frame 5 both runs have ended, the first in frame 3 and the second in frame 4, and the
        // first body is handed out again without calling the factory.
        var third = kept.Free();
        host.StartRoutine(third);
        Frames(world, 3);

        Assert.NotSame(first, second);
        Assert.Same(first, third);
        Assert.Equal(2, made);
        Assert.Equal(["step0@1", "step1@2", "step0@2", "step2@3", "step1@3", "step2@4", "step0@5", "step1@6", "step2@7"], host.Journal);
    }

    [Fact]
    public void Starting_a_kept_body_while_it_runs_is_refused_and_the_run_goes_on()
    {
        var (world, host, steps) = NewHost();
        var run = host.StartRoutine(steps);

        Assert.Throws<InvalidOperationException>(() => host.StartRoutine(steps));
        Frames(world, 2);
        // A single step0 shows that the refused start ran no step and did not set the run back.
        Assert.Equal(["step0@1", "step1@2", "step2@3"], host.Journal);
        Assert.Equal(RoutineState.Finished, run.State);
    }

    [Fact]
    public void Started_again_in_the_pass_its_run_ended_in_it_runs_once_a_frame_on_a_new_handle()
    {
        var (world, host, steps) = NewHost();
        var first = host.StartRoutine(steps);
        // Started after the first run, so in frame 3 it resumes just after that run's step 2 and
        // starts the body again in the same pass. The new run does step 0 there and waits for
        // frame 4 before step 1.
        host.StartRoutine(host.StartAfterTwoFrames(steps));

        Frames(world, 4);

        Assert.NotSame(first, host.Again);
        Assert.Equal(["step0@1", "step1@2", "step2@3", "step0@3", "step1@4", "step2@5"], host.Journal);
    }

    [Fact]
    public void A_run_stopped_with_its_object_starts_over_once_the_object_is_back()
    {
        var (world, host, steps) = NewHost();
        host.StartRoutine(steps);
        // The run has done only step 0 in frame 1. Two frames later the new run starts at step 0
        // in frame 3, not at the step where the old one stopped.
        host.Object.SetActive(false);
        Frames(world, 2);
        host.Object.SetActive(true);

        var run = host.StartRoutine(steps);
        Frames(world, 2);

        Assert.Equal(["step0@1", "step0@3", "step1@4", "step2@5"], host.Journal);
        Assert.Equal(RoutineState.Finished, run.State);
    }

    [Fact]
    public void A_body_kept_from_the_start_runs_first_on_the_handle_made_with_it_and_the_start_allocates_nothing()
    {
        var (world, host, warmUp) = NewHost();

        // The world's first routine makes the scheduler's own room.
        host.StartRoutine(warmUp);
        Frames(world, 3);
        var steps = new KeptTwoFrames(host);
        // The handle exists before any start, made along with the body, so the first start has no
        // need to allocate one.
        var ahead = steps.LastRun;
        Assert.False(steps.IsRunning);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var run = host.StartRoutine(steps);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Frames(world, 3);

        Assert.Same(ahead, run);
        Assert.Equal(0, allocated);
        Assert.Equal(RoutineState.Finished, run.State);
        // The warm-up took the world from frame 1 to 4, so the three steps fall in frames 4, 5 and
        // 6.
        Assert.Equal((3, 6L), (steps.Steps, steps.LastFrame));
    }

    /// <summary>
    /// The number made is the larger of ready and overlapping: 2 ready with 3 overlapping needs one
    /// more, while 0 ready with 2 overlapping makes both on demand.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 2)]
    [InlineData(2, 2, 2)]
    [InlineData(2, 3, 3)]
    public void Bodies_made_ready_serve_the_first_overlapping_starts_and_more_are_made_only_beyond_them(int ready, int overlapping, int madeInAll)
    {
        var (world, host, _) = NewHost();
        var made = 0;
        var kept = new KeptRoutines<KeptTwoFrames>(
            () =>
            {
                made++;
                return new KeptTwoFrames(host);
            },
            ready);
        Assert.Equal(ready, made);

        var bodies = new List<KeptTwoFrames>();
        for (var i = 0; i < overlapping; i++)
        {
            // Each body is started before the next is asked for, so Free finds it running and has
            // to give another.
            bodies.Add(kept.Free());
            host.StartRoutine(bodies[^1]);
        }

        Assert.All(bodies, b => Assert.True(b.IsRunning));
        Assert.Equal(overlapping, bodies.Distinct().Count());
        Frames(world, 3);
        Assert.All(bodies, b => Assert.Equal(3, b.Steps));
        Assert.Equal(madeInAll, made);
    }

    [Fact]
    public void A_body_just_stopped_is_passed_over_for_one_whose_handle_the_scheduler_let_go_of()
    {
        var (world, host, _) = NewHost();
        var kept = new KeptRoutines<KeptTwoFrames>(() => new KeptTwoFrames(host), ready: 2);
        var first = kept.Free();
        // Step 0 has already run inside the start, which is why this body ends with one step
        // counted.
        Component.StopRoutine(host.StartRoutine(first));

        // The first body is no longer running, but the scheduler has not yet let go of its handle.
        // Reusing it now would need a new handle, so the second ready body is given and its start
        // allocates nothing.
        var next = kept.Free();
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.StartRoutine(next);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Frames(world, 3);

        Assert.NotSame(first, next);
        Assert.Equal(0, allocated);
        Assert.Equal((1, 3), (first.Steps, next.Steps));
        // The frames in between let the scheduler drop the stopped handle, so the first body can
        // be handed out again.
        Assert.Same(first, kept.Free());
    }
}
