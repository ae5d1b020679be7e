using System.Runtime.CompilerServices;
using Tidesong.Platform.Core;

namespace Tidesong.Game.Frontend.Options;

/// <summary>
/// The deployment's four pages the options open in the browser: the game's social page, its micro-blog, its video
/// channel and its own web site. An empty address leaves its button disabled.
/// </summary>
public sealed record OptionsWebPages
{
    private static readonly ConditionalWeakTable<Engine, OptionsWebPages> s_pages = [];

    public const string DefaultSocialPage = "https://tidesong.example/community";
    public const string DefaultMicroblogPage = "https://tidesong.example/news";
    public const string DefaultVideoPage = "https://tidesong.example/videos";
    public const string DefaultWebSite = "https://tidesong.example/";

    /// <summary>No pages at all: every page button disabled.</summary>
    public static readonly OptionsWebPages None = new();

    /// <summary>The game's own pages, when the deployment names none.</summary>
    public static readonly OptionsWebPages Default = new()
    {
        SocialPage = DefaultSocialPage,
        MicroblogPage = DefaultMicroblogPage,
        VideoPage = DefaultVideoPage,
        WebSite = DefaultWebSite,
    };

    public string SocialPage { get; init; } = "";
    public string MicroblogPage { get; init; } = "";
    public string VideoPage { get; init; } = "";
    public string WebSite { get; init; } = "";

    public static OptionsWebPages For(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return s_pages.TryGetValue(engine, out var pages) ? pages : Default;
    }

    public static void Set(Engine engine, OptionsWebPages pages)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(pages);
        s_pages.AddOrUpdate(engine, pages);
    }
}
