using System.Numerics;
using Forecourt.Engine.Presentation;
using Raylib_cs;

namespace Forecourt.Desktop.Screen;

/// <summary>
/// Text in DejaVu Sans, shipped beside the program (the built-in font only when that copy is missing). Glyph atlases come
/// in a ladder of pixel sizes, each loaded once on first use; text is drawn from the smallest atlas at
/// least as large as asked, so it stays crisp at every UI scale. No glyph is drawn under the minimum size.
/// </summary>
internal sealed class TextPainter : IDisposable
{
    /// <summary>At 13 px DejaVu's capitals stand about 9.5 px tall.</summary>
    public const float MinPixels = 13f;

    private static readonly int[] Ladder = [14, 16, 18, 20, 24, 28, 32, 40, 48, 64, 80, 96, 128];

    /// <summary>The characters the atlases hold; every text the game shows must keep to them.</summary>
    internal static readonly int[] Codepoints = BundledFont.Codepoints();

    private readonly Font?[] atlases = new Font?[Ladder.Length];
    private readonly string? path;
    // Room for the labels of a busy station from the start: new cars bring new labels all game long.
    private readonly Dictionary<TextLabel, (int Version, float Pixels, float Width)> widths = new(256);
    private readonly Utf8Text scratch = new();

    public TextPainter()
    {
        (path, FontProblem) = FontFile.FirstSound([BundledFont.Path]);
    }

    public bool IsTrueType => path is not null;

    /// <summary>Why a font found was not used, when one was not: a damaged file would crash the native font loader.</summary>
    public string? FontProblem { get; }

    public void Draw(string text, Vector2 topLeft, float pixels, Color color)
    {
        scratch.Set(text);
        Draw(scratch, topLeft, pixels, color);
    }

    public unsafe void Draw(Utf8Text text, Vector2 topLeft, float pixels, Color color)
    {
        var size = MathF.Max(pixels, MinPixels);
        var font = FontFor(size);
        fixed (byte* bytes = text.Bytes)
        {
            Raylib.DrawTextEx(font, (sbyte*)bytes, Snap(topLeft), size, Spacing(size), color);
        }
    }

    /// <summary>Text with a one-pixel dark outline below it, readable on any background.</summary>
    public void DrawOutlined(string text, Vector2 topLeft, float pixels, Color color, Color outline)
    {
        scratch.Set(text);
        DrawOutlined(scratch, topLeft, pixels, color, outline);
    }

    public void DrawOutlined(Utf8Text text, Vector2 topLeft, float pixels, Color color, Color outline)
    {
        var offset = MathF.Max(1f, MathF.Round(pixels / 16f));
        Draw(text, topLeft + new Vector2(offset, offset), pixels, outline);
        Draw(text, topLeft + new Vector2(-offset * 0.5f, offset), pixels, outline);
        Draw(text, topLeft, pixels, color);
    }

    public float Width(string text, float pixels)
    {
        scratch.Set(text);
        return Width(scratch, pixels);
    }

    public unsafe float Width(Utf8Text text, float pixels)
    {
        var size = MathF.Max(pixels, MinPixels);
        fixed (byte* bytes = text.Bytes)
        {
            return Raylib.MeasureTextEx(FontFor(size), (sbyte*)bytes, size, Spacing(size)).X;
        }
    }

    /// <summary>A label's width, measured again only when its text or size changed; <paramref name="shown"/> holds its text.</summary>
    public float Width(TextLabel label, Utf8Text shown, float pixels)
    {
        if (widths.TryGetValue(label, out var cached) && cached.Version == label.Version && cached.Pixels == pixels)
        {
            return cached.Width;
        }

        var width = Width(shown, pixels);
        widths[label] = (label.Version, pixels, width);
        return width;
    }

    /// <summary>Forgets the widths of labels that are gone, now and then.</summary>
    public void ForgetGone()
    {
        // Removing while walking a dictionary is allowed, and needs no list of the labels to remove.
        foreach (var (label, _) in widths)
        {
            if (label.Object.IsGone)
            {
                widths.Remove(label);
            }
        }
    }

    public void Dispose()
    {
        var builtIn = Raylib.GetFontDefault().Texture.Id;
        foreach (var atlas in atlases)
        {
            if (atlas is { } font && font.Texture.Id != builtIn)
            {
                Raylib.UnloadFont(font);
            }
        }
    }

    private static float Spacing(float size) => size / 24f;

    private static Vector2 Snap(Vector2 p) => new(MathF.Round(p.X), MathF.Round(p.Y));

    private Font FontFor(float size)
    {
        if (path is null)
        {
            return Raylib.GetFontDefault();
        }

        var index = Ladder.Length - 1;
        for (var i = 0; i < Ladder.Length; i++)
        {
            if (Ladder[i] >= size)
            {
                index = i;
                break;
            }
        }

        if (atlases[index] is { } loaded)
        {
            return loaded;
        }

        var font = Raylib.LoadFontEx(path, Ladder[index], Codepoints, Codepoints.Length);
        if (!Raylib.IsFontValid(font))
        {
            font = Raylib.GetFontDefault();
        }
        else
        {
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }

        atlases[index] = font;
        return font;
    }
}
