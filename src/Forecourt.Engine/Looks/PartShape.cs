namespace Forecourt.Engine.Looks;

/// <summary>
/// The primitive a look part draws. Sizes are full extents in the part's local axes: X and Z are the
/// width and depth (diameters for round shapes), Y the height; the shape is centred on the part's offset.
/// </summary>
public enum PartShape : byte
{
    Box,

    /// <summary>Upright cylinder: X and Z diameters, Y height.</summary>
    Cylinder,

    Sphere,

    /// <summary>Upright cone: base diameters X and Z at the bottom, apex at the top.</summary>
    Cone,

    /// <summary>Upright capsule: X and Z diameters, Y the whole height including the round ends.</summary>
    Capsule,

    /// <summary>Flat disc in the local XZ plane facing up; Y is ignored.</summary>
    Disc,

    /// <summary>Flat ring in the local XZ plane facing up; its inner diameter is <see cref="LookPart.InnerRatio"/> of the outer one.</summary>
    Ring,

    /// <summary>Upright double pyramid with a square waist: X and Z widths, Y height.</summary>
    Diamond,

    /// <summary>Thick flat arrow pointing along local +Z: X width, Y thickness, Z length.</summary>
    Arrow,

    /// <summary>A morph mesh of the look's own, scaled by the size; its blend weights come from the object's skinned mesh.</summary>
    Morph,
}
