using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Animation;

/// <summary>
/// Named float, bool and trigger parameters that the renderer turns into motion. Unset parameters read
/// as 0 and false. A trigger stays set until something consumes it or code resets it; setting it again
/// while set changes nothing. A trigger with a one-shot motion (<see cref="AddOneShot"/>) is consumed by
/// the display step of the loop, headless or not, so game state never depends on drawing: the motion
/// then plays for its length, and a trigger set meanwhile waits until it has finished.
/// </summary>
public sealed class AnimationController : Component
{
    // Room for a character's parameters from the start: one first set late in play grew them.
    private const int ParameterRoom = 8;

    private readonly Dictionary<string, float> floats = new(ParameterRoom, StringComparer.Ordinal);
    private readonly Dictionary<string, bool> bools = new(ParameterRoom, StringComparer.Ordinal);
    private readonly Dictionary<string, bool> triggers = new(ParameterRoom, StringComparer.Ordinal);
    private readonly List<OneShot> oneShots = [];

    public void SetFloat(string name, float value) => floats[name] = value;

    public float GetFloat(string name) => floats.GetValueOrDefault(name);

    public void SetBool(string name, bool value) => bools[name] = value;

    public bool GetBool(string name) => bools.GetValueOrDefault(name);

    public void SetTrigger(string name) => triggers[name] = true;

    public void ResetTrigger(string name) => triggers[name] = false;

    public bool IsTriggerSet(string name) => triggers.GetValueOrDefault(name);

    /// <summary>Takes a set trigger; false when it was not set.</summary>
    public bool ConsumeTrigger(string name)
    {
        if (!triggers.GetValueOrDefault(name))
        {
            return false;
        }

        triggers[name] = false;
        return true;
    }

    /// <summary>Gives a trigger a one-shot motion of the given length, played each time the trigger is consumed.</summary>
    public void AddOneShot(string trigger, float seconds)
    {
        ArgumentException.ThrowIfNullOrEmpty(trigger);
        if (!(seconds > 0f) || !float.IsFinite(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A one-shot motion lasts a positive, finite number of seconds");
        }

        for (var i = 0; i < oneShots.Count; i++)
        {
            if (oneShots[i].Trigger == trigger)
            {
                throw new InvalidOperationException($"The trigger '{trigger}' already has a one-shot motion");
            }
        }

        oneShots.Add(new OneShot(trigger, seconds));
        if (IsActiveAndEnabled)
        {
            World.Animations.Add(this);
        }
    }

    /// <summary>How far the trigger's one-shot motion has played, 0 to 1; false while it is not playing.</summary>
    public bool TryGetOneShot(string trigger, out float progress)
    {
        for (var i = 0; i < oneShots.Count; i++)
        {
            var shot = oneShots[i];
            if (shot.Trigger == trigger && shot.Playing)
            {
                progress = Math.Clamp((float)((World.Clock.Time - shot.StartedAt) / shot.Seconds), 0f, 1f);
                return true;
            }
        }

        progress = 0f;
        return false;
    }

    /// <summary>The length of the trigger's one-shot motion; 0 when it has none.</summary>
    public float OneShotSeconds(string trigger)
    {
        for (var i = 0; i < oneShots.Count; i++)
        {
            if (oneShots[i].Trigger == trigger)
            {
                return oneShots[i].Seconds;
            }
        }

        return 0f;
    }

    /// <summary>Display step: ends finished motions, then starts those whose trigger is set.</summary>
    internal void Animate()
    {
        var now = World.Clock.Time;
        for (var i = 0; i < oneShots.Count; i++)
        {
            var shot = oneShots[i];
            if (shot.Playing && now - shot.StartedAt >= shot.Seconds)
            {
                shot.Playing = false;
            }

            if (!shot.Playing && ConsumeTrigger(shot.Trigger))
            {
                shot.Playing = true;
                shot.StartedAt = now;
            }

            oneShots[i] = shot;
        }
    }

    protected internal override void OnEnable()
    {
        if (oneShots.Count > 0)
        {
            World.Animations.Add(this);
        }
    }

    protected internal override void OnDisable() => World.Animations.Remove(this);

    private record struct OneShot(string Trigger, float Seconds)
    {
        public bool Playing;
        public double StartedAt;
    }
}
