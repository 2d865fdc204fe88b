namespace Forecourt.Engine.Scenes;

/// <summary>
/// The world's components by the kinds searched for, each in creation order: a kind's list is made on
/// its first search and then kept up as components come and go, so a search repeated while the game
/// runs walks only its own kind instead of every component of the scene.
/// </summary>
internal sealed class ComponentIndex
{
    private readonly Dictionary<Type, List<Component>> byKind = [];
    private readonly List<(Type Kind, List<Component> Members)> kinds = [];

    /// <summary>The components of a kind (derived kinds and implementers included), destroyed ones dropped.</summary>
    public List<Component> Of(Type kind, List<Component> all)
    {
        if (byKind.TryGetValue(kind, out var members))
        {
            return members;
        }

        members = [];
        foreach (var component in all)
        {
            if (kind.IsInstanceOfType(component))
            {
                members.Add(component);
            }
        }

        byKind.Add(kind, members);
        kinds.Add((kind, members));
        return members;
    }

    public void Added(Component component)
    {
        foreach (var (kind, members) in kinds)
        {
            if (kind.IsInstanceOfType(component))
            {
                members.Add(component);
            }
        }
    }

    public void Removed(Component component)
    {
        foreach (var (kind, members) in kinds)
        {
            if (kind.IsInstanceOfType(component))
            {
                members.Remove(component);
            }
        }
    }
}
