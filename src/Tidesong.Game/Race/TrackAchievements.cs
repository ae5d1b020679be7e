namespace Tidesong.Game.Race;

/// <summary>
/// The fifteen achievements every track awards, each earned from that track's statistics, listed in the order they
/// are checked at a finish.
/// </summary>
public static class TrackAchievements
{
    /// <summary>One achievement: its two-digit number, the name it is listed under and its condition.</summary>
    public sealed record Rule(string Number, string DisplayName, Func<Func<string, int>, bool> IsEarned);

    /// <summary>Every spell kind a racer can cast, one bit each.</summary>
    public const int AllSpellKinds = 0x3F;

    public static readonly IReadOnlyList<Rule> InCheckOrder =
    [
        new("10", "PracticeStudent", s => s(TrackStats.NumPracticeRacesFinished) >= 5),
        new("11", "PracticeExpert", s => s(TrackStats.NumPracticeRacesFinished) >= 10),
        new("12", "PracticeChampion", s => s(TrackStats.NumPracticeStarsReverse) >= 3 && s(TrackStats.NumPracticeStarsForward) >= 3),
        new("13", "RescueNovice", s => s(TrackStats.NumVorlagRacesWon) >= 5),
        new("14", "RescueExpert", s => s(TrackStats.NumUlvinaRescuesWon) >= 10),
        new("15", "RescueMaster", s => s(TrackStats.NumVorlagRaceStarsReverse) >= 3 && s(TrackStats.NumVorlagRaceStarsForward) >= 3),
        new("01", "Accurate", s => s(TrackStats.NumVorlagHits) >= 10),
        new("02", "Brave", s => s(TrackStats.NumVorlagHits) >= 25),
        new("03", "TopOfTheClass", s => (s(TrackStats.NumSpellsUsed) & AllSpellKinds) == AllSpellKinds),
        new("04", "ApprenticeFairy", s => s(TrackStats.NumCharityHearts) >= 50),
        new("05", "GuardianFairy", s => s(TrackStats.NumCharityHearts) >= 100),
        new("06", "HeroineFairy", s => s(TrackStats.NumCharityHearts) >= 250),
        new("07", "AntiPollution", s => s(TrackStats.NumPollutionBarrelsDestroyed) >= 50),
        new("08", "CleanWaters", s => s(TrackStats.NumPollutionBarrelsDestroyed) >= 100),
        new("09", "OceanHealer", s => s(TrackStats.NumPollutionBarrelsDestroyed) >= 250),
    ];
}
