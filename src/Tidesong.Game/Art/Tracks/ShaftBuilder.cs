using System.Numerics;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;

namespace Tidesong.Game.Art.Tracks;

/// <summary>
/// Shafts of light slanting down from the surface ("Shafts": <see cref="CourseFeature.Count"/> of them, about
/// <see cref="CourseFeature.Height"/> metres tall), over and beside the course. They are faint translucent cones
/// that fade towards the sea bed; the fog melts them in the distance.
/// </summary>
public static class ShaftBuilder
{
    public static void Build(TrackBuildContext context, CourseFeature feature)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(feature);
        var random = new TrackRandom((ulong)feature.Seed * 4271UL + 9UL);
        var height = feature.Height > 0f ? feature.Height : 40f;
        var slant = Matrix4x4.CreateRotationX(feature.Lean) * Matrix4x4.CreateRotationZ(feature.Lean * 0.6f);
        var shaft = Cone(context.Palette.Shaft);
        for (var i = 0; i < feature.Count; i++)
        {
            var along = (i + random.Range(0f, 1f)) * context.Line.Length / feature.Count;
            var frame = context.Line.FrameAt(along);
            var lateral = random.Range(-frame.Left - 10f, frame.Right + 10f);
            var foot = context.GroundPoint(along, lateral);
            var width = random.Range(2f, 4.5f);
            var h = height * random.Range(0.8f, 1.2f);
            var place = Matrix4x4.CreateScale(width, h, width) * slant * Matrix4x4.CreateTranslation(foot);
            context.Meshes.Add(context.Meshes.ChunkOf(along), TrackMaterialKind.Shaft, shaft, place, Colour.White);
        }
    }

    /// <summary>A unit-tall open cone from the ground (radius 0.35, clear) widening up to the surface (radius 1, brighter).</summary>
    private static Mesh Cone(Colour colour)
    {
        var mesh = MeshBuilder.Cylinder(0.35f, 1f, 1f, 7, colour, caps: false);
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var p = mesh.Positions[i];
            mesh.Positions[i] = p with { Y = p.Y + 0.5f };
            mesh.Colours[i] = colour.WithAlpha(p.Y > 0f ? 0.09f : 0f);
        }
        mesh.MarkChanged();
        return mesh;
    }
}
