/*
 * Checks that a recording reader stops at a frame with impossible values and explains why. The
 * test writes six frames to memory, spoils one of them through Forge, then reads the bytes back.
 * The writer accepts the spoiled values, so it is the reader that has to catch them.
 */
using System.Numerics;
using Forecourt.Engine.Loop;
using Forecourt.Engine.Recording;
using Forecourt.Engine.Storage;

namespace Forecourt.Engine.Tests.Recording;

/// <summary>Recordings with values no run makes: the frames before the forged one read, and the problem names what is wrong with it.</summary>
public sealed class ForgedRecordingTests
{
    [Theory]
    [InlineData("length", float.NaN, "frame 4 has a length of NaN s (a frame lasts from 0 to 1 s)")]
    [InlineData("length", float.PositiveInfinity, "frame 4 has a length of Infinity s")]
    [InlineData("length", -0.016f, "frame 4 has a length of -0.016 s")]
    [InlineData("length", 1e30f, "frame 4 has a length of 1E+30 s")]
    [InlineData("axis", float.NaN, "frame 4 has joystick axes (NaN, 0) beyond a stick's reach of -1 to 1")]
    [InlineData("axis", 3f, "frame 4 has joystick axes (3, 0) beyond a stick's reach")]
    [InlineData("screen", 0f, "frame 4 has a screen of 0 x 720 pixels")]
    [InlineData("screen", float.NaN, "frame 4 has a screen of NaN x 720 pixels")]
    [InlineData("screen", 1e9f, "frame 4 has a screen of 1E+09 x 720 pixels")]
    [InlineData("path", 1025f, "frame 4 names a button by a path of 1025 bytes (at most 1024)")]
    [InlineData("path", 400_000f, "frame 4 names a button by a path of 400000 bytes (at most 1024)")]
    public void A_forged_frame_ends_the_recording_there_with_what_is_wrong_with_it(string what, float value, string problem)
    {
        var stream = new MemoryStream();
        using (var writer = new RecordingWriter(stream, new RecordingHeader { StartingSave = new Dictionary<string, SavedValue>() }))
        {
            for (var i = 0; i < 6; i++)
            {
                var frame = new RecordedFrame { Updated = true, DeltaTime = GameClock.HeadlessFrame, ScreenSize = new Vector2(1280, 720) };
                // The index starts at 0, so this is the frame that the messages call frame 4, and
                // three good frames come before it.
                if (i == 3)
                {
                    Forge(frame, what, value);
                }

                writer.Write(frame);
            }

            writer.Finish(1);
        }

        var reader = RecordingReader.Open(stream.ToArray());
        var read = new RecordedFrame();
        var frames = 0;
        while (reader.Read(read))
        {
            // A forged length must never come out of a successful read, even for a frame that
            // would be rejected later.
            Assert.True(float.IsFinite(read.DeltaTime));
            frames++;
        }

        Assert.Equal(3, frames);
        // Compares just the start of the problem, as some rows give only the part that names the
        // bad value.
        Assert.StartsWith("is damaged: " + problem, reader.Problem);
    }

    /// <summary>
    /// Spoils one field and leaves the others valid, so the reported problem can come only from
    /// that field.
    /// </summary>
    private static void Forge(RecordedFrame frame, string what, float value)
    {
        switch (what)
        {
            case "length":
                frame.DeltaTime = value;
                break;
            case "axis":
                frame.Horizontal = value;
                break;
            case "screen":
                frame.ScreenSize = new Vector2(value, 720);
                break;
            default:
                // The path case. The letter b takes one byte in UTF-8, so the number of characters
                // equals the byte count in the message; 1025 is one above the limit of 1024.
                frame.Before.Add(new InputEvent(InputEventKind.ButtonPressed, new string('b', (int)value)));
                break;
        }
    }
}
