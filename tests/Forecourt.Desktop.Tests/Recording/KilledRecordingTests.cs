/*
 * Starts a long recorded bot run as a separate process, kills it in the middle and replays what
 * reached the disk. A process of its own is needed because a kill leaves no chance to close the
 * recording. The test polls the file's size to decide when to strike, then reads exit code, output
 * and error of the replay.
 */
using System.Diagnostics;
using Forecourt.Desktop.Tests.Commands;
using Forecourt.Desktop.Tests.Window;

namespace Forecourt.Desktop.Tests.Recording;

/// <summary>A recording run killed outright leaves a file that replays up to its last whole block.</summary>
[Collection(CommandCollection.Name)]
public sealed class KilledRecordingTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("forecourt-killed-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_run_killed_while_recording_replays_up_to_where_it_was_killed()
    {
        var file = Path.Combine(folder, "killed.rec");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { GameProcess.Program, "simulate", "--minutes", "600", "--autoplay", "--record", file })
        {
            info.ArgumentList.Add(a);
        }

        using (var game = Process.Start(info)!)
        {
            // Standard output is redirected, so it must be drained: a full pipe would block the
            // game and the recording would stop growing.
            _ = game.StandardOutput.ReadToEndAsync(TestContext.Current.CancellationToken);

            // Several blocks of frames on disk, then no chance to finish anything.
            var waited = Stopwatch.StartNew();
            // Also ends if the game exits early, which the assertion after the loop then reports.
            while (!game.HasExited && (!File.Exists(file) || new FileInfo(file).Length < 8_000))
            {
                Assert.True(waited.Elapsed < TimeSpan.FromMinutes(1), "the recording grew within a minute");
                Thread.Sleep(20);
            }

            Assert.False(game.HasExited, "the run was still going when it was killed");
            game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }

        var (code, output, error) = RecordedRunTests.Run("replay", file);

        Assert.True(code == 1, $"exit {code}: {error}{output}");
        // The kill may fall between blocks or inside one, so either message is right.
        Assert.Matches("(without its end block|is cut short after frame)", error);
        // Asks for at least ten frames.
        Assert.Matches("replayed [1-9][0-9]+ frames", output);
        Assert.Contains("end at frame", output);
    }
}
