using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Navigation;

/// <summary>
/// A component whose shape goes into the baked grid (a walkable surface or an obstacle): enabling,
/// disabling, moving or reshaping it has the grid rebuilt before agents next plan.
/// </summary>
public abstract class NavGeometry : Component
{
    private protected NavGeometry()
    {
    }

    private int seenPoseVersion = -1;

    /// <summary>
    /// Whether its object moved so that its ground shape differs from the baked one. A pose set again,
    /// a lift or a turn about its own centre that leaves the shape alone costs no rebuild.
    /// </summary>
    internal bool MovedSinceBake()
    {
        if (Object.PoseVersion == seenPoseVersion)
        {
            return false;
        }

        seenPoseVersion = Object.PoseVersion;
        return !MatchesBaked();
    }

    internal void MarkBaked()
    {
        seenPoseVersion = Object.PoseVersion;
        RememberBaked();
    }

    private protected abstract bool MatchesBaked();

    private protected abstract void RememberBaked();

    protected internal override void OnEnable() => World.Navigation.Add(this);

    protected internal override void OnDisable() => World.Navigation.Remove(this);

    /// <summary>Called by setters of shape values; only a live piece of the grid needs a rebuild.</summary>
    protected void Changed()
    {
        if (Object is not null && IsActiveAndEnabled)
        {
            World.Navigation.MarkDirty();
        }
    }
}
