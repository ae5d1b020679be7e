using System.Numerics;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;

namespace Tidesong.Game.Art.Racers;

/// <summary>
/// The racer's self-lit accents, drawn unlit so they read in dark water: bulbs, gems, pearls, orbs, the villain's eyes
/// and the studs down its back. Null where a racer has none on that part.
/// </summary>
internal static class GlowMesh
{
    /// <summary>Accents riding on the head, in head space.</summary>
    public static Mesh? Head(RacerLook look)
    {
        var r = look.Build.HeadRadius;
        var glow = look.Palette.Glow;
        var parts = new List<(Mesh, Matrix4x4)>();
        switch (look.Extra)
        {
            case HeadExtra.Antennae:
                foreach (var s in Sides) parts.Add((Orb(0.14f * r, glow), At(s * 0.62f * r, 1.87f * r, 0.5f * r)));
                break;
            case HeadExtra.PointedEars:
                parts.Add((Gem(0.13f * r, glow), At(0f, 0.62f * r, 0.86f * r)));
                foreach (var s in Sides) parts.Add((Gem(0.07f * r, glow), At(s * 0.4f * r, 0.58f * r, 0.8f * r)));
                break;
            case HeadExtra.Anemone:
                parts.Add((Orb(0.13f * r, glow), Matrix4x4.CreateTranslation(HeadExtras.FlowerCentre(r) * 1.04f)));
                break;
            case HeadExtra.PearlBand:
                for (var i = 0; i < 7; i++)
                {
                    var a = (i - 3) * 0.36f;
                    parts.Add((Gem(0.11f * r, glow), At(MathF.Sin(a) * 1.08f * r, MathF.Cos(a) * 1.08f * r + 0.05f * r, 0.3f * r)));
                }
                break;
            case HeadExtra.Orbs:
                parts.Add((Orb(0.15f * r, glow), At(0f, 1.8f * r, 0.05f * r)));
                foreach (var s in Sides) parts.Add((Orb(0.11f * r, glow), At(s * 1.05f * r, 1.35f * r, -0.35f * r)));
                break;
            case HeadExtra.Crown:
                var crown = HeadExtras.CrownPlacement(r);
                parts.Add((Gem(0.13f * r, glow), Matrix4x4.CreateTranslation(0f, 0.05f * r, 0.68f * r) * crown));
                foreach (var s in Sides) parts.Add((Gem(0.07f * r, glow), Matrix4x4.CreateTranslation(s * 0.45f * r, 0.02f * r, 0.5f * r) * crown));
                break;
            case HeadExtra.Horns:
                var slit = MeshBuilder.Ellipsoid(new Vector3(0.24f * r, 0.07f * r, 0.08f * r), 6, 4, glow);
                Shade(slit, glow);
                foreach (var s in Sides)
                    parts.Add((slit, Matrix4x4.CreateRotationZ(s * 0.35f) * At(s * 0.36f * r, 0.12f * r, 0.9f * r)));
                foreach (var s in Sides) parts.Add((Orb(0.07f * r, glow), At(s * 1.3f * r, 2.45f * r, -1.05f * r)));
                break;
            default:
                break;
        }
        return parts.Count == 0 ? null : MeshBuilder.Merge(parts, "RacerHeadGlow");
    }

    /// <summary>Accents on the torso, in body space: a pendant at the throat, or studs down the villain's spine.</summary>
    public static Mesh? Body(RacerLook look)
    {
        var b = look.Build;
        var glow = look.Palette.Glow;
        var parts = new List<(Mesh, Matrix4x4)>();
        if (look.Extra == HeadExtra.FinEars) parts.Add((Gem(0.028f, glow), At(0f, -0.05f, 0.5f * b.TorsoLength + 0.02f)));
        if (look.Extra == HeadExtra.Horns)
        {
            for (var i = 0; i < 4; i++)
            {
                var z = (0.3f - i * 0.22f) * b.TorsoLength;
                parts.Add((Gem(0.03f - i * 0.004f, glow), At(0f, b.Depth * 0.92f, z)));
            }
        }
        return parts.Count == 0 ? null : MeshBuilder.Merge(parts, "RacerBodyGlow");
    }

    private static Mesh Orb(float radius, Colour glow)
    {
        var orb = MeshBuilder.Sphere(radius, 6, 4, glow);
        Shade(orb, glow);
        return orb;
    }

    /// <summary>A faceted stone: a sphere with very few sides.</summary>
    private static Mesh Gem(float radius, Colour glow)
    {
        var gem = MeshBuilder.Ellipsoid(new Vector3(radius, radius * 1.3f, radius), 5, 3, glow);
        Shade(gem, glow);
        return gem;
    }

    /// <summary>A white-hot core fading to the glow colour at the rim, since unlit colour alone would look flat.</summary>
    private static void Shade(Mesh mesh, Colour glow) =>
        MeshBuilder.Recolour(mesh, (_, n) => Tone.Mix(glow, Tone.Lighter(glow, 0.7f), Tone.Step(0.2f, 1f, n.Z * 0.5f + n.Y * 0.5f)));

    private static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    private static readonly float[] Sides = [-1f, 1f];
}
