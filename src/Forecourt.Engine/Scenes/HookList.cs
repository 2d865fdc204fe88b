namespace Forecourt.Engine.Scenes;

/// <summary>
/// Components of one hook kind in run order (object creation order, then component order). A phase
/// runs over a snapshot, so hooks may add or remove components while it runs.
/// </summary>
internal sealed class HookList
{
    private readonly List<Component> items = [];
    private Component[] snapshot = new Component[64];

    public int Count => items.Count;

    public void Add(Component component)
    {
        var index = items.Count;
        while (index > 0 && items[index - 1].SortKey > component.SortKey)
        {
            index--;
        }

        items.Insert(index, component);
    }

    public void Remove(Component component) => items.Remove(component);

    public ReadOnlySpan<Component> Snapshot()
    {
        var count = items.Count;
        if (snapshot.Length < count)
        {
            snapshot = new Component[Math.Max(count, snapshot.Length * 2)];
        }

        items.CopyTo(snapshot);
        return snapshot.AsSpan(0, count);
    }

    public void ClearSnapshot(int count) => Array.Clear(snapshot, 0, count);
}
