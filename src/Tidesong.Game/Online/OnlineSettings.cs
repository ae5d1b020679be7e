using System.Runtime.CompilerServices;
using Tidesong.Platform.Core;

namespace Tidesong.Game.Online;

/// <summary>
/// The deployment's web-service values: the base address, the application signing key and the statistics token.
/// All of them come from the deployment's settings, never from the source; an empty one switches its feature off.
/// </summary>
public sealed record OnlineSettings
{
    public const string AppSegment = "tidesong";

    private static readonly ConditionalWeakTable<Engine, OnlineSettings> s_settings = [];

    /// <summary>No service: every call fails at once.</summary>
    public static readonly OnlineSettings Offline = new();

    public string BaseUrl { get; init; } = "";
    public string ApplicationKey { get; init; } = "";
    public string StatisticsToken { get; init; } = "";

    public static OnlineSettings For(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return s_settings.TryGetValue(engine, out var settings) ? settings : Offline;
    }

    public static void Set(Engine engine, OnlineSettings settings)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(settings);
        s_settings.AddOrUpdate(engine, settings);
    }

    /// <summary>Never shows a secret, only whether it is set.</summary>
    public override string ToString() =>
        $"web service '{Platform.Services.WebAddress.Redact(BaseUrl)}', application key {(ApplicationKey.Length > 0 ? "set" : "empty")}, statistics token {(StatisticsToken.Length > 0 ? "set" : "empty")}";
}
