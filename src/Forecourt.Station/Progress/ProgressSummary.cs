/*
 * Turns a save's key-value pairs into lines of text for a player to read. Lines builds them in a
 * fixed order, checking the saved keys against the zone table in ProgressionArea. The small
 * helpers below it supply the start value for a missing key, undo the shop's offset of one and
 * pick singular or plural. Nothing is written back and no state is kept between calls, so the same
 * values give the same lines.
 */
using System.Globalization;
using Forecourt.Engine.Storage;
using Forecourt.Game.Core;
using Forecourt.Game.Progression;
using Forecourt.Station.Areas;

namespace Forecourt.Station.Progress;

/// <summary>
/// A save's values told as the game shows them: the money, the level, the zones built and the one
/// being paid, the staff hired and the upgrades bought. A value absent counts as the game's start.
/// </summary>
public static class ProgressSummary
{
    /// <summary>What each zone builds, in the words a player would use.</summary>
    public static readonly IReadOnlyDictionary<string, string> ZoneNames = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["Pump2"] = "second pump",
        ["Rack2"] = "second canister rack",
        ["Lvl2"] = "charging line",
        ["Shop"] = "shop",
        ["CashDesk1"] = "cash desk",
        ["Pump3"] = "third pump",
        ["Charger2"] = "second charger",
        ["Lvl3"] = "wash bay",
        ["Lvl4"] = "car press",
        ["Lvl5"] = "repair bay",
        ["CashDesk2"] = "second cash desk",
        ["Wash2"] = "second wash bay",
        ["Repair2"] = "second repair bay",
    };

    public static IReadOnlyList<string> Lines(IReadOnlyDictionary<string, SavedValue> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var inv = CultureInfo.InvariantCulture;
        var lines = new List<string>
        {
            string.Create(inv, $"money: {Int(values, SavedKeys.MoneyCount, 0)}"),
            string.Create(inv, $"level: {Int(values, SavedKeys.Lvl, 1)}"),
        };

        var zones = ProgressionArea.Zones;
        // A zone counts as built when its id is present as a key; the value stored under it is not
        // read.
        var built = zones.Where(z => values.ContainsKey(z.Id)).Select(z => NameOf(z.Id)).ToList();
        lines.Add(string.Create(inv, $"zones built: {built.Count} of {zones.Length}") + (built.Count == 0 ? string.Empty : ": " + string.Join(", ", built)));
        // The first unbuilt zone in table order, even if a later one is built. With none left,
        // FirstOrDefault gives a default tuple whose Id is null, so the line is left out.
        if (zones.FirstOrDefault(z => !values.ContainsKey(z.Id)) is { Id: not null } next)
        {
            // The save holds the price still to pay, so a price of 100 with 30 saved gives 70
            // paid. Without the key the whole price remains and paid is 0.
            var paid = next.Price - Int(values, next.Id + BuildingObject.PriceKeySuffix, next.Price);
            lines.Add(string.Create(inv, $"next zone: {NameOf(next.Id)}, {paid} of {next.Price} paid"));
        }

        lines.Add(string.Create(inv,
            $"staff hired: {Count(values, SavedKeys.CashierUpCount, "cashier", "cashiers")}, {Count(values, SavedKeys.BarelLoaderCount, "barrel loader", "barrel loaders")}, {Count(values, SavedKeys.CanisterCurrierCount, "canister carrier", "canister carriers")}"));
        lines.Add(string.Create(inv,
            $"upgrades bought: your speed {Bought(values, SavedKeys.SpeedUpCount)} of {UpgradePlayer.SpeedUpgrades}, your capacity {Bought(values, SavedKeys.HolderUpCount)}, staff speed {Bought(values, SavedKeys.AssistantsSpeedUpCount)}, staff capacity {Bought(values, SavedKeys.AssistantsHolderUpCount)}"));
        return lines;
    }

    private static string NameOf(string zone) => ZoneNames.TryGetValue(zone, out var name) ? name : zone;

    /// <summary>
    /// A value of another kind is treated like a missing key.
    /// </summary>
    private static int Int(IReadOnlyDictionary<string, SavedValue> values, string key, int absent) =>
        values.TryGetValue(key, out var value) && value.Kind == SavedKind.Int ? value.Int : absent;

    /// <summary>The shop stores 1 + the number bought.</summary>
    private static int Bought(IReadOnlyDictionary<string, SavedValue> values, string key) => Math.Max(0, Int(values, key, 1) - 1);

    private static string Count(IReadOnlyDictionary<string, SavedValue> values, string key, string one, string many)
    {
        // A stored 2 reads "1 cashier"; a stored 1 or no key reads "0 cashiers".
        var n = Bought(values, key);
        return string.Create(CultureInfo.InvariantCulture, $"{n} {(n == 1 ? one : many)}");
    }
}
