using System.Collections.Frozen;
using Forecourt.Engine.Storage;
using Forecourt.Game.Progression;

namespace Forecourt.Game.Core;

/// <summary>
/// The kind each fixed saved key is read as. Opening a save with it makes a value of another kind load
/// as absent, so its reader falls back to its default instead of taking the key's presence for a value
/// of 0. Keys named by scene data join it through <see cref="WithZones"/>; one-time objects count by
/// presence alone, so any kind does for them.
/// </summary>
public static class SavedKinds
{
    public static IReadOnlyDictionary<string, SavedKind> Fixed { get; } = new Dictionary<string, SavedKind>(StringComparer.Ordinal)
    {
        [SavedKeys.MoneyCount] = SavedKind.Int,
        [SavedKeys.MaxCanisterCount] = SavedKind.Int,
        [SavedKeys.AssistantsMaxCanisterCount] = SavedKind.Int,
        [SavedKeys.Movespeed] = SavedKind.Float,
        [SavedKeys.AISpeed] = SavedKind.Float,
        [SavedKeys.PlayerPosX] = SavedKind.Float,
        [SavedKeys.PlayerPosY] = SavedKind.Float,
        [SavedKeys.PlayerPosZ] = SavedKind.Float,
        [SavedKeys.Lvl] = SavedKind.Int,
        [ProgressionKeys.SpeedUpCount] = SavedKind.Int,
        [ProgressionKeys.HolderUpCount] = SavedKind.Int,
        [ProgressionKeys.AssistantsSpeedUpCount] = SavedKind.Int,
        [ProgressionKeys.AssistantsHolderUpCount] = SavedKind.Int,
        [ProgressionKeys.CashierUpCount] = SavedKind.Int,
        [ProgressionKeys.BarelLoaderCount] = SavedKind.Int,
        [ProgressionKeys.CanisterCurrierCount] = SavedKind.Int,
        [SavedKeys.StartMoney] = SavedKind.String,
        [SavedKeys.StartingMoneyToDisable] = SavedKind.Int,
        [SavedKeys.OnBoardPressCar] = SavedKind.Int,
        [SavedKeys.OnBoardPressCarResetCamera] = SavedKind.Int,
        [SavedKeys.FirstCanister] = SavedKind.Int,
        [SavedKeys.FirstBarel] = SavedKind.Int,
        [SavedKeys.FirstTake] = SavedKind.Int,
    }.ToFrozenDictionary(StringComparer.Ordinal);

    /// <summary>The fixed keys and the two keys of each build zone: its remaining price (int) and its built flag (string).</summary>
    public static IReadOnlyDictionary<string, SavedKind> WithZones(IEnumerable<string> zoneIds)
    {
        ArgumentNullException.ThrowIfNull(zoneIds);
        var kinds = new Dictionary<string, SavedKind>(Fixed, StringComparer.Ordinal);
        foreach (var id in zoneIds)
        {
            kinds[id + BuildingObject.PriceKeySuffix] = SavedKind.Int;
            kinds[id] = SavedKind.String;
        }

        return kinds.ToFrozenDictionary(StringComparer.Ordinal);
    }
}
