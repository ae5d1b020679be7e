using System.Numerics;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;

namespace Tidesong.Game.Art;

/// <summary>A scallop shell: a ribbed fan with a small hinge, lying open side down.</summary>
public static class ShellModel
{
    public static Mesh Build(Colour colour)
    {
        var fan = MeshBuilder.Ellipsoid(new Vector3(0.5f, 0.18f, 0.42f), 18, 8, colour);
        var hinge = MeshBuilder.Box(new Vector3(0.24f, 0.1f, 0.14f), colour);
        var mesh = MeshBuilder.Merge([(fan, Matrix4x4.Identity), (hinge, Matrix4x4.CreateTranslation(0f, -0.02f, -0.42f))], "Shell");
        var dark = colour * 0.62f;
        MeshBuilder.Recolour(mesh, (p, n) => Colour.Lerp(dark, colour, 0.35f + 0.65f * Rib(p) * Math.Clamp(n.Y + 0.3f, 0f, 1f)));
        return mesh;
    }

    /// <summary>The shell under a crust of oily grime: dark blotches of sludge over dull ribs, and a drip of ooze.</summary>
    public static Mesh BuildPolluted(Colour colour, Colour sludge)
    {
        var shell = Build(colour);
        var blob = MeshBuilder.Sphere(0.1f, 6, 4, sludge);
        var mesh = MeshBuilder.Merge(
        [
            (shell, Matrix4x4.Identity),
            (blob, Matrix4x4.CreateScale(1.4f, 0.5f, 1.1f) * Matrix4x4.CreateTranslation(0.12f, 0.15f, 0.05f)),
            (blob, Matrix4x4.CreateScale(1f, 0.45f, 1.3f) * Matrix4x4.CreateTranslation(-0.2f, 0.12f, -0.1f)),
            (blob, Matrix4x4.CreateScale(0.8f, 0.4f, 0.8f) * Matrix4x4.CreateTranslation(-0.05f, 0.16f, 0.22f)),
        ], "PollutedShell");
        MeshBuilder.Recolour(mesh, (p, n) =>
        {
            var stain = 0.5f + 0.5f * MathF.Sin(p.X * 11f + p.Z * 7f) * MathF.Cos(p.Z * 9f - p.X * 3f);
            return Colour.Lerp(Colour.Lerp(colour * 0.7f, colour, Rib(p)), sludge, Math.Clamp(stain * 1.3f - 0.2f, 0f, 0.85f));
        });
        return mesh;
    }

    /// <summary>A domed halo over the shell and a pearl at its heart, for an additive material.</summary>
    public static Mesh BuildGlow(Colour colour)
    {
        var halo = MeshBuilder.Ellipsoid(new Vector3(0.75f, 0.32f, 0.65f), 14, 6, colour * 0.35f);
        var pearl = MeshBuilder.Sphere(0.09f, 8, 5, Colour.White);
        var mesh = MeshBuilder.Merge([(halo, Matrix4x4.CreateTranslation(0f, 0.05f, 0f)), (pearl, Matrix4x4.CreateTranslation(0f, 0.2f, 0.1f))], "ShellGlow");
        MeshBuilder.Recolour(mesh, (p, n) => p.Length() < 0.3f && p.Y > 0.1f ? Colour.White : colour * (0.15f + 0.35f * n.Y * n.Y));
        return mesh;
    }

    /// <summary>Ribs fan out from the hinge.</summary>
    private static float Rib(Vector3 p) => 0.5f + 0.5f * MathF.Cos(MathF.Atan2(p.X, p.Z + 0.42f) * 18f);
}
