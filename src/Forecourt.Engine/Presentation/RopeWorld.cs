using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Presentation;

/// <summary>Simulates the shown ropes after the frame's hooks, so they hang from where their anchors ended up.</summary>
public sealed class RopeWorld(World world) : DisplaySystem<Rope>(world, room: 16)
{
    protected override void Display(Rope component, float deltaTime)
    {
        if (deltaTime > 0f)
        {
            component.Simulate(deltaTime);
        }
    }
}
