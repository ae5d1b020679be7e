using Tidesong.Platform.Physics;

namespace Tidesong.Game.Catalogue;

/// <summary>
/// The game's object layers and the masks made of them, in one table: physics queries, camera culling and the
/// per-layer cull distances all name a layer from here.
/// </summary>
public static class GameLayers
{
    /// <summary>The racers' scene objects.</summary>
    public const int Racer = 8;

    /// <summary>The track's solid geometry: sea bed, walls, arches and roofs. Ground and ceiling probes, bolts and barrel drops cast against it.</summary>
    public const int Track = 10;

    /// <summary>Small things culled well inside the fog, such as the hearts.</summary>
    public const int Near = 12;

    /// <summary>Detail a low-end device leaves out: light shafts and swaying weed.</summary>
    public const int Detail = 14;

    /// <summary>Scenery the race camera comes forward for, rather than look through.</summary>
    public const int CameraCollision = 15;

    /// <summary>Things culled short of the far plane, further out than <see cref="Near"/>.</summary>
    public const int Mid = 17;

    public static readonly int TrackMask = LayerMask.Of(Track);
    public static readonly int DetailMask = LayerMask.Of(Detail);
    public static readonly int CameraCollisionMask = LayerMask.Of(CameraCollision);
}
