/*
 * Feeds one Hearing object a run of frames in order and compares, frame by frame, whether the game
 * is audible.
 */
using Forecourt.Desktop.Audio;

namespace Forecourt.Desktop.Tests.Audio;

public class HearingTests
{
    /// <summary>
    /// Lack of focus silences only once focus has been held: the fourth run never had it and is
    /// heard when unpaused, while the last had it before the pause and stays silent.
    /// </summary>
    public static TheoryData<(bool Paused, bool Focused)[], bool[]> Runs => new()
    {
        // A window that never gets focus (some X servers) is heard.
        { [(false, false), (false, false)], [true, true] },
        { [(false, true), (false, false), (false, true)], [true, false, true] },
        { [(false, true), (true, true), (false, true)], [true, false, true] },
        { [(true, false), (false, false)], [false, true] },
        { [(false, false), (false, true), (true, false), (false, false)], [true, true, false, false] },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Paused_or_after_losing_focus_the_game_is_silent((bool Paused, bool Focused)[] frames, bool[] audible)
    {
        var hearing = new Hearing();

        var heard = frames.Select(f => hearing.Audible(f.Paused, f.Focused)).ToArray();

        Assert.Equal(audible, heard);
    }
}
