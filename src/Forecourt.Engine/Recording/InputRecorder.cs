using Forecourt.Engine.Diagnostics;
using Forecourt.Engine.Input;
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;
using Forecourt.Engine.Storage;

namespace Forecourt.Engine.Recording;

/// <summary>
/// Records a run for a replay: the loop calls <see cref="BeginFrame"/> before each world frame (with its
/// length) and <see cref="EndFrame"/> after each frame's end, paused ones too. The joystick axes are
/// taken as a frame begins, which is when the physics steps read them, whoever set them; presses and
/// pauses arrive through <see cref="IInputObserver"/> and count as before or inside the frame. Prints
/// the state hash every game minute and keeps it in the file, so a replay can check itself. A failing
/// file never stops the game: the writer holds what the file refuses until it takes it again, and the
/// log says when the file fails and when it works again.
/// </summary>
public sealed class InputRecorder : IInputObserver, IDisposable
{
    private readonly World world;
    private readonly RecordingWriter writer;
    private readonly WriteFailures failures;
    private readonly HashTimeline timeline;
    private readonly ButtonPaths paths;
    private readonly RecordedFrame frame = new();
    private Joystick? joystick;
    private bool inFrame;
    private bool warnedStop;

    private InputRecorder(World world, RecordingWriter writer, WriteFailures failures, HashTimeline timeline)
    {
        this.world = world;
        this.writer = writer;
        this.failures = failures;
        this.timeline = timeline;
        paths = new ButtonPaths(world);
    }

    public long Frames => writer.Frames;

    /// <summary>Bytes of the recording on disk.</summary>
    public long Written => writer.Written;

    /// <summary>Once finished or disposed: why the file does not hold the whole recording, or null when it does.</summary>
    public string? Problem => writer.Stopped ?? (writer.Held > 0 ? $"its last {writer.Held} bytes could not be written ({failures.Reason})" : null);


    /// <summary>
    /// Starts recording a world that has just started into a stream opened before the run. The header
    /// names the starting save, taken before the station was built; <paramref name="values"/> are the
    /// store's live values, which the hash covers.
    /// </summary>
    public static InputRecorder Start(World world, Stream file, RecordingHeader header, IReadOnlyDictionary<string, SavedValue> values, TextWriter output, string name = "the recording")
    {
        ArgumentNullException.ThrowIfNull(world);
        var failures = new WriteFailures($"The recording {name} cannot be written (what it refuses is held and written later)", $"The recording {name} is written again", WriteFailures.Into(world.Log), TimeProvider.System);
        var recorder = new InputRecorder(world, new RecordingWriter(file, header, failures), failures, new HashTimeline(world, values, output));
        world.Services.Set<IInputObserver>(recorder);
        return recorder;
    }

    public void BeginFrame(float deltaTime)
    {
        if (!SceneObject.Exists(joystick?.Object))
        {
            joystick = world.FindFirst<Joystick>();
        }

        frame.Updated = true;
        frame.DeltaTime = deltaTime;
        frame.Horizontal = joystick?.Horizontal ?? 0f;
        frame.Vertical = joystick?.Vertical ?? 0f;
        inFrame = true;
    }

    public void EndFrame()
    {
        inFrame = false;
        frame.ScreenSize = world.ScreenSize;
        frame.Checkpoint = timeline.AfterFrame();
        writer.Write(frame);
        frame.Clear();
        WarnOnStop();
    }

    /// <summary>Prints the closing hash and writes the end block with it; call before the world's quit.</summary>
    public void Finish()
    {
        writer.Finish(timeline.Finish());
        WarnOnStop();
    }

    public void Dispose() => writer.Dispose();

    public void ButtonPressed(Button button) => Add(paths.Pressed(button));

    public void AdClosed() => Add(new InputEvent(InputEventKind.AdClosed));

    public void AdClicked() => Add(new InputEvent(InputEventKind.AdClicked));

    public void AdsSwitched(bool on) => Add(new InputEvent(on ? InputEventKind.AdsOn : InputEventKind.AdsOff));

    public void Paused(bool paused) => Add(new InputEvent(paused ? InputEventKind.Paused : InputEventKind.Resumed));

    private void Add(InputEvent e) => (inFrame ? frame.During : frame.Before).Add(e);

    private void WarnOnStop()
    {
        if (writer.Stopped is { } stopped && !warnedStop)
        {
            warnedStop = true;
            world.Log.Warning(char.ToUpperInvariant(stopped[0]) + stopped[1..]);
        }
    }
}
