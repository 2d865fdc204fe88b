/*
 * Checks that the text table is complete in each language, that shown texts can be traced back to
 * their ids, and how the language is chosen. The table keeps its current language in static state,
 * so the tests switch it with TextTable.Use and Dispose sets it back to English.
 */
using System.Text.RegularExpressions;
using Forecourt.Game.Texts;

namespace Forecourt.Game.Tests.Texts;

public sealed partial class TextTableTests : IDisposable
{
    /// <summary>
    /// xUnit calls this after each test, so a language chosen in one does not leak into the next.
    /// </summary>
    public void Dispose() => TextTable.Use(Languages.English);

    [Fact]
    public void Every_language_has_every_text_with_the_values_english_has()
    {
        foreach (var language in Languages.Codes)
        {
            TextTable.Use(language);
            foreach (var id in Enum.GetValues<TextId>())
            {
                var text = TextTable.Of(id);
                // Of reads the current language, so the English text needs a switch there and
                // back.
                TextTable.Use(Languages.English);
                var english = TextTable.Of(id);
                TextTable.Use(language);

                Assert.False(string.IsNullOrWhiteSpace(text), $"{language} {id} is empty");
                Assert.Equal(text.Trim(), text);
                // A translation may move its placeholders but not lose, add or renumber one.
                Assert.Equal(Placeholders(english), Placeholders(text));
            }
        }
    }

    [Fact]
    public void A_text_shown_in_one_language_is_found_again_and_looking_one_up_allocates_nothing()
    {
        TextTable.Use(Languages.German);
        Assert.Equal(Languages.German, TextTable.Language);
        Assert.Equal("Weiterspielen", TextTable.Of(TextId.Resume));
        // Finds the id by its English text while German is current, then shows that id in German.
        Assert.True(TextTable.TryFind(Languages.English, "Your speed", out var id));
        Assert.Equal("Dein Tempo", TextTable.Of(id));
        Assert.False(TextTable.TryFind(Languages.English, "Dein Tempo", out _));

        var count = Enum.GetValues<TextId>().Length;
        // Taken after Enum.GetValues, whose array would otherwise be counted.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var length = 0;
        for (var i = 0; i < 1000; i++)
        {
            // The remainder walks through the ids again and again, which relies on their values
            // running from 0 without gaps.
            length += TextTable.Of((TextId)(i % count)).Length;
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(length > 0);
    }

    /// <summary>
    /// Columns are the player's choice, the system's locale and the expected result. The code
    /// before "_" or "-" has to match whole, so "deu" gives English, and an unknown choice such as
    /// "xx" falls through to the system's.
    /// </summary>
    [Theory]
    [InlineData("", "de_DE.UTF-8", "de")]
    [InlineData("", "de-AT", "de")]
    [InlineData("", "de", "de")]
    [InlineData("", "en_GB.UTF-8", "en")]
    [InlineData("", "fr_FR.UTF-8", "en")]
    [InlineData("", "deu", "en")]
    [InlineData("", null, "en")]
    [InlineData("en", "de_DE.UTF-8", "en")]
    [InlineData("de", null, "de")]
    [InlineData("xx", "de_DE", "de")]
    public void The_chosen_language_wins_then_the_systems_then_english(string chosen, string? system, string shown) =>
        Assert.Equal(shown, Languages.Resolve(chosen, system));

    [Fact]
    public void An_unknown_language_gives_english()
    {
        TextTable.Use("xx");

        Assert.Equal(Languages.English, TextTable.Language);
        Assert.Equal("Resume", TextTable.Of(TextId.Resume));
    }

    /// <summary>
    /// Sorted, so word order does not matter, while repeats still count.
    /// </summary>
    private static string[] Placeholders(string text) =>
        [.. Placeholder().Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal)];

    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex Placeholder();
}
