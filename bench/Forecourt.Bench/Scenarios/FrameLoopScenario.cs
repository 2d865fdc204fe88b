/*
 * Times world.Advance over many tiny Ticker components, so the figures mostly reflect the cost of
 * calling hooks and resuming routines.
 */
using Forecourt.Engine.Loop;
using Forecourt.Engine.Scenes;

namespace Forecourt.Bench.Scenarios;

/// <summary>1000 components with every-frame hooks and 200 running routines, 10,000 frames a run.</summary>
internal sealed class FrameLoopScenario : IScenario
{
    public IEnumerable<(string Name, string Value)> Run()
    {
        var world = new World();
        for (var i = 0; i < 1000; i++)
        {
            // True for 0, 5, ... 995, which gives the 200 routines; the flag must be set before
            // OnFirstFrame reads it.
            world.CreateObject($"ticker {i}").Add<Ticker>(t => t.RunsRoutine = i % 5 == 0);
        }

        world.Start();
        // Untimed frames keep first-frame hooks and routine starts out of the figures.
        for (var i = 0; i < 2000; i++)
        {
            world.Advance(GameClock.HeadlessFrame);
        }

        // Five repeats by default, so 50,000 frames on the same world.
        var (ns, bytes) = Measure.Frames(() => world.Advance(GameClock.HeadlessFrame), 10_000);
        yield return ("ns-per-frame", Measure.Format(ns));
        yield return ("bytes-per-frame", Measure.Format(bytes));
    }

    private sealed class Ticker : Component
    {
        private float total;

        public bool RunsRoutine { get; set; }

        protected override void OnFirstFrame()
        {
            if (RunsRoutine)
            {
                StartRoutine(Cycle());
            }
        }

        protected override void OnFrame() => total += World.Clock.DeltaTime;

        private IEnumerator<Wait> Cycle()
        {
            // Never finishes, so the number of running routines stays constant while timing.
            while (true)
            {
                yield return Wait.Seconds(0.05f);
                yield return Wait.Frame;
                yield return Wait.PhysicsStep;
                yield return Wait.EndOfFrame;
                total -= 1f;
            }
        }
    }
}
