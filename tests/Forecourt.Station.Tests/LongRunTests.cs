/*
 * Plays the station with the bot on a save folder in the temp directory, then opens the same
 * folder again to see that nothing was lost. The first session's store feeds the station, which is
 * advanced frame by frame under checks and then quit. A hash of the stored values, taken after
 * quitting, is compared with the reopened store, and again after a second short run. Both runs
 * write to one captured log, which must hold no errors.
 */
using System.Security.Cryptography;
using System.Text;
using Forecourt.Engine.Diagnostics;
using Forecourt.Engine.Loop;
using Forecourt.Engine.Storage;
using Forecourt.Game.Core;
using Forecourt.Game.Customers;
using Forecourt.Game.Player;

namespace Forecourt.Station.Tests;

/// <summary>
/// The whole station played by the bot for minutes on a real data folder, checking after every frame
/// what must always hold, then a restart from what was written to the disk.
/// </summary>
public sealed class LongRunTests : IDisposable
{
    private const float Frame = GameClock.HeadlessFrame;
    private const int CarCheckFrames = 30;

    /// <summary>
    /// The random name gives each test case a folder of its own, so saves from one cannot reach
    /// another.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "forecourt-long-run-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(21, false, 5)]
    [InlineData(22, true, 5)]
    public void The_bot_plays_for_minutes_and_money_cars_and_the_log_stay_sound(int seed, bool finished, int minutes)
    {
        var log = new LogCapture();
        string savedHash;
        // The block closes the session before the folder is reopened below; inside it, the station
        // is disposed before the session whose store it uses.
        using (var session = SaveSession.Open(folder, new Log()))
        {
            using var station = StationFixture.Station(seed, session.Store, finished, bot: true, log: log);
            var world = station.World;
            var holder = world.FindFirst<PlayerHolder>()!;
            var spawners = world.FindAll<CarSpawner>(includeInactive: true);
            Assert.NotEmpty(spawners);
            // At 3600 frames a minute, five minutes make 18000 frames; money is checked on each,
            // cars and stacks on every thirtieth, which is 600 times.
            for (var frame = 0; frame < minutes * 3600; frame++)
            {
                world.Advance(Frame);
                Assert.True(holder.moneyCount >= 0, $"money {holder.moneyCount} at {world.Clock.Time:0.00} s");
                if (frame % CarCheckFrames == 0)
                {
                    StationInvariants.CheckCars(world, spawners);
                    StationInvariants.CheckStacks(world);
                }
            }

            world.Quit();
            Assert.True(session.Store.GetInt(SavedKeys.MoneyCount) >= 0);
            // Hashed after Quit, so anything the game stores while quitting is included.
            savedHash = Hash(session.Store.Values);
        }

        Assert.Empty(Errors(log));

        // What reached the disk is what the game held when it quit, and a restart on it keeps it.
        using (var session = SaveSession.Open(folder, new Log()))
        {
            Assert.Equal(savedHash, Hash(session.Store.Values));
            using var restartedStation = StationFixture.Station(seed + 1, session.Store, bot: true, log: log);
            var restarted = restartedStation.World;
            // One frame and a quit must leave the saved values exactly as loaded, even under a
            // different seed.
            restarted.Advance(Frame);
            restarted.Quit();
            Assert.Equal(savedHash, Hash(session.Store.Values));
        }

        Assert.Empty(Errors(log));
    }

    private static List<string> Errors(LogCapture log)
    {
        var errors = new List<string>();
        foreach (var (level, line) in log.Lines)
        {
            if (level == LogLevel.Error)
            {
                errors.Add(line);
            }
        }

        return errors;
    }

    private static string Hash(IReadOnlyDictionary<string, SavedValue> values)
    {
        var text = new StringBuilder();
        // Keys are sorted ordinally because a dictionary promises no order; equal contents then
        // always give equal text and so an equal hash.
        foreach (var key in values.Keys.Order(StringComparer.Ordinal))
        {
            text.Append(key).Append('=').Append(values[key].ToString()).Append('\n');
        }

        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())));
    }
}
