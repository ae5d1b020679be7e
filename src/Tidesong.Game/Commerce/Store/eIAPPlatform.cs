namespace Tidesong.Game.Commerce.Store;

/// <summary>The store the game sells through. The desktop is a store platform of its own, with a working restore.</summary>
public enum eIAPPlatform
{
    IOS = 0,
    ANDROID_GOOGLE = 1,
    ANDROID_SAMSUNG = 2,
    ANDROID_KINDLE = 3,
    DESKTOP = 4,
}
