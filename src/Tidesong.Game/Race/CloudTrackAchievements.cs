namespace Tidesong.Game.Race;

/// <summary>The cloud service's achievement for completing all fifteen achievements of a track, in track order.</summary>
public static class CloudTrackAchievements
{
    public static readonly IReadOnlyList<string> Ids =
    [
        "tidesong_track_1_complete",
        "tidesong_track_2_complete",
        "tidesong_track_3_complete",
        "tidesong_track_4_complete",
        "tidesong_track_5_complete",
    ];

    /// <summary>The track's own achievement; an index that is no track falls back to the first.</summary>
    public static string For(int trackIndex) => (uint)trackIndex < (uint)Ids.Count ? Ids[trackIndex] : Ids[0];
}
