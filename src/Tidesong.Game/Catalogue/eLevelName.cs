namespace Tidesong.Game.Catalogue;

/// <summary>The tracks; the value is the track index used everywhere in a race.</summary>
/// <remarks>Member names are stored data and text keys; never rename them.</remarks>
public enum eLevelName
{
    CORAL_GARDENS = 0,
    STORMCREST_PEAK = 1,
    GLASS_SPIRE = 2,
    SUNKEN_ARCH = 3,
    TRACK_05 = 4,
    NUM_TRACKS = 5,
    NULL = 6,
}
