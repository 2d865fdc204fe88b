/*
 * Checks the gain and pan a Listener gives a sound for its place relative to the target, against
 * ranges and along a line that leads away.
 */
using System.Numerics;
using Forecourt.Desktop.Audio;

namespace Forecourt.Desktop.Tests.Audio;

public class ListenerTests
{
    // Looking north, so the camera's right is east.
    private static readonly Listener AtOrigin = new(Vector3.Zero, Vector3.UnitX);

    /// <summary>
    /// Gain is still 1 at about 5.8 units (0, 3, 5) and at 6, and is 0 at 50; pan follows the
    /// east-west side and is 0.8 at both 30 and 50.
    /// </summary>
    public static TheoryData<Vector3, float, float, float, float> Places => new()
    {
        // where, gain from, gain to, pan from, pan to
        { new Vector3(0, 0, 0), 1f, 1f, 0f, 0f },
        { new Vector3(0, 3, 5), 1f, 1f, 0f, 0f },
        { new Vector3(6, 0, 0), 1f, 1f, 0.3f, 0.4f },
        { new Vector3(-6, 0, 0), 1f, 1f, -0.4f, -0.3f },
        { new Vector3(30, 0, 0), 0.05f, 0.3f, 0.8f, 0.8f },
        { new Vector3(0, 0, -25), 0.1f, 0.5f, 0f, 0f },
        { new Vector3(50, 0, 0), 0f, 0f, 0.8f, 0.8f },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_sound_is_heard_on_its_side_and_fades_with_its_distance_from_the_target(Vector3 where, float gainFrom, float gainTo, float panFrom, float panTo)
    {
        var (gain, pan) = AtOrigin.Hear(where);

        Assert.InRange(gain, gainFrom, gainTo);
        Assert.InRange(pan, panFrom, panTo);
    }

    [Fact]
    public void Farther_is_never_louder()
    {
        var last = 1f;
        for (var d = 0f; d < Listener.FarReach + 5f; d += 0.5f)
        {
            // The direction (0.6, 0.8) has length 1, so d is the true distance; the loop runs past
            // FarReach, so last must end at silence.
            var (gain, _) = AtOrigin.Hear(new Vector3(d * 0.6f, 0, d * 0.8f));
            Assert.True(gain <= last, $"louder at {d} m than nearer");
            last = gain;
        }

        Assert.Equal(0f, last);
    }
}
