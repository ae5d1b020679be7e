using System.Numerics;

namespace Tidesong.Game.Art.Tracks;

/// <summary>
/// A landmark coral tree ("GiantCoral") <see cref="CourseFeature.Height"/> metres tall at a place along the course
/// (<see cref="CourseFeature.At"/>, <see cref="CourseFeature.Lateral"/>), rooted on the bank clear of the course
/// on a mound of brain coral, in the track's coral colours.
/// </summary>
public static class GiantCoralBuilder
{
    public static void Build(TrackBuildContext context, CourseFeature feature)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(feature);
        var tints = context.Look.TintsOf("Coral");
        var foot = context.GroundPoint(feature.At, feature.Lateral);
        var chunk = context.Meshes.ChunkOf(feature.At);
        var turn = Matrix4x4.CreateRotationY(feature.Seed * 0.9f);
        var tree = DecorationModels.BranchCoral(feature.Seed, feature.Height, depth: 3);
        var treePlace = turn * Matrix4x4.CreateTranslation(foot - Vector3.UnitY * 0.5f);
        context.Meshes.Add(chunk, TrackMaterialKind.Opaque, tree, treePlace, tints[feature.Seed % tints.Count]);
        context.CameraColliders.Add(TrackCollisionMesh.From(tree, treePlace));
        var mound = DecorationModels.BrainCoral(feature.Seed, feature.Height * 0.28f);
        var moundPlace = turn * Matrix4x4.CreateTranslation(foot - Vector3.UnitY * 0.8f);
        context.Meshes.Add(chunk, TrackMaterialKind.Opaque, mound, moundPlace, tints[(feature.Seed + 1) % tints.Count]);
        context.CameraColliders.Add(TrackCollisionMesh.From(mound, moundPlace));
    }
}
