using Forecourt.Engine.Storage;
using Forecourt.Game.Core;
using Forecourt.Game.Progression;
using Forecourt.Station.Areas;

namespace Forecourt.Station.Progress;

/// <summary>
/// What the station takes for each number it reads from the save: money not below zero, the player
/// inside the yard's walls, the level counter within the station's levels, a zone's remaining price
/// within its price, and counts and speeds within what the shop could ever have sold.
/// </summary>
public static class StationSaveLimits
{
    /// <summary>Upgrades or staff of one kind; each costs its count times the price, so a thousand is beyond what the station ever pays.</summary>
    public const int MostBought = 1000;

    /// <summary>Run and walking speeds in metres a second: the upgrades add half a metre each.</summary>
    public const float FastestSpeed = 100f;

    public static SavedLimits All { get; } = Build();

    private static SavedLimits Build()
    {
        var halfYard = StationBalance.YardSize / 2;
        var levels = 1 + ProgressionArea.Zones.Count(zone => zone.Id.StartsWith("Lvl", StringComparison.Ordinal));
        var limits = new SavedLimits()
            .Add(SavedKeys.MoneyCount, 0, int.MaxValue)
            .Add(SavedKeys.MaxCanisterCount, 1, MostBought)
            .Add(SavedKeys.AssistantsMaxCanisterCount, 1, MostBought)
            .Add(SavedKeys.Movespeed, 0.5, FastestSpeed)
            .Add(SavedKeys.AISpeed, 0.5, FastestSpeed)
            .Add(SavedKeys.PlayerPosX, -halfYard.X, halfYard.X)
            .Add(SavedKeys.PlayerPosY, -1, 10)
            .Add(SavedKeys.PlayerPosZ, -halfYard.Z, halfYard.Z)
            .Add(SavedKeys.Lvl, 1, levels)
            .Add(SavedKeys.StartingMoneyToDisable, 0, MostBought);
        foreach (var key in new[]
        {
            SavedKeys.SpeedUpCount, SavedKeys.HolderUpCount, SavedKeys.AssistantsSpeedUpCount, SavedKeys.AssistantsHolderUpCount,
            SavedKeys.CashierUpCount, SavedKeys.BarelLoaderCount, SavedKeys.CanisterCurrierCount,
        })
        {
            limits.Add(key, 1, MostBought);
        }

        foreach (var (id, price, _, _) in ProgressionArea.Zones)
        {
            limits.Add(id + BuildingObject.PriceKeySuffix, 0, price);
        }

        return limits;
    }
}
