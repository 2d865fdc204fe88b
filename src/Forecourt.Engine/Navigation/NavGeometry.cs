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

    /// <summary>The pose version of its object at the last bake; a difference means it moved.</summary>
    internal int BakedPoseVersion { get; set; }

    internal bool MovedSinceBake => Object.PoseVersion != BakedPoseVersion;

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
