/*
 * Checks the texts a player can read: their change of language inside a built scene, their glyphs,
 * and the choice of language from the locale variables. TextTable holds one current language for
 * the whole process, so a test that switches it affects whatever reads texts afterwards, and
 * Dispose puts English back. A switch takes two steps in order: TextTable.Use picks the new
 * language, then SceneTexts.Translate rewrites the scene, given the language being left.
 */
using Forecourt.Desktop.Input;
using Forecourt.Desktop.Platform;
using Forecourt.Desktop.Screen;
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Texts;
using Raylib_cs;

namespace Forecourt.Desktop.Tests.Screen;

public sealed class SceneTextsTests : IDisposable
{
    public void Dispose() => TextTable.Use(Languages.English);

    [Fact]
    public void A_new_language_reaches_every_shown_and_hidden_text_and_leaves_the_rest()
    {
        var world = new World();
        var title = Label(world, TextTable.Of(TextId.Shop));
        var hidden = Label(world, TextTable.Of(TextId.HintWalk));
        hidden.Object.SetActive(false);
        // A number and a name that is in no language's table stand for the texts that must come
        // through both switches unchanged.
        var price = Label(world, string.Empty);
        price.SetNumber(300);
        var name = Label(world, "Lvl2");
        var button = world.CreateObject("button").Add<Button>();
        button.Label = TextTable.Of(TextId.AdClose);
        world.Start();

        TextTable.Use(Languages.German);
        SceneTexts.Translate(world, Languages.English);

        Assert.Equal(["Laden", "Irgendwo ziehen, um zu laufen", "300", "Lvl2", "Schließen"], [title.Text, hidden.Text, price.Text, name.Text, button.Label]);

        TextTable.Use(Languages.English);
        SceneTexts.Translate(world, Languages.German);

        Assert.Equal(["Shop", "Drag anywhere to walk", "300", "Lvl2", "Close"], [title.Text, hidden.Text, price.Text, name.Text, button.Label]);
    }

    [Fact]
    public void Every_text_of_every_language_and_every_button_name_has_its_glyphs_in_the_font()
    {
        var shown = new List<(string Where, string Text)>();
        // Texts are read through the current language, so each language has to be put in use
        // before its texts are gathered.
        foreach (var language in Languages.Codes)
        {
            TextTable.Use(language);
            shown.AddRange(Enum.GetValues<TextId>().Select(id => ($"{language} {id}", TextTable.Of(id))));
            shown.Add(($"{language} name", Languages.NameOf(language)));
        }

        shown.AddRange(Enum.GetValues<KeyboardKey>().Select(k => ($"key {k}", ButtonNames.Of(k))));
        shown.AddRange(Enum.GetValues<GamepadButton>().Select(b => ($"button {b}", ButtonNames.Of(b))));

        // Runes rather than chars are compared, so a character outside the basic plane counts as
        // one code point. Each miss keeps its source, and a failure lists them all.
        var missing = shown
            .SelectMany(s => s.Text.EnumerateRunes().Where(r => Array.IndexOf(TextPainter.Codepoints, r.Value) < 0).Select(r => $"{s.Where}: U+{r.Value:X4}"))
            .ToList();
        Assert.Empty(missing);
    }

    /// <summary>
    /// LC_ALL and LC_MESSAGES each win over LANG. LANGUAGE is a list in order of preference:
    /// "fr:de:en" gives "de", and "fr" alone falls back to LANG. Under the C locale the list is
    /// ignored and the result is null.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", null, null, null, "de_DE.UTF-8")]
    [InlineData("en_US.UTF-8", "de_DE.UTF-8", null, null, "de_DE.UTF-8")]
    [InlineData("en_US.UTF-8", null, "de_AT.UTF-8", null, "de_AT.UTF-8")]
    [InlineData("en_US.UTF-8", null, null, "fr:de:en", "de")]
    [InlineData("en_US.UTF-8", null, null, "fr", "en_US.UTF-8")]
    [InlineData("C.UTF-8", null, null, "de", null)]
    [InlineData("POSIX", null, null, null, null)]
    [InlineData(null, null, null, null, null)]
    public void The_systems_language_is_read_from_the_locale_variables(string? lang, string? all, string? messages, string? language, string? found)
    {
        var variables = new Dictionary<string, string?> { ["LANG"] = lang, ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANGUAGE"] = language };

        // The lookup throws for a name outside these four, so reading another variable would fail
        // the test.
        Assert.Equal(found, SystemLanguage.FromEnvironment(name => variables[name]));
    }

    private static TextLabel Label(World world, string text)
    {
        var label = world.CreateObject("label").Add<TextLabel>();
        label.Text = text;
        return label;
    }
}
