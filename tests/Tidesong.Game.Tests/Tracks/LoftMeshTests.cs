/*
 * Builds a square tube from rings of points and checks that each triangle's winding faces away
 * from the tube's axis, with the profile listed in either direction.
 */
using System.Numerics;
using Tidesong.Game.Art.Tracks;
using Tidesong.Platform.Mathematics;

namespace Tidesong.Game.Tests.Tracks;

public sealed class LoftMeshTests
{
    /// <summary>A square tube along +z whose profile is given in (right, up) and may run either way round.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_lofted_tube_faces_out_whichever_way_its_profile_runs(bool clockwise)
    {
        Vector2[] profile = [new(-1f, -1f), new(1f, -1f), new(1f, 1f), new(-1f, 1f)];
        if (clockwise) Array.Reverse(profile);
        var rings = new List<Vector3[]>();
        for (var k = 0; k <= 3; k++) rings.Add([.. profile.Select(p => new Vector3(p.X, p.Y, k * 2f))]);
        var mesh = LoftMesh.Build("Tube", profile, rings, (_, _) => Colour.White);
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]];
            var b = mesh.Positions[mesh.Indices[t + 1]];
            var c = mesh.Positions[mesh.Indices[t + 2]];
            var face = Vector3.Cross(b - a, c - a);
            var centre = (a + b + c) / 3f;
            // The tube is centred on the z axis, so a triangle's centre without its z points
            // outwards, as (1, y) does on the right wall. An end cap would give a dot product of 0
            // and fail, so the mesh must be walls only.
            var outward = centre with { Z = 0f };
            Assert.True(Vector3.Dot(face, outward) > 0f, $"triangle {t / 3} faces inwards");
        }
    }
}
