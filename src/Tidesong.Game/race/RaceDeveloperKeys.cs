using Tidesong.Platform.Input;

namespace Tidesong.Game.Race;

/// <summary>
/// The developer's spell keys: W, E and R. W is also a steering key, so they act only when the developer setting is
/// on; off (the default) they do nothing here.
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
}
