using System.Runtime.CompilerServices;
using Tidesong.Platform.Core;

namespace Tidesong.Game.Frontend.Intro;

/// <summary>How the command line asked the intro to run: with its logo cards, or straight to the hand-over.</summary>
public sealed record IntroOptions
{
    private static readonly ConditionalWeakTable<Engine, IntroOptions> s_options = [];

    public static readonly IntroOptions Default = new();

    /// <summary>
    /// The intro shows no card and goes straight to its hand-over, which still waits for the player data before the
    /// menu is loaded.
    /// </summary>
    public bool SkipCards { get; init; }

    public static IntroOptions For(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return s_options.TryGetValue(engine, out var options) ? options : Default;
    }

    public static void Set(Engine engine, IntroOptions options)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        s_options.AddOrUpdate(engine, options);
    }
}
