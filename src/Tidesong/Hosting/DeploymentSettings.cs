using System.Text.Json;
using Tidesong.Game.Commerce;

namespace Tidesong.Hosting;

/// <summary>
/// Values that depend on the deployment, read from "tidesong.settings.json" beside the program and overridden by
/// environment variables named TIDESONG_ plus the setting's name in upper case (TIDESONG_WEBSERVICEBASEURL, ...).
/// Secrets never live in the source; an empty one switches its feature off.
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
    public int GraphicsLevel { get; init; } = 2;
    public double CloudLatencySeconds { get; init; } = 0.25;
    public bool CloudFailSignIn { get; init; }
    public bool CloudFailLoad { get; init; }

    public const string FileName = "tidesong.settings.json";

    private static readonly JsonSerializerOptions ReadOptions = new() { PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Reads the settings file (missing or broken: defaults and a message), then the environment.</summary>
    public static DeploymentSettings Load(string path, Func<string, string?> environment, Action<string> report)
    {
        var settings = new DeploymentSettings();
        if (File.Exists(path))
        {
            try
            {
                settings = JsonSerializer.Deserialize<DeploymentSettings>(File.ReadAllText(path), ReadOptions) ?? settings;
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                report($"Settings file '{path}' can't be read ({e.Message}); built-in defaults are used.");
            }
        }
        return settings.WithEnvironment(environment, report);
    }

    private DeploymentSettings WithEnvironment(Func<string, string?> environment, Action<string> report)
    {
        string Text(string name, string current) => environment("TIDESONG_" + name.ToUpperInvariant()) ?? current;
        var graphics = GraphicsLevel;
        var graphicsText = environment("TIDESONG_GRAPHICSLEVEL");
        if (graphicsText is not null)
        {
            if (int.TryParse(graphicsText, System.Globalization.CultureInfo.InvariantCulture, out var g) && g is >= 0 and <= 2) graphics = g;
            else report($"TIDESONG_GRAPHICSLEVEL='{graphicsText}' is not 0, 1 or 2 and is ignored.");
        }
        return this with
        {
            WebServiceBaseUrl = Text(nameof(WebServiceBaseUrl), WebServiceBaseUrl),
            SigningKey = Text(nameof(SigningKey), SigningKey),
            StatisticsToken = Text(nameof(StatisticsToken), StatisticsToken),
            PinnedServerKey = Text(nameof(PinnedServerKey), PinnedServerKey),
            AdvertGameIdAndroid = Text(nameof(AdvertGameIdAndroid), AdvertGameIdAndroid),
            AdvertGameIdIos = Text(nameof(AdvertGameIdIos), AdvertGameIdIos),
            AdvertDefaultPage = Text(nameof(AdvertDefaultPage), AdvertDefaultPage),
            DefaultWebPage = Text(nameof(DefaultWebPage), DefaultWebPage),
            GraphicsLevel = graphics,
        };
    }

    /// <summary>The command line has the last word.</summary>
    public DeploymentSettings With(LaunchOptions options) => this with
    {
        WebServiceBaseUrl = options.ServerUrl ?? WebServiceBaseUrl,
        GraphicsLevel = options.GraphicsLevel ?? GraphicsLevel,
        CloudLatencySeconds = options.CloudLatencySeconds ?? CloudLatencySeconds,
        CloudFailSignIn = CloudFailSignIn || options.CloudFailSignIn,
        CloudFailLoad = CloudFailLoad || options.CloudFailLoad,
    };

    /// <summary>
    /// The advert values as the game takes them. An advert page that is not an absolute http(s) address is replaced by
    /// the built-in one, with a message.
    /// </summary>
    public AdvertSettings ToAdvertSettings(Action<string> report)
    {
        ArgumentNullException.ThrowIfNull(report);
        var page = AdvertDefaultPage;
        if (!Tidesong.Platform.Services.WebAddress.IsWebAddress(page))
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

    private static string NonEmpty(string value, string fallback) => string.IsNullOrWhiteSpace(value) ? fallback : value.Trim();

    /// <summary>Never prints a secret, only whether it is set.</summary>
    public override string ToString() =>
        $"server '{WebServiceBaseUrl}', signing key {(SigningKey.Length > 0 ? "set" : "empty")}, statistics token {(StatisticsToken.Length > 0 ? "set" : "empty")}, graphics {GraphicsLevel}";
}
