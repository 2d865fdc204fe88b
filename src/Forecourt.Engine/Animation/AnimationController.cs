using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Animation;

/// <summary>
/// Named float, bool and trigger parameters that the renderer turns into motion. A trigger stays set
/// until the animation consumes it or code resets it.
/// </summary>
public sealed class AnimationController : Component
{
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> triggers = new(StringComparer.Ordinal);

    public void SetFloat(string name, float value) => floats[name] = value;

    public float GetFloat(string name) => floats.GetValueOrDefault(name);

    public void SetBool(string name, bool value) => bools[name] = value;

    public bool GetBool(string name) => bools.GetValueOrDefault(name);

    public void SetTrigger(string name) => triggers[name] = true;

    public void ResetTrigger(string name) => triggers[name] = false;

    public bool IsTriggerSet(string name) => triggers.GetValueOrDefault(name);

    /// <summary>Takes a set trigger (the animation starts its one-shot motion); false when it was not set.</summary>
    public bool ConsumeTrigger(string name)
    {
        if (!triggers.GetValueOrDefault(name))
        {
            return false;
        }

        triggers[name] = false;
        return true;
    }
}
