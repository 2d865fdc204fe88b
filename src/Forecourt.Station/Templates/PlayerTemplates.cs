using System.Numerics;
using Forecourt.Engine.Animation;
using Forecourt.Engine.Looks;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Core;
using Forecourt.Game.Fuel;
using Forecourt.Game.Player;
using Forecourt.Station.Looks;

namespace Forecourt.Station.Templates;

/// <summary>The player, the money notes and the flying-money effect.</summary>
public static class PlayerTemplates
{
    public const string PlayerName = "Player";

    /// <summary>Run speed in units a second at full stick; upgrades add 0.5 each.</summary>
    public const float RunSpeed = 6f;

    /// <summary>Turn rate in radians a second: a half turn in about a quarter second.</summary>
    public const float TurnRate = 12f;

    /// <summary>Notes lie on their own layer and pass through each other, so a pile dropped at one spot does not burst apart.</summary>
    public const int MoneyLayer = 8;

    private static readonly Vector3 NoteSize = new(0.6f, 0.05f, 0.3f);

    /// <summary>The player and its assistants walk through notes rather than kicking them about.</summary>
    public const int CarrierLayer = 9;

    /// <summary>The worker the joystick steers: a dynamic body, so that the stick's velocity moves it and walls stop it.</summary>
    public static Template Player() => new(PlayerName, root =>
    {
        root.Tag = Tags.Player;
        root.Layer = CarrierLayer;
        root.Add<PhysicalBody>(b =>
        {
            b.Mass = 70f;
            b.MaxAngularSpeed = 0f;
        });
        root.Add<CapsuleShape>(c =>
        {
            c.Radius = 0.4f;
            c.Height = 1.8f;
            c.Center = new Vector3(0, 0.9f, 0);
        });
        root.Add<AnimationController>();
        root.Add<PlayerMove>(m =>
        {
            m.speed = RunSpeed;
            m.rotateSpeed = TurnRate;
        });
        root.Add<PlayerInteractionSystem>();

        var holderPoint = root.CreateChild("holderPoint");
        holderPoint.LocalPosition = new Vector3(0, 1.2f, 0.3f);
        var canisterPoint = root.CreateChild("holderCanisterPoint");
        // At the hands of the figure's carrying pose, ahead of its chest, so the stack stands in front of the player.
        canisterPoint.LocalPosition = new Vector3(0, 1.1f, 0.72f);
        var holder = root.Add<PlayerHolder>(h =>
        {
            h.holderPoint = holderPoint;
            h.holderCanisterPoint = canisterPoint;
        });

        var pushingPoint = root.CreateChild("pushingPoint");
        pushingPoint.LocalPosition = new Vector3(0, 0.5f, 1f);
        root.Add<PlayerPushing>(p => p.pushingPoint = pushingPoint);

        var figure = FigureLook.Build(root, FigureLook.Player);
        figure.SeenThrough = true;
        FigureLook.CarryStack(figure, holder);
    });

    /// <summary>
    /// A money note worth 10, with a trigger that notices whoever walks over it; it chases its picker to
    /// about chest height and hides there.
    /// </summary>
    public static Template MoneyNote() => new("money", root =>
    {
        root.Layer = MoneyLayer;
        root.Add<PhysicalBody>();
        var solid = root.Add<BoxShape>(s => s.Size = NoteSize);
        var trigger = root.Add<SphereShape>(s =>
        {
            s.IsTrigger = true;
            s.Radius = 0.8f;
        });
        root.Add<FollowScript>(f =>
        {
            f.phisicCollider = solid;
            f.triggerCollider = trigger;
            f.changeScale = false;
        });
        root.Add<MoneyController>(m => m.offset = new Vector3(0, 1f, 0));
        AddNoteLook(root);
    })
    {
        Position = new Vector3(0, -20, 0),
    };

    /// <summary>The note that flies from the player to a build zone for every unit paid; no shapes, hidden on arrival.</summary>
    public static Template FlyingMoney() => new("sendMoney", root =>
    {
        root.Add<BezierCurve>(b =>
        {
            b.disableOnTheEnd = true;
            b.minScale = 0.5f;
            b.maxScale = 1f;
            b.speed = 2.5f;
            b.height = 1.5f;
        });
        AddNoteLook(root);
    })
    {
        Position = new Vector3(0, -20, 0),
    };

    private static void AddNoteLook(SceneObject root)
    {
        var money = Palette.Of(Resource.Money);
        var look = root.Add<Look>();
        look.Add(money.Shape, Vector3.Zero, NoteSize, money.Color);
        look.Add(PartShape.Disc, new Vector3(0, NoteSize.Y * 0.5f + 0.005f, 0), new Vector3(0.16f, 0.01f, 0.16f), Palette.Building);
    }
}
