using Tidesong.Platform.Input;

namespace Tidesong.Game.Race;

/// <summary>
/// The developer's keys: W, E and R cast spells, F9 hands the player's fairy to the autopilot and back (so a tester
/// can watch a whole race through its menus). W is also a steering key, so they act only when the developer setting
/// is on; off (the default) they do nothing here.
/// </summary>
public static class RaceDeveloperKeys
{
    public static DeveloperSpell Read(InputState input, bool enabled)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (!enabled) return DeveloperSpell.None;
        if (input.GetKeyDown(Key.W)) return DeveloperSpell.PowerOfTidesong;
        if (input.GetKeyDown(Key.E)) return DeveloperSpell.HomingSpell;
        if (input.GetKeyDown(Key.R)) return DeveloperSpell.DirectSpell;
        return DeveloperSpell.None;
    }

    public const Key AutopilotToggleKey = Key.F9;

    public static bool AutopilotToggled(InputState input, bool enabled)
    {
        ArgumentNullException.ThrowIfNull(input);
        return enabled && input.GetKeyDown(AutopilotToggleKey);
    }
}
