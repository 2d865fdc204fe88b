using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Presentation;

/// <summary>Lets the highest-priority shown camera rig drive the main camera.</summary>
public sealed class CameraDirector(World world) : WorldSystem(world)
{
}
