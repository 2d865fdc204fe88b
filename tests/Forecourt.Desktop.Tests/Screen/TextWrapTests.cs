/*
 * Checks how TextWrap.Lines splits a text, using a plain measuring function in place of a font, so
 * the expected breaks can be counted by hand.
 */
using Forecourt.Desktop.Screen;

namespace Forecourt.Desktop.Tests.Screen;

public sealed class TextWrapTests
{
    /// <summary>
    /// With room for 90, "breaks  at" would take 100, so the line ends after "breaks" and both
    /// spaces go.
    /// </summary>
    [Theory]
    [InlineData("fits on one line", 200f, new[] { "fits on one line" })]
    [InlineData("breaks  at the spaces", 90f, new[] { "breaks", "at the", "spaces" })]
    [InlineData("  keeps    its gaps  ", 200f, new[] { "keeps    its gaps" })]
    [InlineData("one: a    two: b    three: c", 130f, new[] { "one: a", "two: b", "three: c" })]
    [InlineData("kept as /tmp/some-folder/save-bad-1.dat.", 160f, new[] { "kept as /tmp/", "some-folder/", "save-bad-1.dat." })]
    [InlineData("abcdefghijklmnopqrstuvwxyz", 100f, new[] { "abcdefghij", "klmnopqrst", "uvwxyz" })]
    public void Lines_stay_within_the_room_breaking_at_spaces_then_a_long_word_after_a_slash_or_anywhere_and_keep_the_texts_gaps(string text, float room, string[] expected)
    {
        var lines = new List<string>();

        // Ten units a character.
        TextWrap.Lines(text, room, line => line.Length * 10f, lines);

        Assert.Equal(expected, lines);
    }
}
