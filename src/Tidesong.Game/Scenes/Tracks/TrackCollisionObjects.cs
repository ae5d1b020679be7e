using Tidesong.Game.Art.Tracks;
using Tidesong.Game.Catalogue;
using Tidesong.Game.Racers;
using Tidesong.Platform.Physics;
using Tidesong.Platform.Scene;

namespace Tidesong.Game.Scenes.Tracks;

/// <summary>
/// The track's solid surfaces as scene objects on the track layer: the sea bed as one height field and each arch or roof
/// as a mesh. Racers, barrels and the converter's ray casts all meet the same surfaces. The landmarks the racers fly
/// through (big rocks, coral trees, spires) lie on the camera's layer instead, which nothing collides with: only the
/// race camera's casts meet them.
/// </summary>
public static class TrackCollisionObjects
{
    public const string RootName = "TrackCollision";

    public static GameObject Create(World world, TrackGeometry geometry)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(geometry);
        var root = world.CreateObject(RootName);
        root.Layer = GameLayers.Track;
        var terrain = geometry.Terrain;
        var width = terrain.Columns * terrain.CellSize;
        var depth = terrain.Rows * terrain.CellSize;
        var bed = world.CreateObject("SeaBedCollider", root.Transform);
        bed.Layer = GameLayers.Track;
        bed.Transform.Position = new System.Numerics.Vector3(terrain.Origin.X + width * 0.5f, 0f, terrain.Origin.Y + depth * 0.5f);
        bed.AddComponent<HeightFieldCollider>().SetHeights(width, depth, terrain.Columns, terrain.Rows, terrain.Heights);
        foreach (var solid in geometry.Colliders)
        {
            var obj = world.CreateObject(solid.Name + "Collider", root.Transform);
            obj.Layer = GameLayers.Track;
            obj.AddComponent<MeshCollider>().SetTriangles(solid.Positions, solid.Indices);
        }

        var physics = PhysicsWorld.For(world.Engine);
        for (var layer = 0; layer < 32; layer++) physics.IgnoreLayerCollision(GameLayers.CameraCollision, layer);
        foreach (var landmark in geometry.CameraColliders)
        {
            var obj = world.CreateObject(landmark.Name + "CameraCollider", root.Transform);
            obj.Layer = GameLayers.CameraCollision;
            obj.Tag = GamePlayer.CameraCollisionTag;
            obj.AddComponent<MeshCollider>().SetTriangles(landmark.Positions, landmark.Indices);
        }
        return root;
    }
}
