using Forecourt.Game.Fuel;
using Forecourt.Game.Player;

namespace Forecourt.Station.Autoplay;

/// <summary>What the player holds as the bot sees it on screen: money, the stack, and a barrel being pushed. Any change is progress.</summary>
internal readonly record struct Hands(int Money, int Stack, int Gears, int Canisters, bool Pushing)
{
    public static Hands Of(PlayerHolder holder, PlayerPushing? pushing) =>
        new(holder.moneyCount, holder.objects.Count, holder.gearCount, holder.resObjectsCount, pushing is { isPushing: true });
}
