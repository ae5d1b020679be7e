using Tidesong.Game.Race;
using Tidesong.Game.Spells;
using Tidesong.Platform.Scene;

namespace Tidesong.Game.Scenes.Tracks;

/// <summary>Gives a race scene its spell slot buttons and the racers their spell and effect templates.</summary>
public static class SpellSceneSetup
{
    public static void Attach(World world, GameManager manager)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(manager);
        SpellEffects.Register(world);
        var hud = SpellSlotHud.Build(world);
        manager.spellSprPositions = hud.Positions;
        manager.spellObjects = hud.Spells;
        manager.spellPadlockObjects = hud.Padlocks;
    }
}
