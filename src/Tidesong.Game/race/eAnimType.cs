/*
 * Gives each racer clip a fixed number; an unset field reads as AT_NULL, zero.
 */
namespace Tidesong.Game.Race;

/// <summary>The racer's animation clips.</summary>
public enum eAnimType
{
    AT_NULL = 0,
    AT_IDLE = 1,
    AT_SWIM = 2,
    AT_ACCELERATE = 3,
    AT_BRAKE = 4,
    AT_DAMAGE = 5,
    AT_CASTSPELL = 6,
    AT_CELEBRATE1 = 7,
    AT_CELEBRATE2 = 8,
    AT_CELEBRATE3 = 9,
}
