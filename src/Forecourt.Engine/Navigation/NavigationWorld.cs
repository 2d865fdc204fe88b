using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Navigation;

/// <summary>The walkable surface and the agents that move on it.</summary>
public sealed class NavigationWorld(World world) : WorldSystem(world)
{
}
