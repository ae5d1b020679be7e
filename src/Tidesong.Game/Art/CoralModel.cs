/*
 * Grows a coral mesh by recursion: each Grow call adds one arm and a ball at its end, then forks
 * from there. Build merges the collected parts and tints them by height. The whole recursion
 * shares one seeded Random, so changing the order of draws changes the shape.
 */
using System.Numerics;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;

namespace Tidesong.Game.Art;

/// <summary>Branching coral grown from a seed: tapering arms that fork upwards, pink at the root and warm at the tips.</summary>
public static class CoralModel
{
    public static Mesh Build(int seed, Colour root, Colour tip, float height = 2f)
    {
        var random = new Random(seed);
        var parts = new List<(Mesh, Matrix4x4)>();
        Grow(parts, random, Vector3.Zero, Vector3.UnitY, height * 0.45f, 0.16f * height / 2f, depth: 0, root);
        var mesh = MeshBuilder.Merge(parts, "Coral");
        MeshBuilder.ColourByHeight(mesh, root * 0.8f, tip);
        return mesh;
    }

    private static void Grow(List<(Mesh, Matrix4x4)> parts, Random random, Vector3 start, Vector3 direction, float length, float radius, int depth, Colour colour)
    {
        var arm = MeshBuilder.Cylinder(radius, radius * 0.7f, length, 7, colour, caps: false);
        // A near-vertical branch takes z as its up hint, since an up parallel to the direction
        // leaves the turn undefined.
        var tilt = Platform.Scene.Transform.LookRotation(direction, MathF.Abs(direction.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY);
        // Cylinders stand on y; turn them so y follows the branch.
        var toDirection = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        // Applied left to right: lift the base to the origin, turn, then move to start.
        var placement = Matrix4x4.CreateTranslation(0f, length * 0.5f, 0f) * Matrix4x4.CreateFromQuaternion(toDirection) * Matrix4x4.CreateFromQuaternion(tilt) * Matrix4x4.CreateTranslation(start);
        parts.Add((arm, placement));
        var end = start + direction * length;
        // At 0.75 of the radius, the ball covers the uncapped end, which tapers to 0.7.
        parts.Add((MeshBuilder.Sphere(radius * 0.75f, 7, 5, colour), Matrix4x4.CreateTranslation(end)));
        // Depths 0 to 3 give 1 + 3 + 6 + 12 = 22 arms.
        if (depth >= 3) return;
        var forks = depth == 0 ? 3 : 2;
        for (var i = 0; i < forks; i++)
        {
            var yaw = (float)(random.NextDouble() * MathF.Tau);
            var lean = 0.35f + (float)random.NextDouble() * 0.45f;
            var next = Vector3.Normalize(direction + new Vector3(MathF.Sin(yaw) * lean, 0.2f, MathF.Cos(yaw) * lean));
            Grow(parts, random, end, next, length * (0.6f + (float)random.NextDouble() * 0.2f), radius * 0.7f, depth + 1, colour);
        }
    }
}
