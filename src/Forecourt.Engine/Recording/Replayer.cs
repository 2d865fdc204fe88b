using Forecourt.Engine.Diagnostics;
using Forecourt.Engine.Input;
using Forecourt.Engine.Scenes;
using Forecourt.Engine.Services.Ads;

namespace Forecourt.Engine.Recording;

/// <summary>
/// Plays a recording into a world built as the recorded one was (same seed, starting save and build,
/// an <see cref="InputPlayback"/> where the bot was): per frame the screen size, what the player did
/// before it, the joystick axes, the frame itself with what was done inside it, then its end.
/// </summary>
public sealed class Replayer
{
    private const int EndOfRun = -1;

    private readonly World world;
    private readonly RecordingReader reader;
    private readonly HashTimeline timeline;
    private readonly ButtonPaths paths;
    private readonly RecordedFrame frame = new();
    private Joystick? joystick;
    private bool playedDuring;

    public Replayer(World world, RecordingReader reader, InputPlayback? playback, HashTimeline timeline)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(reader);
        ArgumentNullException.ThrowIfNull(timeline);
        this.world = world;
        this.reader = reader;
        this.timeline = timeline;
        paths = new ButtonPaths(world);
        if (playback is not null)
        {
            playback.Replayer = this;
        }
    }

    /// <summary>Inputs that found nothing to act on: a button not there or not pressable, no ad to close. Any means the replay went its own way.</summary>
    public int Missed { get; private set; }

    /// <summary>The first input that found nothing to act on, for the report.</summary>
    public string? FirstMiss { get; private set; }

    /// <summary>Where the replay's state hash first differed from the one the recording run printed, if it did.</summary>
    public string? Divergence { get; private set; }

    /// <summary>Hashes compared with the recording's: one a game minute and the closing one.</summary>
    public int HashesChecked { get; private set; }

    /// <summary>Plays one recorded frame; false once the recording has no more.</summary>
    public bool Step()
    {
        if (!reader.Read(frame))
        {
            return false;
        }

        world.ScreenSize = frame.ScreenSize;
        Play(frame.Before);
        if (frame.Updated)
        {
            if (!SceneObject.Exists(joystick?.Object))
            {
                joystick = world.FindFirst<Joystick>();
            }

            joystick?.Restore(frame.Horizontal, frame.Vertical);
            playedDuring = false;
            world.Update(frame.DeltaTime);
            if (!playedDuring)
            {
                PlayDuring();
            }
        }

        world.EndFrame();
        Check(timeline.AfterFrame(), frame.Checkpoint, timeline.Minute);
        return true;
    }

    /// <summary>Prints the closing hash, as the recording run did before its quit, and checks it against the recording's.</summary>
    public void Finish()
    {
        var hash = timeline.Finish();
        if (reader.Problem is null)
        {
            Check(hash, reader.ClosingHash, EndOfRun);
        }
    }

    internal void PlayDuring()
    {
        if (playedDuring)
        {
            return;
        }

        playedDuring = true;
        Play(frame.During);
    }

    private void Play(List<InputEvent> events)
    {
        foreach (var e in events)
        {
            if (!Play(e))
            {
                Missed++;
                FirstMiss ??= $"frame {reader.FramesRead}: {Describe(e)} found nothing to act on";
            }
        }
    }

    private bool Play(InputEvent e)
    {
        var ads = world.Services.Get<IAdService>() as AdServiceBase;
        switch (e.Kind)
        {
            case InputEventKind.ButtonPressed:
                return paths.Find(e.ButtonPath ?? string.Empty, e.ButtonOrdinal)?.Click() ?? false;
            case InputEventKind.Paused or InputEventKind.Resumed:
                world.Pause(e.Kind == InputEventKind.Paused);
                return true;
            case InputEventKind.AdClosed:
                return ads?.CloseOverlay() ?? false;
            case InputEventKind.AdClicked:
                return ads?.ClickOverlay() ?? false;
            default:
                ads?.SetEnabled(e.Kind == InputEventKind.AdsOn);
                return ads is not null;
        }
    }

    private void Check(ulong? replayed, ulong? recorded, int minute)
    {
        if (replayed is null && recorded is null)
        {
            return;
        }

        HashesChecked++;
        if (replayed != recorded && Divergence is null)
        {
            var where = minute == EndOfRun ? "the end" : $"minute {minute}";
            Divergence = $"at {where} (frame {reader.FramesRead}) the recording has hash {Hex(recorded)} and the replay {Hex(replayed)}";
        }
    }

    private static string Hex(ulong? hash) => hash is { } h ? h.ToString("x16", System.Globalization.CultureInfo.InvariantCulture) : "none";

    private static string Describe(InputEvent e) => e.Kind == InputEventKind.ButtonPressed
        ? $"the press of button \"{TextPreview.Of(e.ButtonPath)}\" (#{e.ButtonOrdinal + 1} of that name)"
        : $"the input {e.Kind}";
}
