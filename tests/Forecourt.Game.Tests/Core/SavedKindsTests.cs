/*
 * Checks that a saved value whose kind does not match the table in SavedKeys is treated as missing
 * instead of being read as zero. The tests write a save to a temporary folder through a real
 * session, reopen it with or without the kind table, and start a scene on a copy of the loaded
 * values or list the save's contents. The order of reopening matters, because a session opened
 * with the table may change the save on disk.
 */
using System.Reflection;
using Forecourt.Engine.Diagnostics;
using Forecourt.Engine.Storage;
using Forecourt.Game.Core;
using Forecourt.Game.Tests.Fixtures;
using Forecourt.Game.Tests.Progression;

namespace Forecourt.Game.Tests.Core;

[Collection(GameStaticsCollection.Name)]
public sealed class SavedKindsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case has its own folder and no save
    /// leaks into the next.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("forecourt-kinds-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Money_saved_as_a_string_loads_as_absent_so_the_player_keeps_the_starting_money()
    {
        WriteSave(("MoneyCount", SavedValue.Of("120")), ("lvl", SavedValue.Of(3)));

        // Opened without the table first: with it, the session sets the damaged file aside and rewrites the save.
        var withoutKinds = PlayerMoneyAfterStart(null, out _, out _);
        var withKinds = PlayerMoneyAfterStart(SavedKeys.Kinds, out var level, out var warnings);

        Assert.Equal(30, withKinds);
        Assert.Equal(3, level);
        Assert.Contains(warnings, w => w.Contains("\"MoneyCount\"") && w.Contains("a string where an int is read"));

        // Without the table the string still counts as present and reads as 0, wiping the starting money.
        Assert.Equal(0, withoutKinds);
    }

    [Fact]
    public void A_zone_price_saved_as_a_string_loads_as_absent_so_the_zone_asks_its_full_price()
    {
        // Both entries have the wrong kind: the price is stored as a string, and Wash2 as an int
        // although KindsWithZones gives zone names the string kind.
        WriteSave(("Pump2Price", SavedValue.Of("5")), ("Wash2", SavedValue.Of(1)));

        var withoutKinds = new BuildZoneFixture(price: 100, saved: Load(null)).Start();
        var withKinds = new BuildZoneFixture(price: 100, saved: Load(SavedKeys.KindsWithZones(["Pump2", "Wash2"]))).Start();

        Assert.Equal(0, withoutKinds.Building.priceValue);
        Assert.Equal(100, withKinds.Building.priceValue);
        Assert.Equal("0/100", withKinds.Text.Text);
        Assert.True(withKinds.LooksUnbuilt);
        Assert.Equal(SavedKind.String, SavedKeys.KindsWithZones(["Wash2"])["Wash2"]);
        // The zone keys are added to the fixed ones, so one table covers both.
        Assert.Equal(SavedKind.Int, SavedKeys.KindsWithZones(["Wash2"])["MoneyCount"]);
    }

    [Theory]
    [InlineData("Movespeed", 7)]
    [InlineData("PlayerPosX", 2)]
    [InlineData("MaxCanisterCount", 12.5f)]
    [InlineData("CashierUpCount", "2")]
    [InlineData("startMoney", 1)]
    public void A_value_of_the_wrong_kind_under_a_fixed_key_loads_as_absent(string key, object wrong)
    {
        // The attribute passes the value boxed, so its runtime type picks the kind: 7 becomes an
        // int entry, 12.5f a float entry and "2" a string entry.
        var value = wrong switch
        {
            int i => SavedValue.Of(i),
            float f => SavedValue.Of(f),
            _ => SavedValue.Of((string)wrong),
        };
        WriteSave((key, value), ("lvl", SavedValue.Of(2)));

        var listing = SaveListing.Read(folder, SavedKeys.Kinds);

        // The valid lvl must survive, which shows that a bad entry drops out alone.
        Assert.Equal(["lvl (int) = 2"], listing.Lines);
        Assert.Contains(listing.Notes, n => n.Contains($"\"{key}\""));
    }

    [Fact]
    public void Every_fixed_key_of_the_game_has_its_kind_and_the_table_holds_nothing_else()
    {
        // Reflection collects the keys, so a string constant added to SavedKeys without a kind
        // fails here. StartMoneyPickedUp is taken out because the table must not hold it.
        var keys = ConstantsOf(typeof(SavedKeys))
            .Where(k => k != SavedKeys.StartMoneyPickedUp)
            .ToHashSet(StringComparer.Ordinal);

        Assert.Equal(keys.Order(StringComparer.Ordinal), SavedKeys.Kinds.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(SavedKind.String, SavedKeys.Kinds["startMoney"]);
        Assert.Equal(SavedKind.Float, SavedKeys.Kinds["AISpeed"]);
        Assert.Equal(SavedKind.Int, SavedKeys.Kinds["lvl"]);
    }

    /// <summary>
    /// IsLiteral keeps const fields and passes over static readonly ones, which have no raw
    /// constant value to return.
    /// </summary>
    private static IEnumerable<string> ConstantsOf(Type type) =>
        type.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!);

    /// <summary>
    /// The session is opened without a kind table, so the tests can store entries of the wrong
    /// kind.
    /// </summary>
    private void WriteSave(params (string Key, SavedValue Value)[] values)
    {
        using var session = SaveSession.Open(folder, new Log());
        foreach (var (key, value) in values)
        {
            switch (value.Kind)
            {
                case SavedKind.Int:
                    session.Store.SetInt(key, value.Int);
                    break;
                case SavedKind.Float:
                    session.Store.SetFloat(key, value.Float);
                    break;
                default:
                    session.Store.SetString(key, value.Text!);
                    break;
            }
        }

        session.Store.Save();
    }

    private Dictionary<string, SavedValue> Load(IReadOnlyDictionary<string, SavedKind>? kinds) => Load(kinds, out _);

    private Dictionary<string, SavedValue> Load(IReadOnlyDictionary<string, SavedKind>? kinds, out List<string> warnings)
    {
        var log = new Log();
        var capture = new LogCapture();
        // The sink has to be attached before the session opens, since the warnings wanted are
        // those raised while opening.
        log.AddSink(capture);
        using var session = SaveSession.Open(folder, log, kinds);
        warnings = capture.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Line).ToList();
        // The values are copied out because the session is disposed when this method returns.
        return new Dictionary<string, SavedValue>(session.Store.Values, StringComparer.Ordinal);
    }

    /// <summary>
    /// The holder is given 30 before the scene starts, so the result tells how MoneyCount loaded:
    /// 30 means it was absent, 0 that a string was present and read as a number.
    /// </summary>
    private int PlayerMoneyAfterStart(IReadOnlyDictionary<string, SavedKind>? kinds, out int level, out List<string> warnings)
    {
        var scene = new FixtureScene(Load(kinds, out warnings));
        var player = new FixturePlayer(scene);
        player.Holder.moneyCount = 30;
        scene.Start();
        scene.Frames(2);
        level = scene.Store.GetInt("lvl");
        return player.Holder.moneyCount;
    }
}
