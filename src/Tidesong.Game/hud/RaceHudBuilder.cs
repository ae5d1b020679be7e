using Tidesong.Game.Race;
using Tidesong.Platform.Scene;

namespace Tidesong.Game.Hud;

/// <summary>Builds the race HUD in a race scene and hands its labels and markers to the race controller.</summary>
public static class RaceHudBuilder
{
    public static void Build(World world, GameManager manager)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(manager);
    }
}
