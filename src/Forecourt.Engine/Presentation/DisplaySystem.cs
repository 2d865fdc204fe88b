using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Presentation;

/// <summary>
/// A system that updates its shown components for display once a frame, in the display step of the
/// loop. Components join while shown and leave when hidden; they are updated in the order they joined.
/// Room is made for as many as the scene shows at once, so a station built late in play grows nothing.
/// </summary>
public abstract class DisplaySystem<T>(World world, int room) : WorldSystem(world) where T : Component
{
    private readonly List<T> shown = new(room);

    public int Count => shown.Count;

    internal void Add(T component)
    {
        if (!shown.Contains(component))
        {
            shown.Add(component);
        }
    }

    internal void Remove(T component) => shown.Remove(component);

    protected internal override void Present(float deltaTime)
    {
        for (var i = 0; i < shown.Count; i++)
        {
            Display(shown[i], deltaTime);
        }
    }

    protected abstract void Display(T component, float deltaTime);
}
