using System.Numerics;
using Forecourt.Engine.Looks;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Core;
using Forecourt.Game.Player;
using Forecourt.Station.Looks;

namespace Forecourt.Station.Areas.Customers;

/// <summary>
/// Cash desks beside the pay points, each with a cashier waiting to be hired. While a cashier works,
/// its till credits the money at once instead of dropping notes.
/// </summary>
internal static class CashDesks
{
    public const string FirstDesk = "CashDesk1";
    public const string LaterDesks = "CashDesk2";

    // West of the lane beside the till, end on to it: between two lanes only a narrow strip is free of cars.
    private static readonly Vector3 DeskOffset = new(-3f, 0, 2.2f);

    public static void Build(World world, SceneObject parent, PayPoint fuel, PayPoint wash, PayPoint repair)
    {
        var first = world.CreateObject(FirstDesk, parent);
        Desk(world, first, fuel, "Cashier1");
        var later = world.CreateObject(LaterDesks, parent);
        Desk(world, later, wash, "Cashier2");
        Desk(world, later, repair, "Cashier3");
    }

    // The cashier is a direct child of the desk group, so hiring waits until that group is built.
    private static void Desk(World world, SceneObject group, PayPoint payPoint, string cashierName)
    {
        var at = payPoint.Position + DeskOffset;
        var desk = world.CreateObject(cashierName + "Desk", group);
        desk.Position = at;
        desk.Rotation = Engine.Maths.VectorMath.Euler(0, 90, 0);
        var look = desk.Add<Look>();
        look.Add(PartShape.Box, new Vector3(0, 0.55f, 0), new Vector3(2.2f, 1.1f, 0.8f), Palette.Building);
        look.Add(PartShape.Box, new Vector3(0, 1.13f, 0), new Vector3(2.3f, 0.06f, 0.9f), Palette.Roof);

        var cashier = world.CreateObject(cashierName, group);
        cashier.Tag = Tags.CashHelper;
        cashier.Position = at + new Vector3(-0.9f, 0, 0);
        cashier.Rotation = Engine.Maths.VectorMath.Euler(0, 90, 0);
        cashier.Add<PhysicalBody>(b => b.IsKinematic = true);
        cashier.Add<CapsuleShape>(c =>
        {
            c.Radius = 0.35f;
            c.Height = 1.7f;
            c.Center = new Vector3(0, 0.85f, 0);
        });
        FigureLook.Build(cashier, FigureLook.Cashier);
        if (payPoint.moneySpawner is { } till)
        {
            till.cashHelper = cashier;
        }
    }
}
