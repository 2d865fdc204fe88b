using Forecourt.Game.Player;

namespace Forecourt.Station.Reports;

/// <summary>
/// Adds up the game's money-taken event: positive amounts were earned, negative ones spent. Listens
/// from construction to disposal; a world reset drops every listener, so build it after the world.
/// </summary>
public sealed class MoneyFlow : IDisposable
{
    private readonly Action<int> listener;

    public MoneyFlow()
    {
        listener = Take;
        GlobalEventManager.OnTakeMoney += listener;
    }

    public long Earned { get; private set; }

    public long Spent { get; private set; }

    public void Dispose() => GlobalEventManager.OnTakeMoney -= listener;

    private void Take(int amount)
    {
        if (amount >= 0)
        {
            Earned += amount;
        }
        else
        {
            Spent -= amount;
        }
    }
}
