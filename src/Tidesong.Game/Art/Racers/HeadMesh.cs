using System.Numerics;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Scene;

namespace Tidesong.Game.Art.Racers;

/// <summary>
/// The head about its centre, face towards +z: skin with blushing cheeks, hair over the crown and the back, a fringe,
/// big eyes, and the solid part of the head ornament (horns, ears, crown...). Glowing bits are in <see cref="GlowMesh"/>.
/// </summary>
internal static class HeadMesh
{
    public static Mesh Build(RacerLook look)
    {
        var r = look.Build.HeadRadius;
        var p = look.Palette;
        var villain = look.Extra == HeadExtra.Horns;
        var parts = new List<(Mesh, Matrix4x4)> { (Skull(look, r), Matrix4x4.Identity) };
        if (villain)
        {
            // A jutting brow over the eyes.
            var brow = MeshBuilder.Ellipsoid(new Vector3(0.8f * r, 0.22f * r, 0.35f * r), 10, 4, Tone.Darker(p.Skin, 0.25f));
            parts.Add((brow, Matrix4x4.CreateRotationX(0.25f) * Matrix4x4.CreateTranslation(0f, 0.3f * r, 0.72f * r)));
        }
        else
        {
            var eye = Eye(r, p);
            foreach (var side in Sides)
            {
                var dir = Vector3.Normalize(new Vector3(side * 0.34f, -0.04f, 0.94f));
                var turn = Matrix4x4.CreateFromQuaternion(Transform.LookRotation(dir, Vector3.UnitY));
                // The right eye is the mirror of the left so both catch the light on the same side.
                var mirror = side > 0f ? Matrix4x4.CreateScale(-1f, 1f, 1f) : Matrix4x4.Identity;
                parts.Add((eye, mirror * turn * Matrix4x4.CreateTranslation(dir * 0.95f * r)));
            }
            parts.AddRange(Fringe(p, r));
        }
        parts.AddRange(HeadExtras.Solid(look, r));
        return MeshBuilder.Merge(parts, "RacerHead");
    }

    /// <summary>
    /// One ellipsoid for face and scalp: hair (a dark hood on the villain) covers the crown, the back and the sides and
    /// stands a little proud of the skin, with a soft hairline above the brow; the cheeks blush.
    /// </summary>
    private static Mesh Skull(RacerLook look, float r)
    {
        var p = look.Palette;
        var scalp = look.Hair == HairStyle.Crest ? Tone.Darker(p.Suit, 0.1f) : p.Hair;
        var bob = look.Hair == HairStyle.Tendrils ? 0.05f : 0f;
        var skull = MeshBuilder.Ellipsoid(new Vector3(0.95f * r, r, 0.98f * r), 12, 10, p.Skin);
        var cheek = Vector3.Normalize(new Vector3(0.55f, -0.32f, 0.78f));
        for (var i = 0; i < skull.VertexCount; i++)
        {
            var n = Vector3.Normalize(skull.Positions[i]);
            var face = n.Z - 0.25f - bob - 1.6f * MathF.Max(0f, n.Y - 0.35f);
            face = MathF.Max(face, -n.Y - 0.55f);
            var hair = 1f - Tone.Step(-0.08f, 0.08f, face);
            var blush = 1f - Tone.Step(0.15f, 0.45f, Vector3.Distance(n with { X = MathF.Abs(n.X) }, cheek));
            var skin = Tone.Mix(p.Skin, p.Blush, blush * 0.7f);
            var shine = Tone.Mix(Tone.Darker(scalp, 0.25f), Tone.Lighter(scalp, 0.12f), n.Y * 0.5f + 0.5f);
            skull.Colours[i] = Tone.Mix(skin, shine, hair);
            skull.Positions[i] *= 1f + 0.07f * hair;
        }
        skull.MarkChanged();
        return skull;
    }

    /// <summary>Three short locks swept over the brow from the hairline.</summary>
    private static IEnumerable<(Mesh, Matrix4x4)> Fringe(RacerPalette p, float r)
    {
        for (var k = -1; k <= 1; k++)
        {
            LoftStation[] keys =
            [
                new(new Vector3(k * 0.3f * r, 0.86f * r, 0.42f * r), 0.16f * r, 0.08f * r),
                new(new Vector3(k * 0.36f * r, 0.78f * r, 0.72f * r), 0.12f * r, 0.06f * r),
                new(new Vector3(k * 0.46f * r, 0.5f * r, 0.92f * r), 0f),
            ];
            yield return (Loft.Smooth(keys, 4, 5, (_, dir) => Tone.Mix(Tone.Darker(p.Hair, 0.2f), Tone.Lighter(p.Hair, 0.1f), dir.Y * 0.5f + 0.5f), "Fringe"), Matrix4x4.Identity);
        }
    }

    /// <summary>A cartoon eye facing +z: a dark pupil in a coloured iris, with a white glint up and to the left.</summary>
    private static Mesh Eye(float r, RacerPalette p)
    {
        var radii = new Vector3(0.21f * r, 0.29f * r, 0.1f * r);
        var eye = MeshBuilder.Ellipsoid(radii, 8, 5, p.Eye);
        MeshBuilder.Recolour(eye, (pos, _) =>
        {
            var u = new Vector2(pos.X / radii.X, pos.Y / radii.Y);
            var pupil = 1f - Tone.Step(0.25f, 0.55f, u.Length());
            var glint = 1f - Tone.Step(0.2f, 0.4f, Vector2.Distance(u, new Vector2(-0.4f, 0.45f)));
            var iris = Tone.Mix(Tone.Darker(p.Eye, 0.3f), Tone.Lighter(p.Eye, 0.2f), 0.5f - u.Y * 0.5f);
            var c = Tone.Mix(iris, new Colour(0.04f, 0.03f, 0.08f), pupil);
            return Tone.Mix(c, Colour.White, glint);
        });
        return eye;
    }

    private static readonly float[] Sides = [-1f, 1f];
}
