namespace Tidesong.Game.Racers;

/// <summary>What a player can bind a key or pad control to; the order is the order of the controls page.</summary>
public enum ControlAction
{
    SteerLeft,
    SteerRight,
    Dive,
    Climb,
    Accelerate,
    Brake,
    Barrel,
    Reset,
    Spell1,
    Spell2,
    Spell3,
    Pause,
    FrameStats,
    Count,
}
