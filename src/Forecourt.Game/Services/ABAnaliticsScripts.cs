using Forecourt.Engine.Scenes;

namespace Forecourt.Game.Services;

/// <summary>Owns the two layout variants of the scene and shows the old one at start.</summary>
public sealed class ABAnaliticsScripts : Component
{
    /// <summary>The new layout's objects; they keep the state the scene gives them.</summary>
    public SceneObject[] newLevelABTesting = [];

    public SceneObject[] oldLevelABTesting = [];

    protected override void OnFirstFrame()
    {
        foreach (var obj in oldLevelABTesting)
        {
            obj.SetActive(true);
        }
    }
}
