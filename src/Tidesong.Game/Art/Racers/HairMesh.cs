/*
 * Turns a racer's hair style into one merged mesh. Build picks key points and radii for the style,
 * Strand lofts each lock through them, and Tie adds bands where tails gather. Key points are
 * written in head radii and scaled by V, so one layout fits heads of differing size. Everything is
 * placed in head space first, and only the final merge shifts it to put the pivot at the origin.
 */
using System.Numerics;
using Tidesong.Platform.Rendering;

namespace Tidesong.Game.Art.Racers;

/// <summary>
/// The loose hair that sways, about its pivot on the back of the crown. Strands are laid out in head space (face
/// towards +z), streaming back along -z over the racer's back, and shaded from the root colour to the tip colour.
/// </summary>
internal static class HairMesh
{
    /// <summary>
    /// Build subtracts this point from the whole mesh, so the hair must be attached at the same
    /// point in head space or it will sit off the head.
    /// </summary>
    public static Vector3 Pivot(RacerLook look) => new(0f, 0.55f * look.Build.HeadRadius, -0.5f * look.Build.HeadRadius);

    public static Mesh Build(RacerLook look)
    {
        var r = look.Build.HeadRadius;
        var strands = new List<Mesh>();
        var p = look.Palette;
        switch (look.Hair)
        {
            case HairStyle.Ponytail:
                // Keys and radii pair up by index, and the closing radius of 0 tapers the tail to
                // a point.
                strands.Add(Strand(p, [V(0f, 0.8f, -0.55f, r), V(0f, 1.1f, -1.3f, r), V(0f, 0.85f, -2.5f, r), V(0f, 0.95f, -3.7f, r), V(0f, 1.25f, -4.7f, r)],
                    [0.3f * r, 0.45f * r, 0.36f * r, 0.22f * r, 0f], 1.25f, 11, 8));
                strands.Add(Tie(p, r, V(0f, 0.8f, -0.55f, r)));
                break;
            case HairStyle.Flames:
                for (var k = -3; k <= 3; k++)
                {
                    // Distance from the centre lock lowers and shortens the outer ones: the tip
                    // reaches 1.7 radii back from its root at k = 0 but 1.04 at k = 3 or -3.
                    var a = MathF.Abs(k);
                    var root = V(k * 0.24f, 0.9f - a * 0.12f, -0.25f - a * 0.08f, r);
                    var tip = root + V(k * 0.16f, 0.5f - a * 0.08f, -1.7f + a * 0.22f, r);
                    var mid = (root + tip) * 0.5f + V(0f, 0.3f, 0f, r);
                    strands.Add(Strand(p, [root, mid, tip], [0.28f * r, 0.2f * r, 0f], 1f, 5, 5));
                }
                break;
            case HairStyle.Waves:
                for (var k = -2; k <= 2; k++)
                {
                    // Adding k to the sine's phase keeps neighbouring locks from rising together,
                    // while their sideways spacing widens from 0.3 radii at the root to 0.86 at
                    // the tip.
                    var keys = new Vector3[5];
                    for (var j = 0; j < keys.Length; j++)
                        keys[j] = V(k * (0.3f + 0.14f * j), 0.6f + 0.28f * MathF.Sin(j * 1.7f + k), -0.55f - 1.35f * j, r);
                    strands.Add(Strand(p, keys, [0.24f * r, 0.26f * r, 0.2f * r, 0.12f * r, 0f], 1.5f, 10, 5));
                }
                break;
            case HairStyle.TwinTails:
                foreach (var s in Sides)
                {
                    strands.Add(Strand(p, [V(s * 0.8f, 0.45f, -0.35f, r), V(s * 1.45f, 0.65f, -1.15f, r), V(s * 1.75f, 0.2f, -2.2f, r), V(s * 1.45f, 0.45f, -3.1f, r)],
                        [0.3f * r, 0.42f * r, 0.25f * r, 0f], 1.1f, 9, 7));
                    strands.Add(Tie(p, r, V(s * 0.8f, 0.45f, -0.35f, r)));
                }
                break;
            case HairStyle.Bun:
                var bun = MeshBuilder.Ellipsoid(new Vector3(0.55f * r, 0.5f * r, 0.5f * r), 9, 6, p.Hair);
                MeshBuilder.Recolour(bun, (_, n) => Tone.Mix(Tone.Darker(p.Hair, 0.2f), Tone.Lighter(p.Hair, 0.15f), n.Y * 0.5f + 0.5f));
                // The bun is built round the origin, so its position is baked in here; the last
                // merge applies one shared offset to all pieces.
                strands.Add(MeshBuilder.Merge([(bun, Matrix4x4.CreateTranslation(V(0f, 1f, -0.6f, r)))]));
                foreach (var s in Sides)
                    strands.Add(Strand(p, [V(s * 0.35f, 0.45f, -0.8f, r), V(s * 0.5f, 0.35f, -2f, r), V(s * 0.35f, 0.6f, -3.1f, r)], [0.17f * r, 0.14f * r, 0f], 1.3f, 7, 6));
                strands.Add(Tie(p, r, V(0f, 0.85f, -0.35f, r)));
                break;
            case HairStyle.Tendrils:
                for (var k = 0; k < 6; k++)
                {
                    // Spreads six roots from -1.15 to 1.15 radians in steps of 0.46, symmetric
                    // about the middle of the head.
                    var a = (-1f + k * 0.4f) * 1.15f;
                    var root = V(MathF.Sin(a) * 0.95f, 0.1f + MathF.Cos(a) * 0.25f, -0.75f, r);
                    var keys = new Vector3[5];
                    for (var j = 0; j < keys.Length; j++)
                        keys[j] = root + V(MathF.Sin(a) * 0.35f * j, 0.18f * MathF.Sin(j * 1.9f + k * 1.3f), -0.95f * j, r);
                    strands.Add(Strand(p, keys, [0.12f * r, 0.1f * r, 0.08f * r, 0.05f * r, 0f], 1f, 8, 4));
                }
                break;
            case HairStyle.Mane:
                for (var k = -2; k <= 2; k++)
                {
                    // The linear and squared terms arch the lock: they add 0.38 radii at j = 2 but
                    // only 0.12 at j = 4, before the sine's ripple.
                    var keys = new Vector3[5];
                    for (var j = 0; j < keys.Length; j++)
                        keys[j] = V(k * (0.35f + 0.3f * j), 0.7f + 0.35f * j - 0.08f * j * j + 0.15f * MathF.Sin(j * 2.1f + k), -0.5f - 1.2f * j, r);
                    strands.Add(Strand(p, keys, [0.34f * r, 0.4f * r, 0.34f * r, 0.22f * r, 0f], 1.3f, 8, 5));
                }
                break;
            case HairStyle.Crest:
                for (var i = 0; i < 5; i++)
                {
                    // The angle walks the roots from near the top of the head down its back, 0.35
                    // to 1.63 radians, as lengths fall from 1.1 to 0.62 radii.
                    var a = (0.35f + i * 0.32f);
                    var root = V(0f, MathF.Cos(a) * 0.98f, MathF.Sin(a) * -0.98f + 0.25f, r);
                    var length = (1.1f - i * 0.12f) * r;
                    var dir = Vector3.Normalize(new Vector3(0f, 0.55f, -1f));
                    // Flattening by 0.3, below 1, turns the lock on edge: the root is 0.09 radii
                    // wide and 1 tall, like a fin.
                    strands.Add(Strand(p, [root, root + dir * length * 0.5f + V(0f, 0.1f, 0f, r), root + dir * length], [0.3f * r, 0.18f * r, 0f], 0.3f, 5, 5));
                }
                break;
        }
        // Moves the pivot to the origin, so that rotating the finished mesh swings it about the
        // crown.
        var offset = Matrix4x4.CreateTranslation(-Pivot(look));
        return MeshBuilder.Merge(strands.Select(m => (m, offset)), "RacerHair");
    }

    /// <summary>
    /// One strand through <paramref name="keys"/> with a radius per key; <paramref name="flatten"/> widens it sideways and
    /// thins it top to bottom, as hair lies in locks.
    /// </summary>
    private static Mesh Strand(RacerPalette p, Vector3[] keys, float[] radii, float flatten, int count, int segments)
    {
        // Needs a radius for every key and a non-zero flatten. A radius of 0.3 flattened by 1.25
        // becomes 0.375 across and 0.24 deep, keeping the product of the two.
        var stations = new LoftStation[keys.Length];
        for (var i = 0; i < keys.Length; i++) stations[i] = new LoftStation(keys[i], radii[i] * flatten, radii[i] / flatten);
        return Loft.Smooth(stations, count, segments, (t, dir) =>
        {
            var along = Tone.Mix(p.Hair, p.HairTip, Tone.Step(0.25f, 1f, t));
            // Maps dir.Y from -1..1 to 0..1, so undersides take the darker shade and tops the
            // lighter.
            return Tone.Mix(Tone.Darker(along, 0.3f), Tone.Lighter(along, 0.12f), dir.Y * 0.5f + 0.5f);
        }, "Strand");
    }

    /// <summary>A band of trim colour where a tail of hair is gathered.</summary>
    private static Mesh Tie(RacerPalette p, float r, Vector3 at)
    {
        var tie = MeshBuilder.Torus(0.3f * r, 0.09f * r, 8, 4, p.SuitTrim);
        // The turn must come before the move; reversed, it would swing the tie's position about
        // the head's origin as well.
        return MeshBuilder.Merge([(tie, Matrix4x4.CreateRotationX(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(at))]);
    }

    private static Vector3 V(float x, float y, float z, float r) => new(x * r, y * r, z * r);

    private static readonly float[] Sides = [-1f, 1f];
}
