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

    /// <summary>The straight blend from a (t = 0) to b (t = 1), channel by channel; t is clamped to [0, 1].</summary>
    public static Rgba Lerp(Rgba a, Rgba b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Rgba(Channel(a.R, b.R, t), Channel(a.G, b.G, t), Channel(a.B, b.B, t), Channel(a.A, b.A, t));
    }

    private static byte Channel(byte from, byte to, float t) => (byte)MathF.Round(from + (to - from) * t);
}
