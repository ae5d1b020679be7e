/*
 * Supplies the two meshes that RacerModelFactory uses when a racer's lower body is not legs. Base
 * becomes the "Tail" part under the body, and Tip becomes "TailTip", a child of that part placed
 * at TipOffset, so bending the first piece carries the second along. All three methods switch on
 * the same LowerBody value and must agree: moving the end of a base means moving its offset too.
 * Nothing is kept between calls, and shape depends only on the lower body while the palette
 * supplies the vertex colours.
 */
using System.Numerics;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;

namespace Tidesong.Game.Art.Racers;

/// <summary>
/// A lower body in two pieces instead of legs, trailing back along -z from the hips: a mermaid's tail and fluke, a
/// jellyfish skirt and its tentacles, a gown and its train, or the villain's whip tail and barb.
/// </summary>
internal static class TailMesh
{
    /// <summary>Where the second piece hangs, in the first piece's space.</summary>
    public static Vector3 TipOffset(LowerBody lower) => lower switch
    {
        LowerBody.MermaidTail => new Vector3(0f, 0.01f, -0.6f),
        LowerBody.Tentacles => new Vector3(0f, 0f, -0.12f),
        LowerBody.Gown => new Vector3(0f, -0.03f, -0.37f),
        _ => new Vector3(0f, 0.08f, -0.85f),
    };

    /// <summary>
    /// Stations start slightly ahead of the part's origin and run back just past TipOffset, so the
    /// two pieces overlap and no gap opens when the tip bends; the mermaid's ends at z -0.62 with
    /// its fluke hung at -0.6. The default branch takes every value not named, so callers must keep
    /// Legs away.
    /// </summary>
    public static Mesh Base(RacerLook look)
    {
        var p = look.Palette;
        switch (look.Lower)
        {
            case LowerBody.MermaidTail:
                return Loft.Smooth(
                [
                    new(new Vector3(0f, 0f, 0.04f), 0.105f, 0.08f),
                    new(new Vector3(0f, -0.01f, -0.18f), 0.1f, 0.075f),
                    new(new Vector3(0f, 0f, -0.38f), 0.065f, 0.05f),
                    new(new Vector3(0f, 0.01f, -0.54f), 0.035f, 0.026f),
                    new(new Vector3(0f, 0.01f, -0.62f), 0.02f, 0.015f),
                ], 10, 10, (t, dir) => Scales(p, t, dir), "MermaidTail");
            case LowerBody.Tentacles:
                return Loft.Smooth(
                [
                    new(new Vector3(0f, 0f, 0.04f), 0.1f, 0.08f),
                    new(new Vector3(0f, 0f, -0.06f), 0.14f, 0.11f),
                    new(new Vector3(0f, 0f, -0.14f), 0.16f, 0.12f),
                    new(new Vector3(0f, 0f, -0.17f), 0.13f, 0.095f),
                ], 6, 12, (t, dir) => Tone.Mix(Tone.Mix(p.Suit, p.SuitTrim, Tone.Step(0.6f, 0.9f, t)), Tone.Lighter(p.Suit, 0.3f), dir.Y * 0.3f + 0.3f),
                    "JellySkirt", endDome: 0.25f);
            case LowerBody.Gown:
                return Loft.Smooth(
                [
                    new(new Vector3(0f, 0f, 0.06f), 0.115f, 0.085f),
                    new(new Vector3(0f, -0.01f, -0.1f), 0.13f, 0.09f),
                    new(new Vector3(0f, -0.02f, -0.24f), 0.16f, 0.1f),
                    new(new Vector3(0f, -0.03f, -0.36f), 0.19f, 0.1f),
                    new(new Vector3(0f, -0.03f, -0.4f), 0.17f, 0.085f),
                ], 9, 12, (t, dir) =>
                {
                    // Six whole sine cycles fit around the gown, so the shading meets itself where
                    // Atan2 jumps from pi to -pi; a fractional count would leave a seam.
                    var folds = 0.5f + 0.5f * MathF.Sin(MathF.Atan2(dir.X, dir.Y) * 6f);
                    var c = Tone.Mix(Tone.Darker(p.Suit, 0.2f), p.Suit, folds);
                    return Tone.Mix(c, p.SuitTrim, Tone.Step(0.82f, 0.88f, t));
                }, "Gown", endDome: 0.3f);
            default:
                var tail = Loft.Smooth(
                [
                    new(new Vector3(0f, 0f, 0.05f), 0.12f, 0.1f),
                    new(new Vector3(0f, 0.01f, -0.2f), 0.085f, 0.07f),
                    new(new Vector3(0f, 0.03f, -0.45f), 0.05f, 0.042f),
                    new(new Vector3(0f, 0.06f, -0.7f), 0.028f, 0.024f),
                    new(new Vector3(0f, 0.08f, -0.86f), 0.018f),
                ], 10, 8, (t, dir) => Tone.Mix(Tone.Darker(p.Suit, 0.1f), p.SuitTrim, Tone.Step(0.8f, 0.97f, dir.Y)), "StingerTail");
                var spike = TorsoMesh.Spike(0.022f, 0.1f, p, 4);
                var parts = new List<(Mesh, Matrix4x4)> { (tail, Matrix4x4.Identity) };
                for (var i = 0; i < 3; i++)
                {
                    // The three spikes sit at z -0.12, -0.32 and -0.52, at heights 0.08, 0.09 and
                    // 0.10, with scales 1, 0.8 and 0.6. Scaling comes before translation, so it
                    // shrinks the spike without pulling it towards the origin.
                    var z = -0.12f - i * 0.2f;
                    parts.Add((spike, Matrix4x4.CreateScale(1f - i * 0.2f) * Matrix4x4.CreateTranslation(0f, 0.08f - i * 0.015f + i * 0.025f, z)));
                }
                return MeshBuilder.Merge(parts, "StingerTail");
        }
    }

    public static Mesh Tip(RacerLook look)
    {
        var p = look.Palette;
        switch (look.Lower)
        {
            // The radius is 0.08 where u is 0, 0.5 or 1 and peaks at 0.34 where u is 0.25 or 0.75;
            // the dip at 0.5 is the notch. Abs is required, because the sine turns negative past
            // 0.5 and Pow of a negative base with exponent 0.7 gives NaN.
            case LowerBody.MermaidTail:
                // Two lobes spread sideways with a notch straight behind.
                var outline = Membrane.Polar(-8f, -172f, 27, u => 0.08f + 0.26f * MathF.Pow(MathF.Abs(MathF.Sin(MathF.Tau * u)), 0.7f));
                return Membrane.Build(outline, 3, (_, f) => 0.02f * f * f, (pt, f, u) =>
                {
                    // Seven cosine cycles make the rays, with a dark one in the notch at u 0.5;
                    // multiplying by f lets them fade out towards f = 0.
                    var ray = 0.5f + 0.5f * MathF.Cos(u * MathF.PI * 14f);
                    return Tone.Mix(Tone.Mix(p.Wing, p.WingTip, ray * f), p.WingEdge, Tone.Step(0.8f, 1f, f));
                }, "Fluke");
            case LowerBody.Tentacles:
                var tentacles = new List<(Mesh, Matrix4x4)>();
                for (var k = 0; k < 5; k++)
                {
                    // Angles fan 0.62 radians apart around pi, so the roots arch over the top: k =
                    // 2 sits at x 0, y 0.08, and the outer two at about x ±0.085, y 0.04.
                    var a = (k - 2) * 0.62f + MathF.PI;
                    var root = new Vector3(MathF.Sin(a) * 0.09f, -MathF.Cos(a) * 0.06f + 0.02f, 0f);
                    var keys = new LoftStation[5];
                    for (var j = 0; j < keys.Length; j++)
                    {
                        // Sideways splay and length grow with j, while adding k to the wave's
                        // phase keeps the tentacles from curling alike.
                        var spread = new Vector3(MathF.Sin(a) * 0.05f * j, 0.035f * MathF.Sin(j * 1.8f + k), -0.17f * j);
                        // Radii go 0.024, 0.019, 0.014, 0.009, then zero to close in a point.
                        keys[j] = new LoftStation(root + spread, j == keys.Length - 1 ? 0f : 0.024f - j * 0.005f);
                    }
                    tentacles.Add((Loft.Smooth(keys, 8, 4, (t, _) => Tone.Mix(Tone.Lighter(p.Suit, 0.2f), p.WingEdge, Tone.Step(0.3f, 1f, t)), "Tentacle"), Matrix4x4.Identity));
                }
                return MeshBuilder.Merge(tentacles, "Tentacles");
            case LowerBody.Gown:
                var train = new List<(Mesh, Matrix4x4)>();
                foreach (var s in new[] { -1f, 1f })
                {
                    train.Add((Loft.Smooth(
                    [
                        new(new Vector3(s * 0.08f, 0f, 0.02f), 0.06f, 0.012f),
                        new(new Vector3(s * 0.12f, 0.03f, -0.12f), 0.07f, 0.012f),
                        new(new Vector3(s * 0.15f, -0.02f, -0.24f), 0.05f, 0.01f),
                        new(new Vector3(s * 0.13f, 0.02f, -0.33f), 0f),
                    ], 6, 5, (t, _) => Tone.Mix(p.SuitTrim, Tone.Lighter(p.Suit, 0.15f), 0.4f + 0.6f * Tone.Step(0f, 1f, t)), "Train"), Matrix4x4.Identity));
                }
                return MeshBuilder.Merge(train, "Train");
            default:
                var barb = Loft.Smooth(
                [
                    new(new Vector3(0f, 0f, 0.02f), 0.02f, 0.015f),
                    new(new Vector3(0f, 0f, -0.06f), 0.07f, 0.014f),
                    new(new Vector3(0f, 0f, -0.19f), 0f),
                ], 6, 6, (t, _) => Tone.Mix(Tone.Darker(p.Suit, 0.2f), p.HairTip, Tone.Step(0.2f, 1f, t)), "Barb");
                var hook = TorsoMesh.Spike(0.012f, 0.08f, p, 4);
                var pieces = new List<(Mesh, Matrix4x4)> { (barb, Matrix4x4.Identity) };
                // Rotation precedes translation, so each hook turns about its own origin before
                // moving to its side of the barb; the sign of s mirrors both.
                foreach (var s in new[] { -1f, 1f })
                    pieces.Add((hook, Matrix4x4.CreateRotationZ(-s * 1.9f) * Matrix4x4.CreateTranslation(s * 0.06f, 0f, -0.05f)));
                return MeshBuilder.Merge(pieces, "Barb");
        }
    }

    /// <summary>
    /// The belly blend passes Step its limits in descending order, which reverses the ramp: 0 at
    /// dir.Y -0.3, 0.5 at -0.6 and 1 from -0.9 down.
    /// </summary>
    private static Colour Scales(RacerPalette p, float t, Vector3 dir)
    {
        var around = MathF.Atan2(dir.X, dir.Y);
        // Only where the product of sines exceeds 0.2 does trim show, giving separate patches. The
        // factor 5 must stay whole to join at the Atan2 seam, while t * 24 slants the rows.
        var scale = Tone.Step(0.2f, 0.9f, MathF.Sin(t * 48f) * MathF.Sin(around * 5f + t * 24f));
        var c = Tone.Mix(p.Suit, p.SuitTrim, scale * 0.55f);
        // A paler belly, as on a fish.
        return Tone.Mix(c, Tone.Lighter(p.Suit, 0.45f), Tone.Step(-0.3f, -0.9f, dir.Y));
    }
}
