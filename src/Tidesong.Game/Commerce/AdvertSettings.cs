using System.Runtime.CompilerServices;
using Tidesong.Platform.Core;

namespace Tidesong.Game.Commerce;

/// <summary>The deployment's advert values: the advertising service's game identifiers and the advert's default web page.</summary>
public sealed record AdvertSettings
{
    /// <summary>The game's own page the image advert opens when the remote settings name no usable one.</summary>
    public const string DefaultAdvertPage = "https://tidesong.example/discover";

    private static readonly ConditionalWeakTable<Engine, AdvertSettings> s_settings = [];

    public static readonly AdvertSettings Default = new();

    public string GameIdAndroid { get; init; } = InterstitialAdManager.GAME_ID_ANDROID;
    public string GameIdIos { get; init; } = InterstitialAdManager.GAME_ID_IOS;
    public string DefaultPage { get; init; } = DefaultAdvertPage;

    public static AdvertSettings For(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return s_settings.TryGetValue(engine, out var settings) ? settings : Default;
    }

    public static void Set(Engine engine, AdvertSettings settings)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(settings);
        s_settings.AddOrUpdate(engine, settings);
    }
}
