namespace Forecourt.Station.Journeys;

/// <summary>The last few trips kept whole, oldest overwritten first, so hours of play keep as many as minutes.</summary>
public sealed class JourneyRing(int size)
{
    private readonly Journey[] items = new Journey[size];
    private int next;

    public int Count { get; private set; }

    /// <summary>The trips kept, oldest first.</summary>
    public Journey this[int index] => items[(next - Count + index + items.Length) % items.Length];

    public void Add(Journey journey)
    {
        items[next] = journey;
        next = (next + 1) % items.Length;
        Count = Math.Min(Count + 1, items.Length);
    }
}
