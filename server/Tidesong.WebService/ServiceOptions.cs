namespace Tidesong.WebService;

/// <summary>
/// The service's settings, from the "Tidesong" section of its configuration (appsettings.json, environment variables
/// TIDESONG__NAME, or the command line). The keys are secrets shared with the game's deployment and are never logged.
/// </summary>
public sealed class ServiceOptions
{
    public const string Section = "Tidesong";

    /// <summary>The application signing key (the game's SigningKey).</summary>
    public string ApplicationKey { get; set; } = "";

    /// <summary>The statistics token the game sends in "x-quorrel-app" with its hearts statistics.</summary>
    public string StatisticsToken { get; set; } = "";

    /// <summary>Where the SQLite database lives; the service's own folder when empty.</summary>
    public string DataFolder { get; set; } = "";

    /// <summary>A PostgreSQL connection string; empty keeps the embedded SQLite database.</summary>
    public string PostgresConnection { get; set; } = "";

    /// <summary>How long a login key signs requests.</summary>
    public double LoginSeconds { get; set; } = 3600;

    /// <summary>A login whose "now" is further than this from the service's clock is refused, so a captured login can't be replayed later.</summary>
    public double MaxClockSkewSeconds { get; set; } = 300;

    /// <summary>Logins, registrations and coupon tries one address may make a minute.</summary>
    public int RateLimitPerMinute { get; set; } = 60;

    /// <summary>The address the service listens on when no other is given.</summary>
    public string DefaultUrl { get; set; } = "http://127.0.0.1:5080";
}
