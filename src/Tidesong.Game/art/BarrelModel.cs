/*
 * Merges a drum with one hoop placed twice, then repaints the mesh by vertex position: a band
 * round the middle, hoop colour near the hoops' heights, body colour elsewhere.
 */
using System.Numerics;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;

namespace Tidesong.Game.Art;

/// <summary>A dented pollution barrel with two rusty hoops and a sickly band.</summary>
public static class BarrelModel
{
    public static Mesh Build(Colour body, Colour hoops)
    {
        var drum = MeshBuilder.Cylinder(0.45f, 0.45f, 1.2f, 16, body);
        var hoop = MeshBuilder.Torus(0.465f, 0.045f, 16, 5, hoops);
        var mesh = MeshBuilder.Merge(
        [
            (drum, Matrix4x4.Identity),
            (hoop, Matrix4x4.CreateTranslation(0f, 0.32f, 0f)),
            (hoop, Matrix4x4.CreateTranslation(0f, -0.32f, 0f)),
        ], "Barrel");
        var band = new Colour(0.6f, 0.75f, 0.12f);
        MeshBuilder.Recolour(mesh, (p, n) =>
        {
            // The 0.455 limit sits just outside the drum's radius of 0.45.
            var onDrum = MathF.Abs(p.Y) < 0.12f && new Vector2(p.X, p.Z).Length() < 0.455f;
            // The sine keeps this factor between 0.5 and 1, so grime only darkens.
            var grime = 0.75f + 0.25f * MathF.Sin(p.X * 9f + p.Y * 5f);
            return (onDrum ? band : p.Length() > 0.5f && MathF.Abs(MathF.Abs(p.Y) - 0.32f) < 0.06f ? hoops : body) * grime;
        });
        return mesh;
    }
}
