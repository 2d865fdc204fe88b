using Forecourt.Engine.Diagnostics;
using Forecourt.Engine.Loop;
using Forecourt.Engine.Scenes;
using Forecourt.Engine.Storage;
using Forecourt.Game.Core;
using Forecourt.Station.Autoplay;
using Forecourt.Station.Progress;

namespace Forecourt.Station.Tests;

/// <summary>
/// A station world for one test, as a new process would have it: the game's statics are reset when it
/// is made and again when it is disposed, so no test sees another's listeners, pools or ad instances.
/// <see cref="Empty"/> gives a bare world for a scene of a test's own; <see cref="Station"/> builds the
/// whole station (finished, with the bot, started, as asked).
/// </summary>
internal sealed class StationFixture : IDisposable
{
    public const float Frame = GameClock.HeadlessFrame;

    private StationFixture(int seed, ISavedValues? store, ILogSink? log)
    {
        GameStatics.Reset();
        World = new World(seed, store);
        World.Log.AddSink(log ?? Log);
    }

    public World World { get; }

    /// <summary>Every line logged, unless the test gave a sink of its own.</summary>
    public LogCapture Log { get; } = new();

    public AutoplayBot? Bot { get; private set; }

    public static StationFixture Empty(int seed, ISavedValues? store = null, ILogSink? log = null) => new(seed, store, log);

    public static StationFixture Station(int seed, ISavedValues? store = null, bool finished = false, bool bot = false, bool start = true, ILogSink? log = null)
    {
        var fixture = new StationFixture(seed, store, log);
        StationScene.Build(fixture.World);
        if (finished)
        {
            FinishedStation.Write(fixture.World);
        }

        if (bot)
        {
            fixture.Bot = AutoplayBot.AddTo(fixture.World);
        }

        if (start)
        {
            fixture.World.Start();
        }

        return fixture;
    }

    public void Advance(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Advance(Frame);
        }
    }

    public void Dispose() => GameStatics.Reset();
}
