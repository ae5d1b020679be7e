namespace Tidesong.Game.Catalogue;

/// <summary>The four modes of level selection; the value equals the mode index of stored keys.</summary>
/// <remarks>Member names are stored data and text keys; never rename them.</remarks>
public enum eGameMode
{
    TIME_TRIAL_FWD = 0,
    TIME_TRIAL_BWD = 1,
    RACE_FWD = 2,
    RACE_BWD = 3,
    NUM_MODES = 4,
    NULL = 5,
}
