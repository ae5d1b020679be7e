using System.Numerics;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;

namespace Tidesong.Game.Art.Tracks;

/// <summary>
/// Bioluminescent lantern plants lining both edges of the course ("GlowPlants": <see cref="CourseFeature.Count"/> on
/// each side between <see cref="CourseFeature.At"/> and <see cref="CourseFeature.To"/> metres along, the whole course
/// when both are 0, <see cref="CourseFeature.Lateral"/> metres outside the edges, stalks about
/// <see cref="CourseFeature.Height"/> metres tall scaled from <see cref="CourseFeature.MinSize"/> to
/// <see cref="CourseFeature.MaxSize"/>). A slender stalk carries a glowing bulb; the two sides are staggered so the
/// lights read as a lit channel by night. They are merged into the chunks' rock and glow meshes, so they add no draws
/// beyond a glow piece in a chunk that had none.
/// </summary>
public static class GlowPlantBuilder
{
    public const float DefaultHeight = 1.6f;
    private const float BulbRadius = 0.4f;
    private const int BudSides = 5;

    public static void Build(TrackBuildContext context, CourseFeature feature)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(feature);
        if (feature.Count <= 0) return;
        var random = new TrackRandom((ulong)feature.Seed * 7919UL + 17UL);
        var from = feature.At;
        var to = feature.To > feature.At ? feature.To : from + context.Line.Length;
        var spacing = (to - from) / feature.Count;
        var height = feature.Height > 0f ? feature.Height : DefaultHeight;
        var stalk = MeshBuilder.Cylinder(0.07f, 0.04f, 1f, 3, Colour.White, caps: false);
        MeshBuilder.ColourByHeight(stalk, context.Palette.RockAlt * 0.6f, context.Look.TintsOf("Weed")[0]);
        var bulb = Bud();
        var glow = context.Palette.Glow;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var stagger = side > 0f ? 0.5f : 0f;
            for (var i = 0; i < feature.Count; i++)
            {
                var along = from + (i + stagger + random.Range(-0.1f, 0.1f)) * spacing;
                var frame = context.Line.FrameAt(along);
                var lateral = side * ((side > 0f ? frame.Right : frame.Left) + feature.Lateral + random.Range(-0.3f, 0.3f));
                var foot = context.GroundPoint(along, lateral);
                var scale = random.Range(feature.MinSize, feature.MaxSize);
                var tall = height * scale;
                var lean = Matrix4x4.CreateRotationX(random.Range(-0.15f, 0.15f)) * Matrix4x4.CreateRotationZ(random.Range(-0.15f, 0.15f));
                var chunk = context.Meshes.ChunkOf(along);
                var stem = Matrix4x4.CreateTranslation(0f, 0.5f, 0f) * Matrix4x4.CreateScale(scale, tall, scale) * lean * Matrix4x4.CreateTranslation(foot);
                context.Meshes.Add(chunk, TrackMaterialKind.Opaque, stalk, stem, Colour.White);
                var top = Vector3.Transform(new Vector3(0f, tall, 0f), lean) + foot;
                var head = Matrix4x4.CreateScale(scale, scale * 1.25f, scale) * Matrix4x4.CreateTranslation(top);
                context.Meshes.Add(chunk, TrackMaterialKind.Glow, bulb, head, glow);
            }
        }
    }

    /// <summary>
    /// The glowing bud: a five-sided double pyramid with normals from its centre, so it shades round in ten triangles;
    /// a day view sees up to a hundred of them.
    /// </summary>
    private static Mesh Bud()
    {
        var data = new MeshData();
        var top = data.AddVertex(new Vector3(0f, BulbRadius * 1.3f, 0f), Vector3.UnitY, Colour.White);
        var bottom = data.AddVertex(new Vector3(0f, -BulbRadius, 0f), -Vector3.UnitY, Colour.White);
        for (var i = 0; i < BudSides; i++)
        {
            var a = MathF.Tau * i / BudSides;
            var rim = new Vector3(MathF.Sin(a) * BulbRadius, 0f, MathF.Cos(a) * BulbRadius);
            data.AddVertex(rim, Vector3.Normalize(rim), Colour.White);
        }
        for (var i = 0; i < BudSides; i++)
        {
            var a = 2 + i;
            var b = 2 + (i + 1) % BudSides;
            data.AddFacingTriangle(top, a, b);
            data.AddFacingTriangle(bottom, b, a);
        }
        return data.ToMesh("GlowBud", withUvs: false);
    }
}
