using System.Numerics;
using Forecourt.Engine.Animation;
using Forecourt.Engine.Looks;
using Forecourt.Engine.Maths;
using Forecourt.Engine.Scenes;

namespace Forecourt.Station.Looks;

/// <summary>
/// The moving parts of the machines, each in a look of its own on a child of the machine (so the
/// machine's body still merges with the still yard), posed from the machine's animation parameters.
/// </summary>
public static class MachineLooks
{
    /// <summary>The trigger a generator gets when it starts passing a barrel's units on, and how long it is seen working.</summary>
    public const string GeneratorTrigger = "action";

    public const float GeneratorWorkSeconds = 2.5f;

    public const string SupplySpeed = "speed";

    public const string PressTrigger = "Press";

    public const string BinTrigger = "trash";

    public const float BinLidSeconds = 0.7f;

    public const float RackPuffSeconds = 0.6f;

    private const float HolsteredNozzle = 0.35f;

    private static readonly Rgba Smoke = Rgba.FromHex(0xE4E2DE);

    /// <summary>A flywheel with spokes on a supply machine's front, turning with its "speed" (a full turn a second at 1).</summary>
    public static void Flywheel(SceneObject machine, Vector3 centre, float diameter, Rgba hub)
    {
        var (look, rig) = Works(machine, "Flywheel");
        var wheel = rig.Add(-1, centre);
        var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        Part(look, wheel, PartShape.Cylinder, Vector3.Zero, new Vector3(diameter, 0.14f, diameter), Palette.Steel, facing);
        Part(look, wheel, PartShape.Box, new Vector3(0, 0, -0.09f), new Vector3(diameter * 0.92f, 0.12f, 0.05f), Palette.SignBoard, Quaternion.Identity);
        Part(look, wheel, PartShape.Box, new Vector3(0, 0, -0.09f), new Vector3(0.12f, diameter * 0.92f, 0.05f), Palette.SignBoard, Quaternion.Identity);
        Part(look, wheel, PartShape.Cylinder, new Vector3(0, 0, -0.1f), new Vector3(0.26f, 0.08f, 0.26f), hub, facing);
        rig.Motion = new SpinMotion(wheel, Vector3.UnitZ, SupplySpeed, 360f);
    }

    /// <summary>
    /// A generator at work: the piston on its roof pumps, the lamp on its front glows and smoke puffs
    /// from its chimney while its "action" one-shot plays; idle, the piston rests and the lamp is dark.
    /// </summary>
    public static void GeneratorWorks(SceneObject machine, Vector3 piston, Vector3 lamp, Vector3 chimneyTop, Rgba glow)
    {
        machine.Get<AnimationController>()!.AddOneShot(GeneratorTrigger, GeneratorWorkSeconds);
        var (look, rig) = Works(machine, "Works");
        var rod = rig.Add(-1, piston);
        Part(look, rod, PartShape.Cylinder, new Vector3(0, 0.3f, 0), new Vector3(0.22f, 0.6f, 0.22f), Palette.Steel, Quaternion.Identity);
        Part(look, rod, PartShape.Box, new Vector3(0, 0.65f, 0), new Vector3(0.5f, 0.14f, 0.5f), Palette.SignBoard, Quaternion.Identity);
        var light = rig.Add(-1, lamp);
        Part(look, light, PartShape.Sphere, Vector3.Zero, new Vector3(0.34f, 0.34f, 0.34f), glow, Quaternion.Identity);
        var motions = new IMotion[4];
        motions[0] = new ThrobMotion(rod, GeneratorTrigger, Beat.Swing, new Vector3(0, 0.28f, 0), 3f);
        motions[1] = new ThrobMotion(light, GeneratorTrigger, Beat.Swing, Vector3.Zero, 3f, idleScale: 0f);
        for (var i = 0; i < 2; i++)
        {
            var puff = rig.Add(-1, chimneyTop);
            Part(look, puff, PartShape.Sphere, Vector3.Zero, new Vector3(0.6f, 0.5f, 0.6f), Smoke, Quaternion.Identity);
            motions[2 + i] = new ThrobMotion(puff, GeneratorTrigger, Beat.Rise, new Vector3(0.2f, 1.4f, 0.1f), 1.2f, idleScale: 0f, beatOffset: 0.5f * i);
        }

        rig.Motion = new CombinedMotion(motions);
    }

    /// <summary>
    /// The press's ram comes down onto the car in the wait before the crush, follows the roof down to the
    /// crushed height during it, holds while the car drops away and rises again: one "Press" one-shot.
    /// </summary>
    public static void PressRam(SceneObject ram, AnimationController press, float reachRoof, float reachCrushed, float beforeCrush, float crush, float hold, float rise)
    {
        var total = beforeCrush + crush + hold + rise;
        press.AddOneShot(PressTrigger, total);
        var look = ram.Get<Look>()!;
        var rig = new Rig(press);
        var joint = rig.Add(-1, Vector3.Zero);
        foreach (var part in look.Parts)
        {
            part.Joint = joint;
        }

        rig.Motion = new KeyedMotion(
            joint,
            PressTrigger,
            Vector3.UnitY,
            turns: false,
            new Key(0f, 0f),
            new Key(beforeCrush / total, -reachRoof),
            new Key((beforeCrush + crush) / total, -reachCrushed),
            new Key((beforeCrush + crush + hold) / total, -reachCrushed),
            new Key(1f, 0f));
        look.Rig = rig;
    }

    /// <summary>The bin's lid, hinged at its back, flips open on "trash" and falls shut.</summary>
    public static void BinLid(SceneObject bin, Vector3 hinge, Vector3 lidFromHinge, Vector3 lidSize, Rgba color)
    {
        var animator = bin.Get<AnimationController>()!;
        animator.AddOneShot(BinTrigger, BinLidSeconds);
        var (look, rig) = Works(bin, "Lid");
        var joint = rig.Add(-1, hinge);
        Part(look, joint, PartShape.Cylinder, lidFromHinge, lidSize, color, Quaternion.Identity);
        Part(look, joint, PartShape.Box, lidFromHinge + new Vector3(0, lidSize.Y * 0.5f + 0.04f, -lidSize.Z * 0.35f), new Vector3(0.4f, 0.08f, 0.12f), Palette.Steel, Quaternion.Identity);
        rig.Motion = new KeyedMotion(joint, BinTrigger, Vector3.UnitX, turns: true, new Key(0f, 0f), new Key(0.25f, 100f), new Key(0.65f, 100f), new Key(1f, 0f));
    }

    /// <summary>
    /// A pump's (or charger's) hose and lamp: while it fills a car the hose reaches out across the kerb
    /// toward the car and the lamp over its screen pulses; idle, the nozzle hangs at its front and the
    /// lamp is dark.
    /// </summary>
    public static void PumpWorks(SceneObject pump, Func<bool> filling, Vector3 nozzle, float reach, Vector3 lamp, Rgba color)
    {
        var (look, rig) = Works(pump, "Works");
        var hose = rig.Add(-1, nozzle);
        Part(look, hose, PartShape.Box, new Vector3(0, 0, -reach * 0.5f), new Vector3(0.12f, 0.12f, reach), Palette.Roof, Quaternion.Identity);
        Part(look, hose, PartShape.Box, new Vector3(0, 0, -reach + 0.1f), new Vector3(0.2f, 0.24f, 0.2f), color, Quaternion.Identity);
        var light = rig.Add(-1, lamp);
        Part(look, light, PartShape.Sphere, Vector3.Zero, new Vector3(0.3f, 0.3f, 0.3f), Palette.LampLight, Quaternion.Identity);
        // Idle, only the nozzle shows, holstered against the pump's front.
        var motions = new IMotion[2];
        motions[0] = new SwitchedMotion(hose, filling, new Vector3(1f, 1f, HolsteredNozzle / reach));
        motions[1] = new SwitchedMotion(light, filling, Vector3.Zero, pulseHertz: 2f);
        rig.Motion = new CombinedMotion(motions);
    }

    /// <summary>A puff of steam from a rack's top each time it pushes a canister out.</summary>
    public static void RackPuff(SceneObject rack, Func<int> stock, Vector3 vent)
    {
        var (look, rig) = Works(rack, "Puff");
        var puff = rig.Add(-1, vent);
        Part(look, puff, PartShape.Sphere, Vector3.Zero, new Vector3(0.7f, 0.55f, 0.7f), Smoke, Quaternion.Identity);
        rig.Motion = new PuffMotion(puff, stock, new Vector3(0.1f, 1.2f, 0f), RackPuffSeconds);
    }

    private static (Look Look, Rig Rig) Works(SceneObject machine, string name)
    {
        var works = machine.CreateChild(name);
        var look = works.Add<Look>();
        var rig = new Rig(machine.Get<AnimationController>());
        look.Rig = rig;
        return (look, rig);
    }

    private static void Part(Look look, int joint, PartShape shape, Vector3 offset, Vector3 size, Rgba color, Quaternion rotation) =>
        look.Add(shape, offset, size, color, rotation).Joint = joint;
}
