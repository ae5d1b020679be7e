namespace Tidesong.Game.Frontend;

/// <summary>Languages that have frames of their own in localised sprite animations.</summary>
public enum eLocalisedAnimOffset
{
    ENGLISH = 0,
    RUSSIAN = 1,
    ITALIAN = 2,
    NUM_LANGUAGES = 3,
    NULL = 4,
}
