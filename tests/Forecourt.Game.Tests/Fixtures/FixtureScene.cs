using Forecourt.Engine.Diagnostics;
using Forecourt.Engine.Loop;
using Forecourt.Engine.Scenes;
using Forecourt.Engine.Storage;
using Forecourt.Game.Core;

namespace Forecourt.Game.Tests.Fixtures;

/// <summary>
/// A small scene for one behaviour: a fresh world (statics reset as in a new process) with a store
/// backed by a <see cref="MemoryDisk"/>, a captured log, and a loop stepped at a fixed 1/60 s (or
/// another frame length, for the frame rates the desktop runs at). Any logged error fails the test at
/// the frame it happened.
/// </summary>
public sealed class FixtureScene
{
    public const float FrameLength = GameClock.HeadlessFrame;

    private readonly float frameLength;

    public FixtureScene(IReadOnlyDictionary<string, SavedValue>? saved = null, int seed = 1, float frameLength = FrameLength)
    {
        this.frameLength = frameLength;
        GameStatics.Reset();
        Disk = new MemoryDisk();
        Store = new SavedValues(Disk, saved);
        World = new World(seed, Store);
        World.Log.AddSink(Log);
    }

    public World World { get; }

    public SavedValues Store { get; }

    public MemoryDisk Disk { get; }

    public LogCapture Log { get; } = new();

    /// <summary>Lines logged at info level, in order.</summary>
    public IEnumerable<string> InfoLines => Log.Lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Line);

    public IEnumerable<string> Warnings => Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Line);

    /// <summary>A new process on the same machine: only what reached storage comes back.</summary>
    public FixtureScene Restart(int seed = 1) => new(Disk.Written, seed);

    public SceneObject Create(string name, SceneObject? parent = null) => World.CreateObject(name, parent);

    public FixtureScene Start()
    {
        World.Start();
        ThrowOnErrors();
        return this;
    }

    /// <summary>Runs whole frames of the scene's frame length.</summary>
    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            World.Advance(frameLength);
            ThrowOnErrors();
        }
    }

    /// <summary>Runs frames until at least the given seconds of game time have passed; returns the frames run.</summary>
    public int Seconds(float seconds)
    {
        var until = World.Clock.Time + seconds - 1e-6;
        var frames = 0;
        while (World.Clock.Time < until)
        {
            Frames(1);
            frames++;
        }

        return frames;
    }

    /// <summary>Runs frames until the condition holds, at most maxFrames; returns the frames run.</summary>
    public int FramesUntil(Func<bool> condition, int maxFrames = 600)
    {
        var frames = 0;
        while (!condition())
        {
            if (frames == maxFrames)
            {
                throw new TimeoutException($"condition not reached in {maxFrames} frames");
            }

            Frames(1);
            frames++;
        }

        return frames;
    }

    private void ThrowOnErrors()
    {
        if (World.Log.ErrorCount > 0)
        {
            throw new InvalidOperationException("The scene logged an error: " + Log.Lines.First(l => l.Level == LogLevel.Error).Line);
        }
    }
}
