/*
 * Records station runs, replays them and compares the state hashes printed by both sides. One test
 * goes through the command line for both halves; another drives the world and an InputRecorder by
 * hand, to get uneven frames and pauses that the simulate command is not asked for. Run calls the
 * command line inside the test process, and HashLines filters its output down to the lines
 * compared. A replay is given nothing but the file, so whatever shapes the run has to be in it.
 */
using Forecourt.Desktop.Commands;
using Forecourt.Desktop.Platform;
using Forecourt.Desktop.Tests.Commands;
using Forecourt.Engine.Diagnostics;
using Forecourt.Engine.Recording;
using Forecourt.Engine.Storage;
using Forecourt.Game.Core;

namespace Forecourt.Desktop.Tests.Recording;

/// <summary>Records of whole station runs, replayed headless: the state hash agrees at every game minute.</summary>
[Collection(CommandCollection.Name)]
public sealed class RecordedRunTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("forecourt-replay-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_simulated_bot_run_replays_to_the_hash_lines_it_printed()
    {
        var file = Path.Combine(folder, "run.rec");

        var (recordCode, recorded, recordError) = Run("simulate", "--minutes", "2", "--autoplay", "--seed", "5", "--record", file);
        var (replayCode, replayed, replayError) = Run("replay", file);

        Assert.True(recordCode == 0, recordError + recorded);
        Assert.True(replayCode == 0, replayError + replayed);
        // Two minutes at 60 frames a second make 7200 frames, with one hash for each full minute
        // and one for the end. The text before the colon is compared first, so that two empty
        // lists cannot pass as equal.
        Assert.Equal(["minute 1", "minute 2", "end at frame 7200 (120.000 s)"], HashLines(recorded).Select(l => l[..l.IndexOf(':')]));
        Assert.Equal(HashLines(recorded), HashLines(replayed));
        Assert.Contains("replayed 7200 frames", replayed);
        Assert.Contains("the replay agrees with the recording at all 3 hashes", replayed);
    }

    /// <summary>
    /// A rich player with the bot at the controls buys in the shop (presses inside frames), and the run
    /// pauses and resumes between uneven frames, as a window's does: the replay still agrees.
    /// </summary>
    [Fact]
    public void A_run_from_a_save_with_shop_presses_pauses_and_uneven_frames_replays_to_the_same_hashes()
    {
        var file = Path.Combine(folder, "rich.rec");
        var store = new SavedValues();
        store.SetInt(SavedKeys.MoneyCount, 2000);
        var recorded = new StringWriter();
        var services = new PlatformServices { Ads = PlatformServices.ReadAdSettings(new Log()), AdCloseAfterSeconds = 3 };
        // Seed, autoplay, services and store must be the ones the world is created with, or the
        // replay would start from a different state. The header is taken before the world exists.
        var header = RecordingSetup.Header(9, autoplay: true, services, store);
        var world = StationWorld.Create(9, store, new FailOnError(), autoplay: true, services);
        using (var stream = File.Create(file))
        using (var recorder = InputRecorder.Start(world, stream, header, store.Values, recorded))
        {
            // Runs to 150 seconds of game time, which gives hashes at minutes one and two and at
            // the end, the three expected below.
            for (var frame = 0; world.Clock.Time < 150; frame++)
            {
                // 50, 60 and 75 frames a second in turn, and now and then a stall the world caps.
                var dt = frame % 500 == 499 ? 0.25f : 1f / (50 + 10 * (frame % 3) + 5 * (frame % 3 / 2));
                recorder.BeginFrame(dt);
                world.Advance(dt);
                recorder.EndFrame();
                if (frame % 1000 == 999)
                {
                    world.Pause(true);
                    // The paused frame is ended without an Advance, so the recording holds a frame
                    // in which the game did not move. The resume then falls between that frame and
                    // the next BeginFrame.
                    world.EndFrame();
                    recorder.EndFrame();
                    world.Pause(false);
                }
            }

            // Finishing comes before the recorder and stream are disposed and before the world
            // quits, so nothing done by Quit can reach the recording.
            recorder.Finish();
        }

        world.Quit();
        var (code, replayed, error) = Run("replay", file);

        Assert.True(code == 0, error + replayed);
        // Guards the test's purpose: without presses the hashes could agree although buying was
        // not exercised.
        Assert.True(CountPresses(file) >= 3, $"the bot bought in the shop: {CountPresses(file)} presses");
        Assert.Equal(3, HashLines(recorded.ToString()).Count);
        Assert.Equal(HashLines(recorded.ToString()), HashLines(replayed));
        Assert.Contains("the replay agrees with the recording at all 3 hashes", replayed);
    }

    [Fact]
    public void Simulate_refuses_a_recording_it_cannot_write_before_running()
    {
        var (code, output, error) = Run("simulate", "--minutes", "60", "--record", Path.Combine(folder, "missing-folder", "run.rec"));

        Assert.Equal(2, code);
        Assert.Contains("cannot write", error);
        // Empty output shows that the refusal came before the first minute was simulated.
        Assert.Equal(string.Empty, output);
    }

    /// <summary>
    /// Runs a command with empty input and returns its exit code and both streams as text. The
    /// other recording tests use it for their replays too.
    /// </summary>
    internal static (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = CommandLine.Run(args, new StringReader(string.Empty), output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Trims the carriage return so that lines compare equal whichever line ending the writer used.
    /// </summary>
    private static List<string> HashLines(string output) =>
        output.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.Contains(": hash ", StringComparison.Ordinal)).ToList();

    private static int CountPresses(string file)
    {
        var reader = RecordingReader.Open(File.ReadAllBytes(file));
        var frame = new RecordedFrame();
        var presses = 0;
        // Read fills the same frame object again each time and returns false at the end, so
        // nothing may be kept from a frame between rounds.
        while (reader.Read(frame))
        {
            presses += frame.During.Count(e => e.Kind == InputEventKind.ButtonPressed);
        }

        return presses;
    }

    /// <summary>The recording run logs no error.</summary>
    private sealed class FailOnError : ILogSink
    {
        /// <summary>
        /// A failed assertion throws from inside the logging call, so the run stops at the first
        /// error.
        /// </summary>
        public void Write(LogLevel level, string line) => Assert.False(level == LogLevel.Error, line);
    }
}
