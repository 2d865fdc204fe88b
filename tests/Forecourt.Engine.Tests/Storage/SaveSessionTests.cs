/*
 * Exercises SaveSession on real files in a TempFolder: saving, keeping a backup, and recovering
 * when save.dat or save.bak is damaged. A typical test writes chosen bytes, opens a session,
 * checks the store and the startup message, closes the session and then looks at the files left
 * behind. Damaged files are expected to survive as numbered save-bad files, byte for byte. A
 * session writes its unsaved changes when disposed, so the files are checked after the using block
 * wherever closing matters.
 */
using Forecourt.Engine.Storage;

namespace Forecourt.Engine.Tests.Storage;

public class SaveSessionTests
{
    private static SaveSession Open(TempFolder folder, SessionLog log) => SaveSession.Open(folder.Path, log.Log);

    /// <summary>A folder whose main file holds money 2 and whose backup holds money 1, both written by sessions.</summary>
    private static void WriteTwoGenerations(TempFolder folder)
    {
        foreach (var money in new[] { 1, 2 })
        {
            // Disposed before the next pass opens the folder again. Closing after Save must not
            // write a second time, or the backup would end up holding 2 instead of 1.
            using var session = Open(folder, new SessionLog());
            session.Store.SetInt("MoneyCount", money);
            session.Store.Save();
        }
    }

    [Fact]
    public void Every_kind_of_value_survives_closing_and_reopening()
    {
        using var folder = new TempFolder();
        var log = new SessionLog();
        // Save is not called in this block, so the values reach the disk only because closing the
        // session writes them. The extremes of int, the smallest positive float and text beyond
        // ASCII would show any loss in the encoding.
        using (var first = Open(folder, log))
        {
            Assert.True(first.CanSave);
            Assert.Null(first.StartupMessage);
            first.Store.SetInt("MoneyCount", int.MaxValue);
            first.Store.SetInt("Lvl2Price", int.MinValue);
            first.Store.SetFloat("PlayerPosX", -12.375f);
            first.Store.SetFloat("Movespeed", float.Epsilon);
            first.Store.SetString("startMoney", "pickupall");
            first.Store.SetString("Zapfsäule ⛽", "naïve 🚗");
        }

        using var second = Open(folder, log);

        Assert.Equal(int.MaxValue, second.Store.GetInt("MoneyCount"));
        Assert.Equal(int.MinValue, second.Store.GetInt("Lvl2Price"));
        Assert.Equal(-12.375f, second.Store.GetFloat("PlayerPosX"));
        Assert.Equal(float.Epsilon, second.Store.GetFloat("Movespeed"));
        Assert.Equal("pickupall", second.Store.Values["startMoney"].Text);
        Assert.Equal("naïve 🚗", second.Store.Values["Zapfsäule ⛽"].Text);
        Assert.Equal(6, second.Store.Values.Count);
        Assert.False(second.Store.HasUnsavedChanges);
        // Both sessions share the log, so this covers the first write as well as the second read.
        Assert.Empty(log.Warnings);
        Assert.Null(second.StartupMessage);
    }

    [Fact]
    public void Each_write_keeps_the_previous_file_as_the_backup()
    {
        using var folder = new TempFolder();
        WriteTwoGenerations(folder);

        Assert.Equal(["forecourt.lock", "save.bak", "save.dat"], folder.Names());
        Assert.Equal(2, SaveFileReader.Read(folder.File("save.dat")).Values["MoneyCount"].Int);
        Assert.Equal(1, SaveFileReader.Read(folder.File("save.bak")).Values["MoneyCount"].Int);
    }

    public enum Damage
    {
        Cut,
        Flip,
    }

    private static IEnumerable<(string What, byte[] Bytes)> Damaged(byte[] good, Damage damage)
    {
        // Goes through each offset of the file. Cuts run from an empty file to one byte short of
        // the whole, so the undamaged file is never among them.
        for (var offset = 0; offset < good.Length; offset++)
        {
            if (damage == Damage.Cut)
            {
                yield return ($"cut to {offset} bytes", good[..offset]);
            }
            else
            {
                // A fresh copy each time keeps the damage to one byte. XOR with 0xFF inverts all
                // its bits, 0x01 becoming 0xFE for example, so the byte is sure to differ.
                var flipped = (byte[])good.Clone();
                flipped[offset] ^= 0xFF;
                yield return ($"byte {offset} flipped", flipped);
            }
        }
    }

    /// <summary>
    /// Measures 20 changed writes after a warm-up, so that one-time costs are not counted. The
    /// files then hold 24 and 23, which shows that the measured loop really wrote and turned over
    /// the backup each time.
    /// </summary>
    [Fact]
    public void Writing_the_store_out_again_and_again_allocates_nothing_on_unix_and_each_write_reads_back()
    {
        using var folder = new TempFolder();
        using var session = Open(folder, new SessionLog());
        session.Store.SetInt("MoneyCount", 1);
        session.Store.SetString("startMoney", "pickupall");
        session.Store.Save();
        session.Store.Save();

        // The first write of a changed value does some work of its own once (88 B when no test before it did).
        for (var money = 2; money <= 4; money++)
        {
            session.Store.SetInt("MoneyCount", money);
            session.Store.Save();
        }

        // The counter covers this thread only, so allocations by tests running in parallel on
        // other threads do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var money = 5; money <= 24; money++)
        {
            session.Store.SetInt("MoneyCount", money);
            session.Store.Save();
        }

        // Taken before the assertions, because reading the files back allocates too.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(24, SaveFileReader.Read(folder.File("save.dat")).Values["MoneyCount"].Int);
        Assert.Equal(23, SaveFileReader.Read(folder.File("save.bak")).Values["MoneyCount"].Int);
        Assert.False(session.Store.HasUnsavedChanges);
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(0, allocated);
        }
    }

    [Theory]
    [InlineData(Damage.Cut)]
    [InlineData(Damage.Flip)]
    public void A_damaged_main_file_falls_back_to_the_backup_and_is_kept_aside(Damage damage)
    {
        using var folder = new TempFolder();
        WriteTwoGenerations(folder);
        var backup = File.ReadAllBytes(folder.File("save.bak"));
        // The good bytes are read once, before the first pass, so overwriting save.dat inside the
        // loop does not spoil the source of later damage.
        foreach (var (what, bytes) in Damaged(File.ReadAllBytes(folder.File("save.dat")), damage))
        {
            // Both files are put back each pass, since opening sets the damaged main file aside
            // and a pass must not depend on the one before.
            File.WriteAllBytes(folder.File("save.dat"), bytes);
            File.WriteAllBytes(folder.File("save.bak"), backup);
            var log = new SessionLog();

            using (var session = Open(folder, log))
            {
                // The value 1 can come only from the backup, as the main file held 2. The text
                // passed along names the offset that failed, which a loop would otherwise hide.
                Assert.True(1 == session.Store.GetInt("MoneyCount"), what);
                Assert.True(session.CanSave, what);
                Assert.Contains("restored from its backup", session.StartupMessage);
            }

            Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(folder.File("save-bad-1.dat"))), what);
            Assert.Contains(log.Warnings, w => w.Contains("is damaged"));
            // Damage that was recovered from may be logged as a warning, but not as an error.
            Assert.Equal(0, log.Log.ErrorCount);
            // Frees the number, so the next pass finds its file under save-bad-1 again.
            File.Delete(folder.File("save-bad-1.dat"));
        }
    }

    [Theory]
    [InlineData(Damage.Cut)]
    [InlineData(Damage.Flip)]
    public void A_damaged_main_file_without_a_backup_starts_fresh_and_is_kept_aside(Damage damage)
    {
        using var folder = new TempFolder();
        SaveSamples.Write(folder.File("save.dat"));
        foreach (var (what, bytes) in Damaged(SaveSamples.File(), damage))
        {
            File.WriteAllBytes(folder.File("save.dat"), bytes);
            var log = new SessionLog();

            using (var session = Open(folder, log))
            {
                Assert.True(session.Store.Values.Count == 0, what);
                Assert.Contains("starts fresh", session.StartupMessage);
                Assert.Contains("save-bad-1.dat", session.StartupMessage);
            }

            // The damaged file was moved, not copied, and closing a fresh store that nobody
            // changed writes no new save.dat.
            Assert.Equal(["forecourt.lock", "save-bad-1.dat"], folder.Names());
            Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(folder.File("save-bad-1.dat"))), what);
            Assert.Contains(log.Warnings, w => w.Contains("starts fresh"));
            File.Delete(folder.File("save-bad-1.dat"));
        }
    }

    /// <summary>
    /// Null means that the file is not there at all, while an empty array means a file of zero
    /// bytes, which still counts as damaged and must be kept. The last case has only a backup, so
    /// recovery must look at it even when the main file is missing.
    /// </summary>
    public static TheoryData<string, byte[]?, byte[]?> BothBad() => new()
    {
        { "both cut", SaveSamples.File()[..20], SaveSamples.File()[..3] },
        { "both flipped", Flip(SaveSamples.File(), 30), Flip(SaveSamples.File(2), 5) },
        { "main not a save, backup empty", "hello"u8.ToArray(), [] },
        { "main cut, no backup", SaveSamples.File()[..40], null },
        { "no main, backup cut", null, SaveSamples.File()[..40] },
    };

    private static byte[] Flip(byte[] bytes, int offset)
    {
        // Changes a single bit, 0x41 becoming 0x51 for example, in the array passed in, and
        // returns that same array.
        bytes[offset] ^= 0x10;
        return bytes;
    }

    /// <summary>
    /// The first parameter only labels the case in the test output. Setting a value after the fresh
    /// start proves that the session can still save once both files are set aside.
    /// </summary>
    [Theory]
    [MemberData(nameof(BothBad))]
    public void With_both_files_bad_the_game_starts_fresh_keeps_them_aside_and_saves_anew(string _, byte[]? main, byte[]? backup)
    {
        using var folder = new TempFolder();
        if (main is not null)
        {
            File.WriteAllBytes(folder.File("save.dat"), main);
        }

        if (backup is not null)
        {
            File.WriteAllBytes(folder.File("save.bak"), backup);
        }

        var log = new SessionLog();
        using (var session = Open(folder, log))
        {
            Assert.Empty(session.Store.Values);
            Assert.True(session.CanSave);
            Assert.Contains("starts fresh", session.StartupMessage);
            session.Store.SetInt("MoneyCount", 5);
        }

        // Leaves out the absent files but keeps main before backup, which is the order of
        // numbering expected below. With only a backup present, that one becomes save-bad-1.
        var kept = new[] { main, backup }.OfType<byte[]>().ToArray();
        Assert.Equal(kept.Length, folder.Names().Count(n => n.StartsWith("save-bad-", StringComparison.Ordinal)));
        for (var i = 0; i < kept.Length; i++)
        {
            Assert.Equal(kept[i], File.ReadAllBytes(folder.File($"save-bad-{i + 1}.dat")));
        }

        Assert.Equal(5, SaveFileReader.Read(folder.File("save.dat")).Values["MoneyCount"].Int);
        Assert.Equal(0, log.Log.ErrorCount);
    }

    /// <summary>
    /// With number 1 taken, the newly damaged file must go to 2, so evidence from an earlier
    /// failure is not lost.
    /// </summary>
    [Fact]
    public void Files_set_aside_earlier_are_never_overwritten()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("save-bad-1.dat"), "earlier");
        File.WriteAllText(folder.File("save.dat"), "broken");

        using (var session = Open(folder, new SessionLog()))
        {
            Assert.Contains("save-bad-2.dat", session.StartupMessage);
        }

        Assert.Equal("earlier", File.ReadAllText(folder.File("save-bad-1.dat")));
        Assert.Equal("broken", File.ReadAllText(folder.File("save-bad-2.dat")));
    }

    [Fact]
    public void Unreadable_entries_load_as_absent_and_the_file_as_it_was_is_kept()
    {
        using var folder = new TempFolder();
        // The file itself is well formed and only one value in it is unacceptable. That separates
        // dropping a single entry from rejecting the whole file, where lvl would be lost too.
        var withNaN = SaveFileFormat.Wrap(
            SaveSamples.Body(
                (1, SaveSamples.Utf8("lvl"), SaveSamples.Int(3)),
                (2, SaveSamples.Utf8("PlayerPosX"), SaveSamples.Float(float.NaN))),
            SaveFileFormat.CurrentVersion);
        File.WriteAllBytes(folder.File("save.dat"), withNaN);
        var log = new SessionLog();

        using (var session = Open(folder, log))
        {
            Assert.False(session.Store.HasKey("PlayerPosX"));
            Assert.Equal(3, session.Store.GetInt("lvl"));
            Assert.Contains("left out", session.StartupMessage);
        }

        // The other entries load normally, yet the complete file is kept, because the next save
        // would otherwise lose the entry that was left out.
        Assert.Equal(withNaN, File.ReadAllBytes(folder.File("save-bad-1.dat")));
        Assert.Contains(log.Warnings, w => w.Contains("\"PlayerPosX\"") && w.Contains("not finite"));
    }

    /// <summary>
    /// The kind each key is read as, handed to the session and the listing. Keys that are not in
    /// it, such as lvl and unlisted, load with whatever kind they were stored as.
    /// </summary>
    private static readonly Dictionary<string, SavedKind> Kinds = new(StringComparer.Ordinal)
    {
        ["MoneyCount"] = SavedKind.Int,
        ["Movespeed"] = SavedKind.Float,
        ["startMoney"] = SavedKind.String,
    };

    /// <summary>
    /// The byte is the kind stored in the file: 1 for an int, 2 for a float, 3 for a string. Each
    /// value is encoded to match its byte, so the entry is valid in itself and clashes only with
    /// the kind listed for its key.
    /// </summary>
    public static TheoryData<string, byte, byte[], string> WrongKinds() => new()
    {
        { "MoneyCount", 2, SaveSamples.Float(10f), "a float where an int is read" },
        { "MoneyCount", 3, SaveSamples.Utf8("10"), "a string where an int is read" },
        { "Movespeed", 1, SaveSamples.Int(7), "an int where a float is read" },
        { "startMoney", 1, SaveSamples.Int(1), "an int where a string is read" },
    };

    [Theory]
    [MemberData(nameof(WrongKinds))]
    public void A_value_of_another_kind_than_its_key_is_read_as_loads_as_absent(string key, byte kind, byte[] value, string reason)
    {
        using var folder = new TempFolder();
        var file = SaveFileFormat.Wrap(
            SaveSamples.Body((1, SaveSamples.Utf8("lvl"), SaveSamples.Int(3)), (2, SaveSamples.Utf8("unlisted"), SaveSamples.Float(1f)), (kind, SaveSamples.Utf8(key), value)),
            SaveFileFormat.CurrentVersion);
        File.WriteAllBytes(folder.File("save.dat"), file);
        var log = new SessionLog();

        // Read before the session opens, so the listing sees the file exactly as written above.
        var listing = SaveListing.Read(folder.Path, Kinds);
        using (var session = SaveSession.Open(folder.Path, log.Log, Kinds))
        {
            Assert.False(session.Store.HasKey(key));
            Assert.Equal(3, session.Store.GetInt("lvl"));
            Assert.Equal(1f, session.Store.GetFloat("unlisted"));
            Assert.Contains("left out", session.StartupMessage);
        }

        Assert.Contains(log.Warnings, w => w.Contains($"\"{key}\"") && w.Contains(reason));
        Assert.Equal(file, File.ReadAllBytes(folder.File("save-bad-1.dat")));
        // Three entries went in. The two good ones are listed, and the mismatched one appears only
        // as a note with the same reason that the session logs.
        Assert.Equal(2, listing.Lines.Count);
        Assert.Contains(listing.Notes, n => n.Contains(reason));
    }
}
