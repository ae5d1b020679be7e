using System.Numerics;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;

namespace Tidesong.Game.Art;

/// <summary>
/// A plump heart about 0.9 m tall facing along z: the classic outline puffed out front and back like a cushion, in
/// under 130 triangles as hundreds of them line a track; a far version of each, within the same extent, for beyond
/// <see cref="FarDistance"/>.
/// </summary>
public static class HeartModel
{
    /// <summary>From here on a heart is under 40 pixels tall at 720 lines, too small to show its curves' facets.</summary>
    public const float FarDistance = 15f;

    private const int Outline = 16;

    /// <summary>A multiple of four, so the cleft, the tip and the widest points stay on the outline.</summary>
    private const int FarOutline = 8;
    private const float Size = 0.9f;
    private const float Depth = 0.2f;

    public static Mesh Build(Colour colour) => Build(colour, Outline, "Heart");

    public static Mesh BuildFar(Colour colour) => Build(colour, FarOutline, "HeartFar");

    /// <summary>A charity heart: the heart with a halo over it and a pair of little wings, all in one mesh.</summary>
    public static Mesh BuildCharity(Colour colour) => BuildCharity(colour, new(Outline, 14, 8, 4), "CharityHeart");

    public static Mesh BuildCharityFar(Colour colour) => BuildCharity(colour, new(FarOutline, 8, 4, 2), "CharityHeartFar");

    private readonly record struct CharityDetail(int Outline, int HaloSegments, int WingSegments, int WingRings);

    private static Mesh BuildCharity(Colour colour, CharityDetail detail, string name)
    {
        var heart = Build(colour, detail.Outline, name + "Body");
        var light = Colour.Lerp(colour, Colour.White, 0.55f);
        var halo = MeshBuilder.Torus(0.24f, 0.035f, detail.HaloSegments, 4, light);
        var wing = MeshBuilder.Ellipsoid(new Vector3(0.26f, 0.12f, 0.03f), detail.WingSegments, detail.WingRings, light);
        return MeshBuilder.Merge(
        [
            (heart, Matrix4x4.Identity),
            (halo, Matrix4x4.CreateRotationX(0.35f) * Matrix4x4.CreateTranslation(0f, 0.56f, -0.02f)),
            (wing, Matrix4x4.CreateRotationZ(0.5f) * Matrix4x4.CreateTranslation(-0.5f, 0.2f, -0.08f)),
            (wing, Matrix4x4.CreateRotationZ(-0.5f) * Matrix4x4.CreateTranslation(0.5f, 0.2f, -0.08f)),
        ], name);
    }

    private static Mesh Build(Colour colour, int outline, string name)
    {
        var data = new MeshData();
        var rim = new Vector3[outline];
        for (var i = 0; i < outline; i++) rim[i] = OutlinePoint(2f * MathF.PI * i / outline);
        var bright = Colour.Lerp(colour, Colour.White, 0.45f);
        var dark = colour * 0.6f;
        for (var side = -1; side <= 1; side += 2)
        {
            // Centre, an inner ring bulging out, the rim: a cushion face.
            var centre = data.AddVertex(new Vector3(0f, 0.02f, side * Depth), new Vector3(0f, 0f, side), bright);
            var inner = data.VertexCount;
            foreach (var p in rim) data.AddVertex(new Vector3(p.X * 0.62f, p.Y * 0.62f + 0.01f, side * Depth * 0.8f), Vector3.UnitZ * side, Colour.Lerp(colour, bright, 0.4f));
            var outer = data.VertexCount;
            foreach (var p in rim) data.AddVertex(p with { Z = side * Depth * 0.15f }, Vector3.UnitZ * side, Colour.Lerp(dark, colour, Math.Clamp(p.Y * 1.4f + 0.6f, 0f, 1f)));
            for (var i = 0; i < outline; i++)
            {
                var j = (i + 1) % outline;
                AddFacing(data, centre, inner + i, inner + j, side);
                AddFacing(data, inner + i, outer + i, outer + j, side);
                AddFacing(data, inner + i, outer + j, inner + j, side);
            }
        }
        // The band round the edge joins the two rims; the outline runs clockwise seen from the front.
        var front = 1 + outline;
        var back = 2 + 3 * outline;
        for (var i = 0; i < outline; i++)
        {
            var j = (i + 1) % outline;
            data.AddTriangle(front + i, front + j, back + i);
            data.AddTriangle(front + j, back + j, back + i);
        }
        data.RecalculateNormals();
        return data.ToMesh(name);
    }

    private static void AddFacing(MeshData data, int a, int b, int c, int side)
    {
        if (side > 0) data.AddTriangle(a, c, b);
        else data.AddTriangle(a, b, c);
    }

    /// <summary>The heart outline at parameter t, about <see cref="Size"/> tall and centred on its height.</summary>
    private static Vector3 OutlinePoint(float t)
    {
        var s = MathF.Sin(t);
        var x = 16f * s * s * s;
        var y = 13f * MathF.Cos(t) - 5f * MathF.Cos(2f * t) - 2f * MathF.Cos(3f * t) - MathF.Cos(4f * t);
        var k = Size / 29f;
        return new Vector3(x * k, (y + 2.5f) * k, 0f);
    }
}
