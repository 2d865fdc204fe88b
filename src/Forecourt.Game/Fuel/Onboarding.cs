using Forecourt.Engine.Scenes;
using Forecourt.Engine.Storage;

namespace Forecourt.Game.Fuel;

/// <summary>One-time guidance steps: the first time stores the key and switches the guidance objects.</summary>
internal static class Onboarding
{
    /// <summary>Switches the objects when the step was done in an earlier run.</summary>
    public static void RestoreIfDone(ISavedValues store, string key, SceneObject?[] toDisable, SceneObject?[] toEnable)
    {
        if (store.HasKey(key))
        {
            Switch(toDisable, toEnable);
        }
    }

    /// <summary>Marks the step done the first time it happens; the key reaches storage with the next save.</summary>
    public static void Complete(ISavedValues store, string key, SceneObject?[] toDisable, SceneObject?[] toEnable)
    {
        if (store.HasKey(key))
        {
            return;
        }

        store.SetInt(key, 1);
        Switch(toDisable, toEnable);
    }

    private static void Switch(SceneObject?[] toDisable, SceneObject?[] toEnable)
    {
        foreach (var obj in toDisable)
        {
            if (SceneObject.Exists(obj))
            {
                obj!.SetActive(false);
            }
        }

        foreach (var obj in toEnable)
        {
            if (SceneObject.Exists(obj))
            {
                obj!.SetActive(true);
            }
        }
    }
}
