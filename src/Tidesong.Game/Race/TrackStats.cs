/*
 * Supplies the names by which the rules in TrackAchievements look up a track's statistics, and
 * turns a name into its storage key; changing a constant's text changes that key, so values kept
 * under the old one are no longer found.
 */
namespace Tidesong.Game.Race;

/// <summary>The per-track statistics kept in the player data under "Stat{track}_{name}".</summary>
public static class TrackStats
{
    public const string NumPracticeRacesFinished = "NumPracticeRacesFinished";
    public const string NumVorlagRacesFinished = "NumVorlagRacesFinished";
    public const string NumVorlagRacesWon = "NumVorlagRacesWon";
    public const string NumUlvinaRescuesWon = "NumUlvinaRescuesWon";
    public const string NumCharityHearts = "NumCharityHearts";
    public const string NumPollutionBarrelsDestroyed = "NumPollutionBarrelsDestroyed";
    public const string NumPracticeStarsForward = "NumPracticeStarsForward";
    public const string NumPracticeStarsReverse = "NumPracticeStarsReverse";
    public const string NumVorlagRaceStarsForward = "NumVorlagRaceStarsForward";
    public const string NumVorlagRaceStarsReverse = "NumVorlagRaceStarsReverse";
    public const string NumVorlagHits = "NumVorlagHits";
    /// <summary>
    /// Holds bits, not a count: TopOfTheClass needs all six bits of 0x3F set, so 0x3E, with one
    /// spell kind missing, does not earn it.
    /// </summary>
    public const string NumSpellsUsed = "NumSpellsUsed";

    /// <summary>
    /// The name is the first argument but comes last in the key: ("NumVorlagHits", 3) gives
    /// "Stat3_NumVorlagHits". The invariant culture keeps the key the same whatever the device's
    /// language.
    /// </summary>
    public static string Key(string statName, int trackIndex) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "Stat{0}_{1}", trackIndex, statName);
}
