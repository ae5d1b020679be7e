namespace Tidesong.Game.Catalogue;

/// <summary>The shop's tabs.</summary>
/// <remarks>Member names are stored data and text keys; never rename them.</remarks>
public enum eShoppingCategory
{
    FAIRIES = 0,
    LEVELS = 1,
    PACKS = 2,
    SPELLS = 3,
    NUM_CATEGORIES = 4,
    NULL = 5,
}
