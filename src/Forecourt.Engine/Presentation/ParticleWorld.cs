using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Presentation;

/// <summary>Steps particle emitters and delivers their particle hits after the contacts of each physics step.</summary>
public sealed class ParticleWorld(World world) : WorldSystem(world)
{
}
