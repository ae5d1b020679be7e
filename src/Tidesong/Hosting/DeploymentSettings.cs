using System.Globalization;
using System.Security;
using System.Text;
using System.Text.Json;
using Tidesong.Game.Commerce;
using Tidesong.Game.Online;
using Tidesong.Game.Frontend.Options;
using Tidesong.Platform.Services;
using Tidesong.Platform.Services.Store;

namespace Tidesong.Hosting;

/// <summary>
/// Values that depend on the deployment, read from "tidesong.settings.json" beside the program and overridden by
/// environment variables named TIDESONG_ plus the setting's name in upper case (TIDESONG_WEBSERVICEBASEURL, ...).
/// Secrets never live in the source; an empty one switches its feature off. Values from either place pass the same
/// checks.
/// </summary>
public sealed record DeploymentSettings
{
    public string WebServiceBaseUrl { get; init; } = "";
    public string SigningKey { get; init; } = "";
    public string StatisticsToken { get; init; } = "";
    public string PinnedServerKey { get; init; } = "";
    public string AdvertGameIdAndroid { get; init; } = InterstitialAdManager.GAME_ID_ANDROID;
    public string AdvertGameIdIos { get; init; } = InterstitialAdManager.GAME_ID_IOS;

    /// <summary>The game's own page the image advert opens when the remote settings name no usable one.</summary>
    public string AdvertDefaultPage { get; init; } = AdvertSettings.DefaultAdvertPage;
    public string DefaultWebPage { get; init; } = "";

    /// <summary>The game's social, micro-blog and video pages and its web site, opened from the options; empty disables the button.</summary>
    public string SocialPage { get; init; } = OptionsWebPages.DefaultSocialPage;
    public string MicroblogPage { get; init; } = OptionsWebPages.DefaultMicroblogPage;
    public string VideoPage { get; init; } = OptionsWebPages.DefaultVideoPage;
    public string WebSitePage { get; init; } = OptionsWebPages.DefaultWebSite;
    /// <summary>Graphics quality 0 to 2; null (the default) lets the renderer choose.</summary>
    public int? GraphicsLevel { get; init; }
    public double CloudLatencySeconds { get; init; } = 0.25;
    public bool CloudFailSignIn { get; init; }
    public bool CloudFailLoad { get; init; }

    /// <summary>How the local store answers purchases: ok, cancel, fail, offline, silent or unavailable.</summary>
    public string StoreOutcome { get; init; } = "ok";

    /// <summary>Debug lines in the log: off unless asked for, since they may hold the whole player record.</summary>
    public bool DebugLog { get; init; }

    public const string FileName = "tidesong.settings.json";

    /// <summary>A settings file is a screenful of values; anything larger is not one.</summary>
    public const long MaxFileBytes = 256 << 10;

    private static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 8 };
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Every setting the file and the environment may give, with the check its value must pass.</summary>
    private static readonly DeploymentSetting[] Settings =
    [
        DeploymentSetting.Address(nameof(WebServiceBaseUrl), emptySwitchesOff: true, (s, v) => s with { WebServiceBaseUrl = v }),
        DeploymentSetting.Text(nameof(SigningKey), (s, v) => s with { SigningKey = v }),
        DeploymentSetting.Text(nameof(StatisticsToken), (s, v) => s with { StatisticsToken = v }),
        DeploymentSetting.Text(nameof(PinnedServerKey), (s, v) => s with { PinnedServerKey = v }),
        DeploymentSetting.Text(nameof(AdvertGameIdAndroid), (s, v) => s with { AdvertGameIdAndroid = v }),
        DeploymentSetting.Text(nameof(AdvertGameIdIos), (s, v) => s with { AdvertGameIdIos = v }),
        DeploymentSetting.Address(nameof(AdvertDefaultPage), emptySwitchesOff: false, (s, v) => s with { AdvertDefaultPage = v }),
        DeploymentSetting.Address(nameof(DefaultWebPage), emptySwitchesOff: true, (s, v) => s with { DefaultWebPage = v }),
        DeploymentSetting.Address(nameof(SocialPage), emptySwitchesOff: true, (s, v) => s with { SocialPage = v }),
        DeploymentSetting.Address(nameof(MicroblogPage), emptySwitchesOff: true, (s, v) => s with { MicroblogPage = v }),
        DeploymentSetting.Address(nameof(VideoPage), emptySwitchesOff: true, (s, v) => s with { VideoPage = v }),
        DeploymentSetting.Address(nameof(WebSitePage), emptySwitchesOff: true, (s, v) => s with { WebSitePage = v }),
        DeploymentSetting.Whole(nameof(GraphicsLevel), 0, 2, (s, v) => s with { GraphicsLevel = v }),
        DeploymentSetting.Seconds(nameof(CloudLatencySeconds), 0, 60, (s, v) => s with { CloudLatencySeconds = v }),
        DeploymentSetting.Flag(nameof(CloudFailSignIn), (s, v) => s with { CloudFailSignIn = v }),
        DeploymentSetting.Flag(nameof(CloudFailLoad), (s, v) => s with { CloudFailLoad = v }),
        DeploymentSetting.Text(nameof(StoreOutcome), (s, v) => s with { StoreOutcome = v }),
        DeploymentSetting.Flag(nameof(DebugLog), (s, v) => s with { DebugLog = v }),
    ];

    /// <summary>
    /// Reads the settings file, then the environment. Never throws: a missing file gives the built-in defaults, and so,
    /// with a message, does one that can't be read, is too large or is not a JSON object. A value that is unknown, of
    /// the wrong kind or out of range is ignored with a message, and the value from the layer below stays: the default
    /// for the file, the file's for the environment.
    /// </summary>
    public static DeploymentSettings Load(string path, Func<string, string?> environment, Action<string> report)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(report);
        return FromFile(path, report).WithEnvironment(environment, report);
    }

    private static DeploymentSettings FromFile(string path, Action<string> report)
    {
        var defaults = new DeploymentSettings();
        var text = ReadText(path, report);
        if (text is null) return defaults;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, ReadOptions);
        }
        catch (JsonException e)
        {
            report($"Settings file '{path}' can't be read ({e.Message}); built-in defaults are used.");
            return defaults;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                report($"Settings file '{path}' is not a JSON object of settings; built-in defaults are used.");
                return defaults;
            }
            var settings = defaults;
            foreach (var member in document.RootElement.EnumerateObject())
            {
                var name = TryGetName(member);
                var setting = name is null ? null : Array.Find(Settings, s => s.Name.Equals(name, StringComparison.OrdinalIgnoreCase));
                if (setting is null)
                {
                    report($"Setting '{LogText.Shown(name ?? "?")}' in '{path}' is not one the game knows and is ignored.");
                    continue;
                }
                var taken = setting.FromFile(settings, member.Value, out var problem);
                if (taken is null) report($"Setting '{setting.Name}' in '{path}' {problem}; the built-in default is used.");
                else settings = taken;
            }
            return settings;
        }
    }

    /// <summary>The file's text; null when it is missing, or, with a message, when it can't or shouldn't be read.</summary>
    private static string? ReadText(string path, Action<string> report)
    {
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists) return null;
            if (file.Length > MaxFileBytes)
            {
                report($"Settings file '{path}' is {file.Length} bytes, more than the {MaxFileBytes} a settings file may be; built-in defaults are used.");
                return null;
            }
            // Editors often save UTF-8 with a byte order mark, which the JSON reader refuses.
            return StrictUtf8.GetString(File.ReadAllBytes(path)).TrimStart('\uFEFF');
        }
        catch (DecoderFallbackException)
        {
            report($"Settings file '{path}' is not UTF-8 text; built-in defaults are used.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or SecurityException)
        {
            report($"Settings file '{path}' can't be read ({e.Message}); built-in defaults are used.");
        }
        return null;
    }

    private DeploymentSettings WithEnvironment(Func<string, string?> environment, Action<string> report)
    {
        var settings = this;
        foreach (var setting in Settings)
        {
            var text = environment(setting.VariableName);
            if (text is null) continue;
            var taken = setting.FromText(settings, text, out var problem);
            if (taken is null) report($"{setting.VariableName} {problem} and is ignored.");
            else settings = taken;
        }
        return settings;
    }

    // A lone surrogate escape ("\ud800") is valid JSON, but the reader throws rather than make it a string.
    private static string? TryGetName(JsonProperty member)
    {
        try
        {
            return member.Name;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>The command line has the last word.</summary>
    public DeploymentSettings With(LaunchOptions options) => this with
    {
        WebServiceBaseUrl = options.ServerUrl ?? WebServiceBaseUrl,
        GraphicsLevel = options.GraphicsAuto ? null : options.GraphicsLevel ?? GraphicsLevel,
        CloudLatencySeconds = options.CloudLatencySeconds ?? CloudLatencySeconds,
        CloudFailSignIn = CloudFailSignIn || options.CloudFailSignIn,
        CloudFailLoad = CloudFailLoad || options.CloudFailLoad,
        StoreOutcome = options.StoreOutcome ?? StoreOutcome,
    };

    /// <summary>The local store's behaviour; an outcome it does not know is replaced by ok, with a message.</summary>
    public StoreSettings ToStoreSettings(Action<string> report)
    {
        ArgumentNullException.ThrowIfNull(report);
        if (StoreSettings.TryParseOutcome(StoreOutcome, out var outcome)) return new StoreSettings(outcome);
        report($"StoreOutcome '{LogText.Shown(StoreOutcome)}' is not ok, cancel, fail, offline, silent or unavailable; ok is used.");
        return StoreSettings.Default;
    }

    /// <summary>
    /// The advert values as the game takes them. An advert page that is not an absolute http(s) address is replaced by
    /// the built-in one, with a message.
    /// </summary>
    public AdvertSettings ToAdvertSettings(Action<string> report)
    {
        ArgumentNullException.ThrowIfNull(report);
        var page = AdvertDefaultPage;
        if (!WebAddress.IsWebAddress(page))
        {
            report($"AdvertDefaultPage '{page}' is not an absolute http or https address; '{AdvertSettings.DefaultAdvertPage}' is used.");
            page = AdvertSettings.DefaultAdvertPage;
        }
        return new AdvertSettings
        {
            GameIdAndroid = NonEmpty(AdvertGameIdAndroid, InterstitialAdManager.GAME_ID_ANDROID),
            GameIdIos = NonEmpty(AdvertGameIdIos, InterstitialAdManager.GAME_ID_IOS),
            DefaultPage = page,
        };
    }

    /// <summary>The web-service values as the game takes them; the address was checked when it was read.</summary>
    public OnlineSettings ToOnlineSettings() => new()
    {
        BaseUrl = WebServiceBaseUrl,
        ApplicationKey = SigningKey,
        StatisticsToken = StatisticsToken,
    };

    /// <summary>The options' four page addresses; each was checked as it was read, and the popup checks again before opening.</summary>
    public OptionsWebPages ToOptionsWebPages() => new()
    {
        SocialPage = SocialPage,
        MicroblogPage = MicroblogPage,
        VideoPage = VideoPage,
        WebSite = WebSitePage,
    };

    private static string NonEmpty(string value, string fallback) => string.IsNullOrWhiteSpace(value) ? fallback : value.Trim();

    /// <summary>Never prints a secret, only whether it is set, nor a user name or password in the server's address.</summary>
    public override string ToString() =>
        $"server '{WebAddress.Redact(WebServiceBaseUrl)}', signing key {Set(SigningKey)}, statistics token {Set(StatisticsToken)}, graphics {GraphicsLevel?.ToString(CultureInfo.InvariantCulture) ?? "auto"}, debug log {(DebugLog ? "on" : "off")}";

    private static string Set(string? secret) => string.IsNullOrEmpty(secret) ? "empty" : "set";
}
