/*
 * Checks how ad settings are read from disk and how ad and analytics services behave once a
 * station world runs with them. The settings tests write files into two temporary folders, call
 * ReadAdSettings, and judge the result together with the captured log lines. The world tests build
 * a seeded station through Station, step it in game time with Advance, click buff buttons, and
 * then look at the services, the overlay and the stored money. A world's errors go to a separate
 * capture, which must stay empty.
 */
using System.Text.Json;
using Forecourt.Desktop.Platform;
using Forecourt.Desktop.Tests.Commands;
using Forecourt.Engine.Diagnostics;
using Forecourt.Engine.Loop;
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;
using Forecourt.Engine.Services.Ads;
using Forecourt.Engine.Services.Analytics;
using Forecourt.Engine.Storage;
using Forecourt.Game.Player;
using Forecourt.Station.Templates;

namespace Forecourt.Desktop.Tests.Platform;

/// <summary>
/// Classes in one xunit collection do not run in parallel with each other, so these tests take
/// turns with the command and recording tests that carry the same name.
/// </summary>
[Collection(CommandCollection.Name)]
public sealed class PlatformServicesTests : IDisposable
{
    /// <summary>
    /// Exactly 86 characters, the length the settings demand, so a single extra letter makes it
    /// malformed. Its distinctive text also lets the tests check that a warning does not quote the
    /// key.
    /// </summary>
    private const string Key = "k0123456789abcdefghijklmnopqrstuvwxyz_ABCDEFGHIJKLMNOPQRSTUVWXYZ-0123456789abcdefghijk";

    /// <summary>
    /// xunit builds a new instance for each test case, so every case starts with two empty folders
    /// and Dispose removes them afterwards.
    /// </summary>
    private readonly string program = Directory.CreateTempSubdirectory("forecourt-program-").FullName;
    private readonly string data = Directory.CreateTempSubdirectory("forecourt-data-").FullName;

    public void Dispose()
    {
        Directory.Delete(program, recursive: true);
        Directory.Delete(data, recursive: true);
    }

    [Fact]
    public void The_program_ships_ad_settings_of_the_right_forms()
    {
        var log = Capture(out var lines);

        // No folders are passed, so this reads from the default places rather than the temporary
        // ones, and the empty log shows that nothing was refused on the way.
        var settings = PlatformServices.ReadAdSettings(log);

        Assert.NotNull(settings);
        Assert.Equal(AdSettings.SdkKeyLength, settings.SdkKey.Length);
        Assert.Equal("USER_ID", settings.UserId);
        Assert.Empty(lines.Lines);
    }

    [Fact]
    public void A_settings_file_in_the_data_folder_takes_the_place_of_the_shipped_one()
    {
        WriteSettings(program, "1111111111111111");
        Assert.Equal("1111111111111111", PlatformServices.ReadAdSettings(new Log(), data, program)!.BannerAdUnitId);

        // The program folder's file is still there, so getting the twos back proves precedence and
        // not merely that the data folder is searched.
        WriteSettings(data, "2222222222222222");
        Assert.Equal("2222222222222222", PlatformServices.ReadAdSettings(new Log(), data, program)!.BannerAdUnitId);
    }

    /// <summary>
    /// In order: no file, text that is no JSON, a root that is no object, missing unit ids, a key
    /// of 87 characters, one id used for both banner and interstitial, and an id with capital
    /// letters. Each must give null and one warning.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("not json")]
    [InlineData("[]")]
    [InlineData("{\"sdkKey\": \"" + Key + "\"}")]
    [InlineData("{\"sdkKey\": \"" + Key + "x\", \"bannerAdUnitId\": \"1111111111111111\", \"interstitialAdUnitId\": \"2222222222222222\", \"rewardedAdUnitId\": \"3333333333333333\"}")]
    [InlineData("{\"sdkKey\": \"" + Key + "\", \"bannerAdUnitId\": \"1111111111111111\", \"interstitialAdUnitId\": \"1111111111111111\", \"rewardedAdUnitId\": \"3333333333333333\"}")]
    [InlineData("{\"sdkKey\": \"" + Key + "\", \"bannerAdUnitId\": \"ABCDEF1111111111\", \"interstitialAdUnitId\": \"2222222222222222\", \"rewardedAdUnitId\": \"3333333333333333\"}")]
    public void A_missing_or_malformed_settings_file_warns_without_the_key_and_the_game_runs_without_ads_with_working_buffs(string? content)
    {
        if (content is not null)
        {
            File.WriteAllText(Path.Combine(program, PlatformServices.AdSettingsFile), content);
        }

        var log = Capture(out var lines);
        var settings = PlatformServices.ReadAdSettings(log, data, program);

        Assert.Null(settings);
        var warning = Assert.Single(lines.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        // The data folder is empty here, so the warning has to name the path in the program
        // folder.
        Assert.Contains(Path.Combine(program, PlatformServices.AdSettingsFile), warning.Line);
        Assert.Contains("runs without ads", warning.Line);
        Assert.DoesNotContain(Key, warning.Line);

        // Null settings go into the world just as a failed read returns them. No ad service is
        // then registered, yet the speed buff must still work without an ad to watch.
        var world = Station(new PlatformServices { Ads = settings }, out var errors);
        Assert.Null(world.Services.Get<IAdService>());
        Advance(world, 0.1);
        var player = world.FindFirst<PlayerMove>()!;
        var speed = player.speed;
        Assert.True(BuffButton(world, "BuffSpeed").Click());
        Advance(world, 1);
        Assert.True(player.speed > speed);
        Assert.Empty(errors.Lines);
    }

    /// <summary>
    /// A surrogate half without its partner, or a pair in reverse order, is legal as a JSON escape
    /// but cannot become text. An escaped NUL is text, so those rows must fail on later rules: one
    /// character instead of 86, or a forbidden character at position 1, counted from one.
    /// </summary>
    [Theory]
    [InlineData("sdkKey", "\\ud800", "\"sdkKey\" is not valid text")]
    [InlineData("sdkKey", "\\udc00", "\"sdkKey\" is not valid text")]
    [InlineData("sdkKey", "\\ud800x", "\"sdkKey\" is not valid text")]
    [InlineData("bannerAdUnitId", "\\udc00\\ud800", "\"bannerAdUnitId\" is not valid text")]
    [InlineData("sdkKey", "\\u0000", "SdkKey must be 86 characters")]
    [InlineData("rewardedAdUnitId", "\\u0000aaaaaaaaaaaaaaa", "character 1 is not allowed")]
    [InlineData("userId", "\\ud83d", "\"userId\" is not valid text")]
    public void Escapes_that_are_no_text_in_the_ad_settings_warn_naming_the_member_and_the_game_runs_without_ads(string member, string escaped, string said)
    {
        // The indexer entry for the member comes last, so it replaces the good value of the same
        // name. For userId, which has no good value above, it adds a fifth member.
        var values = new Dictionary<string, string>
        {
            ["sdkKey"] = Key,
            ["bannerAdUnitId"] = "1111111111111111",
            ["interstitialAdUnitId"] = "2222222222222222",
            ["rewardedAdUnitId"] = "3333333333333333",
            [member] = escaped,
        };
        // The JSON is joined by hand because a serializer would escape the backslashes, and the
        // reader would then see plain text instead of the escape under test.
        File.WriteAllText(Path.Combine(data, PlatformServices.AdSettingsFile), "{" + string.Join(", ", values.Select(v => $"\"{v.Key}\": \"{v.Value}\"")) + "}");
        var log = Capture(out var lines);

        var settings = PlatformServices.ReadAdSettings(log, data, program);

        Assert.Null(settings);
        var warning = Assert.Single(lines.Lines);
        Assert.Contains(said, warning.Line);
        Assert.Contains("runs without ads", warning.Line);
        Assert.DoesNotContain(Key, warning.Line);
    }

    [Fact]
    public void An_ad_settings_file_far_larger_than_any_is_not_read()
    {
        // The content is well-formed JSON, so what sets it apart is its size. The upper bound on
        // the warning's length makes sure that the 400,000 letters are not echoed into the log.
        File.WriteAllText(Path.Combine(data, PlatformServices.AdSettingsFile), "{\"userId\": \"" + new string('u', 400_000) + "\"}");
        var log = Capture(out var lines);

        Assert.Null(PlatformServices.ReadAdSettings(log, data, program));

        var warning = Assert.Single(lines.Lines).Line;
        Assert.Contains("400", warning);
        Assert.InRange(warning.Length, 1, 400);
    }

    [Fact]
    public void With_ads_on_the_banner_shows_at_the_bottom_and_a_buff_shows_a_rewarded_house_ad_that_closes_itself()
    {
        var world = Station(Services(enabled: true, switchable: false), out var errors);
        var ads = Assert.IsType<HouseAdProvider>(world.Services.Get<IAdService>());
        Advance(world, 3);

        Assert.True(ads.IsBannerVisible);
        Assert.Equal(BannerPosition.BottomCenter, ads.Banner!.Position);

        // A load finds no house ad now and then and is tried again a few seconds later.
        for (var second = 0; second < 20 && !ads.Rewarded.IsReady("3333333333333333"); second++)
        {
            Advance(world, 1);
        }

        Assert.True(BuffButton(world, "BuffCash").Click());
        // Six frames are enough for the overlay to open but far fewer than the three seconds after
        // which it closes. The four seconds that follow take it past that point.
        Advance(world, 0.1);
        Assert.Equal(AdKind.Rewarded, ads.Overlay?.Kind);
        Advance(world, 4);
        Assert.Null(ads.Overlay);
        Assert.Empty(errors.Lines);
    }

    /// <summary>
    /// Both rows run with ads off. The settings are registered either way, while the provider is
    /// there only in the switchable row, so that row also checks that a present provider shows
    /// neither banner nor overlay.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_ads_off_nothing_shows_and_the_provider_stays_only_where_ads_can_be_switched_back_on(bool switchable)
    {
        var world = Station(Services(enabled: false, switchable), out var errors);
        Advance(world, 3);
        // Read just before the click, because the final comparison is exact: the buff must pay its
        // 150 without an ad, and nothing else may change the money in the three seconds after.
        var money = world.Store.GetInt("MoneyCount");
        Assert.True(BuffButton(world, "BuffCash").Click());
        Advance(world, 3);

        Assert.NotNull(world.Services.Get<AdSettings>());
        var ads = world.Services.Get<IAdService>() as AdServiceBase;
        Assert.Equal(switchable, ads is not null);
        Assert.False(ads?.IsBannerVisible ?? false);
        Assert.Null(ads?.Overlay);
        Assert.Equal(money + 150, world.Store.GetInt("MoneyCount"));
        Assert.Empty(errors.Lines);
    }

    [Fact]
    public void A_short_headless_run_writes_the_design_events_of_the_bot_to_the_analytics_file()
    {
        var log = new Log();
        using (var client = JsonLinesAnalyticsClient.Create(data, log))
        {
            var world = Station(new PlatformServices { Analytics = client }, out var errors, autoplay: true);
            var path = Path.Combine(data, JsonLinesAnalyticsClient.FileName);
            var seconds = 0.0;
            // Looks at the file after each game second and stops at the first barrel. A bot that
            // takes none leaves the loop at 120, which the assertion on seconds then reports.
            while (seconds < 120 && !DesignEvents(path).Contains("Take barrel"))
            {
                Advance(world, 1);
                seconds++;
            }

            world.Quit();
            Assert.Empty(errors.Lines);
            Assert.True(seconds < 120, "no barrel taken in two game minutes");
        }

        // ReadAllLines does not share the file with a writer, so it comes after the using block
        // has disposed the client.
        var lines = File.ReadAllLines(Path.Combine(data, JsonLinesAnalyticsClient.FileName));
        Assert.Equal("initialize", JsonDocument.Parse(lines[0]).RootElement.GetProperty("event").GetString());
        Assert.Contains("Take barrel", DesignEvents(Path.Combine(data, JsonLinesAnalyticsClient.FileName)));
    }

    /// <summary>
    /// Returns the names of the design events written so far, or an empty list while the file does
    /// not exist. Each line is parsed on its own, so a half-written line would throw.
    /// </summary>
    private static List<string> DesignEvents(string path)
    {
        var names = new List<string>();
        if (!File.Exists(path))
        {
            return names;
        }

        // The client still has the file open for writing while the run goes on, so the reader must
        // allow other writers or the open could be refused.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        while (reader.ReadLine() is { } line)
        {
            var root = JsonDocument.Parse(line).RootElement;
            if (root.GetProperty("event").GetString() == "design")
            {
                names.Add(root.GetProperty("name").GetString()!);
            }
        }

        return names;
    }

    /// <summary>
    /// The three unit ids differ because a settings file that repeats one is refused. The last is
    /// the rewarded unit that the banner test waits for.
    /// </summary>
    private static PlatformServices Services(bool enabled, bool switchable) => new()
    {
        Ads = new AdSettings(Key, "1111111111111111", "2222222222222222", "3333333333333333"),
        AdsEnabled = enabled,
        AdsSwitchable = switchable,
        AdCloseAfterSeconds = 3,
    };

    /// <summary>
    /// The fixed seed and the empty store give each test the same start. Warnings and lesser lines
    /// are dropped, so the caller can assert that the capture is empty.
    /// </summary>
    private static World Station(PlatformServices services, out LogCapture errors, bool autoplay = false)
    {
        errors = new LogCapture();
        var sink = new ErrorsOnly(errors);
        return StationWorld.Create(seed: 5, new SavedValues(), sink, autoplay, services);
    }

    private static Button BuffButton(World world, string name) =>
        world.FindObject(ProgressionTemplates.BuffPanelName)!.FindChild(name)!.Get<Button>()!;

    /// <summary>
    /// Counts 60 frames to a second: 0.1 gives 6 frames and 3 gives 180. A fraction of a frame is
    /// rounded up to a whole one.
    /// </summary>
    private static void Advance(World world, double seconds)
    {
        for (var i = 0; i < seconds * 60; i++)
        {
            world.Advance(GameClock.HeadlessFrame);
        }
    }

    private static Log Capture(out LogCapture lines)
    {
        var log = new Log();
        lines = new LogCapture();
        log.AddSink(lines);
        return log;
    }

    /// <summary>
    /// The doubled dollar sign keeps single braces as JSON and fills in only the doubled ones. The
    /// other two ids are fixed, so a banner id must differ from both.
    /// </summary>
    private static void WriteSettings(string folder, string bannerId) =>
        File.WriteAllText(Path.Combine(folder, PlatformServices.AdSettingsFile), $$"""
            {"sdkKey": "{{Key}}", "bannerAdUnitId": "{{bannerId}}", "interstitialAdUnitId": "aaaaaaaaaaaaaaaa", "rewardedAdUnitId": "bbbbbbbbbbbbbbbb"}
            """);

    /// <summary>Keeps the errors a run logs, which a sound run has none of.</summary>
    private sealed class ErrorsOnly(LogCapture errors) : ILogSink
    {
        public void Write(LogLevel level, string line)
        {
            if (level == LogLevel.Error)
            {
                errors.Write(level, line);
            }
        }
    }
}
