namespace Tidesong.Game.Catalogue;

/// <summary>Input state of the popup controller; front-end buttons act only while it is NORMAL.</summary>
public enum eGuiState
{
    NULL = 0,
    NORMAL = 1,
    HELP = 2,
}
