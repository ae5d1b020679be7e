using System.Numerics;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;

namespace Tidesong.Game.Art.Tracks;

/// <summary>
/// Glass spires: one great spire at a place ("Spire": <see cref="CourseFeature.X"/>, <see cref="CourseFeature.Z"/>,
/// <see cref="CourseFeature.Height"/>, <see cref="CourseFeature.Radius"/>, <see cref="CourseFeature.Lean"/>), or a
/// field of them scattered on the banks beside the whole course ("SpireField": <see cref="CourseFeature.Count"/>,
/// heights from <see cref="CourseFeature.MinSize"/> to <see cref="CourseFeature.MaxSize"/>). Each is a translucent
/// faceted shaft around a glowing core, on a rocky foot; they stand clear of the course.
/// </summary>
public static class SpireBuilder
{
    public static void BuildSingle(TrackBuildContext context, CourseFeature feature)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(feature);
        var foot = context.GroundPoint(feature.X, feature.Z, out _);
        var random = new TrackRandom((ulong)feature.Seed);
        Add(context, foot, feature.Height, feature.Radius, feature.Lean, random.Range(0f, MathF.Tau), context.ChunkAt(foot));
        // Lesser shards crowd round the foot of a great spire.
        for (var i = 0; i < 6; i++)
        {
            var a = MathF.Tau * i / 6f + random.Range(-0.3f, 0.3f);
            var r = feature.Radius * random.Range(1.3f, 2.4f);
            var at = context.GroundPoint(feature.X + MathF.Sin(a) * r, feature.Z + MathF.Cos(a) * r, out _);
            Add(context, at, feature.Height * random.Range(0.15f, 0.35f), feature.Radius * random.Range(0.25f, 0.45f), random.Range(0.1f, 0.35f), a, context.ChunkAt(at));
        }
    }

    public static void BuildField(TrackBuildContext context, CourseFeature feature)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(feature);
        var random = new TrackRandom((ulong)feature.Seed * 977UL);
        var length = context.Line.Length;
        for (var i = 0; i < feature.Count; i++)
        {
            var along = (i + random.Range(0.1f, 0.9f)) * length / feature.Count;
            var frame = context.Line.FrameAt(along);
            var right = random.NextFloat() < 0.5f;
            var height = random.Range(feature.MinSize, feature.MaxSize);
            var radius = height * random.Range(0.07f, 0.1f);
            var excess = random.Range(radius + 2f, radius + 22f);
            var lateral = right ? frame.Right + excess : -(frame.Left + excess);
            var flat = frame.Flat + frame.Side * lateral;
            var foot = context.GroundPoint(flat.X, flat.Y, out var projection);
            // A spire rooted near another stretch of the course could lean into it; keep it clear of every stretch.
            if (projection.Excess < radius + 1.5f) continue;
            var lean = random.Range(0f, feature.Lean);
            var towards = right ? -1f : 1f;
            Add(context, foot, height, radius, lean * towards, MathF.Atan2(frame.Tangent.X, frame.Tangent.Y) + MathF.PI / 2f, context.Meshes.ChunkOf(along));
        }
    }

    /// <summary>One spire; a positive lean tips it towards its local x axis after turning by <paramref name="yaw"/>.</summary>
    private static void Add(TrackBuildContext context, Vector3 foot, float height, float radius, float lean, float yaw, int chunk)
    {
        var place = Matrix4x4.CreateRotationZ(-lean) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(foot - Vector3.UnitY * 0.6f);
        var glass = DecorationModels.Prism(6, radius, height, Colour.White);
        MeshBuilder.ColourByHeight(glass, context.Palette.Glass * 0.7f, Colour.Lerp(context.Palette.Glass, Colour.White, 0.5f));
        context.Meshes.Add(chunk, TrackMaterialKind.Glass, glass, place, Colour.White);
        context.CameraColliders.Add(TrackCollisionMesh.From(glass, place));
        var core = DecorationModels.Prism(4, radius * 0.35f, height * 0.82f, Colour.White);
        context.Meshes.Add(chunk, TrackMaterialKind.Glow, core, place, context.Palette.Glow);
        var rock = DecorationModels.Boulder((int)(foot.X * 13f) & 1023, radius * 1.6f, 0.45f, 7, 5);
        var rockPlace = Matrix4x4.CreateTranslation(foot - Vector3.UnitY * 0.4f);
        context.Meshes.Add(chunk, TrackMaterialKind.Opaque, rock, rockPlace, context.Palette.Rock);
        context.CameraColliders.Add(TrackCollisionMesh.From(rock, rockPlace));
    }
}
