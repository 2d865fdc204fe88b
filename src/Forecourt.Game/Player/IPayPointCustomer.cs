namespace Forecourt.Game.Player;

/// <summary>
/// A customer car as a pay point sees it: gas cars pay at gas pay points, energy, repair and wash cars
/// at the others.
/// </summary>
public interface IPayPointCustomer
{
    bool paysAtGasStation { get; }
}
