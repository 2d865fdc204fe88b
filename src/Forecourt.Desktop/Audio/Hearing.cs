namespace Forecourt.Desktop.Audio;

/// <summary>
/// Whether the game is to be heard: not while paused, and not while the window is out of focus. Some
/// X servers never give a window focus at all, so only a loss after the window had focus counts.
/// </summary>
internal struct Hearing
{
    private bool focusSeen;

    public bool Audible(bool paused, bool focused)
    {
        focusSeen |= focused;
        return !paused && (focused || !focusSeen);
    }
}
