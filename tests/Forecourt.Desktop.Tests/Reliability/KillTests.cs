using Forecourt.Desktop.Platform;
using Forecourt.Desktop.Tests.Window;
using Forecourt.Engine.Loop;
using Forecourt.Engine.Storage;

namespace Forecourt.Desktop.Tests.Reliability;

/// <summary>The game in its window, killed outright again and again on one data folder while the bot plays.</summary>
public sealed class KillTests(ITestOutputHelper output) : WindowTestBase
{
    private const int Kills = 20;
    private const int Seed = 20261223;

    /// <summary>Kill moments reach this many game seconds into a run: past the first write-out, which comes after five.</summary>
    private const int LatestKillSecond = 8;

    /// <summary>
    /// The most game time a kill may take back: the write-out interval, the game second between two digests
    /// printed and one capped frame step. Game time never runs ahead of the real time the interval counts.
    /// </summary>
    private const double MostSecondsLost = SaveSession.AutosaveSeconds + 1 + GameClock.MaxFrameTime;

    private static readonly string EmptyStore = SaveTrace.Show(SaveTrace.Digest(new Dictionary<string, SavedValue>()));

    [Fact]
    public void Killed_at_random_moments_every_restart_loads_the_last_save_and_loses_only_seconds()
    {
        if (VirtualDisplay.Unavailable is { } skipReason)
        {
            Assert.Skip(skipReason);
        }

        using var display = VirtualDisplay.Open();
        var random = new Random(Seed);
        var main = Path.Combine(Folder, "save.dat");
        var onDisk = EmptyStore;
        IReadOnlyCollection<string> keys = [];
        for (var round = 1; round <= Kills; round++)
        {
            var killSecond = random.Next(0, LatestKillSecond);
            var killDelay = random.Next(0, 1000);
            var what = $"run {round} of seed {Seed}, killed {killDelay} ms after game second {killSecond}";
            using var game = RunningGame.Start(display, "--data-dir", Folder, "--autoplay", "--trace-saves", "--verbose");
            game.WaitForLine(TracedSaves.IsLoaded);
            if (killSecond > 0)
            {
                game.WaitForLine(line => TracedSaves.IsHeldAt(line, killSecond));
            }

            Thread.Sleep(killDelay);
            game.Kill();
            var lines = game.Lines;
            var traced = TracedSaves.Read(lines);

            // The start took what the last kill left, as it was, and had nothing to say about it.
            Assert.True(traced.Loaded == onDisk, $"{what}: loaded {traced.Loaded}, the disk held {onDisk}: {game.Transcript}");
            Assert.Contains(lines, line => onDisk == EmptyStore ? line.StartsWith("No saved progress loaded", StringComparison.Ordinal) : line.StartsWith("Loaded ", StringComparison.Ordinal) && line.EndsWith($"from {main}.", StringComparison.Ordinal));
            Assert.DoesNotContain(lines, line => line.StartsWith("error:", StringComparison.Ordinal) || (line.StartsWith("warning:", StringComparison.Ordinal) && line.Contains("save", StringComparison.OrdinalIgnoreCase)));
            Assert.Empty(Directory.GetFiles(Folder, "save-bad-*"));

            // The kill left the newest write in place: not an older one, and never a damaged file.
            var left = File.Exists(main) ? SaveTrace.Show(SaveTrace.Digest(File.ReadAllBytes(main))) : EmptyStore;
            Assert.NotEqual("damaged", left);
            var reported = new List<string> { onDisk };
            reported.AddRange(traced.Writes.Select(w => w.Digest));
            Assert.True(left == reported[^1] || !reported.Contains(left), $"{what}: the disk holds {left}, an older write than the last of {string.Join(", ", reported)}");

            // What the kill took back is at most the last few seconds of play.
            var lost = "not measured";
            if (traced.Held.Count > 0 && reported.Contains(left))
            {
                var killedAt = Math.Max(traced.Held[^1].Seconds, traced.Writes.Count > 0 ? traced.Writes[^1].Seconds : 0);
                var keptAt = Math.Max(LastAt(traced.Writes, left), LastAt(traced.Held, left));
                lost = $"{killedAt - keptAt:0.00} s lost";
                Assert.True(killedAt - keptAt <= MostSecondsLost, $"{what}: the disk holds the state of {keptAt:0.00} s, the game had played to {killedAt:0.00} s: {game.Transcript}");
            }

            // The game never deletes a key, so a restart that kept its save keeps every key.
            var now = File.Exists(main) ? SaveFileReader.Read(main).Values.Keys.ToHashSet() : [];
            Assert.True(now.IsSupersetOf(keys), $"{what}: keys lost: {string.Join(", ", keys.Except(now))}");
            keys = now;
            onDisk = left;
            output.WriteLine($"{what}: {traced.Writes.Count} write(s), {traced.Held.Count} game second(s), the disk holds {left} ({now.Count} keys), {lost}");
        }

        // Each run starts where the last one was cut off, so short runs add up to a zone built.
        Assert.Contains("Pump2", keys);
    }

    /// <summary>The game time of the last digest equal to the one given; 0, the start, when none is.</summary>
    private static double LastAt(List<(double Seconds, string Digest)> digests, string digest)
    {
        for (var i = digests.Count - 1; i >= 0; i--)
        {
            if (digests[i].Digest == digest)
            {
                return digests[i].Seconds;
            }
        }

        return 0;
    }
}
