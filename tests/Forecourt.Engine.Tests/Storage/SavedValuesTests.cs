/*
 * Checks the in-memory store alone, with a recording target in place of the disk. Sets change only
 * memory and mark the store as unsaved; Save hands all values to the target, whose result decides
 * whether that mark is cleared.
 */
using Forecourt.Engine.Storage;

namespace Forecourt.Engine.Tests.Storage;

public class SavedValuesTests
{
    private sealed class RecordingTarget(bool succeed = true) : ISaveTarget
    {
        public List<Dictionary<string, SavedValue>> Writes { get; } = [];

        public bool Write(IReadOnlyDictionary<string, SavedValue> values)
        {
            // Copied, so that later sets cannot alter what was recorded.
            Writes.Add(new Dictionary<string, SavedValue>(values));
            return succeed;
        }
    }

    [Fact]
    public void Absent_and_wrong_kind_keys_read_as_zero_while_has_key_sees_every_kind()
    {
        var store = new SavedValues();
        store.SetInt("MoneyCount", 42);
        store.SetFloat("Movespeed", 6.5f);
        store.SetString("startMoney", "pickupall");

        Assert.Equal(42, store.GetInt("MoneyCount"));
        Assert.Equal(6.5f, store.GetFloat("Movespeed"));
        // Kinds are not converted: the integer 42 reads as 0 when asked for as a float.
        Assert.Equal(0f, store.GetFloat("MoneyCount"));
        Assert.Equal(0, store.GetInt("Movespeed"));
        Assert.Equal(0, store.GetInt("missing"));
        Assert.True(store.HasKey("startMoney"));
        // Keys are case-sensitive.
        Assert.False(store.HasKey("moneycount"));
    }

    [Fact]
    public void Sets_stay_in_memory_until_save_which_writes_the_whole_store()
    {
        var target = new RecordingTarget();
        var store = new SavedValues(target);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        Assert.Empty(target.Writes);
        Assert.True(store.HasUnsavedChanges);

        store.Save();
        Assert.Single(target.Writes);
        Assert.Equal(2, target.Writes[0].Count);
        Assert.False(store.HasUnsavedChanges);

        // An equal value does not mark the store as changed again.
        store.SetInt("a", 1);
        Assert.False(store.HasUnsavedChanges);
    }

    [Fact]
    public void A_failed_write_keeps_the_changes_unsaved()
    {
        var store = new SavedValues(new RecordingTarget(succeed: false));
        store.SetInt("a", 1);
        store.Save();
        // The target returned false, so a later save still has this change to write.
        Assert.True(store.HasUnsavedChanges);
    }
}
