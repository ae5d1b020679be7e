namespace Tidesong.Game.Catalogue;

/// <summary>Fairies on sale; the names equal the eFairy names because both are inventory item identifiers.</summary>
/// <remarks>Member names are stored data and text keys; never rename them.</remarks>
public enum eShoppingItemFairies
{
    ORLIS = 0,
    VEYLA = 1,
    NAVRI = 2,
    LIRRA = 3,
    ZEFA = 4,
    QUENNA = 5,
    NUM_ITEMS = 6,
    NULL = 7,
}
