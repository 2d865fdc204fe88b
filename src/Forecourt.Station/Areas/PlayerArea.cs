using System.Numerics;
using Forecourt.Engine.Animation;
using Forecourt.Engine.Input;
using Forecourt.Engine.Looks;
using Forecourt.Engine.Maths;
using Forecourt.Engine.Navigation;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Core;
using Forecourt.Game.Player;
using Forecourt.Game.Texts;
using Forecourt.Station.Looks;
using Forecourt.Station.Templates;

namespace Forecourt.Station.Areas;

/// <summary>
/// The player and what belongs to it: the joystick, the object pool with the money rings, the starting
/// notes, the trash bin and the first hints. Other areas add their own rings to the same pool before the
/// scene starts. The shop zone comes with the shop panel it opens, from the progression area.
/// </summary>
public static class PlayerArea
{
    public const string PoolName = "Object Pool";
    public const string StartingMoneyName = "Starting Money";
    public const string TrashBinName = "Trash Bin";
    public const string MoveHintName = "Hint Move";

    /// <summary>On the forecourt between the pumps and the tank, with the first build zone in sight.</summary>
    public static readonly Vector3 PlayerStart = new(-6, 0, -6);

    public static readonly Vector3 TrashBinPosition = new(-6, 0, 14);

    private const int StartingNotes = 8;

    // From the bin's middle to the corner of its 3 m square zone, where the player may stand to empty the stack.
    private const float TrashReach = 2.2f;

    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Physics.SetLayersCollide(PlayerTemplates.MoneyLayer, PlayerTemplates.MoneyLayer, false);
        world.Physics.SetLayersCollide(PlayerTemplates.MoneyLayer, PlayerTemplates.CarrierLayer, false);
        using (world.BeginBatch())
        {
            BuildGround(world);
            world.CreateObject("Joystick").Add<Joystick>();
            var player = world.Instantiate(PlayerTemplates.Player(), PlayerStart, Quaternion.Identity);
            BuildPool(world);
            BuildStartingMoney(world);
            var bin = BuildTrashBin(world);
            FigureLook.ThrowsInto(player.Get<Look>()!, bin, TrashReach);
            BuildFirstHints(world);
        }
    }

    /// <summary>
    /// The solid floor under the yard, so that dropped notes land on it, and low invisible walls round
    /// its edge, so that nobody walks off the map. Cars are kinematic and pass through the walls at the
    /// road's ends.
    /// </summary>
    private static void BuildGround(World world)
    {
        var floor = world.CreateObject("Ground Collider");
        floor.LocalPosition = new Vector3(0, -0.5f, 0);
        floor.Add<BoxShape>(b => b.Size = StationBalance.YardSize);
        Wall(world, new Vector3(0, 1, 32.5f), new Vector3(92, 2, 1));
        Wall(world, new Vector3(0, 1, -32.5f), new Vector3(92, 2, 1));
        Wall(world, new Vector3(45.5f, 1, 0), new Vector3(1, 2, 64));
        Wall(world, new Vector3(-45.5f, 1, 0), new Vector3(1, 2, 64));
    }

    private static void Wall(World world, Vector3 centre, Vector3 size)
    {
        var wall = world.CreateObject("Yard Edge");
        wall.LocalPosition = centre;
        wall.Add<BoxShape>(b => b.Size = size);
    }

    /// <summary>The scene has one pool: whichever area comes first makes it, the others add their rings.</summary>
    private static void BuildPool(World world)
    {
        var pool = world.FindFirst<ObjectPooling>(includeInactive: true) ?? world.CreateObject(PoolName).Add<ObjectPooling>();
        pool.pools.Add(new ObjectPooling.Pool { tag = "money", template = PlayerTemplates.MoneyNote(), size = 60 });
        pool.pools.Add(new ObjectPooling.Pool { tag = "sendMoney", template = PlayerTemplates.FlyingMoney(), size = 30 });
    }

    /// <summary>Eight notes in a ring round the start, enough for nearly all of the first build zone.</summary>
    private static void BuildStartingMoney(World world)
    {
        var holder = world.CreateObject(StartingMoneyName);
        holder.LocalPosition = PlayerStart;
        var notes = new SceneObject[StartingNotes];
        for (var i = 0; i < notes.Length; i++)
        {
            var angle = i * MathF.Tau / notes.Length;
            var place = PlayerStart + new Vector3(MathF.Cos(angle) * 2.5f, 0.1f, MathF.Sin(angle) * 2.5f);
            notes[i] = world.Instantiate(PlayerTemplates.MoneyNote(), place, VectorMath.Euler(0, i * 40f, 0), holder);
        }

        holder.Add<StartingMoneyHolder>(h => h.money = notes);
    }

    private static AnimationController BuildTrashBin(World world)
    {
        var bin = world.CreateObject(TrashBinName);
        bin.LocalPosition = TrashBinPosition;
        bin.Add<AnimationController>();
        bin.Add<BoxShape>(b =>
        {
            b.Size = new Vector3(1.4f, 1.2f, 1.4f);
            b.Center = new Vector3(0, 0.6f, 1.6f);
        });
        bin.Add<NavObstacle>(o =>
        {
            o.Shape = NavObstacleShape.Circle;
            o.Radius = 0.7f;
            o.Center = new Vector3(0, 0, 1.6f);
        });
        var look = bin.Add<Look>();
        look.Add(PartShape.Box, new Vector3(0, 0.01f, 0), new Vector3(3, 0.02f, 3), Palette.Concrete);
        look.Add(PartShape.Cylinder, new Vector3(0, 0.6f, 1.6f), new Vector3(1.3f, 1.2f, 1.3f), Palette.Asphalt);
        MachineLooks.BinLid(bin, new Vector3(0, 1.25f, 2.3f), new Vector3(0, 0, -0.7f), new Vector3(1.4f, 0.1f, 1.4f), Palette.Roof);

        var zone = world.CreateObject("Trash Zone", bin);
        zone.LocalPosition = Vector3.Zero;
        zone.Add<BoxShape>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(3, 2, 3);
            b.Center = new Vector3(0, 1, 0);
        });
        zone.Add<TrashController>();
        return bin.Get<AnimationController>()!;
    }

    /// <summary>Shown on the very first run only: how to move, and where the first money lies.</summary>
    private static void BuildFirstHints(World world)
    {
        var moveHint = world.CreateObject(MoveHintName);
        // On a dark panel: white text over the pale yard would be hard to read.
        moveHint.Add<Panel>(p =>
        {
            p.Anchor = UiAnchor.Bottom;
            p.Offset = new Vector2(0, -160);
            p.Size = new Vector2(440, 56);
        });
        moveHint.Add<TextLabel>(t =>
        {
            t.Anchor = UiAnchor.Bottom;
            t.Offset = new Vector2(0, -160);
            t.Size = new Vector2(520, 48);
            t.FontSize = 34;
            t.Text = TextTable.Of(TextId.HintWalk);
        });
        moveHint.Add<DisableObjectAfterSpawn>(d =>
        {
            d.tag = "HintMove";
            d.timeToDisable = 8f;
        });

        var notesHint = world.CreateObject("Hint Starting Money");
        notesHint.LocalPosition = PlayerStart + new Vector3(0, 2.8f, 2.5f);
        notesHint.Add<TextLabel>(t =>
        {
            t.Space = UiSpace.World;
            t.Size = new Vector2(4, 0.6f);
            t.FontSize = 28;
            t.Text = TextTable.Of(TextId.HintPickUpMoney);
        });
        notesHint.Add<DisableObjectAfterSpawn>(d =>
        {
            d.tag = "HintStartingMoney";
            d.timeToDisable = 20f;
        });
    }
}
