using System.Runtime.CompilerServices;

namespace Forecourt.Engine.Scenes;

/// <summary>Finding components and objects in the scene.</summary>
public sealed partial class World
{
    /// <summary>The first component of a kind: on active objects first, then (if asked) on inactive ones, in creation order.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && component.State != ComponentState.Destroyed && component.Object.ActiveInHierarchy)
            {
                return match;
            }
        }

        if (!includeInactive)
        {
            return null;
        }

        foreach (var component in components)
        {
            if (component is T match && component.State != ComponentState.Destroyed)
            {
                return match;
            }
        }

        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        FindAll(results, includeInactive);
        return results;
    }

    /// <summary>Fills a caller's list with every component of a kind, in creation order; for searches repeated while the game runs.</summary>
    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        foreach (var component in byKind.Of(typeof(T), components))
        {
            if (component.State != ComponentState.Destroyed && (includeInactive || component.Object.ActiveInHierarchy))
            {
                results.Add(Unsafe.As<T>(component));
            }
        }
    }

    public SceneObject? FindObject(string name)
    {
        foreach (var obj in objects)
        {
            if (obj.Name == name && !obj.IsGone)
            {
                return obj;
            }
        }

        return null;
    }
}
