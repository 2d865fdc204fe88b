using System.Numerics;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Player;

namespace Forecourt.Game.Tests.Fixtures;

/// <summary>Plain templates of carried and flying things, with the components and shapes the game expects.</summary>
public static class FixtureTemplates
{
    /// <summary>A carried resource object: stacks 0.4 above its support and hides when its drop arc ends.</summary>
    public static Template Canister(string tag = "Canister") => new(tag, root =>
    {
        root.Tag = tag;
        BuildCarried(root, stackHeight: 0.4f);
    });

    /// <summary>A gear: carried like a canister, lands (stays shown) at the end of its drop arc.</summary>
    public static Template Gear() => new("gear", root =>
    {
        root.Tag = "Gear";
        var curve = BuildCarried(root, stackHeight: 0.3f);
        curve.disableOnTheEnd = false;
    });

    /// <summary>A money note worth its default 10, chasing its picker at 1 above it and hiding on arrival.</summary>
    public static Template Note(Vector3 position = default) => new("money", root =>
    {
        root.Add<PhysicalBody>();
        var solid = root.Add<BoxShape>(s => s.Size = new Vector3(0.6f, 0.05f, 0.3f));
        var trigger = root.Add<SphereShape>(s =>
        {
            s.IsTrigger = true;
            s.Radius = 0.6f;
        });
        root.Add<FollowScript>(f =>
        {
            f.phisicCollider = solid;
            f.triggerCollider = trigger;
            f.changeScale = false;
        });
        root.Add<MoneyController>(m => m.offset = new Vector3(0, 1, 0));
    })
    {
        Position = position,
    };

    /// <summary>The flying-money effect of a build-zone payment: half size growing to full, hidden on arrival.</summary>
    public static Template FlyingMoney() => new("sendMoney", root =>
        root.Add<BezierCurve>(b =>
        {
            b.disableOnTheEnd = true;
            b.minScale = 0.5f;
            b.maxScale = 1f;
            b.speed = 2f;
        }));

    private static BezierCurve BuildCarried(SceneObject root, float stackHeight)
    {
        root.Add<PhysicalBody>(b => b.IsKinematic = true);
        var solid = root.Add<BoxShape>(s => s.Size = new Vector3(0.4f, stackHeight, 0.4f));
        root.Add<FollowScript>(f =>
        {
            f.phisicCollider = solid;
            f.changeScale = false;
            f.offset = new Vector3(0, stackHeight, 0);
        });
        return root.Add<BezierCurve>(b =>
        {
            b.disableOnTheEnd = true;
            b.minScale = 1f;
            b.maxScale = 1f;
        });
    }
}
