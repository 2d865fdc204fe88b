using System.Numerics;

namespace Forecourt.Engine.Animation;

/// <summary>How a throbbing joint moves in each beat.</summary>
public enum Beat : byte
{
    /// <summary>Back and forth along the shift, scale breathing with it (a piston, a shaking body, a pulsing lamp).</summary>
    Swing,

    /// <summary>Out from the pivot to the whole shift, growing from nothing, then gone (a puff of smoke rising).</summary>
    Rise,
}

/// <summary>
/// While a trigger's one-shot plays, moves a joint in beats at a rate; otherwise holds it at its pivot
/// with the idle scale (zero hides what only shows at work, such as a lit lamp or a puff).
/// </summary>
public sealed class ThrobMotion(int joint, string trigger, Beat beat, Vector3 shift, float hertz, float idleScale = 1f, float beatOffset = 0f) : IMotion
{
    public void Apply(Rig rig, in MotionInput input)
    {
        if (input.Controller is not { } controller || !controller.TryGetOneShot(trigger, out var progress))
        {
            rig.Pose(joint, Quaternion.Identity, Vector3.Zero, new Vector3(idleScale));
            return;
        }

        var seconds = progress * controller.OneShotSeconds(trigger);
        var cycle = seconds * hertz + beatOffset;
        if (beat == Beat.Swing)
        {
            var wave = MathF.Sin(MathF.Tau * cycle);
            rig.Pose(joint, Quaternion.Identity, shift * wave, new Vector3(1f + 0.15f * wave));
            return;
        }

        var along = cycle - MathF.Floor(cycle);
        rig.Pose(joint, Quaternion.Identity, shift * along, new Vector3(MathF.Sin(MathF.PI * along)));
    }
}
