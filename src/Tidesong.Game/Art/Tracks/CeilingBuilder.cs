using System.Numerics;
using Tidesong.Platform.Mathematics;

namespace Tidesong.Game.Art.Tracks;

/// <summary>
/// A roof over the course ("Ceiling") from <see cref="CourseFeature.At"/> to <see cref="CourseFeature.To"/> metres
/// along: a vaulted slab <see cref="CourseFeature.Thickness"/> thick whose underside is
/// <see cref="CourseFeature.Height"/> metres over the line's ground in the middle and comes down into the banks at
/// the sides, thinning to an edge at both ends. Solid, so the ceiling probe lowers the flying height under it.
/// </summary>
public static class CeilingBuilder
{
    private const float RingSpacing = 4f;
    private const float EndTaper = 8f;

    public static void Build(TrackBuildContext context, CourseFeature feature)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(feature);
        var length = feature.To - feature.At;
        if (!(length > RingSpacing)) throw new InvalidDataException($"Ceiling at {feature.At} m needs To beyond At.");
        var steps = Math.Max(2, (int)MathF.Ceiling(length / RingSpacing));
        var rings = new List<Vector3[]>();
        var reference = Profile(10f, MathF.Max(1f, feature.Height), MathF.Max(1f, feature.Thickness));
        for (var k = 0; k <= steps; k++)
        {
            var along = feature.At + length * k / steps;
            var frame = context.Line.FrameAt(along);
            var taper = Math.Clamp(MathF.Min(along - feature.At, feature.To - along) / EndTaper, 0f, 1f);
            var profile = Profile(MathF.Max(frame.Left, frame.Right) + 5f, feature.Height, feature.Thickness * taper);
            var ring = new Vector3[profile.Length];
            for (var i = 0; i < profile.Length; i++)
            {
                var flat = frame.Flat + frame.Side * profile[i].X;
                ring[i] = new Vector3(flat.X, frame.Ground + profile[i].Y, flat.Y);
            }
            rings.Add(ring);
        }
        var (main, alt) = context.StyleColours(feature.Style);
        var mesh = LoftMesh.Build("Ceiling", reference, rings, (k, i) => i < reference.Length / 2 ? main * 0.75f : main);
        var glass = feature.Style == "Glass";
        if (!glass) ArchBuilder.Roughen(mesh, feature.Style == "Rock" ? 0.8f : 0.25f, feature.Seed);
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var n = mesh.Normals[i];
            mesh.Colours[i] = Colour.Lerp(mesh.Colours[i], alt, Math.Clamp(n.Y, 0f, 1f) * 0.5f);
        }
        mesh.MarkChanged();
        context.Meshes.Add(context.Meshes.ChunkOf((feature.At + feature.To) * 0.5f), glass ? TrackMaterialKind.Glass : TrackMaterialKind.Opaque, mesh, Matrix4x4.Identity, Colour.White);
        context.Colliders.Add(TrackCollisionMesh.From(mesh));
    }

    /// <summary>The underside from the left foot to the right, then the top back: anticlockwise, so it faces out.</summary>
    private static Vector2[] Profile(float span, float height, float thickness)
    {
        var s = span;
        var h = height;
        var t = thickness;
        return
        [
            new(-s - 3f, -2f), new(-s, 0.55f * h), new(-0.6f * s, 0.92f * h), new(0f, h), new(0.6f * s, 0.92f * h), new(s, 0.55f * h), new(s + 3f, -2f),
            new(s + 3f + t, -2f), new(s + t, 0.55f * h + t), new(0.6f * s, 0.92f * h + t * 1.1f), new(0f, h + t * 1.2f), new(-0.6f * s, 0.92f * h + t * 1.1f), new(-s - t, 0.55f * h + t), new(-s - 3f - t, -2f),
        ];
    }
}
