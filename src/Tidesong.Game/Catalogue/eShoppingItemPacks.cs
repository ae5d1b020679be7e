namespace Tidesong.Game.Catalogue;

/// <summary>Bundles and currency packs.</summary>
/// <remarks>Member names are stored data and text keys; never rename them.</remarks>
public enum eShoppingItemPacks
{
    HEARTS_PACK_1 = 0,
    HEARTS_PACK_2 = 1,
    HEARTS_PACK_3 = 2,
    GAMER_PACK1 = 3,
    HEART_DOUBLER = 4,
    FAIRY_PACK1 = 5,
    FAIRY_PACK2 = 6,
    SUPER_FAIRY_PACK = 7,
    SUPER_GAMER_PACK = 8,
    NUM_ITEMS = 9,
    NULL = 10,
}
