using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Recording;

/// <summary>
/// Stands where the bot stood in the recorded world (created at the same point of the build), so the
/// presses it made inside a frame happen at the same place in the frame.
/// </summary>
public sealed class InputPlayback : Component
{
    internal Replayer? Replayer { get; set; }

    public static InputPlayback AddTo(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.CreateObject("Replay").Add<InputPlayback>();
    }

    protected internal override void OnFrame() => Replayer?.PlayDuring();
}
