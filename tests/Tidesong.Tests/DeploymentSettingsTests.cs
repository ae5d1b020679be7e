using Tidesong.Game.Commerce;
using Tidesong.Hosting;
using Tidesong.Platform.Services.Store;

namespace Tidesong.Tests;

public sealed class DeploymentSettingsTests
{
    [Theory]
    [InlineData("https://tidesong.example/reef", "https://tidesong.example/reef", false)]
    [InlineData("http://tidesong.example/", "http://tidesong.example/", false)]
    [InlineData("javascript:alert(1)", AdvertSettings.DefaultAdvertPage, true)]
    [InlineData("file:///etc/passwd", AdvertSettings.DefaultAdvertPage, true)]
    [InlineData("tidesong.example/reef", AdvertSettings.DefaultAdvertPage, true)]
    [InlineData("", AdvertSettings.DefaultAdvertPage, true)]
    public void The_advert_page_must_be_a_web_address(string page, string expected, bool reported)
    {
        var messages = new List<string>();
        var advert = new DeploymentSettings { AdvertDefaultPage = page }.ToAdvertSettings(messages.Add);
        Assert.Equal(expected, advert.DefaultPage);
        Assert.Equal(reported, messages.Count > 0);
    }

    [Theory]
    [InlineData("ok", StoreOutcome.Ok, false)]
    [InlineData(" Silent ", StoreOutcome.Silent, false)]
    [InlineData("unavailable", StoreOutcome.Unavailable, false)]
    [InlineData("sometimes", StoreOutcome.Ok, true)]
    [InlineData("", StoreOutcome.Ok, true)]
    public void The_store_outcome_is_one_of_its_words_else_ok_with_a_message(string text, StoreOutcome expected, bool reported)
    {
        var messages = new List<string>();
        Assert.Equal(expected, new DeploymentSettings { StoreOutcome = text }.ToStoreSettings(messages.Add).Outcome);
        Assert.Equal(reported, messages.Count > 0);
    }

    [Fact]
    public void The_command_line_store_outcome_wins_over_the_file()
    {
        var options = LaunchOptions.Parse(["--store-outcome", "fail"], out _)!;
        Assert.Equal("fail", new DeploymentSettings { StoreOutcome = "offline" }.With(options).StoreOutcome);
        Assert.Equal("offline", new DeploymentSettings { StoreOutcome = "offline" }.With(new LaunchOptions()).StoreOutcome);
    }

    [Fact]
    public void The_options_pages_come_from_their_settings_and_default_to_the_games_own()
    {
        Assert.Equal(Game.Frontend.Options.OptionsWebPages.Default, new DeploymentSettings().ToOptionsWebPages());
        var pages = new DeploymentSettings { SocialPage = "https://file.example/friends", VideoPage = "" }.ToOptionsWebPages();
        Assert.Equal(Game.Frontend.Options.OptionsWebPages.Default with { SocialPage = "https://file.example/friends", VideoPage = "" }, pages);
    }

    [Fact]
    public void Settings_file_and_environment_give_the_advert_values_and_blanks_fall_back()
    {
        var path = Path.Combine(Path.GetTempPath(), $"tidesong-settings-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, """{ "AdvertGameIdAndroid": "1234567", "AdvertGameIdIos": "  " }""");
        try
        {
            var settings = DeploymentSettings.Load(path,
                name => name == "TIDESONG_ADVERTDEFAULTPAGE" ? "https://tidesong.example/env" : null, _ => { });
            var advert = settings.ToAdvertSettings(_ => { });
            Assert.Equal("1234567", advert.GameIdAndroid);
            Assert.Equal(InterstitialAdManager.GAME_ID_IOS, advert.GameIdIos);
            Assert.Equal("https://tidesong.example/env", advert.DefaultPage);
        }
        finally
        {
            File.Delete(path);
        }
    }

    private static DeploymentSettings LoadFile(string text, List<string> reports, Func<string, string?>? environment = null)
    {
        var path = Path.Combine(Path.GetTempPath(), $"tidesong-settings-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, text);
        try
        {
            return DeploymentSettings.Load(path, environment ?? (_ => null), reports.Add);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Theory]
    // Text settings: null once gave a crash later on, a number was read as the whole file being broken.
    [InlineData("SigningKey", "null")]
    [InlineData("SigningKey", "42")]
    [InlineData("SigningKey", "\"\\ud800\"")]
    [InlineData("PinnedServerKey", "{}")]
    [InlineData("AdvertGameIdAndroid", "[\"1234567\"]")]
    [InlineData("AdvertGameIdIos", "true")]
    // Addresses: https, or plain http to this machine, and no credentials.
    [InlineData("WebServiceBaseUrl", "\"javascript:alert(1)\"")]
    [InlineData("WebServiceBaseUrl", "\"file:///etc/passwd\"")]
    [InlineData("WebServiceBaseUrl", "\"/api\"")]
    [InlineData("WebServiceBaseUrl", "\"http://tidesong.example\"")]
    [InlineData("WebServiceBaseUrl", "\"https://user:secret@tidesong.example\"")]
    [InlineData("WebServiceBaseUrl", "null")]
    [InlineData("AdvertDefaultPage", "\"http://tidesong.example/discover\"")]
    [InlineData("AdvertDefaultPage", "\"\"")]
    [InlineData("DefaultWebPage", "\"ftp://tidesong.example\"")]
    [InlineData("SocialPage", "\"javascript:alert(1)\"")]
    [InlineData("MicroblogPage", "\"/news\"")]
    [InlineData("VideoPage", "\"file:///etc/passwd\"")]
    // Numbers: in range, finite, of the right kind. 1e9 seconds of latency means a race that never starts.
    [InlineData("GraphicsLevel", "99")]
    [InlineData("GraphicsLevel", "-1")]
    [InlineData("GraphicsLevel", "1.5")]
    [InlineData("GraphicsLevel", "\"1\"")]
    [InlineData("GraphicsLevel", "1e400")]
    [InlineData("CloudLatencySeconds", "1e9")]
    [InlineData("CloudLatencySeconds", "-0.5")]
    [InlineData("CloudLatencySeconds", "1e400")]
    [InlineData("CloudLatencySeconds", "\"0.1\"")]
    [InlineData("CloudLatencySeconds", "null")]
    // Flags are true or false.
    [InlineData("CloudFailSignIn", "1")]
    [InlineData("CloudFailLoad", "\"true\"")]
    [InlineData("DebugLog", "null")]
    // A name the game does not know, a typing slip most likely.
    [InlineData("SigningKy", "\"k\"")]
    [InlineData("\\ud800", "1")]
    public void A_bad_value_in_the_file_costs_that_value_alone_with_a_message(string name, string json)
    {
        var reports = new List<string>();

        // The good value after the bad one shows that reading goes on past it.
        var settings = LoadFile($$"""{ "{{name}}": {{json}}, "StatisticsToken": "t" }""", reports);

        Assert.Equal(new DeploymentSettings { StatisticsToken = "t" }, settings);
        var report = Assert.Single(reports);
        Assert.Contains(name.StartsWith('\\') ? "?" : name, report, StringComparison.Ordinal);
        Assert.DoesNotContain("secret", report, StringComparison.Ordinal);
    }

    public static TheoryData<string, DeploymentSettings> GoodFiles => new()
    {
        { """{ "WebServiceBaseUrl": "http://127.0.0.1:5000" }""", new() { WebServiceBaseUrl = "http://127.0.0.1:5000" } },
        { """{ "WebServiceBaseUrl": "http://localhost:8080/api" }""", new() { WebServiceBaseUrl = "http://localhost:8080/api" } },
        { """{ "WebServiceBaseUrl": "http://[::1]:5000/" }""", new() { WebServiceBaseUrl = "http://[::1]:5000/" } },
        { """{ "webservicebaseurl": "https://tidesong.example/api" }""", new() { WebServiceBaseUrl = "https://tidesong.example/api" } },
        { """{ "WebServiceBaseUrl": "", "DefaultWebPage": "" }""", new() },
        { """{ "DefaultWebPage": "https://tidesong.example/news" }""", new() { DefaultWebPage = "https://tidesong.example/news" } },
        { """{ "SocialPage": "https://file.example/friends", "VideoPage": "" }""", new() { SocialPage = "https://file.example/friends", VideoPage = "" } },
        { """{ "GraphicsLevel": 0, "CloudLatencySeconds": 60, "CloudFailSignIn": true, "DebugLog": true }""", new() { GraphicsLevel = 0, CloudLatencySeconds = 60, CloudFailSignIn = true, DebugLog = true } },
        { """{ "CloudLatencySeconds": 0, "CloudFailLoad": false }""", new() { CloudLatencySeconds = 0 } },
        { "// the keys come from the deployment\n{ \"SigningKey\": \"k\", /* set */ }", new() { SigningKey = "k" } },
        { "\uFEFF{ \"SigningKey\": \"k\" }", new() { SigningKey = "k" } },
        { "{}", new() },
    };

    [Theory]
    [MemberData(nameof(GoodFiles))]
    public void Good_values_in_the_file_are_taken_without_a_message(string text, DeploymentSettings expected)
    {
        var reports = new List<string>();
        Assert.Equal(expected, LoadFile(text, reports));
        Assert.Empty(reports);
    }

    public static TheoryData<string> FilesThatAreNoSettings => new()
    {
        "",
        "null",
        "[]",
        "\"SigningKey\"",
        "{ \"SigningKey\": \"k\"",
        "{ \"SigningKey\": \"k\" } { }",
        "{ \"SigningKey\": " + new string('[', 20) + new string(']', 20) + " }",
        "{ \"SigningKey\": \"" + new string('k', (int)DeploymentSettings.MaxFileBytes) + "\" }",
    };

    [Theory]
    [MemberData(nameof(FilesThatAreNoSettings))]
    public void A_file_that_is_no_settings_file_gives_the_defaults_and_one_message(string text)
    {
        var reports = new List<string>();
        Assert.Equal(new DeploymentSettings(), LoadFile(text, reports));
        Assert.Contains("built-in defaults", Assert.Single(reports), StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_that_is_not_utf8_gives_the_defaults_and_one_message()
    {
        var path = Path.Combine(Path.GetTempPath(), $"tidesong-settings-{Guid.NewGuid():N}.json");
        File.WriteAllBytes(path, [.. "{ \"SigningKey\": \""u8, 0xC3, 0x28, .. "\" }"u8]);
        try
        {
            var reports = new List<string>();
            Assert.Equal(new DeploymentSettings(), DeploymentSettings.Load(path, _ => null, reports.Add));
            Assert.Contains("UTF-8", Assert.Single(reports), StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(path);
        }
    }

    private const string FileForEnvironment = """
        { "WebServiceBaseUrl": "https://file.example", "AdvertDefaultPage": "https://file.example/page", "DefaultWebPage": "https://file.example/news",
          "GraphicsLevel": 1, "CloudLatencySeconds": 1, "CloudFailSignIn": false, "DebugLog": false }
        """;

    private static readonly DeploymentSettings FromFileForEnvironment = new()
    {
        WebServiceBaseUrl = "https://file.example", AdvertDefaultPage = "https://file.example/page", DefaultWebPage = "https://file.example/news",
        GraphicsLevel = 1, CloudLatencySeconds = 1,
    };

    [Theory]
    [InlineData("TIDESONG_WEBSERVICEBASEURL", "javascript:alert(1)")]
    [InlineData("TIDESONG_WEBSERVICEBASEURL", "https://user:secret@tidesong.example")]
    [InlineData("TIDESONG_WEBSERVICEBASEURL", "http://tidesong.example")]
    [InlineData("TIDESONG_WEBSERVICEBASEURL", " https://tidesong.example")]
    [InlineData("TIDESONG_ADVERTDEFAULTPAGE", "file:///etc/passwd")]
    [InlineData("TIDESONG_ADVERTDEFAULTPAGE", "")]
    [InlineData("TIDESONG_DEFAULTWEBPAGE", "news/today")]
    [InlineData("TIDESONG_GRAPHICSLEVEL", "99")]
    [InlineData("TIDESONG_GRAPHICSLEVEL", "")]
    [InlineData("TIDESONG_CLOUDLATENCYSECONDS", "1e9")]
    [InlineData("TIDESONG_CLOUDLATENCYSECONDS", "NaN")]
    [InlineData("TIDESONG_CLOUDLATENCYSECONDS", "Infinity")]
    [InlineData("TIDESONG_CLOUDLATENCYSECONDS", "-1")]
    [InlineData("TIDESONG_CLOUDLATENCYSECONDS", "soon")]
    [InlineData("TIDESONG_CLOUDFAILSIGNIN", "yes")]
    [InlineData("TIDESONG_DEBUGLOG", "maybe")]
    public void A_bad_value_in_the_environment_is_ignored_with_a_message_and_the_files_stays(string variable, string value)
    {
        var reports = new List<string>();

        var settings = LoadFile(FileForEnvironment, reports, name => name == variable ? value : null);

        Assert.Equal(FromFileForEnvironment, settings);
        var report = Assert.Single(reports);
        Assert.StartsWith(variable + " ", report, StringComparison.Ordinal);
        Assert.DoesNotContain("secret", report, StringComparison.Ordinal);
    }

    public static TheoryData<string, string, DeploymentSettings> GoodEnvironment => new()
    {
        { "TIDESONG_DEBUGLOG", "true", new() { DebugLog = true } },
        { "TIDESONG_DEBUGLOG", "0", new() },
        { "TIDESONG_CLOUDFAILLOAD", "1", new() { CloudFailLoad = true } },
        { "TIDESONG_CLOUDFAILSIGNIN", "TRUE", new() { CloudFailSignIn = true } },
        { "TIDESONG_CLOUDLATENCYSECONDS", "2.5", new() { CloudLatencySeconds = 2.5 } },
        { "TIDESONG_GRAPHICSLEVEL", "0", new() { GraphicsLevel = 0 } },
        { "TIDESONG_WEBSERVICEBASEURL", "http://localhost:5000", new() { WebServiceBaseUrl = "http://localhost:5000" } },
        { "TIDESONG_SIGNINGKEY", "from-env", new() { SigningKey = "from-env" } },
        { "TIDESONG_STOREOUTCOME", "offline", new() { StoreOutcome = "offline" } },
    };

    [Theory]
    [MemberData(nameof(GoodEnvironment))]
    public void Every_setting_can_come_from_the_environment(string variable, string value, DeploymentSettings expected)
    {
        var reports = new List<string>();
        Assert.Equal(expected, LoadFile("{}", reports, name => name == variable ? value : null));
        Assert.Empty(reports);
    }

    [Fact]
    public void An_empty_address_in_the_environment_switches_the_service_off()
    {
        var reports = new List<string>();
        var settings = LoadFile(FileForEnvironment, reports, name => name is "TIDESONG_WEBSERVICEBASEURL" or "TIDESONG_DEFAULTWEBPAGE" ? "" : null);
        Assert.Equal(FromFileForEnvironment with { WebServiceBaseUrl = "", DefaultWebPage = "" }, settings);
        Assert.Empty(reports);
    }

    [Fact]
    public void The_shipped_settings_file_reads_as_the_defaults_without_a_message()
    {
        var reports = new List<string>();
        var settings = DeploymentSettings.Load(Path.Combine(AppContext.BaseDirectory, DeploymentSettings.FileName), _ => null, reports.Add);
        Assert.Equal(new DeploymentSettings(), settings);
        Assert.Empty(reports);
    }

    [Fact]
    public void The_log_line_of_the_settings_names_no_secret_and_no_credentials()
    {
        var text = new DeploymentSettings { WebServiceBaseUrl = "https://user:secret@tidesong.example/api", SigningKey = "key-secret", StatisticsToken = "token-secret" }.ToString();
        Assert.DoesNotContain("secret", text, StringComparison.Ordinal);
        Assert.Contains("https://***@tidesong.example/api", text, StringComparison.Ordinal);
    }
}
