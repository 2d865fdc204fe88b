using System.Collections.Frozen;
using Forecourt.Engine.Storage;
using Forecourt.Game.Progression;

namespace Forecourt.Game.Core;

/// <summary>
/// The saved-values keys, spelled exactly as the store holds them, and the kind each is read as. Every
/// key is written by one kind of value only; string keys count by their presence. A build zone's keys
/// are named by its id.
/// </summary>
public static class SavedKeys
{
    /// <summary>int: the player's money; written by the player's holder and by the money counter.</summary>
    public const string MoneyCount = "MoneyCount";

    /// <summary>int: the player's carrying capacity (flushed on upgrade).</summary>
    public const string MaxCanisterCount = "MaxCanisterCount";

    /// <summary>int: the carrying capacity shared by every hired assistant (flushed on upgrade).</summary>
    public const string AssistantsMaxCanisterCount = "AssistantsMaxCanisterCount";

    /// <summary>float: the player's run speed (flushed on upgrade).</summary>
    public const string Movespeed = "Movespeed";

    /// <summary>floats: the player's last position, written at pause and quit.</summary>
    public const string PlayerPosX = "PlayerPosX";

    public const string PlayerPosY = "PlayerPosY";

    public const string PlayerPosZ = "PlayerPosZ";

    /// <summary>int: the level counter, written at pause and quit and when a level zone completes.</summary>
    public const string Lvl = "lvl";

    /// <summary>string: every starting note has been picked up; its value is <see cref="StartMoneyPickedUp"/>.</summary>
    public const string StartMoney = "startMoney";

    public const string StartMoneyPickedUp = "pickupall";

    /// <summary>int: how many starting notes are gone (read without a presence test).</summary>
    public const string StartingMoneyToDisable = "startingMoneyToDisable";

    /// <summary>int 1: the press onboarding car has been shown (flushed).</summary>
    public const string OnBoardPressCar = "OnBoardPressCar";

    /// <summary>int 1: the press changer's camera rig has been switched off once (flushed).</summary>
    public const string OnBoardPressCarResetCamera = "OnBoardPressCarResetCamera";

    /// <summary>float: the base walking speed shared by every assistant (flushed on upgrade).</summary>
    public const string AISpeed = "AISpeed";

    /// <summary>int 1: a canister has reached the fuel tank once.</summary>
    public const string FirstCanister = "FirstCanister";

    /// <summary>int 1: a barrel has gone into a generator once.</summary>
    public const string FirstBarel = "FirstBarel";

    /// <summary>int 1: a canister has been taken from a rack once.</summary>
    public const string FirstTake = "FirstTake";

    /// <summary>ints: 1 + the number bought or hired of each kind in the shop, flushed after each purchase.</summary>
    public const string SpeedUpCount = "SpeedUpCount";

    public const string HolderUpCount = "HolderUpCount";

    public const string AssistantsSpeedUpCount = "AssistantsSpeedUpCount";

    public const string AssistantsHolderUpCount = "AssistantsHolderUpCount";

    public const string CashierUpCount = "CashierUpCount";

    public const string BarelLoaderCount = "BarelLoaderCount";

    public const string CanisterCurrierCount = "CanisterCurrierCount";

    /// <summary>
    /// The kind each fixed key is read as. Opening a save with it makes a value of another kind load as
    /// absent, so its reader falls back to its default instead of taking the key's presence for a value
    /// of 0. One-time objects count by presence alone, so any kind does for them.
    /// </summary>
    public static IReadOnlyDictionary<string, SavedKind> Kinds { get; } = new Dictionary<string, SavedKind>(StringComparer.Ordinal)
    {
        [MoneyCount] = SavedKind.Int,
        [MaxCanisterCount] = SavedKind.Int,
        [AssistantsMaxCanisterCount] = SavedKind.Int,
        [Movespeed] = SavedKind.Float,
        [AISpeed] = SavedKind.Float,
        [PlayerPosX] = SavedKind.Float,
        [PlayerPosY] = SavedKind.Float,
        [PlayerPosZ] = SavedKind.Float,
        [Lvl] = SavedKind.Int,
        [SpeedUpCount] = SavedKind.Int,
        [HolderUpCount] = SavedKind.Int,
        [AssistantsSpeedUpCount] = SavedKind.Int,
        [AssistantsHolderUpCount] = SavedKind.Int,
        [CashierUpCount] = SavedKind.Int,
        [BarelLoaderCount] = SavedKind.Int,
        [CanisterCurrierCount] = SavedKind.Int,
        [StartMoney] = SavedKind.String,
        [StartingMoneyToDisable] = SavedKind.Int,
        [OnBoardPressCar] = SavedKind.Int,
        [OnBoardPressCarResetCamera] = SavedKind.Int,
        [FirstCanister] = SavedKind.Int,
        [FirstBarel] = SavedKind.Int,
        [FirstTake] = SavedKind.Int,
    }.ToFrozenDictionary(StringComparer.Ordinal);

    /// <summary>The fixed keys and the two keys of each build zone: its remaining price (int) and its built flag (string).</summary>
    public static IReadOnlyDictionary<string, SavedKind> KindsWithZones(IEnumerable<string> zoneIds)
    {
        ArgumentNullException.ThrowIfNull(zoneIds);
        var kinds = new Dictionary<string, SavedKind>(Kinds, StringComparer.Ordinal);
        foreach (var id in zoneIds)
        {
            kinds[id + BuildingObject.PriceKeySuffix] = SavedKind.Int;
            kinds[id] = SavedKind.String;
        }

        return kinds.ToFrozenDictionary(StringComparer.Ordinal);
    }
}
