namespace Tidesong.Game.Catalogue;

/// <summary>Tracks on sale; the names equal the eLevelName names because both are inventory item identifiers.</summary>
/// <remarks>Member names are stored data and text keys; never rename them.</remarks>
public enum eShoppingItemLevels
{
    STORMCREST_PEAK = 0,
    SUNKEN_ARCH = 1,
    TRACK_05 = 2,
    NUM_ITEMS = 3,
    NULL = 4,
}
