namespace Forecourt.Engine.Scenes;

/// <summary>
/// A part of the engine that the loop drives at fixed points of every frame (physics, particles,
/// navigation, cameras). Systems run in the order they were added to the world.
/// </summary>
public abstract class WorldSystem(World world)
{
    protected World World { get; } = world;

    /// <summary>Once per physics step, after the physics-step hooks: the physics world steps and delivers contacts here.</summary>
    protected internal virtual void Step(float stepLength)
    {
    }

    /// <summary>Loop step 4: navigation agents move their objects.</summary>
    protected internal virtual void Navigate(float deltaTime)
    {
    }

    /// <summary>Loop step 6: display simulation (animation, particles, ropes) and the camera.</summary>
    protected internal virtual void Present(float deltaTime)
    {
    }
}
