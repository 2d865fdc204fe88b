using Forecourt.Engine.Looks;
using Forecourt.Engine.Maths;

namespace Forecourt.Station.Looks;

/// <summary>The resources the station moves around; each has its own colour, shape and icon.</summary>
public enum Resource : byte
{
    Gas,
    Energy,
    Water,
    Foam,
    Money,
    Gear,
    Canister,
}

/// <summary>How one resource is marked: a colour, a distinct solid for markers in the world, and an icon sprite for the screen.</summary>
public readonly record struct ResourceStyle(Rgba Color, PartShape Shape, string Icon);

/// <summary>
/// Shared colours. Resource colours come from the Okabe-Ito set, which stays apart under the common
/// kinds of colour blindness; the shape and icon of each resource differ as well, so colour is never
/// the only cue.
/// </summary>
public static class Palette
{
    public static readonly Rgba Orange = Rgba.FromHex(0xE69F00);
    public static readonly Rgba SkyBlue = Rgba.FromHex(0x56B4E9);
    public static readonly Rgba BluishGreen = Rgba.FromHex(0x009E73);
    public static readonly Rgba Yellow = Rgba.FromHex(0xF0E442);
    public static readonly Rgba Blue = Rgba.FromHex(0x0072B2);
    public static readonly Rgba Vermillion = Rgba.FromHex(0xD55E00);
    public static readonly Rgba ReddishPurple = Rgba.FromHex(0xCC79A7);

    public static readonly Rgba Ground = Rgba.FromHex(0x8FA37A);
    public static readonly Rgba Asphalt = Rgba.FromHex(0x4A4E55);
    public static readonly Rgba Concrete = Rgba.FromHex(0xC9C5BC);
    public static readonly Rgba RoadMarking = Rgba.FromHex(0xF2F2F2);
    public static readonly Rgba Building = Rgba.FromHex(0xE8E1D3);
    public static readonly Rgba Roof = Rgba.FromHex(0x6B5B4E);
    public static readonly Rgba Skin = Rgba.FromHex(0xE0B48C);

    // Scenery keeps off the resource colours, so a colour in the yard always means a resource.
    public static readonly Rgba Field = Rgba.FromHex(0x7E9568);
    public static readonly Rgba Leaf = Rgba.FromHex(0x4C7A3D);
    public static readonly Rgba LeafLight = Rgba.FromHex(0x6A9450);
    public static readonly Rgba Trunk = Rgba.FromHex(0x7A5B3E);
    public static readonly Rgba Kerb = Rgba.FromHex(0xDCD8D0);
    public static readonly Rgba Paving = Rgba.FromHex(0xB9B4AA);
    public static readonly Rgba Glass = Rgba.FromHex(0x9DB8C4);
    public static readonly Rgba LampLight = Rgba.FromHex(0xFFF6D8);
    public static readonly Rgba Steel = Rgba.FromHex(0x8C9299);
    public static readonly Rgba SignBoard = Rgba.FromHex(0x23282F);
    public static readonly Rgba Paint = Rgba.FromHex(0xF4F1EA);
    public static readonly Rgba FoamWhite = Rgba.FromHex(0xF7F0F5);

    private static readonly ResourceStyle[] Styles =
    [
        new(Orange, PartShape.Cylinder, "flame"),
        new(Yellow, PartShape.Diamond, "bolt"),
        new(SkyBlue, PartShape.Sphere, "drop"),
        new(ReddishPurple, PartShape.Capsule, "bubbles"),
        new(BluishGreen, PartShape.Box, "note"),
        new(Blue, PartShape.Ring, "gear"),
        new(Vermillion, PartShape.Cone, "canister"),
    ];

    public static ResourceStyle Of(Resource resource) => Styles[(int)resource];

    public static Rgba ColorOf(Resource resource) => Styles[(int)resource].Color;
}
