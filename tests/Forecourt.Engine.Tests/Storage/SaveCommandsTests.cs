/*
 * Checks the save listing and the reset against real files in a temporary folder. SaveListing.Read
 * must report values, the file it used and any problems without altering the folder, so the tests
 * compare the folder's names before and after. SaveSession.TryReset must leave an empty store and
 * keep a copy of the main file if there was one.
 */
using Forecourt.Engine.Storage;

namespace Forecourt.Engine.Tests.Storage;

/// <summary>The helpers behind the command line's save listing and reset.</summary>
public class SaveCommandsTests
{
    [Fact]
    public void The_listing_shows_every_value_with_its_kind_in_key_order_and_changes_nothing()
    {
        using var folder = new TempFolder();
        var values = SaveSamples.Values();
        // An escape character in the key and a line break and quotes in the text show that the
        // listing prints them escaped, so a save cannot send control codes to the terminal.
        values["odd\u001bkey"] = SavedValue.Of("line\nbreak \"quoted\"");
        File.WriteAllBytes(folder.File("save.dat"), SaveFileFormat.Encode(values));
        var before = folder.Names();

        var listing = SaveListing.Read(folder.Path);

        // The order is ordinal, so capitals come before small letters: "Movespeed" precedes "lvl".
        Assert.Equal(
            [
                "Lvl2Price (int) = -7",
                "MoneyCount (int) = 1234",
                "Movespeed (float) = 6.5",
                "lvl (int) = 3",
                "odd\\u001bkey (string) = \"line\\u000abreak \\\"quoted\\\"\"",
                "startMoney (string) = \"pickupall\"",
            ],
            listing.Lines);
        Assert.Equal(folder.File("save.dat"), listing.Source);
        Assert.Empty(listing.Notes);
        Assert.Equal(before, folder.Names());
    }

    /// <summary>
    /// Columns are a label, the main file, the backup, the file expected as source and part of a
    /// note. A null file is not written; a null source means nothing could be read. The backup
    /// holds money 55, and the newer file has a valid wrapper with only its version raised.
    /// </summary>
    public static TheoryData<string, byte[]?, byte[]?, string?, string> Listings() => new()
    {
        { "nothing saved", null, null, null, "No saved progress" },
        { "main damaged", SaveSamples.File()[..30], SaveSamples.File(55), "save.bak", "save.dat is damaged" },
        { "both damaged", [1, 2, 3], [], null, "save.bak is damaged" },
        { "newer", SaveFileFormat.Wrap(SaveSamples.Body(), SaveFileFormat.CurrentVersion + 1), null, null, "newer than this version reads" },
    };

    [Theory]
    [MemberData(nameof(Listings))]
    public void The_listing_names_the_file_it_read_and_what_it_found_on_the_way(string _, byte[]? main, byte[]? backup, string? source, string note)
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

        var before = folder.Names();

        var listing = SaveListing.Read(folder.Path);

        Assert.Equal(source is null ? null : folder.File(source), listing.Source);
        // SaveSamples.Values has five entries, one line each.
        Assert.Equal(source is null ? 0 : 5, listing.Lines.Count);
        Assert.Contains(listing.Notes, n => n.Contains(note));
        Assert.Equal(before, folder.Names());
    }

    [Fact]
    public void A_reset_keeps_a_copy_of_what_it_wipes_and_leaves_an_empty_store()
    {
        using var folder = new TempFolder();
        // Each session writes when it is disposed, so the second pass leaves money 2 in save.dat
        // and money 1 in save.bak.
        for (var money = 1; money <= 2; money++)
        {
            using var writer = SaveSession.Open(folder.Path, new SessionLog().Log);
            writer.Store.SetInt("MoneyCount", money);
        }

        // Taken before the reset, to compare the kept copy byte for byte with the main file.
        var wiped = File.ReadAllBytes(folder.File("save.dat"));
        using (var session = SaveSession.Open(folder.Path, new SessionLog().Log))
        {
            Assert.True(session.TryReset(out var message));
            Assert.Contains("save-reset-1.dat", message);
            Assert.Empty(session.Store.Values);
        }

        Assert.Equal(wiped, File.ReadAllBytes(folder.File("save-reset-1.dat")));
        // The backup is gone as well, or the wiped progress could come back from it on a later
        // start.
        Assert.Equal(["forecourt.lock", "save-reset-1.dat", "save.dat"], folder.Names());
        // A fresh session proves that the emptiness reached the disk and not just the store in
        // memory.
        using var after = SaveSession.Open(folder.Path, new SessionLog().Log);
        Assert.Empty(after.Store.Values);
    }

    [Fact]
    public void A_reset_of_an_empty_folder_says_there_was_nothing_to_keep()
    {
        using var folder = new TempFolder();
        using var session = SaveSession.Open(folder.Path, new SessionLog().Log);

        Assert.True(session.TryReset(out var message));

        Assert.Contains("no saved progress", message);
        // An empty save.dat is written, but no save-reset file appears because there was nothing
        // to copy.
        Assert.Equal(["forecourt.lock", "save.dat"], folder.Names());
    }
}
