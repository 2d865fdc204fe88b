using Forecourt.Engine.Animation;
using Forecourt.Engine.Navigation;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Core;
using Forecourt.Game.Player;

namespace Forecourt.Game.Fuel;

/// <summary>
/// A hired assistant's walking: shuttles between the take point and the put point as the working
/// components flip <see cref="switchDestination"/>, keeps the walk animation in step, and applies the
/// assistant upgrades.
/// </summary>
public sealed class AssistantDestination : Component, IAssistantDestination
{
    private const string SpeedKey = SavedKeys.AISpeed;

    public float movespeed;
    public SceneObject? takePoint;
    public SceneObject? putPoint;
    private NavAgent? agent;
    private AnimationController? anim;

    /// <summary>False heads for the take point, true for the put point.</summary>
    public bool switchDestination { get; set; }

    /// <summary>Raises the walking speed and stores it for every assistant; a push in progress keeps its factor.</summary>
    public void UpgradeSpeed(float up_step)
    {
        // Never active yet: it takes the stored speed when it first starts.
        if (agent is null)
        {
            return;
        }

        movespeed += up_step;
        agent.Speed = Get<PlayerPushing>() is { isPushing: true } pusher ? movespeed * pusher.speedStep : movespeed;
        World.Store.SetFloat(SpeedKey, movespeed);
        World.Store.Save();
    }

    public void UpgradeHolder() => Get<PlayerHolder>()?.UpgradeHolder();

    protected override void OnCreate()
    {
        agent = Get<NavAgent>();
        anim = Object.GetInChildren<AnimationController>();
    }

    protected override void OnFirstFrame()
    {
        if (agent is null)
        {
            return;
        }

        var speed = World.Store.HasKey(SpeedKey) ? World.Store.GetFloat(SpeedKey) : agent.Speed;
        movespeed = speed;
        agent.Speed = speed;
    }

    protected override void OnFrame()
    {
        if (agent is null)
        {
            return;
        }

        anim?.SetFloat("Speed", agent.Speed > 0f ? agent.Velocity.Length() / agent.Speed / 1.5f : 0f);
        var target = switchDestination ? putPoint : takePoint;
        if (SceneObject.Exists(target))
        {
            agent.SetDestination(target!.Position);
        }
    }
}
