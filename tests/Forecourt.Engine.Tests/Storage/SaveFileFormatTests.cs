/*
 * Checks the byte format of save files: what Encode writes, what Decode accepts, and how it sorts
 * bad input. Decode reports a status instead of throwing. Broken structure makes the whole file
 * Damaged with no values, a single unreadable entry is dropped and named while the rest loads, and
 * a sound file of a higher version is Newer. Files no writer would produce are built with
 * SaveSamples.Body and given a valid wrapper by SaveFileFormat.Wrap, so that a test reaches the
 * check it is about and does not stop at the checksum.
 */
using System.Buffers.Binary;
using Forecourt.Engine.Storage;
using static Forecourt.Engine.Tests.Storage.SaveSamples;

namespace Forecourt.Engine.Tests.Storage;

public class SaveFileFormatTests
{
    [Fact]
    public void Every_kind_and_its_extremes_survive_a_round_trip()
    {
        // Covers the edges of each kind, plus an empty key, an empty text, characters beyond ASCII
        // and a text of 70,000 characters, too long for a 16-bit length.
        var values = new Dictionary<string, SavedValue>(StringComparer.Ordinal)
        {
            ["MoneyCount"] = SavedValue.Of(int.MaxValue),
            ["low"] = SavedValue.Of(int.MinValue),
            ["zero"] = SavedValue.Of(0),
            ["Movespeed"] = SavedValue.Of(6.5f),
            ["tiny"] = SavedValue.Of(float.Epsilon),
            ["huge"] = SavedValue.Of(float.MaxValue),
            ["negativeZero"] = SavedValue.Of(-0f),
            ["startMoney"] = SavedValue.Of("pickupall"),
            ["empty"] = SavedValue.Of(string.Empty),
            [string.Empty] = SavedValue.Of(5),
            ["Zapfsäule ⛽ 給油"] = SavedValue.Of("naïve ünïcödé 🚗"),
            ["long"] = SavedValue.Of(new string('x', 70_000)),
        };

        var loaded = SaveFileFormat.Decode(SaveFileFormat.Encode(values));

        Assert.Equal(SaveFileStatus.Ok, loaded.Status);
        Assert.Empty(loaded.Dropped);
        // Both sides are sorted because the order of entries in a dictionary is not part of the
        // contract.
        Assert.Equal(values.OrderBy(p => p.Key, StringComparer.Ordinal), loaded.Values.OrderBy(p => p.Key, StringComparer.Ordinal));
        // Checked by sign, because -0f equals 0f and a comparison of values need not notice a lost
        // minus.
        Assert.True(float.IsNegative(loaded.Values["negativeZero"].Float));
    }

    [Fact]
    public void Equal_stores_give_equal_bytes_whatever_the_order_of_setting()
    {
        var forward = new Dictionary<string, SavedValue> { ["a"] = SavedValue.Of(1), ["b"] = SavedValue.Of(2f), ["c"] = SavedValue.Of("c") };
        var backward = new Dictionary<string, SavedValue> { ["c"] = SavedValue.Of("c"), ["b"] = SavedValue.Of(2f), ["a"] = SavedValue.Of(1) };
        // Insertion order must not show in the file, so the bytes depend on the contents alone.
        Assert.Equal(SaveFileFormat.Encode(forward), SaveFileFormat.Encode(backward));
    }

    [Fact]
    public void A_kept_writer_gives_each_store_its_own_file_after_a_larger_one()
    {
        var large = new Dictionary<string, SavedValue>(StringComparer.Ordinal)
        {
            ["MoneyCount"] = SavedValue.Of(900),
            ["long"] = SavedValue.Of(new string('x', 9_000)),
            ["lvl"] = SavedValue.Of(2.5f),
        };
        var small = new Dictionary<string, SavedValue>(StringComparer.Ordinal) { ["MoneyCount"] = SavedValue.Of(12) };
        var writer = new SaveFileWriter();

        // The larger store goes first, so bytes left over from it would show up in the smaller
        // file that follows.
        writer.Encode(large);
        var again = writer.Encode(small).ToArray();
        var loaded = SaveFileFormat.Decode(again);

        // A new writer has no earlier contents, which makes its output the measure for the reused
        // one.
        Assert.Equal(new SaveFileWriter().Encode(small).ToArray(), again);
        Assert.Equal(SaveFileStatus.Ok, loaded.Status);
        Assert.Equal(small, loaded.Values);
    }

    [Fact]
    public void A_kept_writer_writes_the_store_again_and_again_without_allocating()
    {
        var store = new SavedValues();
        store.SetInt("MoneyCount", 900);
        store.SetFloat("lvl", 2.5f);
        store.SetString("Pump2", "Pump2");
        var writer = new SaveFileWriter();
        // This first call comes before the measurement, so one-time work such as growing a buffer
        // is not counted. ToArray takes a copy that the later calls cannot change.
        var first = writer.Encode(store.Values).ToArray();

        // Counts this thread only, so tests running in parallel do not disturb the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            writer.Encode(store.Values);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(first, writer.Encode(store.Values).ToArray());
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Non_finite_floats_are_left_out_on_write_and_named(float number)
    {
        var values = new Dictionary<string, SavedValue> { ["PlayerPosX"] = SavedValue.Of(number), ["PlayerPosY"] = SavedValue.Of(1f) };
        // Encode adds the key of each entry it leaves out to this list, which lets a caller report
        // the loss.
        var leftOut = new List<string>();

        var loaded = SaveFileFormat.Decode(SaveFileFormat.Encode(values, leftOut));

        Assert.Equal(["PlayerPosX"], leftOut);
        Assert.Equal(SaveFileStatus.Ok, loaded.Status);
        Assert.False(loaded.Values.ContainsKey("PlayerPosX"));
        Assert.Equal(1f, loaded.Values["PlayerPosY"].Float);
    }

    [Fact]
    public void A_file_cut_at_any_length_is_damaged_and_never_throws()
    {
        var file = SaveSamples.File();
        // Runs from 0 to one byte short of the full file, so the empty file is included and the
        // intact one is not.
        for (var length = 0; length < file.Length; length++)
        {
            var loaded = SaveFileFormat.Decode(file.AsSpan(0, length));
            Assert.Equal(SaveFileStatus.Damaged, loaded.Status);
            Assert.Empty(loaded.Values);
            Assert.False(string.IsNullOrEmpty(loaded.Problem));
        }
    }

    [Fact]
    public void Any_single_flipped_bit_is_damage_even_in_the_version_field()
    {
        var file = SaveSamples.File();
        // Walks through all bits: bit 19, for example, is bit 3 of byte 2. A flip in the version
        // field must give Damaged and not Newer, so the version counts only once the file has
        // proved intact.
        for (var bit = 0; bit < file.Length * 8; bit++)
        {
            var flipped = (byte[])file.Clone();
            flipped[bit / 8] ^= (byte)(1 << (bit % 8));
            Assert.Equal(SaveFileStatus.Damaged, SaveFileFormat.Decode(flipped).Status);
        }
    }

    [Fact]
    public void Random_bytes_of_any_length_are_damaged()
    {
        // A fixed seed gives the same 500 inputs on each run, so a failure can be repeated.
        // Lengths run from 0 to 299.
        var random = new Random(20240611);
        for (var i = 0; i < 500; i++)
        {
            var bytes = new byte[random.Next(0, 300)];
            random.NextBytes(bytes);
            Assert.Equal(SaveFileStatus.Damaged, SaveFileFormat.Decode(bytes).Status);
        }
    }

    /// <summary>
    /// The first four cases break the outer file. The others carry a version or body that Wrap has
    /// sealed correctly, so they must be caught by checks on the version and the structure.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles()
    {
        var good = SaveSamples.File();
        var longer = good.Concat(new byte[] { 0 }).ToArray();
        // Cloned, so that each case changes only its own copy of the good file.
        var wrongMagic = (byte[])good.Clone();
        wrongMagic[0] = (byte)'X';
        var hugeLength = (byte[])good.Clone();
        // The body length is stored at offset 8. The largest 32-bit value must be refused against
        // the real file size before it is used to slice or allocate.
        BinaryPrimitives.WriteUInt32LittleEndian(hugeLength.AsSpan(8), uint.MaxValue);
        var key = Utf8("MoneyCount");
        // Int(-1) writes four FF bytes, which read as 4,294,967,295 when unsigned, and Int(-2) one
        // less. Such counts and lengths must be checked against the bytes that are left. A
        // repeated key is damage even when the two entries differ in kind, as the int and the
        // float do here.
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "a byte appended", longer },
            { "wrong magic", wrongMagic },
            { "body length 4 GB", hugeLength },
            { "version 0", SaveFileFormat.Wrap(Body(), 0) },
            { "no entry count", SaveFileFormat.Wrap([1, 0], 1) },
            { "four billion entries", SaveFileFormat.Wrap(Int(-1), 1) },
            { "key length beyond the end", SaveFileFormat.Wrap([.. Int(1), 1, .. Int(int.MaxValue), .. key], 1) },
            { "value length beyond the end", SaveFileFormat.Wrap([.. Int(1), 1, .. Int(key.Length), .. key, .. Int(-2), 0, 0, 0, 0], 1) },
            { "entry cut after its kind", SaveFileFormat.Wrap([.. Int(1), 1], 1) },
            { "stray bytes after the entries", SaveFileFormat.Wrap([.. Body((1, key, Int(5))), 9], 1) },
            { "the same key twice", SaveFileFormat.Wrap(Body((1, key, Int(5)), (2, key, Float(1f))), 1) },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void Files_with_impossible_structure_are_damaged(string _, byte[] file)
    {
        var loaded = SaveFileFormat.Decode(file);
        Assert.Equal(SaveFileStatus.Damaged, loaded.Status);
        // No partial result may leak out of a file that is refused.
        Assert.Empty(loaded.Values);
    }

    /// <summary>
    /// The lengths fit in all these entries, so a reader can step over the value and go on. Kinds
    /// 1, 2 and 3 are int, float and string; 0 and 9 are unknown. In the last case 0xC3 opens a
    /// two-byte UTF-8 sequence that 0x28 cannot continue.
    /// </summary>
    public static TheoryData<string, byte, byte[], string> UnreadableEntries() => new()
    {
        { "unknown kind", 9, Int(5), "unknown kind 9" },
        { "kind 0", 0, Int(5), "unknown kind 0" },
        { "int of 8 bytes", 1, new byte[8], "a Int value of 8 bytes" },
        { "float of 2 bytes", 2, new byte[2], "a Float value of 2 bytes" },
        { "NaN float", 2, Float(float.NaN), "not finite" },
        { "infinite float", 2, Float(float.NegativeInfinity), "not finite" },
        { "string that is not UTF-8", 3, [0xC3, 0x28], "not valid UTF-8" },
    };

    [Theory]
    [MemberData(nameof(UnreadableEntries))]
    public void An_unreadable_entry_loads_as_absent_and_the_rest_loads(string _, byte kind, byte[] value, string reason)
    {
        // The bad entry sits between two good ones, so "startMoney" loads only if the reader moves
        // on by the stored value length, such as 8 for the oversized int.
        var file = SaveFileFormat.Wrap(Body((1, Utf8("MoneyCount"), Int(40)), (kind, Utf8("odd"), value), (3, Utf8("startMoney"), Utf8("pickupall"))), 1);

        var loaded = SaveFileFormat.Decode(file);

        Assert.Equal(SaveFileStatus.Ok, loaded.Status);
        Assert.Equal(["MoneyCount", "startMoney"], loaded.Values.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(40, loaded.Values["MoneyCount"].Int);
        var dropped = Assert.Single(loaded.Dropped);
        Assert.Contains("\"odd\"", dropped);
        Assert.Contains(reason, dropped);
    }

    [Fact]
    public void A_key_that_is_not_utf8_is_dropped_by_its_position()
    {
        // A key that cannot be decoded cannot be quoted either, so the report gives its position,
        // counted from 0.
        var loaded = SaveFileFormat.Decode(SaveFileFormat.Wrap(Body((1, [0xFF, 0xFE], Int(1)), (1, Utf8("lvl"), Int(2))), 1));
        Assert.Equal(SaveFileStatus.Ok, loaded.Status);
        Assert.Equal(2, loaded.Values["lvl"].Int);
        Assert.Equal(["entry 0: the key is not valid UTF-8"], loaded.Dropped);
    }

    [Fact]
    public void A_newer_version_with_a_good_checksum_reads_as_newer()
    {
        var loaded = SaveFileFormat.Decode(SaveFileFormat.Wrap(Body((1, Utf8("lvl"), Int(2))), SaveFileFormat.CurrentVersion + 1));
        Assert.Equal(SaveFileStatus.Newer, loaded.Status);
        // The version is passed on so that a caller can tell the user which format it met.
        Assert.Equal((uint)SaveFileFormat.CurrentVersion + 1, loaded.Version);
        Assert.Empty(loaded.Values);
    }

    [Fact]
    public void Control_characters_in_keys_are_escaped_in_problem_texts()
    {
        var key = Utf8("a\u001b[2Jb");
        var loaded = SaveFileFormat.Decode(SaveFileFormat.Wrap(Body((1, key, Int(1)), (1, key, Int(2))), 1));
        Assert.Equal("the key \"a\\u001b[2Jb\" appears twice", loaded.Problem);
    }
}
