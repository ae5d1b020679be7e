namespace Tidesong.Game.Commerce.Store;

/// <summary>How a purchase or a restore ended.</summary>
public enum eIAPReturnCode
{
    OK = 0,
    FAILED = 1,
    NO_CONNECTION = 2,
    CANCELLED = 3,
}
