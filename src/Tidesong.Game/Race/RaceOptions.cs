using System.Runtime.CompilerServices;
using Tidesong.Game.Catalogue;
using Tidesong.Platform.Core;

namespace Tidesong.Game.Race;

/// <summary>
/// How the command line asked the race to run: with the AI flying the player's fairy, with choices that replace the
/// stored ones for the first race (later races keep whatever the results panel chose), and with the developer keys.
/// </summary>
public sealed record RaceOptions
{
    private static readonly ConditionalWeakTable<Engine, RaceOptions> s_options = [];

    public static readonly RaceOptions Default = new();

    /// <summary>The AI flies the player's fairy, so a whole race runs unattended.</summary>
    public bool Autopilot { get; init; }

    /// <summary>Track index 0 to 4 to store as <see cref="GameInfoKeys.TrackIndex"/>.</summary>
    public int? TrackIndex { get; init; }

    /// <summary><see cref="GameInfoKeys.RaceMode"/> to store: 0 time trial, 1 race, 2 speed mode.</summary>
    public int? RaceMode { get; init; }

    /// <summary><see cref="GameInfoKeys.TrackDirection"/> to store: 0 forward, 1 backward.</summary>
    public int? TrackDirection { get; init; }

    /// <summary><see cref="GameInfoKeys.Fairy"/> to store, an <see cref="eFairy"/> value.</summary>
    public int? Fairy { get; init; }

    /// <summary>The developer's spell keys (W, E, R) act; off, they are plain flying keys.</summary>
    public bool DeveloperKeys { get; init; }

    /// <summary>Track scenes are built without the race, their camera flying the racing line (for looking at a track).</summary>
    public bool Flythrough { get; init; }

    public bool HasChoices => TrackIndex is not null || RaceMode is not null || TrackDirection is not null || Fairy is not null;

    public static RaceOptions For(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return s_options.TryGetValue(engine, out var options) ? options : Default;
    }

    public static void Set(Engine engine, RaceOptions options)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        s_options.AddOrUpdate(engine, options);
    }

    /// <summary>
    /// Reads a mode by its <see cref="eGameMode"/> name ("RACE_BWD"), or "SPEED" / "SPEED_BWD" for speed mode; case and
    /// hyphens do not matter.
    /// </summary>
    public static bool TryParseMode(string? name, out int raceMode, out int trackDirection)
    {
        raceMode = trackDirection = 0;
        var key = Normalise(name);
        switch (key)
        {
            case "SPEED" or "SPEED_FWD":
                raceMode = 2;
                return true;
            case "SPEED_BWD":
                (raceMode, trackDirection) = (2, 1);
                return true;
        }
        if (!Enum.TryParse<eGameMode>(key, ignoreCase: false, out var mode) || !Enum.IsDefined(mode) ||
            mode is eGameMode.NUM_MODES or eGameMode.NULL || key.Length == 0 || char.IsDigit(key[0]))
        {
            return false;
        }
        raceMode = mode is eGameMode.RACE_FWD or eGameMode.RACE_BWD ? 1 : 0;
        trackDirection = mode is eGameMode.TIME_TRIAL_BWD or eGameMode.RACE_BWD ? 1 : 0;
        return true;
    }

    /// <summary>Reads a fairy by its <see cref="eFairy"/> name, in any case.</summary>
    public static bool TryParseFairy(string? name, out int fairy)
    {
        fairy = 0;
        var key = Normalise(name);
        if (key.Length == 0 || char.IsDigit(key[0]) || !Enum.TryParse<eFairy>(key, ignoreCase: false, out var value) ||
            !Enum.IsDefined(value) || value >= eFairy.NUM_FAIRIES)
        {
            return false;
        }
        fairy = (int)value;
        return true;
    }

    private static string Normalise(string? name) => (name ?? string.Empty).Trim().Replace('-', '_').ToUpperInvariant();
}
