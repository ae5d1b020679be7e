using System.Globalization;
using System.Numerics;
using Tidesong.Game.Scenes.Tracks;
using Tidesong.Platform.Physics;
using Tidesong.Platform.Scene;

namespace Tidesong.Game.Tests.Tracks;

/// <summary>
/// A track scene that nothing will draw leaves out the pieces that only show the track (its chunks' meshes and the
/// decorations merged into them); everything else, above all what collides, the pickups and the scene's random
/// numbers, must be just as a drawn scene has it.
/// </summary>
public sealed class DrawlessTrackSceneTests
{
    public static TheoryData<int> Tracks => [0, 1, 2, 3, 4];

    [Theory]
    [MemberData(nameof(Tracks))]
    public void A_drawless_track_scene_has_every_collider_pickup_and_place_of_a_drawn_one(int index)
    {
        using var drawn = new TrackSceneHost(index);
        var drawnScene = Describe(drawn);
        var drawnNext = drawn.Engine.Services.Random.Value;
        using var drawless = new TrackSceneHost(index, drawsFrames: false);
        var drawlessScene = Describe(drawless);
        Assert.Equal(drawnScene, drawlessScene);
        Assert.Contains(drawnScene, line => line.StartsWith(nameof(MeshCollider), StringComparison.Ordinal));
        Assert.Contains(drawnScene, line => line.StartsWith(nameof(HeightFieldCollider), StringComparison.Ordinal));
        Assert.Equal(drawnNext, drawless.Engine.Services.Random.Value);
        Assert.NotEmpty(Pieces(drawn));
        Assert.Empty(Pieces(drawless));
    }

    /// <summary>Every component outside the pieces that show the geometry: its kind, object, place and, for colliders, what they collide as.</summary>
    private static List<string> Describe(TrackSceneHost host)
    {
        var components = new List<Component>();
        host.Engine.World.FindObjectsOfType(components);
        var pieces = host.Engine.World.Find(TrackScene.GeometryName)!.Transform;
        return [.. components.Where(c => !IsUnder(c.Transform, pieces)).Select(c => string.Create(CultureInfo.InvariantCulture,
            $"{c.GetType().Name} on {c.GameObject.Name} layer {c.GameObject.Layer} at {Rounded(c.Transform.Position)}{Collision(c)}"))];
    }

    private static string Collision(Component component) => component switch
    {
        MeshCollider mesh => string.Create(CultureInfo.InvariantCulture, $", {mesh.TriangleCount} triangles, trigger {mesh.IsTrigger}"),
        Collider collider => $", trigger {collider.IsTrigger}",
        _ => string.Empty,
    };

    private static IEnumerable<Transform> Pieces(TrackSceneHost host) => host.Engine.World.Find(TrackScene.GeometryName)!.Transform.Children;

    private static bool IsUnder(Transform transform, Transform root)
    {
        for (var t = transform.Parent; t is not null; t = t.Parent)
            if (t == root) return true;
        return false;
    }

    private static string Rounded(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.0000}, {v.Y:0.0000}, {v.Z:0.0000})");
}
