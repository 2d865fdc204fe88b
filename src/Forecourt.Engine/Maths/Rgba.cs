namespace Forecourt.Engine.Maths;

/// <summary>An 8-bit colour with alpha, as looks and the screen UI use it.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Rgba White = new(255, 255, 255);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Grey = new(128, 128, 128);
    public static readonly Rgba Transparent = new(0, 0, 0, 0);

    public static Rgba FromHex(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    public Rgba WithAlpha(byte alpha) => this with { A = alpha };
}
