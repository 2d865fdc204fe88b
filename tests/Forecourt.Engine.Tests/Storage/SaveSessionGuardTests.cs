/*
 * Checks the cases where a SaveSession must hold back from writing: a save of a newer format, a
 * folder in use by another session, and a folder that cannot be written. Apart from the lock,
 * which throws on opening, the session opens and play goes on in memory with CanSave false or the
 * changes kept as unsaved. Each trouble is logged as one warning, however often saving is tried.
 * The tests compare bytes and folder names after closing, since Dispose also tries to save.
 */
using Forecourt.Engine.Storage;

namespace Forecourt.Engine.Tests.Storage;

/// <summary>What a session refuses to do: touch a newer save, share its folder, or fail where it cannot write.</summary>
public class SaveSessionGuardTests
{
    /// <summary>
    /// The wrapper and the entry are sound and only the version is too high, so the file is refused
    /// for its version and not as damage.
    /// </summary>
    private static byte[] NewerFile() =>
        SaveFileFormat.Wrap(SaveSamples.Body((1, SaveSamples.Utf8("lvl"), SaveSamples.Int(9))), SaveFileFormat.CurrentVersion + 1);

    /// <summary>
    /// Either file being newer is enough. With the newer one as the backup, the readable main file
    /// is neither loaded nor replaced, since writing would push the newer save out of save.bak.
    /// </summary>
    [Theory]
    [InlineData("save.dat", "save.bak")]
    [InlineData("save.bak", "save.dat")]
    public void A_newer_save_is_refused_with_a_message_and_never_overwritten(string newerName, string otherName)
    {
        using var folder = new TempFolder();
        var newer = NewerFile();
        var other = SaveSamples.File();
        File.WriteAllBytes(folder.File(newerName), newer);
        File.WriteAllBytes(folder.File(otherName), other);
        var log = new SessionLog();

        using (var session = SaveSession.Open(folder.Path, log.Log))
        {
            Assert.False(session.CanSave);
            Assert.Empty(session.Store.Values);
            Assert.Contains("newer version", session.StartupMessage);
            Assert.Contains($"format {SaveFileFormat.CurrentVersion + 1}", session.StartupMessage);
            // Tries each way to the disk in turn: an explicit save, the autosave timer, a reset,
            // and the closing of the session.
            session.Store.SetInt("MoneyCount", 1);
            session.Store.Save();
            session.Tick(SaveSession.AutosaveSeconds * 3);
            // The change must stay marked as unsaved, because nothing reached the disk.
            Assert.True(session.Store.HasUnsavedChanges);
            Assert.False(session.TryReset(out var refusal));
            Assert.Contains("Nothing was reset", refusal);
        }

        // No save-bad file either: a newer save is not damage and stays where it is.
        Assert.Equal(["forecourt.lock", "save.bak", "save.dat"], folder.Names());
        Assert.Equal(newer, File.ReadAllBytes(folder.File(newerName)));
        Assert.Equal(other, File.ReadAllBytes(folder.File(otherName)));
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void A_second_session_on_the_same_folder_is_refused_until_the_first_is_closed()
    {
        using var folder = new TempFolder();
        var first = SaveSession.Open(folder.Path, new SessionLog().Log);
        first.Store.SetInt("MoneyCount", 7);

        // The added "." spells the same folder differently, so the lock must go by the folder and
        // not by the text of the path.
        var refused = Assert.Throws<SaveFolderLockedException>(() => SaveSession.Open(Path.Combine(folder.Path, "."), new SessionLog().Log));
        Assert.Contains("already running", refused.Message);
        Assert.Contains(folder.Path, refused.Message);
        Assert.Equal(7, first.Store.GetInt("MoneyCount"));

        // Closing writes the pending 7 and lets go of the lock, in that order as far as the next
        // session can tell: it opens and finds the value.
        first.Dispose();
        using var second = SaveSession.Open(folder.Path, new SessionLog().Log);
        Assert.Equal(7, second.Store.GetInt("MoneyCount"));
    }

    [ReadOnlyFolderFact]
    public void In_a_folder_that_cannot_be_written_the_game_runs_on_and_warns_once()
    {
        using var folder = new TempFolder();
        var saved = SaveSamples.File();
        File.WriteAllBytes(folder.File("save.dat"), saved);
        // Applied after save.dat is in place, because no file can be added afterwards.
        ReadOnlyFolder.Apply(folder.Path);
        var log = new SessionLog();

        using (var session = SaveSession.Open(folder.Path, log.Log))
        {
            Assert.False(session.CanSave);
            // Reading still works, so earlier progress is there even though new progress cannot be
            // kept.
            Assert.Equal(1234, session.Store.GetInt("MoneyCount"));
            Assert.Contains("will not save progress", session.StartupMessage);
            for (var i = 0; i < 3; i++)
            {
                session.Store.SetInt("MoneyCount", i);
                session.Store.Save();
                session.Tick(SaveSession.AutosaveSeconds);
            }
        }

        // Three saves, three autosave periods and the closing add no warning to the one given at
        // the start.
        Assert.Single(log.Warnings);
        Assert.Equal(0, log.Log.ErrorCount);
        // Not even the lock file could be made, and that must not stop the session from opening.
        Assert.Equal(["save.dat"], folder.Names());
        Assert.Equal(saved, File.ReadAllBytes(folder.File("save.dat")));
    }

    [Fact]
    public void A_data_folder_that_cannot_even_be_made_leaves_the_game_running_without_saves()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("file"), "not a folder");
        var log = new SessionLog();

        // The parent of this path is a regular file, so creating the folder fails on any platform
        // and for root as well.
        using var session = SaveSession.Open(Path.Combine(folder.File("file"), "Forecourt"), log.Log);

        Assert.False(session.CanSave);
        Assert.Empty(session.Store.Values);
        session.Store.SetInt("MoneyCount", 1);
        session.Store.Save();
        Assert.Single(log.Warnings);
    }

    [ReadOnlyFolderFact]
    public void Writes_failing_mid_session_warn_once_keep_the_changes_and_resume_later()
    {
        using var folder = new TempFolder();
        var log = new SessionLog();
        using var session = SaveSession.Open(folder.Path, log.Log);
        session.Store.SetInt("MoneyCount", 1);
        // Puts money 1 on disk while the folder is still writable, as the state that the failed
        // saves must leave alone.
        session.Store.Save();

        ReadOnlyFolder.Apply(folder.Path);
        for (var money = 2; money < 5; money++)
        {
            session.Store.SetInt("MoneyCount", money);
            session.Store.Save();
        }

        Assert.True(session.Store.HasUnsavedChanges);
        Assert.Single(log.Warnings);
        // The main file stays whole and readable with the old value after three failed writes.
        Assert.Equal(1, SaveFileReader.Read(folder.File("save.dat")).Values["MoneyCount"].Int);

        ReadOnlyFolder.Release(folder.Path);
        // The count includes both ends, so the one-second ticks add up to more than one autosave
        // period. No Save is called: the timer alone must try again.
        for (var second = 0; second <= SaveSession.AutosaveSeconds; second++)
        {
            session.Tick(1.0);
        }

        Assert.False(session.Store.HasUnsavedChanges);
        // Only the latest of the values 2, 3 and 4 matters, since the store is written out whole.
        Assert.Equal(4, SaveFileReader.Read(folder.File("save.dat")).Values["MoneyCount"].Int);
        Assert.Contains(log.Capture.Texts, t => t.Contains("works again"));
        // Recovery is logged, but not as a second warning.
        Assert.Single(log.Warnings);
        Assert.DoesNotContain("save.tmp", folder.Names());
    }
}
