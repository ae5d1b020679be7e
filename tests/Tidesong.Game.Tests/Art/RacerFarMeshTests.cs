/*
 * Builds racers and compares each renderer's far mesh with its near one, first part by part and
 * then summed over the racer. Parts without a far mesh skip the first comparison but still weigh
 * in the total. A separate test builds one look twice in the same engine and expects the far
 * meshes to be the same objects.
 */
using System.Numerics;
using Tidesong.Game.Art.Racers;

namespace Tidesong.Game.Tests.Art;

/// <summary>
/// The racers' far meshes: at most half as heavy part by part (a part too simple to halve keeps its mesh) and for the
/// whole racer, sound, and inside the near mesh's box.
/// </summary>
public sealed class RacerFarMeshTests
{
    [Theory]
    [MemberData(nameof(RacerCases.All), MemberType = typeof(RacerCases))]
    public void A_racer_far_off_is_at_most_half_as_heavy_and_each_far_mesh_inside_its_box(string name)
    {
        var renderers = RacerCases.Renderers(RacerCases.Build(RacerCases.NewEngine(), name));

        foreach (var r in renderers)
        {
            var near = r.Mesh!;
            if (r.FarMesh is not { } far) continue;
            Assert.Equal(RacerModelFactory.FarDistance, r.FarDistance);
            // The lower limit rules out an empty far mesh.
            Assert.InRange(far.TriangleCount, 1, near.TriangleCount / 2);
            Assert.All(far.Normals, n => Assert.InRange(n.Length(), 0.99f, 1.01f));
            var slack = new Vector3(1e-4f);
            Assert.True(Vector3.Min(far.Bounds.Min, near.Bounds.Min - slack) == near.Bounds.Min - slack
                && Vector3.Max(far.Bounds.Max, near.Bounds.Max + slack) == near.Bounds.Max + slack,
                $"{name}/{r.GameObject.Name}: far bounds {far.Bounds} reach outside {near.Bounds}");
        }
        var nearTotal = renderers.Sum(r => r.Mesh!.TriangleCount);
        // A part without a far mesh counts at full weight, so the others must make up for it: with
        // 200 such triangles out of 2,000, the remaining 1,800 must drop to 800, not just 900.
        var farTotal = renderers.Sum(r => (r.FarMesh ?? r.Mesh!).TriangleCount);
        Assert.True(farTotal * 2 <= nearTotal, $"{name}: {farTotal} far triangles against {nearTotal}");
    }

    [Fact]
    public void Racers_of_one_look_share_their_far_meshes()
    {
        var engine = RacerCases.NewEngine();
        var first = RacerCases.Renderers(RacerCases.Build(engine, "KESTA"));
        var second = RacerCases.Renderers(RacerCases.Build(engine, "KESTA"));

        Assert.Equal(first.Count, second.Count);
        // Renderers are paired by index, and two parts that both lack a far mesh also match.
        for (var i = 0; i < first.Count; i++) Assert.Same(first[i].FarMesh, second[i].FarMesh);
    }
}
