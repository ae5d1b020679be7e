using Tidesong.Game.Pickups;
using Tidesong.Game.Race;
using Tidesong.Platform.Scene;

namespace Tidesong.Game.Scenes.Tracks;

/// <summary>Gives a race scene its barrel drops: the dropped barrel's template and the parent the drops go under.</summary>
public static class PickupSceneSetup
{
    public const string DroppedBarrelsName = "DroppedPollutionBarrels";

    public static void Attach(World world, GameManager manager)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(manager);
        PickupTemplates.Register(world);
        manager.pfbPollutionBarrel = world.Templates.Get(PickupTemplates.DroppedBarrelName);
        manager.parentObjBarrels = world.CreateObject(DroppedBarrelsName);
    }
}
