/*
 * Builds the start line at distance 0: a row of glowing stones across the bed, then a post, orb
 * and three fins on either bank. Each shape is made once and added repeatedly with its own matrix,
 * all in the chunk of distance 0. Of the feature, only Height is read.
 */
using System.Numerics;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;

namespace Tidesong.Game.Art.Tracks;

/// <summary>
/// The start line ("StartGate"): a row of glowing stones across the sea bed at the start, and a tall post on each
/// bank crowned with a glowing orb, so the line reads from far down the course. Nothing of it stands in the course.
/// </summary>
public static class StartGateBuilder
{
    public static void Build(TrackBuildContext context, CourseFeature feature)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(feature);
        var frame = context.Line.FrameAt(0f);
        var chunk = context.Meshes.ChunkOf(0f);
        var forward = new Vector3(frame.Tangent.X, 0f, frame.Tangent.Y);
        var gate = context.Palette.Gate;
        // Turns the z axis onto the direction of travel: a tangent of (1, 0) gives a quarter turn.
        var yaw = MathF.Atan2(forward.X, forward.Z);

        var stone = DecorationModels.Boulder(3, 0.45f, 0.35f, 6, 4);
        // With both edges 5 metres out, stones lie at -4.2, -2.6 and so on up to 3.8, six in all.
        for (var lateral = -frame.Left + 0.8f; lateral <= frame.Right - 0.8f; lateral += 1.6f)
        {
            var p = context.GroundPoint(0f, lateral) - Vector3.UnitY * 0.1f;
            // The offset doubles as an angle in radians, so the shared stone mesh faces
            // differently at each place.
            context.Meshes.Add(chunk, TrackMaterialKind.Glow, stone, Matrix4x4.CreateRotationY(lateral) * Matrix4x4.CreateTranslation(p), gate);
        }

        var height = feature.Height > 0f ? feature.Height : 9f;
        var post = MeshBuilder.Cylinder(0.55f, 0.4f, height, 8, Colour.White, caps: false);
        MeshBuilder.ColourByHeight(post, context.Palette.Rock * 0.6f, context.Palette.Rock);
        var orb = MeshBuilder.Sphere(0.9f, 10, 6, Colour.White);
        var fin = MeshBuilder.Cone(0.5f, 2.2f, 5, Colour.White, cap: false);
        foreach (var lateral in new[] { -(frame.Left + 2f), frame.Right + 2f })
        {
            var foot = context.GroundPoint(0f, lateral);
            var turn = Matrix4x4.CreateRotationY(yaw);
            // The post is centred on its origin, so this lift buries its lowest half metre: at
            // height 9 it spans -0.5 to 8.5 about the foot.
            context.Meshes.Add(chunk, TrackMaterialKind.Opaque, post, turn * Matrix4x4.CreateTranslation(foot + Vector3.UnitY * (height * 0.5f - 0.5f)), Colour.White);
            context.Meshes.Add(chunk, TrackMaterialKind.Glow, orb, Matrix4x4.CreateTranslation(foot + Vector3.UnitY * (height + 0.3f)), gate);
            for (var i = 0; i < 3; i++)
            {
                // The order matters: the fin is raised first, so the tilt swings it about the
                // point it was raised from, and the yaw then spaces the three a third of a turn
                // apart.
                var lean = Matrix4x4.CreateTranslation(0f, 1.1f, 0f) * Matrix4x4.CreateRotationZ(0.5f) * Matrix4x4.CreateRotationY(yaw + i * MathF.Tau / 3f);
                context.Meshes.Add(chunk, TrackMaterialKind.Opaque, fin, lean * Matrix4x4.CreateTranslation(foot + Vector3.UnitY * (height - 1.2f)), context.Palette.Gate * 0.8f);
            }
        }
    }
}
