/*
 * Checks that a recording keeps input exactly and that replaying it drives a second world to the
 * same state. One test writes frames straight through RecordingWriter; the replay tests use Record
 * to run a world under an InputRecorder, then ReplayAll to step a fresh world from the same bytes.
 * Panels and AdScene build the recorded and the replayed world alike, so any difference in their
 * logs comes from the replay. Input made between frames needs no playback component, while input
 * made inside a frame needs an InputPlayback in the place of the component that made it.
 */
using System.Numerics;
using Forecourt.Engine.Input;
using Forecourt.Engine.Loop;
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Recording;
using Forecourt.Engine.Scenes;
using Forecourt.Engine.Services.Ads;
using Forecourt.Engine.Storage;
using Forecourt.Engine.Tests.Services.Ads;

namespace Forecourt.Engine.Tests.Recording;

public class RecordingTests
{
    private const float Frame = GameClock.HeadlessFrame;

    // Updated, frame length, axes, presses before and inside, minute hash: repeats, changes, an end-only (paused) frame, -0 and the smallest float.
    private static readonly (bool Updated, float Dt, float H, float V, int Before, int During, ulong? Checkpoint)[] Frames =
    [
        (true, Frame, 0f, 0f, 0, 0, null),
        (true, Frame, 0.1520572f, 0.9883718f, 1, 0, null),
        (true, 0.1f, -0f, 1f, 0, 2, 0x0123456789abcdef),
        (false, 0f, 0f, 0f, 1, 0, null),
        (true, Frame, float.Epsilon, -1f, 0, 0, ulong.MaxValue),
        (true, Frame, float.Epsilon, -1f, 0, 0, null),
    ];

    [Fact]
    public void A_recording_reads_back_bit_for_bit_as_written()
    {
        var save = new Dictionary<string, SavedValue>(StringComparer.Ordinal)
        {
            ["MoneyCount"] = SavedValue.Of(1234),
            ["PlayerPosX"] = SavedValue.Of(-3.25f),
            ["Zone"] = SavedValue.Of("Pump2 ✓"),
        };
        var header = new RecordingHeader { Seed = -7, Bot = true, Ads = new AdSetup(true, false, true, 3.5), StartingSave = save };
        var written = new List<RecordedFrame>();
        var stream = new MemoryStream();
        using (var writer = new RecordingWriter(stream, header))
        {
            var screen = new Vector2(1280, 720);
            foreach (var (updated, dt, h, v, before, during, checkpoint) in Frames)
            {
                var frame = new RecordedFrame { Updated = updated, DeltaTime = dt, Horizontal = h, Vertical = v, ScreenSize = screen, Checkpoint = checkpoint };
                frame.Before.AddRange(Enumerable.Range(0, before).Select(i => new InputEvent(InputEventKind.ButtonPressed, "Canvas/Shop/Buy", i)));
                frame.During.AddRange(Enumerable.Range(0, during).Select(i => new InputEvent(i == 0 ? InputEventKind.Paused : InputEventKind.AdsOn)));
                writer.Write(frame);
                written.Add(frame);
                // The first frame has one screen size and the five after it another, so both a
                // change and a repeated size pass through the file.
                screen = new Vector2(1920, 1080);
            }

            writer.Finish(0xfeedface);
        }

        var reader = RecordingReader.Open(stream.ToArray());
        var read = new RecordedFrame();

        // Record equality compares the two dictionaries by reference, which would fail even with
        // equal contents. The read dictionary is therefore put into the expected header, and the
        // contents are compared on their own below.
        Assert.Equal(header with { StartingSave = reader.Header.StartingSave }, reader.Header);
        Assert.Equal(save, reader.Header.StartingSave);
        foreach (var expected in written)
        {
            Assert.True(reader.Read(read), reader.Problem);
            Assert.Equal(expected.Updated, read.Updated);
            Assert.Equal(expected.ScreenSize, read.ScreenSize);
            Assert.Equal(expected.Before, read.Before);
            Assert.Equal(expected.During, read.During);
            Assert.Equal(expected.Checkpoint, read.Checkpoint);
            // A frame that was not updated only ends, so its length and axes are not held to
            // anything.
            if (expected.Updated)
            {
                // Bits are compared because -0f equals 0f as a float: a lost sign in the third
                // frame would pass a plain comparison.
                Assert.Equal(Bits(expected.DeltaTime, expected.Horizontal, expected.Vertical), Bits(read.DeltaTime, read.Horizontal, read.Vertical));
            }
        }

        Assert.False(reader.Read(read));
        Assert.Null(reader.Problem);
        Assert.Equal(0xfeedfaceUL, reader.ClosingHash);
        Assert.Equal(written.Count, reader.FramesRead);
    }

    /// <summary>
    /// Two panels from one recipe give two buttons of one path; the one pressed inside a frame by a
    /// player component is pressed again, at the same place in the frame, by the playback standing
    /// where that component stood.
    /// </summary>
    [Fact]
    public void A_press_inside_a_frame_replays_on_the_same_button_among_namesakes_at_the_same_place_in_the_frame()
    {
        var recorded = new Panels(world => world.CreateObject("player").Add<PressesOnFrameThree>());
        var file = Record(recorded.World, 5);

        InputPlayback? playback = null;
        var replayed = new Panels(world => playback = InputPlayback.AddTo(world));
        // The constructor of Panels has already run the callback, so playback is set by now.
        var (replayer, frames) = ReplayAll(replayed.World, file, playback);

        Assert.Equal(5, frames);
        Assert.Equal(0, replayer.Missed);
        Assert.Null(replayer.Divergence);
        // Five frames are far short of a minute, so the closing hash is the only one to check.
        Assert.Equal(1, replayer.HashesChecked);
        Assert.Equal([0, 1], recorded.Presses);
        Assert.Equal(recorded.Presses, replayed.Presses);
        // The watcher runs before the player, so the press made in frame 3 is not yet counted in
        // that frame's entry and shows from frame 4 on. A playback that pressed too early would
        // put a 1 here.
        Assert.Equal(0, recorded.SeenAt[3]);
        Assert.Equal(recorded.SeenAt, replayed.SeenAt);
    }

    /// <summary>The viewer closes a shown rewarded ad, then pauses and resumes, between frames, as the window's input does.</summary>
    [Fact]
    public void A_closed_ad_and_a_pause_between_frames_replay_at_the_same_frames()
    {
        var recorded = new AdScene();
        var file = Record(recorded.World, 300, (recorder, frame) =>
        {
            if (frame == 200)
            {
                Assert.True(recorded.Ads.CloseOverlay(), "the ad was on the screen");
                // This is a frame that only ends: there is no BeginFrame and no Advance, as the
                // world is paused. The recorder must still be told, or the replay would lack the
                // step in which the pause took effect.
                recorded.World.Pause(true);
                recorded.World.EndFrame();
                recorder.EndFrame();
                recorded.World.Pause(false);
            }
        });

        var replayed = new AdScene();
        var (replayer, frames) = ReplayAll(replayed.World, file, null);

        // The 300 advanced frames plus the one that only ended during the pause.
        Assert.Equal(301, frames);
        Assert.Equal(0, replayer.Missed);
        Assert.Null(replayer.Divergence);
        // The frame in which the ad was shown depends on the load delay, so it is cut off here;
        // the next assertion compares the full lines, that number included.
        Assert.Equal(["shown", "paused at 200", "resumed at 200", "rewarded at 201"], recorded.Viewer.Log.Select(l => l.Split(" after")[0]));
        Assert.Equal(recorded.Viewer.Log, replayed.Viewer.Log);
    }

    [Fact]
    public void A_replay_into_another_world_than_the_recorded_one_says_where_the_hashes_part()
    {
        var file = Record(new Panels(_ => { }).World, 4000);

        var (replayer, _) = ReplayAll(new Panels(_ => { }, seed: 2).World, file, null);

        // One hash at frame 3600 and the closing one at frame 4000. The report names the first of
        // them, since the worlds already differ there.
        Assert.Equal(2, replayer.HashesChecked);
        Assert.StartsWith("at minute 1 (frame 3600) the recording has hash ", replayer.Divergence);
    }

    [Fact]
    public void Restore_puts_back_axes_bit_for_bit_where_clamping_again_would_round_them_differently()
    {
        var joystick = new World().CreateObject("joystick").Add<Joystick>();
        // These axes have a length of about 1.315, so they are scaled down to about (0.152,
        // 0.988). That result has a length of one only up to rounding, and so a second clamp can
        // change its last bits.
        joystick.SetAxes(0.2f, 1.3f);
        var (h, v) = (joystick.Horizontal, joystick.Vertical);

        joystick.SetAxes(h, v);
        var clampedAgain = Bits(joystick.Horizontal, joystick.Vertical);
        joystick.Restore(h, v);

        Assert.NotEqual(Bits(h, v), clampedAgain);
        Assert.Equal(Bits(h, v), Bits(joystick.Horizontal, joystick.Vertical));
    }

    /// <summary>Records frames of a started world; the action runs before each frame, where the window handles input.</summary>
    private static MemoryStream Record(World world, int frames, Action<InputRecorder, int>? beforeFrame = null)
    {
        var file = new MemoryStream();
        // The recorder is disposed on return, after Finish. Callers read the file with ToArray,
        // which also works on a closed MemoryStream.
        using var recorder = InputRecorder.Start(world, file, new RecordingHeader(), new Dictionary<string, SavedValue>(), new StringWriter());
        for (var i = 0; i < frames; i++)
        {
            beforeFrame?.Invoke(recorder, i);
            // BeginFrame and EndFrame must enclose Advance, so that input arriving between them is
            // recorded as inside the frame; what beforeFrame does falls before it.
            recorder.BeginFrame(Frame);
            world.Advance(Frame);
            recorder.EndFrame();
        }

        recorder.Finish();
        return file;
    }

    /// <summary>
    /// Steps until the recording runs out and returns the number of steps, those for paused frames
    /// included. Pass null for playback when no input was made inside a frame.
    /// </summary>
    private static (Replayer Replayer, int Frames) ReplayAll(World world, MemoryStream file, InputPlayback? playback)
    {
        var replayer = new Replayer(world, RecordingReader.Open(file.ToArray()), playback, new HashTimeline(world, new Dictionary<string, SavedValue>(), new StringWriter()));
        var frames = 0;
        while (replayer.Step())
        {
            frames++;
        }

        replayer.Finish();
        return (replayer, frames);
    }

    private static int[] Bits(params float[] values) => Array.ConvertAll(values, BitConverter.SingleToInt32Bits);

    /// <summary>Two panels named alike with a button each, a watcher whose frame hook runs before the player's, and the player.</summary>
    private sealed class Panels
    {
        /// <summary>
        /// The order of creation sets the order of the frame hooks, so addPlayer comes after the
        /// watcher and before Start. Recording and replay must both put their component in this
        /// place.
        /// </summary>
        public Panels(Action<World> addPlayer, int seed = 1)
        {
            World = new World(seed);
            for (var i = 0; i < 2; i++)
            {
                // A for loop has one variable for all its rounds. Without this copy both buttons
                // would use its final value, 2, and index past the end of Presses.
                var index = i;
                var panel = World.CreateObject("Panel");
                panel.CreateChild("Buy").Add<Button>().Bind(() => Presses[index]++);
            }

            World.CreateObject("watcher").Add<FrameWatch>(w => w.Seen = frame => SeenAt[frame] = Presses[1]);
            addPlayer(World);
            World.Start();
        }

        public World World { get; }

        public int[] Presses { get; } = new int[2];

        /// <summary>The second button's presses as each frame's hooks saw them before the player's turn.</summary>
        public Dictionary<long, int> SeenAt { get; } = [];
    }

    /// <summary>House ads that wait for the viewer to close them, and a viewer component that shows a rewarded ad as soon as one is loaded.</summary>
    private sealed class AdScene
    {
        public AdScene()
        {
            // A fill rate of 1 makes the single load succeed, and without a closing time the ad
            // stays up until the test closes it at frame 200.
            Ads = World.AddSystem(new HouseAdProvider(World, new HouseAdOptions { FillRate = 1f, CloseAfterSeconds = null }));
            // Must be set before Start, because the viewer requires the service in its first
            // frame.
            World.Services.Set<IAdService>(Ads);
            Viewer = World.CreateObject("viewer").Add<AdViewer>();
            World.Start();
        }

        public World World { get; } = new();

        public HouseAdProvider Ads { get; }

        public AdViewer Viewer { get; }
    }

    private sealed class AdViewer : Component
    {
        private IAdService? ads;
        private bool shown;

        public List<string> Log { get; } = [];

        protected internal override void OnFirstFrame()
        {
            ads = World.Services.Require<IAdService>();
            ads.Rewarded.RewardReceived += (_, _, _) => Log.Add($"rewarded at {World.Clock.Frame}");
            ads.Rewarded.Load(AdSettingsTests.RewardedUnit);
        }

        protected internal override void OnFrame()
        {
            // OnFirstFrame runs before the first OnFrame, so ads is set here. The flag keeps the
            // ad to one showing.
            if (!shown && ads!.Rewarded.IsReady(AdSettingsTests.RewardedUnit))
            {
                shown = true;
                ads.Rewarded.Show(AdSettingsTests.RewardedUnit);
                Log.Add($"shown after frame {World.Clock.Frame}");
            }
        }

        protected internal override void OnPause(bool paused) => Log.Add($"{(paused ? "paused" : "resumed")} at {World.Clock.Frame}");
    }

    private sealed class PressesOnFrameThree : Component
    {
        protected internal override void OnFrame()
        {
            if (World.Clock.Frame == 3)
            {
                // FindAll returns components in creation order, so index 1 is the second panel's
                // button; its path alone could not tell it from the first.
                World.FindAll<Button>()[1].Click();
            }
        }
    }

    private sealed class FrameWatch : Component
    {
        public Action<long>? Seen { get; set; }

        protected internal override void OnFrame() => Seen?.Invoke(World.Clock.Frame);
    }
}
