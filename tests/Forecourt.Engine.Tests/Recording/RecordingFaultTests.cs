/*
 * Puts a disk that refuses writes under RecordingWriter and checks what RecordingReader then finds
 * in the file. Each test feeds numbered frames to the writer while switching the fault by frame
 * index, finishes the recording and reads the file back. The temporary folder and the list of
 * reports are fields, and xUnit builds a new instance for each test case, so cases share neither.
 */
using System.Numerics;
using Forecourt.Engine.Diagnostics;
using Forecourt.Engine.Loop;
using Forecourt.Engine.Recording;
using Forecourt.Engine.Storage;
using Forecourt.Engine.Tests.Diagnostics;

namespace Forecourt.Engine.Tests.Recording;

public sealed class RecordingFaultTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("forecourt-rec-").FullName;
    private readonly List<(LogLevel Level, string Line)> reports = [];

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(DiskFault.Write)]
    [InlineData(DiskFault.PartWrite)]
    [InlineData(DiskFault.Flush)]
    [InlineData(DiskFault.Write | DiskFault.Flush)]
    public void Frames_the_disk_refuses_for_a_while_are_held_and_the_file_ends_up_whole(DiskFault fault)
    {
        var disk = new FaultyDisk();
        var path = Path.Combine(folder, "run.rec");
        using (var stream = disk.Open(path))
        {
            var writer = new RecordingWriter(stream, Header(), Failures());
            for (var i = 0; i < 600; i++)
            {
                // Frames 0 to 149 meet a working disk, 150 to 449 the fault, and 450 to 599 a
                // working disk again, so the writer has 150 more calls in which to catch up before
                // Finish.
                disk.Fault = i is >= 150 and < 450 ? fault : DiskFault.None;
                writer.Write(Frame(i));
            }

            writer.Finish(0xabc);
            Assert.Equal(0, writer.Held);
            Assert.Null(writer.Stopped);
        }

        var reader = RecordingReader.Open(File.ReadAllBytes(path));
        var read = new RecordedFrame();
        for (var i = 0; i < 600; i++)
        {
            Assert.True(reader.Read(read), reader.Problem);
            // Before carries the frame's own number, so a lost, doubled or swapped frame fails
            // here at its index.
            Assert.Equal(Frame(i).Before, read.Before);
        }

        Assert.False(reader.Read(read));
        Assert.Null(reader.Problem);
        Assert.Equal(0xabcUL, reader.ClosingHash);
        Assert.True(disk.Refusals > 0);
        // Three hundred writes ran under the fault, yet the log gets one line when the trouble
        // begins and one when it ends.
        Assert.Equal([LogLevel.Warning, LogLevel.Info], reports.Select(r => r.Level));
    }

    [Fact]
    public void A_disk_still_full_at_the_end_costs_the_unwritten_frames_and_throws_nothing()
    {
        var disk = new FaultyDisk();
        var path = Path.Combine(folder, "run.rec");
        var stream = disk.Open(path);
        var writer = new RecordingWriter(stream, Header(), Failures());
        for (var i = 0; i < 300; i++)
        {
            disk.Fault = i >= 120 ? DiskFault.Full : DiskFault.None;
            writer.Write(Frame(i));
        }

        writer.Finish(0xabc);
        writer.Dispose();
        // The writer's Dispose must swallow the fault, while the stream's own Dispose still
        // throws. That is why the stream is not in a using block here.
        Assert.ThrowsAny<IOException>(stream.Dispose);

        Assert.True(writer.Held > 0);
        var reader = RecordingReader.Open(File.ReadAllBytes(path));
        var read = new RecordedFrame();
        var frames = 0;
        while (reader.Read(read))
        {
            frames++;
        }

        // Frames 0 to 119 came before the disk filled; the 180 after them are lost.
        Assert.Equal(120, frames);
        Assert.Contains("without its end block", reader.Problem);
        Assert.Single(reports);
    }

    private WriteFailures Failures() => new("The recording cannot be written", "The recording is written again", (level, line) => reports.Add((level, line)), TimeProvider.System);

    private static RecordingHeader Header() => new()
    {
        Seed = 5,
        StartingSave = new Dictionary<string, SavedValue>(StringComparer.Ordinal) { ["MoneyCount"] = SavedValue.Of(10) },
    };

    private static RecordedFrame Frame(int i)
    {
        // The axis cycles through sevenths, so neighbouring frames differ: frame 9 gets 2/7.
        var frame = new RecordedFrame { Updated = true, DeltaTime = GameClock.HeadlessFrame, Horizontal = (i % 7) / 7f, ScreenSize = new Vector2(1280, 720) };
        frame.Before.Add(new InputEvent(InputEventKind.ButtonPressed, "Canvas/Shop/Buy", i));
        return frame;
    }
}
