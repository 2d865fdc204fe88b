using System.Numerics;
using Forecourt.Engine.Input;
using Forecourt.Engine.Loop;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Core;
using Forecourt.Game.Player;
using Forecourt.Station.Areas;

namespace Forecourt.Bench.Scenarios;

/// <summary>
/// The player area of the station with the player running circles and a stack of ten carried objects
/// swaying behind it; first with the money counter at rest, then while it counts up to a large total
/// (each new number is a new string for the label).
/// </summary>
internal sealed class PlayerScenario : IScenario
{
    private const float Frame = GameClock.HeadlessFrame;

    public IEnumerable<(string Name, string Value)> Run()
    {
        GameStatics.Reset();
        var world = new World(seed: 5);
        PlayerArea.Build(world);
        world.CreateObject("Money Text").Add<Forecourt.Engine.Presentation.TextLabel>().Object.Add<MoneyText>();
        world.Start();
        world.Advance(Frame);

        var holder = world.FindFirst<PlayerHolder>()!;
        for (var i = 0; i < 10; i++)
        {
            holder.RecieveObject(Carried(world, i));
        }

        var joystick = world.FindFirst<Joystick>()!;
        var frame = 0;
        void Step()
        {
            var angle = frame++ * 0.02f;
            joystick.SetAxes(MathF.Cos(angle), MathF.Sin(angle));
            world.Advance(Frame);
        }

        for (var i = 0; i < 600; i++)
        {
            Step();
        }

        var (ns, bytes) = Measure.Frames(Step, 3000);
        GlobalEventManager.SendMoneyTake(1_000_000);
        var (_, countingBytes) = Measure.Frames(Step, 3000);
        yield return ("update-ms", Measure.Format(ns / 1e6));
        yield return ("bytes-per-frame", Measure.Format(bytes));
        yield return ("bytes-per-frame-counting", Measure.Format(countingBytes));
    }

    private static SceneObject Carried(World world, int index)
    {
        var obj = world.CreateObject("canister " + index);
        obj.Tag = "Canister";
        obj.Add<PhysicalBody>(b => b.IsKinematic = true);
        var solid = obj.Add<BoxShape>(s => s.Size = new Vector3(0.4f, 0.4f, 0.4f));
        obj.Add<FollowScript>(f =>
        {
            f.phisicCollider = solid;
            f.offset = new Vector3(0, 0.4f, 0);
        });
        obj.Add<BezierCurve>(b => b.disableOnTheEnd = true);
        return obj;
    }
}
