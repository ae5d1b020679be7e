/*
 * Builds the pollution barrel, upright or sunken, from simple shapes. Build merges drum, hoops and
 * cap around the Y axis and then colours the result by position, so the colour tests depend on the
 * sizes used for the shapes. BuildSunken takes that finished barrel, tips it over and merges it
 * with the sludge.
 */
using System.Numerics;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;

namespace Tidesong.Game.Art;

/// <summary>A dented pollution barrel with two rusty hoops, a sickly band and a hazard mark.</summary>
public static class BarrelModel
{
    public static Mesh Build(Colour body, Colour hoops)
    {
        var drum = MeshBuilder.Cylinder(0.45f, 0.45f, 1.2f, 14, body);
        var hoop = MeshBuilder.Torus(0.465f, 0.045f, 14, 4, hoops);
        var cap = MeshBuilder.Cylinder(0.07f, 0.07f, 0.06f, 6, hoops);
        var mesh = MeshBuilder.Merge(
        [
            (drum, Matrix4x4.Identity),
            (hoop, Matrix4x4.CreateTranslation(0f, 0.32f, 0f)),
            (hoop, Matrix4x4.CreateTranslation(0f, -0.32f, 0f)),
            (cap, Matrix4x4.CreateTranslation(0.22f, 0.62f, 0.1f)),
        ], "Barrel");
        var band = new Colour(0.6f, 0.75f, 0.12f);
        var mark = new Colour(0.95f, 0.8f, 0.1f);
        MeshBuilder.Recolour(mesh, (p, n) =>
        {
            var radial = new Vector2(p.X, p.Z).Length();
            // The band is the wall within 0.12 of mid-height; the radius limits enclose the drum's
            // 0.45.
            var onDrum = MathF.Abs(p.Y) < 0.12f && radial < 0.455f && radial > 0.43f;
            // The waves swing between -1 and 1, so the factor runs from 0.44 to 1 and only ever
            // darkens.
            var grime = 0.72f + 0.28f * MathF.Sin(p.X * 9f + p.Y * 5f) * MathF.Cos(p.Z * 6f);
            // A yellow diamond on the band, front and back.
            var diamond = onDrum && MathF.Abs(p.X) * 2.2f + MathF.Abs(p.Y) * 4f < 0.42f;
            // The first match wins: mark, band, hoops, then body. The 0.32 is the height at which
            // the hoops were placed.
            var colour = diamond ? mark : onDrum ? band : radial > 0.46f && MathF.Abs(MathF.Abs(p.Y) - 0.32f) < 0.06f ? hoops : body;
            return colour * grime;
        });
        return mesh;
    }

    /// <summary>A barrel lying on its side on the sea bed, its lid burst and sludge spilling out around it.</summary>
    public static Mesh BuildSunken(Colour body, Colour hoops, Colour sludge)
    {
        var barrel = Build(body, hoops);
        var puddle = MeshBuilder.Ellipsoid(new Vector3(0.9f, 0.08f, 0.7f), 10, 4, sludge);
        var ooze = MeshBuilder.Sphere(0.22f, 7, 4, sludge);
        // Matrices apply from left to right: the barrel is tipped and turned about its centre
        // before it is lifted. Lifting first would swing it away from its place.
        return MeshBuilder.Merge(
        [
            (barrel, Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateRotationY(0.4f) * Matrix4x4.CreateTranslation(0f, 0.42f, 0f)),
            (puddle, Matrix4x4.CreateTranslation(0.55f, 0.02f, 0.25f)),
            (ooze, Matrix4x4.CreateScale(1.2f, 0.6f, 1f) * Matrix4x4.CreateTranslation(0.62f, 0.15f, 0.25f)),
        ], "SunkenBarrel");
    }
}
