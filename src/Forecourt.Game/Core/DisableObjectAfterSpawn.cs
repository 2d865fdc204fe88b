using Forecourt.Engine.Loop;
using Forecourt.Engine.Scenes;

namespace Forecourt.Game.Core;

/// <summary>
/// A one-time object, such as a first tutorial hint: it shows until its time runs out once, ever, and
/// stays hidden on every later start.
/// </summary>
public sealed class DisableObjectAfterSpawn : Component
{
    /// <summary>The object's own key in the store (not the scene object's tag).</summary>
    public string tag = string.Empty;

    public float timeToDisable;

    protected override void OnFirstFrame()
    {
        if (World.Store.HasKey(tag))
        {
            Object.SetActive(false);
            return;
        }

        StartRoutine(Disable());
    }

    private IEnumerator<Wait> Disable()
    {
        // Detached so that hiding or moving its old parent cannot cut the countdown short.
        Object.SetParent(null, keepWorldPose: true);
        yield return Wait.Seconds(timeToDisable);
        World.Store.SetString(tag, tag);
        World.Store.Save();
        Object.SetActive(false);
    }
}
