/*
 * Keeps the spawn points stocked with pooled barrels. Each frame OnFrame looks for a free point,
 * eases the machine's animation up or down, and calls SpawnObject when the timer has run out. A
 * launched barrel takes its point's isFree flag with it, and
 * BarelController.SetSpawnPointFreeValue gives it back later through startSpawnPoint.
 */
using Forecourt.Engine.Animation;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Core;
using Forecourt.Game.Player;

namespace Forecourt.Game.Fuel;

/// <summary>
/// The barrel supply machine: while a spawn point is free it runs, and every <see cref="timeToSpawn"/>
/// seconds it sends a new barrel along an arc to the first free point.
/// </summary>
public sealed class BarelSpawner : Component
{
    public Template? spawnObj;
    public SpawnPointObserve?[] spawnPoints = [];
    public SceneObject? firstPoint;
    internal SpawnPointObserve? freeSpawnPoint;
    private AnimationController? anim;
    internal float anim_speed;
    public float timeToSpawn = 2f;
    /// <summary>
    /// Starts at zero, so the first free point is served without a wait.
    /// </summary>
    internal float timer;

    protected override void OnCreate() => anim = Get<AnimationController>();

    protected override void OnFirstFrame()
    {
        if (spawnObj is not null)
        {
            ObjectPooling.MakeReady(World, spawnObj);
        }
    }

    protected override void OnFrame()
    {
        var dt = World.Clock.DeltaTime;
        freeSpawnPoint = FirstFreePoint();
        if (freeSpawnPoint is null)
        {
            // Idle: the machine winds down and the timer holds until a point frees up.
            anim_speed = anim_speed > 0f ? anim_speed - dt : 0f;
            anim?.SetFloat("speed", Math.Clamp(anim_speed, 0f, 1f));
            return;
        }

        anim_speed = anim_speed < 1f ? anim_speed + dt : 1f;
        // anim_speed can step slightly past its ends, as 0.99 + 0.02 gives 1.01, so the value sent
        // is clamped.
        anim?.SetFloat("speed", Math.Clamp(anim_speed, 0f, 1f));
        if (timer > 0f)
        {
            timer -= dt;
            return;
        }

        SpawnObject();
        timer = timeToSpawn;
    }

    private SpawnPointObserve? FirstFreePoint()
    {
        // Array order is the filling priority; empty slots and points whose object is gone are
        // passed over.
        foreach (var point in spawnPoints)
        {
            if (point is not null && SceneObject.Exists(point.Object) && point.isFree)
            {
                return point;
            }
        }

        return null;
    }

    private void SpawnObject()
    {
        var point = freeSpawnPoint;
        if (spawnObj is null || firstPoint is null || point is null)
        {
            return;
        }

        var copy = ObjectPooling.TakeOrMake(World, spawnObj, firstPoint.Position, firstPoint.Rotation);
        if (copy.Get<BarelController>() is { } barel)
        {
            barel.startSpawnPoint = point;
        }

        if (copy.Get<PhysicalBody>() is { } rb)
        {
            // Kinematic, so that the curve and not the physics moves the barrel.
            rb.IsKinematic = true;
        }

        if (copy.Get<BezierCurve>() is { } curve)
        {
            // Written in full at each launch, because GeneratorController.RecieveBarel puts other
            // values, such as scale 0.7 and speed 2, on a barrel's curve.
            curve.firstPoint = firstPoint;
            curve.lastPoint = point.Object;
            curve.minScale = 1f;
            curve.maxScale = 1f;
            curve.speed = 1f;
            curve.disableCollider = true;
            curve.Send();
        }

        // Reserved at launch rather than on arrival; otherwise a second barrel could be sent to
        // the same point during the flight.
        point.isFree = false;
        freeSpawnPoint = null;
    }
}
