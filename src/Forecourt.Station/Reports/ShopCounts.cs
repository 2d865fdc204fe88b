/*
 * Sums the shop's saved counters into two totals, staff and upgrades, through one shared loop over
 * a list of keys. SimulationRecorder reads both at its start and again for its summary, and
 * reports the difference.
 */
using Forecourt.Engine.Storage;
using Forecourt.Game.Core;

namespace Forecourt.Station.Reports;

/// <summary>What the shop has sold, read from its saved counts (each stores 1 + the number bought; no key means none).</summary>
public static class ShopCounts
{
    private static readonly string[] StaffKeys =
    [
        SavedKeys.CashierUpCount,
        SavedKeys.BarelLoaderCount,
        SavedKeys.CanisterCurrierCount,
    ];

    private static readonly string[] UpgradeKeys =
    [
        SavedKeys.SpeedUpCount,
        SavedKeys.HolderUpCount,
        SavedKeys.AssistantsSpeedUpCount,
        SavedKeys.AssistantsHolderUpCount,
    ];

    public static int StaffHired(ISavedValues store) => Bought(store, StaffKeys);

    public static int UpgradesBought(ISavedValues store) => Bought(store, UpgradeKeys);

    private static int Bought(ISavedValues store, string[] keys)
    {
        var total = 0;
        foreach (var key in keys)
        {
            if (store.HasKey(key))
            {
                // A stored 3 adds 2. The floor of zero keeps a stored 0 from taking one off the
                // other keys' total.
                total += Math.Max(0, store.GetInt(key) - 1);
            }
        }

        return total;
    }
}
