using Tidesong.Game.Catalogue;
using Tidesong.Game.Data;

namespace Tidesong.Game.Frontend.LevelSelection;

/// <summary>
/// The unlock rules of level selection. Tracks 0 and 2 and fairy 0 are free; every other track and fairy must be
/// owned (bought, a pack's content, or a coupon's gift). On each track a mode after the first unlocks once the mode
/// before it has earned a star, so the chain runs time trial forward, time trial backward, race forward, race backward.
/// </summary>
public static class LevelLocks
{
    public const int StarsPerMode = 3;

    public static bool IsTrackUnlocked(int trackIndex) =>
        trackIndex is 0 or 2 || (IsTrack(trackIndex) && Owns(((eLevelName)trackIndex).ToString()));

    public static bool IsFairyUnlocked(int fairy) =>
        fairy == 0 || ((uint)fairy < (uint)eFairy.NUM_FAIRIES && Owns(((eFairy)fairy).ToString()));

    public static bool IsModeUnlocked(int trackIndex, int modeIndex) =>
        modeIndex <= 0 || Stars(trackIndex, modeIndex - 1) > 0;

    /// <summary>Stars earned on a track in a mode, 0 when none are stored.</summary>
    public static int Stars(int trackIndex, int modeIndex) =>
        MainDataManager.HasInstance ? MainDataManager.Instance.GetInt(GameInfoKeys.StarCount(trackIndex, modeIndex), 0) : 0;

    /// <summary>The stars of all four modes of a track, out of <see cref="StarsPerMode"/> times four.</summary>
    public static int TrackStars(int trackIndex)
    {
        var sum = 0;
        for (var mode = 0; mode < (int)eGameMode.NUM_MODES; mode++) sum += Stars(trackIndex, mode);
        return sum;
    }

    private static bool IsTrack(int trackIndex) => (uint)trackIndex < (uint)eLevelName.NUM_TRACKS;

    private static bool Owns(string itemID) => InventoryManager.Instance.GotAny(itemID);
}
