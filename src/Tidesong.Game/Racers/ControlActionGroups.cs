namespace Tidesong.Game.Racers;

public static class ControlActionGroups
{
    public const ControlAction FirstMenu = ControlAction.MenuUp;

    /// <summary>Whether the action works in menus rather than in the race.</summary>
    public static bool IsMenu(this ControlAction action) => action is >= FirstMenu and < ControlAction.Count;
}
