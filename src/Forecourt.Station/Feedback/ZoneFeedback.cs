using System.Numerics;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Progression;

namespace Forecourt.Station.Feedback;

/// <summary>
/// Answers paying into a build zone: while money goes in, the price still to pay counts down over the
/// zone, bumping at each unit. When the zone is built, what appears bursts out (a short scale-up, a
/// nudge of the camera, and confetti that the screen throws from <see cref="BurstAt"/>: drawn there,
/// so that it draws nothing from the game's own random numbers) and the player is set down outside it
/// if it appeared around them.
/// </summary>
public sealed class ZoneFeedback : Component
{
    private const float CountdownLinger = 0.8f;
    private const float GrowSeconds = 0.45f;
    private const float NudgeSeconds = 0.35f;

    private BuildingObject[] zones = [];
    private int[] lastPrice = [];
    private readonly List<SceneObject> growing = new(16);
    private readonly List<CollisionShape> shapes = new(64);
    private double paidAt = double.NegativeInfinity;
    private double builtAt = double.NegativeInfinity;
    private float bump;
    private Vector3 nudge;
    private Vector3 restingShift;

    /// <summary>The countdown label, moved to the zone being paid.</summary>
    public TextLabel? countdown;

    public CameraRig? rig;

    public SceneObject? player;

    /// <summary>Where the last zone was built, and when (game time).</summary>
    public Vector3 BurstAt { get; private set; }

    /// <summary>Game seconds since the last zone was built.</summary>
    public float SinceBurst => (float)(World.Clock.Time - builtAt);

    /// <summary>The countdown's size between bumps.</summary>
    public float countdownSize = 40f;

    protected override void OnFirstFrame()
    {
        zones = [.. World.FindAll<BuildingObject>(includeInactive: true)];
        lastPrice = new int[zones.Length];
        for (var i = 0; i < zones.Length; i++)
        {
            lastPrice[i] = zones[i].priceValue;
        }

        restingShift = rig?.TargetOffset ?? Vector3.Zero;
        countdown?.Object.SetActive(false);
    }

    protected override void OnFrame()
    {
        var now = World.Clock.Time;
        for (var i = 0; i < zones.Length; i++)
        {
            var zone = zones[i];
            var price = zone.priceValue;
            if (price < lastPrice[i])
            {
                Paid(zone, price, now);
                if (price == 0)
                {
                    Built(zone, now);
                }
            }

            lastPrice[i] = price;
        }

        Animate(now);
    }

    private void Paid(BuildingObject zone, int left, double now)
    {
        paidAt = now;
        bump = 1f;
        if (countdown is null)
        {
            return;
        }

        countdown.Object.Position = zone.Object.Position + new Vector3(0, 2.3f, 0);
        countdown.SetNumber(left);
        countdown.Object.SetActive(left > 0);
    }

    private void Built(BuildingObject zone, double now)
    {
        builtAt = now;
        var built = zone.objectToBuild;
        if (!SceneObject.Exists(built))
        {
            return;
        }

        var centre = Centre(built!, zone.Object.Position);
        BurstAt = centre + new Vector3(0, 0.5f, 0);

        var toward = centre - (player?.Position ?? centre);
        nudge = toward.LengthSquared() > 1e-4f ? Vector3.Normalize(toward with { Y = 0 }) * 0.6f : new Vector3(0, 0, 0.6f);
        PushPlayerOut(built!);
        growing.Clear();
        var children = built!.Children;
        for (var i = 0; i < children.Count; i++)
        {
            // A zone waiting inside pulses its own scale.
            if (children[i].Get<BuildingObject>() is null)
            {
                growing.Add(children[i]);
            }
        }
    }

    private void Animate(double now)
    {
        bump = MathF.Max(0f, bump - World.Clock.FrameTime * 8f);
        if (countdown is not null)
        {
            countdown.FontSize = countdownSize * (1f + 0.3f * bump);
            if (now - paidAt > CountdownLinger && countdown.Object.ActiveSelf)
            {
                countdown.Object.SetActive(false);
            }
        }

        var since = (float)(now - builtAt);

        if (rig is not null && since <= NudgeSeconds + 0.1f)
        {
            var t = Math.Clamp(since / NudgeSeconds, 0f, 1f);
            rig.TargetOffset = restingShift + nudge * MathF.Sin(t * MathF.PI) * (1f - t);
        }

        if (growing.Count > 0)
        {
            var t = Math.Clamp(since / GrowSeconds, 0f, 1f);
            // From 70% with a little overshoot before it settles at full size.
            var scale = t >= 1f ? 1f : 0.7f + 0.3f * t + 0.25f * MathF.Sin(t * MathF.PI) * (1f - t);
            foreach (var obj in growing)
            {
                if (SceneObject.Exists(obj))
                {
                    obj.LocalScale = new Vector3(scale);
                }
            }

            if (t >= 1f)
            {
                growing.Clear();
            }
        }
    }

    /// <summary>The middle of what appeared, from its solid shapes; the zone itself when it has none.</summary>
    private Vector3 Centre(SceneObject built, Vector3 fallback)
    {
        built.GetAllInChildren(shapes);
        var sum = Vector3.Zero;
        var count = 0;
        foreach (var shape in shapes)
        {
            if (!shape.IsTrigger)
            {
                sum += shape.Object.TransformPoint(shape.Center);
                count++;
            }
        }

        return count > 0 ? sum / count : fallback;
    }

    /// <summary>Sets the player down beside any solid that appeared around them, on the side nearest to where they stand.</summary>
    private void PushPlayerOut(SceneObject built)
    {
        if (!SceneObject.Exists(player))
        {
            return;
        }

        const float reach = 0.5f;
        built.GetAllInChildren(shapes);
        foreach (var shape in shapes)
        {
            if (shape.IsTrigger || !shape.Object.ActiveInHierarchy)
            {
                continue;
            }

            var half = HalfExtent(shape) + new Vector3(reach, 0, reach);
            var centre = shape.Object.TransformPoint(shape.Center);
            var at = player!.Position;
            var d = at - centre;
            if (MathF.Abs(d.X) >= half.X || MathF.Abs(d.Z) >= half.Z)
            {
                continue;
            }

            var outX = half.X - MathF.Abs(d.X);
            var outZ = half.Z - MathF.Abs(d.Z);
            var moved = outX < outZ
                ? at with { X = centre.X + MathF.CopySign(half.X + 0.05f, d.X == 0 ? -1f : d.X) }
                : at with { Z = centre.Z + MathF.CopySign(half.Z + 0.05f, d.Z == 0 ? -1f : d.Z) };
            player.Position = moved;
            if (player.Get<PhysicalBody>() is { } body)
            {
                body.Velocity = Vector3.Zero;
            }
        }
    }

    /// <summary>Half the shape's extent on the ground, turned with its object (a box's corners bound it).</summary>
    private static Vector3 HalfExtent(CollisionShape shape)
    {
        var scale = Vector3.Abs(shape.Object.LossyScale);
        Vector3 local = shape switch
        {
            BoxShape box => box.Size * 0.5f * scale,
            CapsuleShape capsule => new Vector3(capsule.Radius) * scale,
            SphereShape sphere => new Vector3(sphere.Radius) * scale,
            _ => Vector3.Zero,
        };

        var turn = shape.Object.Rotation;
        var x = Vector3.Transform(new Vector3(local.X, 0, 0), turn);
        var z = Vector3.Transform(new Vector3(0, 0, local.Z), turn);
        return new Vector3(MathF.Abs(x.X) + MathF.Abs(z.X), local.Y, MathF.Abs(x.Z) + MathF.Abs(z.Z));
    }
}
