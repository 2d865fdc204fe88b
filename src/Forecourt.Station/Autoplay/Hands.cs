using Forecourt.Game.Fuel;
using Forecourt.Game.Player;

namespace Forecourt.Station.Autoplay;

/// <summary>What the player holds as the bot sees it on screen: money, the stack, and a barrel being pushed.</summary>
internal readonly record struct Hands(int Money, int Stack, int Gears, int Canisters, bool Pushing)
{
    public static Hands Of(PlayerHolder holder, PlayerPushing? pushing) =>
        new(holder.moneyCount, holder.objects.Count, holder.gearCount, holder.resObjectsCount, pushing is { isPushing: true });

    /// <summary>
    /// Whether the bot's hands did something since then: the stack or the push changed, or money was
    /// paid out. Money coming in is not the bot's doing once the cashiers work, so it does not count.
    /// </summary>
    public bool MovedSince(Hands before) => !Holds(before) || Money < before.Money;

    /// <summary>The same stack and push, whatever the money.</summary>
    public bool Holds(Hands other) =>
        Stack == other.Stack && Gears == other.Gears && Canisters == other.Canisters && Pushing == other.Pushing;
}
