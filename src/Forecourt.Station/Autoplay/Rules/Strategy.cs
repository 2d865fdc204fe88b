namespace Forecourt.Station.Autoplay.Rules;

/// <summary>
/// The bot's strategy, top to bottom, the way a player learns to play: finish what is in hand (a
/// barrel being pushed, the hose, canisters, a bay's set of gears), feed a dry tank unless a pile of
/// notes waits, then the money-making moments (a repair, the press, a zone that is affordable, the
/// shop, gears for a car waiting in a bay, notes on the floor), then the wash cars and feeding the
/// fuel and wash chains, and otherwise rest by the tank. The wash and the repair loop take turns while
/// cars wait at both. The first rule that applies sets the goal.
/// </summary>
internal static class Strategy
{
    public static BotRule[] Rules() =>
    [
        new FinishThePush(),
        new UseOrHangUpTheHose(),
        new FillTheTank(),
        new BinSpareCanisters(),
        new HandInGears(),
        new GatherTheSet(),
        new BinSpareGears(),
        new FeedADryTank(),
        new RepairAPart(),
        new PressACar(),
        new PayForAZone(),
        new VisitTheShop(),
        new GearsForAWaitingCar(),
        new CollectMoney(),
        new WashAWaitingCar(),
        new FetchWhatAWashWaitsFor(),
        new FeedTheFuelChain(),
        new StockTheWashStands(),
        new PickUpGears(),
        new Rest(),
    ];
}
