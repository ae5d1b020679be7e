using System.Numerics;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;

namespace Tidesong.Game.Art.Tracks;

/// <summary>
/// An arch over the course ("Arch"): a thick rib springing from one bank to the other across the line at
/// <see cref="CourseFeature.At"/>, its underside <see cref="CourseFeature.Height"/> metres above the sea bed at the
/// middle, <see cref="CourseFeature.Thickness"/> thick and <see cref="CourseFeature.Depth"/> deep along the course.
/// It is solid: racers fly under it and the ceiling probe finds its underside.
/// </summary>
public static class ArchBuilder
{
    private const int ArcSteps = 30;

    public static void Build(TrackBuildContext context, CourseFeature feature)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(feature);
        var frame = context.Line.FrameAt(feature.At);
        var ground = context.Terrain.HeightAt(frame.Position.X, frame.Position.Z);
        var span = MathF.Max(frame.Left, frame.Right) + context.Course.Terrain.BankWidth * 0.55f + feature.Thickness;
        var rise = feature.Height + feature.Thickness * 0.5f;
        var centre = new Vector3(frame.Position.X + frame.Side.X * feature.Lateral, ground, frame.Position.Z + frame.Side.Y * feature.Lateral);
        var side = new Vector3(frame.Side.X, 0f, frame.Side.Y);
        var forward = new Vector3(frame.Tangent.X, 0f, frame.Tangent.Y);
        // Lean tips the arch's plane forwards (positive) or back along the course.
        var up = Vector3.Normalize(Vector3.UnitY + forward * feature.Lean);

        var path = new List<Vector3> { centre - side * span + up * -6f };
        for (var i = 0; i <= ArcSteps; i++)
        {
            // A rational parameterisation of the half circle keeps the shape free of trigonometry.
            var t = -1f + 2f * i / ArcSteps;
            var sin = 2f * t / (1f + t * t);
            var cos = (1f - t * t) / (1f + t * t);
            path.Add(centre + side * (span * sin) + up * (rise * cos));
        }
        path.Add(centre + side * span + up * -6f);

        var glass = feature.Style == "Glass";
        var profile = glass ? Hexagon(feature.Thickness * 0.5f, feature.Depth * 0.5f) : RoundedBlock(feature.Thickness, feature.Depth);
        var (main, alt) = context.StyleColours(feature.Style);
        var blocks = feature.Style == "Sandstone";
        var mesh = MeshBuilder.Extrude(profile, path, closedProfile: true, closedPath: false, main,
            colourOf: (f, p) => blocks && ((int)(f * ArcSteps * 0.5f) & 1) == 1 ? main * 0.86f : main,
            up: forward, name: "Arch");
        if (!glass)
        {
            Roughen(mesh, blocks ? 0.2f : 0.75f, feature.Seed);
            Weather(mesh, alt, blocks ? 0.8f : 0.55f);
        }
        var kind = glass ? TrackMaterialKind.Glass : TrackMaterialKind.Opaque;
        context.Meshes.Add(context.Meshes.ChunkOf(feature.At), kind, mesh, Matrix4x4.Identity, Colour.White);
        context.Colliders.Add(TrackCollisionMesh.From(mesh));
    }

    /// <summary>Moss or patina (<paramref name="growth"/>) settles on the upper faces; the undersides stay darker.</summary>
    private static void Weather(Mesh mesh, Colour growth, float amount)
    {
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var n = mesh.Normals[i];
            var c = Colour.Lerp(mesh.Colours[i], growth, Math.Clamp((n.Y - 0.35f) * 1.6f, 0f, 1f) * amount);
            mesh.Colours[i] = c * (0.7f + 0.3f * Math.Clamp(n.Y * 0.5f + 0.5f, 0f, 1f));
        }
        mesh.MarkChanged();
    }

    /// <summary>Pushes vertices in and out along their normals so rock does not look turned on a lathe.</summary>
    internal static void Roughen(Mesh mesh, float amount, int seed)
    {
        var noise = new ValueNoise(seed * 31 + 5);
        var positions = mesh.Positions.ToArray();
        for (var i = 0; i < positions.Length; i++)
        {
            var p = positions[i];
            var push = noise.Fractal(p.X * 0.35f + p.Y * 0.21f, p.Z * 0.35f - p.Y * 0.17f, 2) * amount;
            positions[i] = p + mesh.Normals[i] * push;
        }
        var data = new MeshData();
        for (var i = 0; i < positions.Length; i++) data.AddVertex(positions[i], mesh.Normals[i], mesh.Colours[i]);
        var indices = mesh.Indices;
        for (var t = 0; t < indices.Length; t += 3) data.AddTriangle(indices[t], indices[t + 1], indices[t + 2]);
        data.RecalculateNormals();
        var rebuilt = data.ToMesh(mesh.Name, withUvs: false);
        mesh.SetGeometry(rebuilt.Positions, rebuilt.Normals, rebuilt.Colours, rebuilt.Indices);
    }

    /// <summary>A block section with bevelled corners, drawn clockwise so it faces out.</summary>
    private static Vector2[] RoundedBlock(float thickness, float depth)
    {
        var h = thickness * 0.5f;
        var d = depth * 0.5f;
        var b = MathF.Min(h, d) * 0.35f;
        return
        [
            new(-h + b, d), new(h - b, d), new(h, d - b), new(h, -d + b),
            new(h - b, -d), new(-h + b, -d), new(-h, -d + b), new(-h, d - b),
        ];
    }

    /// <summary>A clockwise hexagon, its corners written out so the solid shape needs no trigonometry.</summary>
    private static Vector2[] Hexagon(float rx, float ry)
    {
        const float H = 0.8660254f;
        return
        [
            new(rx, 0f), new(0.5f * rx, -H * ry), new(-0.5f * rx, -H * ry),
            new(-rx, 0f), new(-0.5f * rx, H * ry), new(0.5f * rx, H * ry),
        ];
    }
}
