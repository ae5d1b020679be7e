/*
 * Turns a racer's look into one wing mesh, and a wing style into the mount that sets the wing on
 * the back. Build picks the style's builder, which traces an outline in the wing's plane and hands
 * it to Membrane.Build with a lift function and a paint function; styles of several blades then
 * merge them. In those functions pt is the point in the plane, f grows towards the rim and u runs
 * along the outline.
 */
using System.Numerics;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;

namespace Tidesong.Game.Art.Racers;

/// <summary>
/// The right wing, spreading along +x from its root at the origin with its leading edge towards +z and its face up;
/// the left wing is its mirror image. Each style has its own outline, lift and colouring.
/// </summary>
internal static class WingMesh
{
    /// <summary>
    /// After the root come dihedral, sweep and tilt in degrees: the butterfly is raised 50, swept
    /// 12 and tilted 30. The manta takes the default arm here and in Build, so a style missing from
    /// either switch is treated as a manta there.
    /// </summary>
    public static WingMount Mount(WingStyle style) => style switch
    {
        WingStyle.Butterfly => new(new Vector3(0.05f, 0.09f, 0.06f), 50f, 12f, 30f),
        WingStyle.Fin => new(new Vector3(0.09f, 0.06f, 0.06f), 14f, 8f, 12f),
        WingStyle.Dragonfly => new(new Vector3(0.05f, 0.09f, 0.1f), 20f, 0f, 18f),
        WingStyle.Frond => new(new Vector3(0.05f, 0.09f, 0.05f), 40f, 10f, 25f),
        WingStyle.Shell => new(new Vector3(0.05f, 0.09f, 0.04f), 55f, 6f, 32f),
        WingStyle.Jelly => new(new Vector3(0.03f, 0.1f, 0.03f), 22f, 0f, 12f),
        WingStyle.Swallowtail => new(new Vector3(0.05f, 0.09f, 0.06f), 26f, 16f, 28f),
        _ => new(new Vector3(0.1f, 0.05f, 0.1f), 6f, 0f, 0f),
    };

    public static Mesh Build(RacerLook look)
    {
        var p = look.Palette;
        var alpha = look.WingAlpha;
        return look.Wings switch
        {
            WingStyle.Butterfly => Butterfly(p, alpha),
            WingStyle.Fin => Fin(p, alpha),
            WingStyle.Dragonfly => Dragonfly(p, alpha),
            WingStyle.Frond => Frond(p, alpha),
            WingStyle.Shell => Shell(p, alpha),
            WingStyle.Jelly => Jelly(p, alpha),
            WingStyle.Swallowtail => Swallowtail(p, alpha),
            _ => Manta(p, alpha),
        };
    }

    private static Mesh Butterfly(RacerPalette p, float alpha)
    {
        // Both wings share one plane, so one Paint serves both: the first two spots have positive
        // y and fall on the fore wing, the third on the hind.
        Vector2[] spots = [new(0.4f, 0.41f), new(0.55f, 0.21f), new(0.25f, -0.32f)];
        Colour Paint(Vector2 pt, float f, float u)
        {
            var c = Tone.Mix(Tone.Darker(p.Wing, 0.25f), p.Wing, Tone.Step(0f, 0.4f, f));
            c = Tone.Mix(c, p.WingTip, Tone.Step(0.45f, 0.85f, f));
            c = Tone.Mix(c, p.WingEdge, Tone.Step(0.86f, 0.97f, f));
            // Spots go on last, or the tip and edge colours would cover them.
            foreach (var s in spots) c = Tone.Mix(c, Colour.White, 1f - Tone.Step(0.02f, 0.06f, Vector2.Distance(pt, s)));
            return c.WithAlpha(alpha);
        }
        var fore = Membrane.Build(Membrane.Polar(-6f, 102f, 19, u => 0.72f * Membrane.Lobe(u, 0.45f) * (0.8f + 0.25f * u)), 4,
            (_, f) => 0.05f * f * f, Paint, "ButterflyFore");
        var hind = Membrane.Build(Membrane.Polar(-104f, -8f, 15, u => 0.52f * Membrane.Lobe(u, 0.55f)), 4,
            (_, f) => 0.03f * f * f, Paint, "ButterflyHind");
        return MeshBuilder.Merge([(fore, Matrix4x4.Identity), (hind, Matrix4x4.Identity)], "ButterflyWing");
    }

    /// <summary>A goldfish's veil fin: swept back, rayed, with a rippled edge.</summary>
    private static Mesh Fin(RacerPalette p, float alpha)
    {
        // The 0.26 floor keeps the fin from pinching shut where the lobe is small. The lobe's
        // argument reaches 1 at u = 0.87 and is held there, so the last stretch keeps one width
        // apart from the ripple, which makes four and a half waves of 6 percent.
        var outline = Membrane.Polar(28f, -118f, 25, u => 1.15f * (0.26f + 0.5f * Membrane.Lobe(MathF.Min(1f, u * 1.15f), 0.8f)) * (1f + 0.06f * MathF.Sin(u * MathF.PI * 9f)));
        return Membrane.Build(outline, 4, (pt, f) => 0.05f * MathF.Sin(f * 4.5f + pt.Y * 6f) * f, (pt, f, u) =>
        {
            var ray = 0.5f + 0.5f * MathF.Cos(u * MathF.PI * 18f);
            var c = Tone.Mix(Tone.Darker(p.Wing, 0.2f), p.Wing, Tone.Step(0f, 0.3f, f));
            c = Tone.Mix(c, p.WingTip, ray * Tone.Step(0.2f, 0.8f, f) * 0.7f);
            c = Tone.Mix(c, p.WingEdge, Tone.Step(0.8f, 1f, f));
            return c.WithAlpha(alpha);
        }, "FinWing");
    }

    /// <summary>Two long narrow wings a side, clear in the middle with dark veins at the edge and a spot near each tip.</summary>
    private static Mesh Dragonfly(RacerPalette p, float alpha)
    {
        Mesh One(float length, float width, string name)
        {
            var outline = new Vector2[19];
            for (var i = 0; i < outline.Length; i++)
            {
                // Starting 0.12 radians in and stopping 0.12 short keeps the first and last points
                // apart at the root. With 19 points the middle one has s = pi, exactly at the tip,
                // where x = length.
                var s = 0.12f + (MathF.Tau - 0.24f) * i / (outline.Length - 1);
                outline[i] = new Vector2(length * 0.5f * (1f - MathF.Cos(s)), width * 0.5f * MathF.Sin(s));
            }
            return Membrane.Build(outline, 3, (_, f) => 0.02f * f, (pt, f, u) =>
            {
                var c = Tone.Mix(p.Wing, p.WingEdge, Tone.Step(0.75f, 1f, f));
                var stigma = Tone.Step(0.78f, 0.86f, pt.X / length) * Tone.Step(0f, 0.3f, pt.Y / width + 0.2f);
                c = Tone.Mix(c, p.WingTip, stigma);
                // The veins turn opaque towards the rim whatever the look's alpha, and the maximum
                // keeps the tip spot solid on the clear part too.
                var a = MathF.Max(alpha + (1f - alpha) * Tone.Step(0.7f, 1f, f), stigma);
                return c.WithAlpha(a);
            }, name);
        }
        var fore = One(0.86f, 0.15f, "DragonflyFore");
        var hind = One(0.78f, 0.18f, "DragonflyHind");
        // A negative turn about y swings the tip forward and a positive one back, which spreads
        // the pair. The hind wing is shifted after its turn, so the shift stays straight along z.
        return MeshBuilder.Merge([(fore, Matrix4x4.CreateRotationY(-0.22f)), (hind, Matrix4x4.CreateRotationY(0.3f) * Matrix4x4.CreateTranslation(0f, 0f, -0.06f))], "DragonflyWing");
    }

    /// <summary>Three kelp fronds a side: ruffled blades with a pale midrib, green to gold.</summary>
    private static Mesh Frond(RacerPalette p, float alpha)
    {
        Mesh Leaf(float length, float width)
        {
            const int half = 10;
            var outline = new Vector2[half * 2];
            for (var i = 0; i < half; i++)
            {
                var s = 0.04f + 0.96f * i / (half - 1);
                var w = width * 0.5f * Membrane.Lobe(s, 0.7f) * (1f + 0.12f * MathF.Sin(s * MathF.PI * 7f));
                outline[i] = new Vector2(length * s, w);
                // The lower edge is filled from the far end so the loop runs out to the tip and
                // back: i = 3 sets points 3 and 16. Filling it forwards would make the outline
                // cross itself.
                outline[half * 2 - 1 - i] = new Vector2(length * s, -w * 0.9f);
            }
            // The blade arches by 0.06 at mid-length and returns to zero at the tip; the ruffle
            // scales with distance from the midrib, which stays smooth.
            return Membrane.Build(outline, 3, (pt, f) => 0.06f * MathF.Sin(MathF.PI * pt.X / length) + 0.02f * MathF.Sin(pt.X * 30f) * MathF.Abs(pt.Y) / width, (pt, f, u) =>
            {
                var along = pt.X / length;
                var c = Tone.Mix(Tone.Darker(p.Wing, 0.25f), p.Wing, Tone.Step(0f, 0.4f, along));
                c = Tone.Mix(c, p.WingTip, Tone.Step(0.55f, 1f, along));
                var rib = 1f - Tone.Step(0.05f, 0.25f, MathF.Abs(pt.Y) / width * 2f);
                c = Tone.Mix(c, p.WingEdge, rib * 0.7f);
                return c.WithAlpha(alpha);
            }, "Frond");
        }
        return MeshBuilder.Merge(
        [
            (Leaf(0.62f, 0.2f), Matrix4x4.CreateRotationY(-0.55f)),
            (Leaf(0.76f, 0.22f), Matrix4x4.CreateRotationY(0.02f)),
            (Leaf(0.6f, 0.19f), Matrix4x4.CreateRotationY(0.6f)),
        ], "FrondWing");
    }

    /// <summary>A scallop fan: nine raised ribs with a scalloped rim, pearl over coral.</summary>
    private static Mesh Shell(RacerPalette p, float alpha)
    {
        const float from = -58f, to = 82f;
        const int ribs = 9;
        static float Rib(Vector2 pt)
        {
            // The lift function gets no u, so it is worked out again from the point's angle; this
            // matches the outline only while both use the same from and to. At 12 degrees u = 0.5
            // and the cosine of 4.5 pi is 0, the bottom of a groove.
            var a = MathF.Atan2(pt.Y, pt.X) * Euler.Rad2Deg;
            var u = Math.Clamp((a - from) / (to - from), 0f, 1f);
            return MathF.Abs(MathF.Cos(u * MathF.PI * ribs));
        }
        // The 37 points make 36 steps, four to a rib, so a point lands on each crest (radius 0.64)
        // and each groove (0.576). Change the count along with ribs or the scallops turn uneven.
        var outline = Membrane.Polar(from, to, 37, u => 0.64f * (0.9f + 0.1f * MathF.Abs(MathF.Cos(u * MathF.PI * ribs))));
        return Membrane.Build(outline, 3, (pt, f) => 0.035f * f * Rib(pt) + 0.07f * f * f, (pt, f, u) =>
        {
            var c = Tone.Mix(Tone.Darker(p.Wing, 0.1f), p.WingTip, Rib(pt) * Tone.Step(0.1f, 0.5f, f));
            c = Tone.Mix(c, p.WingEdge, Tone.Step(0.86f, 0.99f, f));
            return c.WithAlpha(alpha);
        }, "ShellWing");
    }

    /// <summary>Half a jellyfish bell: a drooping, see-through dome with radial canals and a bright frilled rim.</summary>
    private static Mesh Jelly(RacerPalette p, float alpha)
    {
        var outline = Membrane.Polar(-88f, 88f, 29, u => 0.56f * (0.94f + 0.06f * MathF.Cos(u * MathF.PI * 14f)));
        // The lift is barely above zero near f = 0.09, then falls to -0.14 at f = 1, giving the
        // bell its droop.
        return Membrane.Build(outline, 4, (_, f) => 0.03f * f - 0.17f * f * f, (pt, f, u) =>
        {
            var canal = Tone.Step(0.6f, 0.95f, MathF.Cos(u * MathF.PI * 8f)) * Tone.Step(0.1f, 0.4f, f);
            var c = Tone.Mix(p.Wing, p.WingTip, Tone.Step(0.5f, 0.95f, f));
            c = Tone.Mix(c, p.WingEdge, MathF.Max(canal * 0.6f, Tone.Step(0.9f, 1f, f)));
            var a = alpha + (1f - alpha) * MathF.Max(canal * 0.5f, Tone.Step(0.85f, 1f, f));
            return c.WithAlpha(a);
        }, "JellyWing");
    }

    /// <summary>A swallowtail: a pointed fore wing and a hind wing with a long tail streamer and an eyespot.</summary>
    private static Mesh Swallowtail(RacerPalette p, float alpha)
    {
        var eye = new Vector2(MathF.Cos(-0.7f), MathF.Sin(-0.7f)) * 0.26f;
        Colour Paint(Vector2 pt, float f, float u)
        {
            var vein = Tone.Step(0.8f, 1f, MathF.Cos(u * MathF.PI * 10f)) * Tone.Step(0.15f, 0.5f, f);
            var c = Tone.Mix(Tone.Darker(p.Wing, 0.3f), p.Wing, Tone.Step(0f, 0.35f, f));
            c = Tone.Mix(c, p.WingEdge, vein * 0.5f);
            c = Tone.Mix(c, p.WingTip, Tone.Step(0.55f, 0.95f, f) * 0.85f);
            c = Tone.Mix(c, p.WingEdge, Tone.Step(0.92f, 1f, f) * 0.35f);
            var d = Vector2.Distance(pt, eye);
            c = Tone.Mix(c, p.WingTip, 1f - Tone.Step(0.06f, 0.09f, d));
            // The pupil must follow the wider disc, which would otherwise paint over it.
            c = Tone.Mix(c, p.WingEdge, 1f - Tone.Step(0.02f, 0.045f, d));
            return c.WithAlpha(alpha);
        }
        // The fore wing comes to a point out to the side; the hind wing trails a long streamer.
        var fore = Membrane.Build(Membrane.Polar(-4f, 92f, 17, u => 0.72f * Membrane.Lobe(u, 0.5f) * (1f + 0.35f * MathF.Exp(-MathF.Pow((u - 0.3f) / 0.15f, 2f)))), 4,
            (_, f) => 0.05f * f * f, Paint, "SwallowtailFore");
        // The second term is the streamer, centred on u = 0.3, about -71 degrees, and only a few
        // degrees wide. Points lie 4 degrees apart, and the one at u = 7/24 catches 98 percent of
        // its length; far fewer points could blunt or miss it.
        var hind = Membrane.Build(Membrane.Polar(-100f, -4f, 25, u => 0.42f * Membrane.Lobe(u, 0.6f) + 0.6f * MathF.Exp(-MathF.Pow((u - 0.3f) / 0.06f, 2f))), 4,
            (_, f) => 0.03f * f * f, Paint, "SwallowtailHind");
        return MeshBuilder.Merge([(fore, Matrix4x4.Identity), (hind, Matrix4x4.Identity)], "SwallowtailWing");
    }

    /// <summary>The villain's cape: a broad manta wing from the shoulder to the hip, serrated behind, with a glowing rim.</summary>
    private static Mesh Manta(RacerPalette p, float alpha)
    {
        Vector2[] outline =
        [
            new(0.04f, 0.24f), new(0.3f, 0.2f), new(0.62f, 0.08f), new(0.96f, -0.12f), new(0.86f, -0.25f), new(0.8f, -0.21f),
            new(0.71f, -0.37f), new(0.64f, -0.32f), new(0.53f, -0.5f), new(0.46f, -0.45f), new(0.34f, -0.63f), new(0.27f, -0.56f),
            new(0.13f, -0.7f), new(0.04f, -0.62f),
        ];
        // Scaling the droop by x leaves the body side almost level while the tip, at x = 0.96,
        // drops by nearly 0.1.
        return Membrane.Build(outline, 4, (pt, f) => -0.1f * f * f * pt.X, (pt, f, u) =>
        {
            var vein = Tone.Step(0.7f, 1f, MathF.Cos(u * MathF.PI * 13f)) * Tone.Step(0.2f, 0.6f, f);
            var c = Tone.Mix(Tone.Darker(p.Wing, 0.3f), p.Wing, Tone.Step(0f, 0.5f, f));
            c = Tone.Mix(c, p.WingTip, vein * 0.8f);
            c = Tone.Mix(c, p.WingEdge, Tone.Step(0.86f, 0.98f, f));
            return c.WithAlpha(alpha);
        }, "MantaWing");
    }
}
