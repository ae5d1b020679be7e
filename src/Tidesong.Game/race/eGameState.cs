/*
 * Gives each state of the race a fixed number; an unset field reads as GS_NULL, zero.
 */
namespace Tidesong.Game.Race;

/// <summary>The race controller's game state.</summary>
public enum eGameState
{
    GS_NULL = 0,
    GS_COUNTDOWN = 1,
    GS_PLAYING = 2,
    GS_GAMEOVER = 3,
    GS_FADE_TO_RESTART = 4,
    GS_FADE_TO_FRONTEND = 5,
    GS_RACE_WON = 6,
    GS_RACE_LOST = 7,
    GS_TUTORIAL = 8,
    GS_CONTROLSELECTION = 9,
    GS_INTERSTITIAL = 10,
}
