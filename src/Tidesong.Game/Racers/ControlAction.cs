namespace Tidesong.Game.Racers;

/// <summary>
/// What a player can bind a key or pad control to; the order is the order of the controls page. The race's actions
/// come first, then the menus' (from <see cref="MenuUp"/> on), which the interface kit reads for its focus moves,
/// presses and back, and tabbed popups for their pages.
/// </summary>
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
    MenuUp,
    MenuDown,
    MenuLeft,
    MenuRight,
    MenuConfirm,
    MenuBack,
    MenuNextPage,
    MenuPreviousPage,
    Count,
}
