namespace Forecourt.Game.Services;

/// <summary>
/// An analytics text made of a fixed opening and a part that seldom changes (a hose's tag, a barrel
/// kind): put together again only when the part does, so sending the same event again allocates nothing.
/// </summary>
public sealed class EventText<T>(string opening)
{
    private T? part;
    private string? text;

    /// <summary>The opening followed by the part's text, as the concatenation of the two would give it.</summary>
    public string With(T value)
    {
        if (text is null || !EqualityComparer<T>.Default.Equals(part, value))
        {
            part = value;
            text = opening + value;
        }

        return text;
    }
}
