namespace Forecourt.Station.Autoplay.Rules;

/// <summary>With the tanks stocked and free hands, the next step of a wash a car waits for: a hose to take.</summary>
internal sealed class WashAWaitingCar : BotRule
{
    public override BotGoal? Goal(BotSituation situation) =>
        situation.HandsFree && situation.TanksStocked() ? situation.Wash.ForWaitingCar(out _) : null;
}

/// <summary>With the tanks stocked and free hands, the barrel a waiting car's nearly dry stand needs.</summary>
internal sealed class FetchWhatAWashWaitsFor : BotRule
{
    public override BotGoal? Goal(BotSituation situation) =>
        situation.HandsFree && situation.TanksStocked() && situation.WashBarrelWanted(forAWaitingCar: true) is { } barrel
            ? BotGoal.Push(barrel.Object)
            : null;
}

/// <summary>Canisters from a rack to a tank that wants them, else a barrel to an empty generator.</summary>
internal sealed class FeedTheFuelChain : BotRule
{
    public override BotGoal? Goal(BotSituation situation) => situation.FuelChainStep();
}

/// <summary>With free hands, a barrel for a wash stand that runs low before any car waits.</summary>
internal sealed class StockTheWashStands : BotRule
{
    public override BotGoal? Goal(BotSituation situation) =>
        situation.HandsFree && situation.WashBarrelWanted(forAWaitingCar: false) is { } barrel ? BotGoal.Push(barrel.Object) : null;
}

/// <summary>With no canisters in hand, gears toward a bay's next set, unless it is the wash's turn.</summary>
internal sealed class PickUpGears : BotRule
{
    public override BotGoal? Goal(BotSituation situation) =>
        !situation.WashesTurn() && situation.Player.resObjectsCount == 0 ? situation.GearToFetch() : null;
}

/// <summary>Nothing else to do: wait by the tank.</summary>
internal sealed class Rest : BotRule
{
    public override BotGoal? Goal(BotSituation situation) => new BotGoal(BotActivity.Idle, null, BotSituation.RestPoint, 0.8f);
}
