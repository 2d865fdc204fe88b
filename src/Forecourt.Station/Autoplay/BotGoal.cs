using System.Numerics;
using Forecourt.Engine.Scenes;

namespace Forecourt.Station.Autoplay;

/// <summary>What the bot is doing right now, as a person would name it.</summary>
public enum BotActivity : byte
{
    Idle,
    PushBarrel,
    DeliverBarrel,
    TakeCanisters,
    FillTank,
    Trash,
    CollectMoney,
    PayZone,
    PressCar,
    PickGear,
    HandInGears,
    RepairPart,
    Shop,
    Wash,
}

/// <summary>An activity and where it happens: walk to the place, then stand there while the goal holds.</summary>
internal readonly record struct BotGoal(BotActivity Activity, SceneObject? Place, Vector3 Point, float Arrival)
{
    public static readonly BotGoal None = new(BotActivity.Idle, null, Vector3.Zero, 0.5f);

    public Vector3 Target => Place is null ? Point : Place.Position + Point;

    /// <summary>Walking into a barrel to push it: close enough that the walk ends inside it.</summary>
    public static BotGoal Push(SceneObject barrel) => new(BotActivity.PushBarrel, barrel, Vector3.Zero, 0.1f);
}
