/*
 * Turns a look's head ornament into meshes paired with the matrices that place them, with sizes
 * given as multiples of the head radius. HeadMesh.Build passes the look and radius to Solid and
 * merges what it yields with the skull. Solid is an iterator, so its body, including the first
 * read of the look, runs only as the caller enumerates. Lofted pieces are modelled in place and
 * carry the identity, while a petal or spike is one mesh yielded under several matrices.
 */
using System.Numerics;
using Tidesong.Platform.Rendering;

namespace Tidesong.Game.Art.Racers;

/// <summary>The solid ornaments on a racer's head, in head space (centre at the origin, face towards +z), for radius r.</summary>
internal static class HeadExtras
{
    public static IEnumerable<(Mesh, Matrix4x4)> Solid(RacerLook look, float r)
    {
        var p = look.Palette;
        switch (look.Extra)
        {
            case HeadExtra.Antennae:
                foreach (var s in Sides)
                {
                    LoftStation[] stalk =
                    [
                        new(new Vector3(s * 0.28f * r, 0.85f * r, 0.3f * r), 0.06f * r),
                        new(new Vector3(s * 0.45f * r, 1.45f * r, 0.62f * r), 0.045f * r),
                        new(new Vector3(s * 0.62f * r, 1.85f * r, 0.5f * r), 0.035f * r),
                    ];
                    yield return (Loft.Smooth(stalk, 6, 5, (_, _) => Tone.Darker(p.Hair, 0.3f), "Antenna"), Matrix4x4.Identity);
                }
                break;
            case HeadExtra.FinEars:
                // The sweep passes behind the head from -165° (mostly -x) to -60° (+x and -z),
                // with radius 0.75r at both ends and 1.1r in the middle. The cosine stripes the
                // tip colour along the outline, its weight swinging between 0.2 and 1 times f.
                var fin = Membrane.Build(Membrane.Polar(-165f, -60f, 9, u => r * (0.75f + 0.35f * MathF.Sin(u * MathF.PI))), 2,
                    (_, f) => 0f, (_, f, u) => Tone.Mix(p.Wing, Tone.Lighter(p.WingTip, 0.3f), f * (0.6f + 0.4f * MathF.Cos(u * 18f))), "EarFin");
                foreach (var s in Sides)
                {
                    var stand = Matrix4x4.CreateRotationZ(s * 1.2f);
                    // Matrices apply left to right: mirror, stand up, move out. The mirror keeps
                    // the fin's +x edge upward on both sides; the opposite rotation alone would
                    // turn it down on the left.
                    var mirror = s < 0f ? Matrix4x4.CreateScale(-1f, 1f, 1f) : Matrix4x4.Identity;
                    yield return (fin, mirror * stand * Matrix4x4.CreateTranslation(s * 0.9f * r, 0.05f * r, 0f));
                }
                break;
            case HeadExtra.PointedEars:
                foreach (var s in Sides)
                {
                    // With +z as the up hint, the second radius runs front to back, making the ear
                    // a flat blade: 0.2r against 0.08r at the root.
                    LoftStation[] ear =
                    [
                        new(new Vector3(s * 0.82f * r, 0f, 0f), 0.08f * r, 0.2f * r),
                        new(new Vector3(s * 1.2f * r, 0.25f * r, -0.25f * r), 0.05f * r, 0.13f * r),
                        new(new Vector3(s * 1.6f * r, 0.55f * r, -0.55f * r), 0f),
                    ];
                    yield return (Loft.Smooth(ear, 5, 6, (t, _) => Tone.Mix(p.Skin, p.Blush, t * 0.6f), "Ear", Vector3.UnitZ), Matrix4x4.Identity);
                }
                break;
            case HeadExtra.Anemone:
                var petal = MeshBuilder.Ellipsoid(new Vector3(0.1f * r, 0.05f * r, 0.3f * r), 5, 3, p.SuitTrim);
                MeshBuilder.Recolour(petal, (pos, _) => Tone.Mix(p.SuitTrim, Tone.Lighter(p.SuitTrim, 0.45f), pos.Z / (0.3f * r) * 0.5f + 0.5f));
                var centre = FlowerCentre(r);
                for (var i = 0; i < 5; i++)
                {
                    // A shift of 0.28r brings the inner end of the petal, 0.3r in half-length, to
                    // the flower's middle, where all five meet. The tilt then lifts the tips into
                    // a cup before each petal is turned a further 72°.
                    var spin = Matrix4x4.CreateTranslation(0f, 0f, 0.28f * r) * Matrix4x4.CreateRotationX(-0.35f) * Matrix4x4.CreateRotationY(i * MathF.Tau / 5f);
                    // The flower faces out from the side of the head.
                    yield return (petal, spin * Matrix4x4.CreateRotationZ(-1.1f) * Matrix4x4.CreateTranslation(centre));
                }
                break;
            case HeadExtra.Crown:
                var gold = p.WingTip;
                var band = MeshBuilder.Cylinder(0.6f * r, 0.68f * r, 0.22f * r, 12, gold, caps: false);
                var spike = MeshBuilder.Cone(0.1f * r, 0.42f * r, 5, Tone.Lighter(gold, 0.2f));
                var crown = CrownPlacement(r);
                yield return (band, crown);
                for (var i = 0; i < 5; i++)
                {
                    // Angles run from -1.1 to 1.1 radians about +z, so the spikes stand only
                    // around the front; the middle one, i = 2, is raised to 0.34r from 0.26r.
                    var a = (i - 2) * 0.55f;
                    var at = new Vector3(MathF.Sin(a) * 0.64f * r, 0.26f * r + (i == 2 ? 0.08f * r : 0f), MathF.Cos(a) * 0.64f * r);
                    yield return (spike, Matrix4x4.CreateTranslation(at) * crown);
                }
                break;
            case HeadExtra.Horns:
                foreach (var s in Sides)
                {
                    LoftStation[] horn =
                    [
                        new(new Vector3(s * 0.45f * r, 0.7f * r, 0.25f * r), 0.22f * r),
                        new(new Vector3(s * 1.05f * r, 1.15f * r, -0.15f * r), 0.15f * r),
                        new(new Vector3(s * 1.4f * r, 1.85f * r, -0.65f * r), 0.08f * r),
                        new(new Vector3(s * 1.3f * r, 2.45f * r, -1.05f * r), 0f),
                    ];
                    yield return (Loft.Smooth(horn, 8, 7, (t, _) => Tone.Mix(p.Hair, p.HairTip, Tone.Step(0.55f, 1f, t)), "Horn"), Matrix4x4.Identity);
                }
                break;
            // PearlBand and Orbs end up here and yield nothing, so the merged head gets no solid
            // ornament.
            default:
                break;
        }
    }

    public static Vector3 FlowerCentre(float r) => new(0.82f * r, 0.62f * r, 0.12f * r);

    /// <summary>The crown sits back on the head, tilted.</summary>
    public static Matrix4x4 CrownPlacement(float r) => Matrix4x4.CreateRotationX(-0.35f) * Matrix4x4.CreateTranslation(0f, 0.82f * r, -0.05f * r);

    private static readonly float[] Sides = [-1f, 1f];
}
