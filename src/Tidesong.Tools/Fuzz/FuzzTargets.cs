/*
 * Maps each command-line name to a new target, which the caller owns and must dispose.
 */
namespace Tidesong.Tools.Fuzz;

/// <summary>The readers the fuzz command knows, by the name given on its command line.</summary>
public static class FuzzTargets
{
    /// <summary>
    /// The order is the one in which "all" runs them. A name added here needs a case in Create too,
    /// or it passes the command line check and then throws there.
    /// </summary>
    public static IReadOnlyList<string> Names { get; } = ["splines", "level", "layout", "translations", "record", "cloud", "preferences", "settings"];

    public static IFuzzTarget Create(string name) => name switch
    {
        "splines" => new SplinesFuzzTarget(),
        "level" => new LevelFuzzTarget(),
        "layout" => new LayoutFuzzTarget(),
        "translations" => new TranslationsFuzzTarget(),
        "record" => new RecordFuzzTarget(),
        "cloud" => new CloudFuzzTarget(),
        "preferences" => new PreferencesFuzzTarget(),
        "settings" => new SettingsFuzzTarget(),
        _ => throw new ArgumentException($"There is no fuzz target '{name}'.", nameof(name)),
    };
}
