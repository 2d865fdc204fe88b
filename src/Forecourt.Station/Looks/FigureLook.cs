using System.Numerics;
using Forecourt.Engine.Animation;
using Forecourt.Engine.Looks;
using Forecourt.Engine.Maths;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Player;

namespace Forecourt.Station.Looks;

/// <summary>What tells one kind of worker from another at a glance: shirt, trousers, and a cap or a helmet.</summary>
public readonly record struct Outfit(Rgba Shirt, Rgba Trousers, Rgba Hat, HatKind Kind);

public enum HatKind : byte
{
    None,

    /// <summary>A peaked cap, the brim forward.</summary>
    Cap,

    /// <summary>A round hard hat.</summary>
    Helmet,
}

/// <summary>
/// A jointed low-poly person: hips, torso, head, upper and lower arms and legs, hands and feet, built
/// large enough to read from the follow camera, posed by a <see cref="FigureMotion"/> from the object's
/// animation controller (standing idle without one).
/// </summary>
public static class FigureLook
{
    public const float Height = 2.25f;

    private const float HipHeight = 0.95f;
    private const float ThighLength = 0.46f;
    private const float ShinLength = 0.46f;
    private const float UpperArmLength = 0.4f;

    private static readonly Rgba Shoe = Rgba.FromHex(0x2B2B2E);
    private static readonly Rgba Eye = Rgba.FromHex(0x1E1E24);

    public static readonly Outfit Player = new(Palette.Blue, Palette.SignBoard, Palette.Yellow, HatKind.Cap);
    public static readonly Outfit BarrelLoader = new(Palette.Orange, Palette.Roof, Palette.Yellow, HatKind.Helmet);
    public static readonly Outfit CanisterCarrier = new(Palette.Vermillion, Palette.Roof, Palette.Building, HatKind.Helmet);
    public static readonly Outfit Cashier = new(Palette.ReddishPurple, Palette.SignBoard, default, HatKind.None);

    /// <summary>Gives the object a figure's look; its joints follow the object's own animation controller.</summary>
    public static Look Build(SceneObject obj, Outfit outfit)
    {
        var look = obj.Add<Look>();
        look.BlobShadow = true;
        look.ShadowRadius = 0.6f;
        var rig = new Rig(obj.Get<AnimationController>());
        var hips = rig.Add(-1, new Vector3(0, HipHeight, 0));
        var torso = rig.Add(hips, new Vector3(0, 0.1f, 0));
        var head = rig.Add(torso, new Vector3(0, 0.66f, 0));
        var upperArmLeft = rig.Add(torso, new Vector3(-0.39f, 0.56f, 0));
        var lowerArmLeft = rig.Add(upperArmLeft, new Vector3(0, -UpperArmLength, 0));
        var upperArmRight = rig.Add(torso, new Vector3(0.39f, 0.56f, 0));
        var lowerArmRight = rig.Add(upperArmRight, new Vector3(0, -UpperArmLength, 0));
        var upperLegLeft = rig.Add(hips, new Vector3(-0.15f, 0, 0));
        var lowerLegLeft = rig.Add(upperLegLeft, new Vector3(0, -ThighLength, 0));
        var upperLegRight = rig.Add(hips, new Vector3(0.15f, 0, 0));
        var lowerLegRight = rig.Add(upperLegRight, new Vector3(0, -ThighLength, 0));

        Part(look, hips, PartShape.Box, new Vector3(0, 0.02f, 0), new Vector3(0.5f, 0.24f, 0.32f), outfit.Trousers);
        Part(look, torso, PartShape.Box, new Vector3(0, 0.33f, 0), new Vector3(0.62f, 0.64f, 0.38f), outfit.Shirt);
        Part(look, head, PartShape.Sphere, new Vector3(0, 0.27f, 0), new Vector3(0.52f, 0.54f, 0.52f), Palette.Skin);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Eyes show which way the figure faces.
            Part(look, head, PartShape.Box, new Vector3(0.1f * side, 0.3f, 0.245f), new Vector3(0.07f, 0.1f, 0.04f), Eye);
        }

        Hat(look, head, outfit);
        Limb(look, upperArmLeft, lowerArmLeft, outfit.Shirt, Palette.Skin, arm: true);
        Limb(look, upperArmRight, lowerArmRight, outfit.Shirt, Palette.Skin, arm: true);
        Limb(look, upperLegLeft, lowerLegLeft, outfit.Trousers, Shoe, arm: false);
        Limb(look, upperLegRight, lowerLegRight, outfit.Trousers, Shoe, arm: false);

        var joints = new FigureJoints(hips, torso, head, upperArmLeft, lowerArmLeft, upperArmRight, lowerArmRight, upperLegLeft, lowerLegLeft, upperLegRight, lowerLegRight);
        rig.Motion = new FigureMotion(joints, ThighLength + ShinLength);
        look.Rig = rig;
        return look;
    }

    /// <summary>Makes what the holder carries sway with the figure's stride.</summary>
    public static void CarryStack(Look figure, PlayerHolder holder)
    {
        var motion = MotionOf(figure);
        figure.Rig!.Motion = new CombinedMotion(motion, new StackSwayMotion(motion, holder, figure.Object));
    }

    /// <summary>The figure throws its stack away, arms over its head, while the bin swallows it with the figure in its zone.</summary>
    public static void ThrowsInto(Look figure, AnimationController bin, float reach)
    {
        var at = bin.Object;
        MotionOf(figure).Throwing = () =>
            bin.TryGetOneShot(MachineLooks.BinTrigger, out _) &&
            Vector2.DistanceSquared(new Vector2(figure.Object.Position.X, figure.Object.Position.Z), new Vector2(at.Position.X, at.Position.Z)) < reach * reach;
    }

    private static FigureMotion MotionOf(Look figure) => figure.Rig?.Motion switch
    {
        FigureMotion motion => motion,
        CombinedMotion { Motions: [FigureMotion motion, ..] } => motion,
        _ => throw new ArgumentException("The look is not a figure's", nameof(figure)),
    };

    private static void Hat(Look look, int head, Outfit outfit)
    {
        switch (outfit.Kind)
        {
            case HatKind.Cap:
                Part(look, head, PartShape.Box, new Vector3(0, 0.5f, -0.02f), new Vector3(0.56f, 0.16f, 0.54f), outfit.Hat);
                Part(look, head, PartShape.Box, new Vector3(0, 0.44f, 0.3f), new Vector3(0.48f, 0.05f, 0.26f), outfit.Hat);
                break;
            case HatKind.Helmet:
                Part(look, head, PartShape.Sphere, new Vector3(0, 0.42f, 0), new Vector3(0.6f, 0.36f, 0.6f), outfit.Hat);
                Part(look, head, PartShape.Box, new Vector3(0, 0.36f, 0.02f), new Vector3(0.66f, 0.04f, 0.66f), outfit.Hat);
                break;
        }
    }

    /// <summary>An arm (sleeve, forearm and hand) or a leg (thigh, shin and shoe) on its two joints.</summary>
    private static void Limb(Look look, int upper, int lower, Rgba cloth, Rgba end, bool arm)
    {
        if (arm)
        {
            Part(look, upper, PartShape.Box, new Vector3(0, -0.19f, 0), new Vector3(0.18f, 0.44f, 0.2f), cloth);
            Part(look, lower, PartShape.Box, new Vector3(0, -0.17f, 0), new Vector3(0.15f, 0.36f, 0.16f), Palette.Skin);
            Part(look, lower, PartShape.Sphere, new Vector3(0, -0.39f, 0), new Vector3(0.2f, 0.2f, 0.2f), end);
            return;
        }

        Part(look, upper, PartShape.Box, new Vector3(0, -0.23f, 0), new Vector3(0.23f, 0.48f, 0.25f), cloth);
        Part(look, lower, PartShape.Box, new Vector3(0, -0.2f, 0), new Vector3(0.2f, 0.42f, 0.21f), cloth);
        Part(look, lower, PartShape.Box, new Vector3(0, -0.44f, 0.06f), new Vector3(0.22f, 0.1f, 0.34f), end);
    }

    private static void Part(Look look, int joint, PartShape shape, Vector3 offset, Vector3 size, Rgba color) =>
        look.Add(shape, offset, size, color).Joint = joint;
}
