using System.Numerics;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;

namespace Tidesong.Game.Art.Racers;

/// <summary>
/// The torso and neck, lying along z from the hips (-z) to the neck (+z) with the back up: the racer swims face down.
/// The villain's torso carries spiked shoulder guards.
/// </summary>
internal static class TorsoMesh
{
    public static Mesh Build(RacerLook look)
    {
        var b = look.Build;
        var l = b.TorsoLength;
        var d = b.Depth;
        var neck = 0.045f * b.LimbThickness;
        LoftStation[] keys =
        [
            new(new Vector3(0f, 0f, -0.5f * l), 0.7f * b.HipWidth, 0.65f * d),
            new(new Vector3(0f, 0f, -0.38f * l), b.HipWidth, 0.9f * d),
            new(new Vector3(0f, 0f, -0.12f * l), b.WaistWidth, 0.78f * d),
            new(new Vector3(0f, -0.012f, 0.14f * l), b.ChestWidth, d),
            new(new Vector3(0f, 0f, 0.36f * l), b.ShoulderWidth, 0.85f * d),
            new(new Vector3(0f, 0.01f, 0.5f * l), 0.55f * b.ShoulderWidth, 0.6f * d),
            new(new Vector3(0f, 0.025f, 0.5f * l + 0.05f), neck, neck),
            new(new Vector3(0f, 0.045f, 0.5f * l + 0.12f), 0.9f * neck, 0.9f * neck),
        ];
        var p = look.Palette;
        var torso = Loft.Smooth(keys, 11, 12, (t, dir) => Paint(look.Suit, p, t, dir), "RacerTorso");
        if (look.Suit != SuitPattern.Armour) return torso;
        return MeshBuilder.Merge([(torso, Matrix4x4.Identity), .. ShoulderGuards(b, p)], "RacerTorso");
    }

    private static Colour Paint(SuitPattern pattern, RacerPalette p, float t, Vector3 dir)
    {
        // The racer swims face down: the back faces up, the paler front faces down.
        var back = dir.Y;
        var suit = Tone.Mix(Tone.Lighter(p.Suit, 0.18f), p.Suit, back * 0.5f + 0.5f);
        return pattern switch
        {
            // A leotard with a belt, bare shoulders and neck.
            SuitPattern.Leotard => Tone.Mix(Tone.Mix(suit, p.SuitTrim, Tone.Band(0.28f, 0.34f, 0.03f, t)), p.Skin, Tone.Step(0.66f, 0.72f, t)),
            // Scales: rows of trim flecks over the suit, up to a bare neck.
            SuitPattern.Scales => Tone.Mix(Tone.Mix(suit, p.SuitTrim, Fleck(t, dir) * 0.6f), p.Skin, Tone.Step(0.7f, 0.76f, t)),
            // A tunic with a trimmed hem and collar.
            SuitPattern.Tunic => Tone.Mix(Tone.Mix(suit, p.SuitTrim, MathF.Max(Tone.Band(0f, 0.1f, 0.03f, t), Tone.Band(0.66f, 0.72f, 0.03f, t))), p.Skin, Tone.Step(0.74f, 0.8f, t)),
            SuitPattern.Stripes => Tone.Mix(Tone.Mix(suit, p.SuitTrim, Tone.Step(0.2f, 0.6f, MathF.Sin(t * 34f))), p.Skin, Tone.Step(0.7f, 0.76f, t)),
            // A bodice laced down the front, with a trimmed neckline.
            SuitPattern.Bodice => Tone.Mix(Tone.Mix(suit, p.SuitTrim, MathF.Max(Tone.Step(-0.93f, -0.98f, back), Tone.Band(0.62f, 0.68f, 0.03f, t))), p.Skin, Tone.Step(0.68f, 0.74f, t)),
            // Plates with glowing seams, and a dark neck.
            _ => Tone.Mix(suit, p.SuitTrim, Tone.Step(0.75f, 0.95f, MathF.Sin(t * 26f))),
        };
    }

    private static float Fleck(float t, Vector3 dir)
    {
        var around = MathF.Atan2(dir.X, dir.Y);
        return Tone.Step(0.3f, 0.8f, MathF.Sin(t * 40f) * MathF.Sin(around * 5f + t * 20f));
    }

    private static IEnumerable<(Mesh, Matrix4x4)> ShoulderGuards(RacerBuild b, RacerPalette p)
    {
        var plate = MeshBuilder.Ellipsoid(new Vector3(0.085f, 0.06f, 0.1f), 8, 4, Tone.Darker(p.Suit, 0.2f));
        MeshBuilder.Recolour(plate, (pos, n) => Tone.Mix(Tone.Darker(p.Suit, 0.3f), p.SuitTrim, Tone.Step(0.5f, 0.95f, n.Y) * 0.35f));
        var spike = Spike(0.03f, 0.16f, p, 5);
        foreach (var side in new[] { -1f, 1f })
        {
            var at = new Vector3(side * b.ShoulderWidth * 0.95f, 0.035f, 0.36f * b.TorsoLength);
            yield return (plate, Matrix4x4.CreateTranslation(at));
            for (var i = 0; i < 2; i++)
            {
                // Spikes fan up and back from each guard.
                var tilt = Matrix4x4.CreateRotationX(-0.9f - i * 0.35f) * Matrix4x4.CreateRotationZ(-side * (0.5f + i * 0.15f));
                yield return (spike, tilt * Matrix4x4.CreateTranslation(at + new Vector3(side * 0.02f * i, 0.03f, -0.04f * i)));
            }
        }
    }

    /// <summary>A horn-like spike along +y from its base, curving slightly back.</summary>
    internal static Mesh Spike(float radius, float length, RacerPalette p, int segments)
    {
        LoftStation[] keys =
        [
            new(Vector3.Zero, radius),
            new(new Vector3(0f, length * 0.5f, -length * 0.06f), radius * 0.55f),
            new(new Vector3(0f, length, -length * 0.15f), 0f),
        ];
        return Loft.Smooth(keys, 4, segments, (t, _) => Tone.Mix(Tone.Darker(p.Suit, 0.2f), p.SuitTrim, Tone.Step(0.55f, 1f, t)), "Spike", Vector3.UnitZ);
    }
}
