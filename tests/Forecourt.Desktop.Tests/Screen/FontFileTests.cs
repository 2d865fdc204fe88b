/*
 * Feeds whole, cut, altered and random bytes to FontFile and checks the reason it gives, where
 * null means the font is sound. Problem judges bytes in memory, while FirstSound goes through
 * paths and returns the first sound one with the reason an earlier one failed. The sound bytes
 * come from a system font, so tests that need it are skipped where it is not installed. Files are
 * written only to a temporary folder that goes with the test.
 */
using Forecourt.Desktop.Screen;

namespace Forecourt.Desktop.Tests.Screen;

/// <summary>The check a font passes before the native font loader reads it: a damaged file falls back instead of crashing the game.</summary>
public sealed class FontFileTests : IDisposable
{
    private const string SystemFont = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    private readonly string folder = Directory.CreateTempSubdirectory("forecourt-font-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_font_the_game_uses_passes()
    {
        Assert.Null(FontFile.Problem(Font()));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Random_bytes_are_refused_even_behind_a_true_type_header(int seed)
    {
        var bytes = new byte[new Random(seed).Next(100, 200_000)];
        // A second generator from the same seed keeps length and content repeatable.
        new Random(seed).NextBytes(bytes);
        var behindHeader = (byte[])bytes.Clone();
        behindHeader[0] = 0;
        behindHeader[1] = 1;
        behindHeader[2] = 0;
        behindHeader[3] = 0;
        behindHeader[4] = 0;
        // The big-endian table count becomes 2 to 6 for seeds 1 to 5, so the refusal must come
        // from what follows the header.
        behindHeader[5] = (byte)(1 + (seed % 20));

        Assert.Equal("it does not begin as a TrueType or OpenType font", FontFile.Problem(bytes));
        Assert.NotNull(FontFile.Problem(behindHeader));
    }

    [Theory]
    [InlineData(0, "it is too short to be a font")]
    [InlineData(11, "it is too short to be a font")]
    [InlineData(200, "its table directory")]
    [InlineData(100_000, "its table 'glyf' lies outside the file")]
    public void A_font_cut_short_is_refused(int length, string said)
    {
        Assert.StartsWith(said, FontFile.Problem(Font().AsSpan(0, length)));
    }

    [Theory]
    [InlineData(0.3)]
    [InlineData(0.5)]
    [InlineData(0.9)]
    public void A_font_damaged_inside_a_table_fails_that_tables_checksum(double where)
    {
        var font = Font();
        // The exclusive or with a nonzero value is sure to change the byte, and the file keeps its
        // length.
        font[(int)(font.Length * where)] ^= 0x5a;

        Assert.Matches("^its table '.{4}' fails its checksum$", FontFile.Problem(font));
    }

    [Fact]
    public void A_damaged_font_among_the_candidates_is_passed_over_with_the_reason_and_none_sound_leaves_the_built_in_font()
    {
        var damaged = Path.Combine(folder, "damaged.ttf");
        var bytes = new byte[5000];
        new Random(7).NextBytes(bytes);
        File.WriteAllBytes(damaged, bytes);
        var sound = Path.Combine(folder, "sound.ttf");
        File.WriteAllBytes(sound, Font());

        // The missing file comes first yet leaves no reason behind; the one reported is the
        // damaged file's.
        var (path, problem) = FontFile.FirstSound([Path.Combine(folder, "missing.ttf"), damaged, sound]);
        var (none, why) = FontFile.FirstSound([damaged]);

        Assert.Equal(sound, path);
        Assert.Equal($"The font {damaged} was not used: it does not begin as a TrueType or OpenType font", problem);
        Assert.Null(none);
        Assert.Equal(problem, why);
    }

    private static byte[] Font()
    {
        if (!File.Exists(SystemFont))
        {
            Assert.Skip($"no {SystemFont} here to check against");
        }

        return File.ReadAllBytes(SystemFont);
    }
}
