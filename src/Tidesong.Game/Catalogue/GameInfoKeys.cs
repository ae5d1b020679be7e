using System.Globalization;

namespace Tidesong.Game.Catalogue;

/// <summary>
/// The "GameInfo_" keys of the player data, and the one device preference of that family, each spelt once here.
/// They are stored data, so their spelling is fixed.
/// </summary>
public static class GameInfoKeys
{
    // The race choice, as level selection stores it.
    public const string TrackIndex = "GameInfo_TrackIndex";
    public const string Fairy = "GameInfo_Fairy";

    /// <summary>0 time trial, 1 race, 2 speed mode.</summary>
    public const string RaceMode = "GameInfo_RaceMode";

    /// <summary>0 forward (by day), 1 backward (by night).</summary>
    public const string TrackDirection = "GameInfo_TrackDirection";

    /// <summary>How many heart doublers the player owns; 1 doubles the hearts a finish credits.</summary>
    public const string SpellsPack = "GameInfo_SpellsPack";

    public const string InversionY = "GameInfo_InversionY";

    public const string NumHeartsCollected = "GameInfo_NumHeartsCollected";
    public const string NumCharityHeartsCollected = "GameInfo_NumCharityHeartsCollected";
    public const string LastNumHeartsCollected = "GameInfo_LastNumHeartsCollected";
    public const string LastNumCharityHeartsCollected = "GameInfo_LastNumCharityHeartsCollected";

    /// <summary>Where the race music rotations left off, for time trials and for races.</summary>
    public const string LastTrackPractice = "GameInfo_LastTrackPractice";
    public const string LastTrackRace = "GameInfo_LastTrackRace";

    public const string AchievementsCollected = "GameInfo_AchievementsCollected";

    /// <summary>The device preference naming the scene the loading screen goes on to.</summary>
    public const string LoadingScene = "GameInfo_LoadingScene";

    /// <summary>The device preference holding how long the first load of a kind of scene took ("Game", "MainMenu"), in seconds.</summary>
    public static string LoadTime(string loadingScene) => "GameInfo_LoadTime_" + loadingScene;

    /// <summary>The best lap of a track (0 to 4) and mode index.</summary>
    public static string FastestLap(int trackIndex, int modeIndex) =>
        string.Format(CultureInfo.InvariantCulture, "GameInfo_FastestLap_{0}_{1}", trackIndex, modeIndex);

    /// <summary>The stars earned on a track (0 to 4) in a mode index.</summary>
    public static string StarCount(int trackIndex, int modeIndex) =>
        string.Format(CultureInfo.InvariantCulture, "GameInfo_StarCount_{0}_{1}", trackIndex, modeIndex);
}
