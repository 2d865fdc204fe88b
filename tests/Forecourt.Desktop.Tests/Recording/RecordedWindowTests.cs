/*
 * Plays the real window through scripted xdotool input while it records, then replays the file
 * without a window. Both runs must print the same end line, which carries the final hash. Look
 * reads the recording itself to confirm that the scripted pause and movement arrived, since two
 * idle runs would agree as well.
 */
using Forecourt.Desktop.Tests.Commands;
using Forecourt.Desktop.Tests.Window;
using Forecourt.Engine.Recording;

namespace Forecourt.Desktop.Tests.Recording;

/// <summary>A run played in the real window with keys, a pause and a drag, recorded, then replayed headless.</summary>
[Collection(CommandCollection.Name)]
public sealed class RecordedWindowTests : WindowTestBase
{
    [Fact]
    public void A_window_run_with_keys_a_pause_and_a_drag_replays_to_the_hash_it_ended_with()
    {
        // Without a driver for the window the test is skipped, not failed.
        if (GameProcess.NoDriverReason is { } skipReason)
        {
            Assert.Skip(skipReason);
        }

        Directory.CreateDirectory(Folder);
        var file = Path.Combine(Folder, "window.rec");

        // The first Escape pauses and the second resumes before the drag starts, so both movements
        // fall in running time.
        var (code, output, error) = GameProcess.RunWithXdotool(
            ["keydown w", "sleep 1", "keyup w", "key Escape", "sleep 0.4", "key Escape", "sleep 0.3", "mousemove 640 400", "mousedown 1", "sleep 0.3", "mousemove 720 330", "sleep 0.8", "mouseup 1"],
            "--data-dir", Folder, "--frames", "500", "--record", file);
        var (replayCode, replayed, replayError) = RecordedRunTests.Run("replay", file);

        Assert.True(code == 0, $"exit {code}: {error}{output}");
        Assert.True(replayCode == 0, replayError + replayed);
        var (paused, walked) = Look(file);
        Assert.True(paused, "the recording holds the pause");
        Assert.True(walked > 60, $"the recording holds the walk and the drag: {walked} frames with the joystick off centre");
        Assert.Equal(EndLine(output), EndLine(replayed));
        Assert.Contains("the replay agrees with the recording", replayed);
    }

    /// <summary>
    /// Fails unless exactly one such line was printed.
    /// </summary>
    private static string EndLine(string output) => Assert.Single(output.Split('\n'), l => l.StartsWith("end at frame", StringComparison.Ordinal)).TrimEnd('\r');

    private static (bool Paused, int Walked) Look(string file)
    {
        var reader = RecordingReader.Open(File.ReadAllBytes(file));
        var frame = new RecordedFrame();
        var (paused, walked) = (false, 0);
        while (reader.Read(frame))
        {
            // The pause is looked for among the events ahead of a frame's update.
            paused |= frame.Before.Exists(e => e.Kind == InputEventKind.Paused);
            // A frame without an update does not count as walking, even if the joystick is off
            // centre.
            walked += frame.Updated && (frame.Horizontal != 0 || frame.Vertical != 0) ? 1 : 0;
        }

        return (paused, walked);
    }
}
