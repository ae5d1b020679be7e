/*
 * Pairs each near pickup mesh builder with its far builder and checks the two results against each
 * other. The table holds delegates rather than meshes, so the building happens inside the theory
 * as a row runs. A far mesh must first pass the triangle count, then stay inside the near box, and
 * last come within the row's tolerance of that box's size.
 */
using System.Numerics;
using Tidesong.Game.Art;
using Tidesong.Platform.Rendering;

namespace Tidesong.Game.Tests.Art;

/// <summary>The far versions of the pickups lining a track: much lighter, and filling the same box, since culling goes by the near mesh.</summary>
public sealed class PickupModelLodTests
{
    public static TheoryData<string, Func<Mesh>, Func<Mesh>, float> Models => new()
    {
        { "ring", static () => RingModel.Build(ArtPalette.RingCyan), static () => RingModel.BuildFar(ArtPalette.RingCyan), 0.001f },
        { "active ring", static () => RingModel.Build(ArtPalette.RingCyan, 1.66f), static () => RingModel.BuildFar(ArtPalette.RingCyan, 1.66f), 0.001f },
        { "ring glow", static () => RingModel.BuildGlow(ArtPalette.RingCyan), static () => RingModel.BuildGlowFar(ArtPalette.RingCyan), 0.001f },
        { "heart", static () => HeartModel.Build(ArtPalette.HeartRed), static () => HeartModel.BuildFar(ArtPalette.HeartRed), 0.03f },
        { "charity heart", static () => HeartModel.BuildCharity(ArtPalette.CharityGold), static () => HeartModel.BuildCharityFar(ArtPalette.CharityGold), 0.03f },
    };

    [Theory]
    [MemberData(nameof(Models))]
    public void The_far_model_has_at_most_half_the_triangles_within_the_same_bounds(string model, Func<Mesh> buildNear, Func<Mesh> buildFar, float tolerance)
    {
        var near = buildNear();
        var far = buildFar();

        // Doubling the far count avoids the rounding of an integer halving: against 101 near
        // triangles, 50 passes and 51 fails.
        Assert.True(far.TriangleCount * 2 <= near.TriangleCount, $"{model}: {far.TriangleCount} far triangles against {near.TriangleCount}");
        const float slack = 1e-4f;
        // The larger of the two corners equals the padded near corner only if the far corner
        // passes it on no axis, so one comparison covers X, Y and Z.
        Assert.True(Vector3.Max(far.Bounds.Max, near.Bounds.Max + new Vector3(slack)) == near.Bounds.Max + new Vector3(slack)
            && Vector3.Min(far.Bounds.Min, near.Bounds.Min - new Vector3(slack)) == near.Bounds.Min - new Vector3(slack),
            $"{model}: far bounds {far.Bounds} reach outside {near.Bounds}");
        Assert.True((near.Bounds.Size - far.Bounds.Size).Length() <= tolerance, $"{model}: far bounds {far.Bounds}, near {near.Bounds}");
    }
}
