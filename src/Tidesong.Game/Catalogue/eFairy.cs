namespace Tidesong.Game.Catalogue;

/// <summary>The playable fairies; a value is also the index of the fairy's racer template.</summary>
/// <remarks>Member names are stored data and text keys; never rename them.</remarks>
public enum eFairy
{
    KESTA = 0,
    ORLIS = 1,
    VEYLA = 2,
    NAVRI = 3,
    LIRRA = 4,
    ZEFA = 5,
    QUENNA = 6,
    NUM_FAIRIES = 7,
    NULL = 8,
}
