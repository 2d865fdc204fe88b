/*
 * Feeds SaveSession hand-picked tick lengths in temporary folders and checks two things: when
 * save.dat is written, and what the next session loads from the files left behind. Time passes
 * only through Tick, so a test places each change exactly before or after the end of an autosave
 * interval. Kills are imitated in three ways: by copying the files of an open session, by
 * abandoning a session undisposed, and by laying out the files of an interrupted write by hand.
 * Disposing a session writes its pending changes, so the order of copying, abandoning and closing
 * matters throughout.
 */
using System.Runtime.CompilerServices;
using Forecourt.Engine.Storage;

namespace Forecourt.Engine.Tests.Storage;

/// <summary>When the store reaches the disk: every few seconds while changed, and what a kill leaves behind.</summary>
public class SaveSessionTimingTests
{
    /// <summary>
    /// Reads the file rather than the session's store, so a value still waiting in memory does not
    /// show; null means the file lacks the key or holds null there.
    /// </summary>
    private static int? SavedMoney(TempFolder folder)
    {
        var content = SaveFileReader.Read(folder.File("save.dat"));
        return content.Values.TryGetValue("MoneyCount", out var money) ? money.Int : null;
    }

    [Fact]
    public void Tick_writes_only_when_the_interval_has_passed_and_something_changed()
    {
        using var folder = new TempFolder();
        using var session = SaveSession.Open(folder.Path, new SessionLog().Log);
        // Four steps make up one interval.
        var step = SaveSession.AutosaveSeconds / 4;

        // With nothing changed even two intervals write nothing, but the time still counts: the
        // change set next goes to disk on the very next quarter step.
        session.Tick(SaveSession.AutosaveSeconds * 2);
        Assert.Equal(0, session.Store.SaveCount);

        session.Store.SetInt("MoneyCount", 10);
        session.Tick(step);
        Assert.Equal(1, session.Store.SaveCount);
        Assert.Equal(10, SavedMoney(folder));

        session.Store.SetInt("MoneyCount", 20);
        // Three quarters of an interval since the last write leave 20 in memory; the fourth step
        // below completes the interval and writes it.
        for (var i = 0; i < 3; i++)
        {
            session.Tick(step);
        }

        Assert.Equal(1, session.Store.SaveCount);
        Assert.Equal(10, SavedMoney(folder));

        session.Tick(step);
        Assert.Equal(2, session.Store.SaveCount);
        Assert.Equal(20, SavedMoney(folder));

        // Setting the value already held is no change, so the count stays at 2 however long the
        // tick.
        session.Store.SetInt("MoneyCount", 20);
        session.Tick(SaveSession.AutosaveSeconds * 2);
        Assert.Equal(2, session.Store.SaveCount);
    }

    [Theory]
    [InlineData(-0.1)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void Tick_refuses_a_time_that_cannot_have_passed(double seconds)
    {
        using var folder = new TempFolder();
        using var session = SaveSession.Open(folder.Path, new SessionLog().Log);
        // NaN compares false with everything, so a plain check for less than zero would let it
        // through.
        Assert.Throws<ArgumentOutOfRangeException>(() => session.Tick(seconds));
    }

    [Fact]
    public void A_killed_session_loses_at_most_the_changes_since_its_last_write()
    {
        using var folder = new TempFolder();
        // Receives the files while the session is still open. Closing the session writes the
        // pending 20, so the first folder could not show what a kill leaves.
        using var afterKill = new TempFolder();
        using (var session = SaveSession.Open(folder.Path, new SessionLog().Log))
        {
            session.Store.SetInt("MoneyCount", 10);
            session.Store.SetFloat("PlayerPosX", 3.5f);
            session.Tick(SaveSession.AutosaveSeconds);
            session.Store.SetInt("MoneyCount", 20);
            // Only half an interval follows the write of 10 and 3.5, so 20 is the change that gets
            // lost.
            session.Tick(SaveSession.AutosaveSeconds / 2);

            // A killed process leaves its files as they stand; the operating system drops its lock.
            foreach (var name in folder.Names().Where(n => n != "forecourt.lock"))
            {
                File.Copy(folder.File(name), afterKill.File(name));
            }
        }

        var log = new SessionLog();
        using var restarted = SaveSession.Open(afterKill.Path, log.Log);

        Assert.Equal(10, restarted.Store.GetInt("MoneyCount"));
        Assert.Equal(3.5f, restarted.Store.GetFloat("PlayerPosX"));
        Assert.Null(restarted.StartupMessage);
        Assert.Empty(log.Warnings);
    }

    /// <summary>
    /// Plays a session at random and abandons it without closing, as a kill would: nothing more is
    /// written, and the lock goes once its file handle is finalised. Returns what last reached the disk.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Dictionary<string, SavedValue> PlayAndAbandon(string folder, Random random, Dictionary<string, SavedValue> loaded)
    {
        // This local is the only reference to the session, and because the method is never inlined
        // it ends on return, leaving the session collectable. Disposing it here would write the
        // last changes and spoil the imitation of a kill.
        var session = SaveSession.Open(folder, new SessionLog().Log);
        // Both sides are sorted by key because a dictionary promises no order.
        Assert.Equal(loaded.OrderBy(p => p.Key, StringComparer.Ordinal), session.Store.Values.OrderBy(p => p.Key, StringComparer.Ordinal));
        Assert.Null(session.StartupMessage);
        // A run that ends before its first write leaves the disk as it was loaded.
        var written = loaded;
        var writes = session.Store.SaveCount;
        for (var frame = random.Next(1, 400); frame > 0; frame--)
        {
            switch (random.Next(4))
            {
                case 0:
                    session.Store.SetInt("MoneyCount", random.Next(1_000_000));
                    break;
                case 1:
                    session.Store.SetFloat("PlayerPos" + "XYZ"[random.Next(3)], (float)random.NextDouble() * 100f);
                    break;
                // An explicit save comes in about one frame in 120 (1/4 times 1/30); a failed
                // guard, like a draw of 3, changes nothing in that frame.
                case 2 when random.Next(30) == 0:
                    session.Store.SetString("zone" + random.Next(5), "built");
                    session.Store.Save();
                    break;
            }

            session.Tick(1.0 / 60.0);
            // The count reveals a write by either Save or Tick. Nothing is set between that write
            // and this check, so the store still equals the file; it is copied because later
            // frames go on changing it.
            if (session.Store.SaveCount != writes)
            {
                writes = session.Store.SaveCount;
                written = new Dictionary<string, SavedValue>(session.Store.Values, StringComparer.Ordinal);
            }
        }

        return written;
    }

    [Fact]
    public void Killed_again_and_again_every_restart_loads_exactly_what_last_reached_the_disk()
    {
        using var folder = new TempFolder();
        // The fixed seed repeats the same moves on every run, so a failure can be replayed.
        var random = new Random(4711);
        var onDisk = new Dictionary<string, SavedValue>(StringComparer.Ordinal);
        for (var kill = 0; kill < 40; kill++)
        {
            onDisk = PlayAndAbandon(folder.Path, random, onDisk);
            // Finalising the abandoned session releases its lock; without this the next Open could
            // find the folder still locked.
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        using var last = SaveSession.Open(folder.Path, new SessionLog().Log);
        Assert.Equal(onDisk.OrderBy(p => p.Key, StringComparer.Ordinal), last.Store.Values.OrderBy(p => p.Key, StringComparer.Ordinal));
        // Without this the test would also pass if no run ever wrote anything.
        Assert.NotEmpty(onDisk);
    }

    /// <summary>
    /// Every state the files can be in when a process dies inside a write of generation 3 over 2 (backup
    /// 1): the temporary file half or fully written, the backup just removed or relinked, the rename done.
    /// </summary>
    public static TheoryData<string, int?, int?, int?, bool, int> KilledMidWrite() => new()
    {
        // what, main, backup, temporary, temporary complete, money loaded
        { "temporary file half written", 2, 1, 3, false, 2 },
        { "temporary file written, not renamed", 2, 1, 3, true, 2 },
        { "old backup removed", 2, null, 3, true, 2 },
        { "main linked as the new backup", 2, 2, 3, true, 2 },
        { "renamed over the main file", 3, 2, null, true, 3 },
        { "first write ever, half written", null, null, 1, false, 0 },
    };

    /// <summary>
    /// Sample n holds n as its money, so the loaded amount tells which file was used. A main file
    /// of 2 wins over a temporary file of 3 even when that one is complete, and with half a
    /// temporary file alone the store starts empty and reads 0. The first parameter only names the
    /// case.
    /// </summary>
    [Theory]
    [MemberData(nameof(KilledMidWrite))]
    public void Every_state_a_write_can_be_killed_in_loads_a_complete_save(string _, int? main, int? backup, int? temporary, bool complete, int money)
    {
        using var folder = new TempFolder();
        if (main is { } m)
        {
            SaveSamples.Write(folder.File("save.dat"), m);
        }

        if (backup is { } b)
        {
            SaveSamples.Write(folder.File("save.bak"), b);
        }

        if (temporary is { } t)
        {
            var bytes = SaveSamples.File(t);
            File.WriteAllBytes(folder.File("save.tmp"), complete ? bytes : bytes[..(bytes.Length / 2)]);
        }

        var log = new SessionLog();
        using (var session = SaveSession.Open(folder.Path, log.Log))
        {
            Assert.Equal(money, session.Store.GetInt("MoneyCount"));
            Assert.Null(session.StartupMessage);
            // Left for the closing of the session to write; the file read at the end proves that
            // saving still works after each interrupted state.
            session.Store.SetInt("MoneyCount", money + 100);
        }

        Assert.Empty(log.Warnings);
        // The temporary file some cases start with must be gone, and no file with a "save-" name
        // may have appeared.
        Assert.DoesNotContain(folder.Names(), n => n.StartsWith("save-", StringComparison.Ordinal) || n == "save.tmp");
        Assert.Equal(money + 100, SavedMoney(folder));
    }
}
