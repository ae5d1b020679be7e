/*
 * Scatters boulders along the banks and crags near a mountain's summit, adding each rock that is
 * kept to the context's drawn meshes and, with the same mesh and matrix, to its camera colliders.
 * The two entry points share no state: each seeds its own TrackRandom from the feature, so a
 * layout depends on the seed and on the order of the random draws. A candidate spot goes through
 * GroundPoint, whose projection decides whether the rock is kept.
 */
using System.Numerics;
using Tidesong.Platform.Mathematics;

namespace Tidesong.Game.Art.Tracks;

/// <summary>
/// Rock that walls the course in: heaps of big boulders along both banks ("Rocks": <see cref="CourseFeature.Count"/>
/// heaps, boulders from <see cref="CourseFeature.MinSize"/> to <see cref="CourseFeature.MaxSize"/> metres across,
/// between <see cref="CourseFeature.At"/> and <see cref="CourseFeature.To"/> metres along, the whole course when both
/// are 0), and crags round a mountain's summit ("Mountain"). Every boulder stays outside the course's edges.
/// </summary>
public static class RockFormationBuilder
{
    public static void BuildHeaps(TrackBuildContext context, CourseFeature feature)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(feature);
        var random = new TrackRandom((ulong)feature.Seed * 6151UL + 3UL);
        var from = feature.At;
        // A To that is not beyond At means the end of the line, so At 50 with To 0 covers
        // everything from 50 metres on.
        var to = feature.To > feature.At ? feature.To : context.Line.Length;
        for (var i = 0; i < feature.Count; i++)
        {
            // One random spot in each of Count equal slots keeps the heaps spread out: with 4
            // heaps over 0 to 100 metres, heap 2 lands between 50 and 75.
            var along = from + (i + random.Range(0f, 1f)) * (to - from) / feature.Count;
            var frame = context.Line.FrameAt(along);
            var sign = random.NextFloat() < 0.5f ? -1f : 1f;
            var pieces = random.Range(2, 5);
            for (var b = 0; b < pieces; b++)
            {
                var size = random.Range(feature.MinSize, feature.MaxSize) * (b == 0 ? 1f : 0.7f);
                var radius = size * 0.5f;
                // Later pieces sit further out; at radius 2 the second (b = 1) lies 3.7 to 8.7
                // metres beyond the edge.
                var excess = radius * 0.8f + 0.6f + random.Range(0f, 5f) + b * 1.5f;
                var lateral = sign * ((sign > 0f ? frame.Right : frame.Left) + excess);
                var flat = frame.Flat + frame.Side * lateral + frame.Tangent * random.Range(-3f, 3f);
                var foot = context.GroundPoint(flat.X, flat.Y, out var projection);
                // The offset above only clears this frame's edge, and another stretch may run
                // close by. Skipping here also skips the draws below, which shifts the rocks that
                // follow.
                if (projection.Excess < radius * 0.75f) continue;
                var mesh = DecorationModels.Boulder(feature.Seed * 100 + i * 7 + b, radius, random.Range(0.6f, 1.1f), 8, 5);
                var tint = Colour.Lerp(context.Palette.Rock, context.Palette.RockAlt, random.NextFloat());
                // Tilt and turn come before the move, so they act about the boulder's own origin.
                // At radius 2 the pieces sit at -0.7, 0.3 and 1.3 metres from the ground, stacking
                // the heap.
                var place = Matrix4x4.CreateRotationX(random.Range(-0.25f, 0.25f)) * Matrix4x4.CreateRotationY(random.Range(0f, MathF.Tau))
                    * Matrix4x4.CreateTranslation(foot - Vector3.UnitY * radius * 0.35f + Vector3.UnitY * b * radius * 0.5f);
                context.Meshes.Add(context.Meshes.ChunkOf(along), TrackMaterialKind.Opaque, mesh, place, tint);
                context.CameraColliders.Add(TrackCollisionMesh.From(mesh, place));
            }
        }
    }

    public static void BuildCrags(TrackBuildContext context, CourseFeature mountain)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(mountain);
        var random = new TrackRandom((ulong)mountain.Seed * 313UL + 1UL);
        for (var i = 0; i < Math.Max(3, mountain.Count); i++)
        {
            var a = random.Range(0f, MathF.Tau);
            var r = mountain.Radius * random.Range(0f, 0.35f);
            var x = mountain.X + MathF.Sin(a) * r;
            var z = mountain.Z + MathF.Cos(a) * r;
            var foot = context.GroundPoint(x, z, out var projection);
            var size = mountain.Radius * random.Range(0.05f, 0.11f);
            // Size varies, so the clearance does too: a mountain of radius 100 gives sizes of 5 to
            // 11 and needs 7 to 13 metres.
            if (projection.Excess < size + 2f) continue;
            var crag = DecorationModels.Boulder(mountain.Seed * 50 + i, size, random.Range(1.6f, 2.8f), 7, 6);
            var tint = Colour.Lerp(context.Palette.Rock, context.Palette.RockAlt, random.NextFloat()) * 0.85f;
            var place = Matrix4x4.CreateRotationZ(random.Range(-0.3f, 0.3f)) * Matrix4x4.CreateRotationY(a) * Matrix4x4.CreateTranslation(foot - Vector3.UnitY * size);
            context.Meshes.Add(context.ChunkAt(foot), TrackMaterialKind.Opaque, crag, place, tint);
            context.CameraColliders.Add(TrackCollisionMesh.From(crag, place));
        }
    }
}
