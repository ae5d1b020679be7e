using System.Numerics;
using Tidesong.Platform.Rendering;

namespace Tidesong.Game.Art.Racers;

/// <summary>
/// Arms and legs of the right side, from their joint at the origin back along -z (the swimming pose). The left side is
/// the mirror image.
/// </summary>
internal static class LimbMesh
{
    public static Mesh Arm(RacerLook look)
    {
        var b = look.Build;
        var p = look.Palette;
        var k = b.LimbThickness;
        var l = b.ArmLength;
        LoftStation[] keys =
        [
            new(new Vector3(0f, 0f, 0f), 0.042f * k),
            new(new Vector3(0.01f, -0.01f, -0.16f * l), 0.032f * k),
            new(new Vector3(0.018f, -0.018f, -0.3f * l), 0.025f * k),
            new(new Vector3(0.02f, -0.022f, -0.36f * l), 0.028f * k, 0.016f * k),
            new(new Vector3(0.021f, -0.025f, -0.42f * l), 0.008f * k),
        ];
        var villain = look.Suit == SuitPattern.Armour;
        var arm = Loft.Smooth(keys, 8, 6, (t, _) =>
        {
            // A cuff at the wrist; the villain wears gauntlets to the elbow.
            if (villain) return Tone.Mix(p.Skin, Tone.Darker(p.Suit, 0.1f), Tone.Step(0.35f, 0.42f, t));
            return Tone.Mix(p.Skin, p.SuitTrim, Tone.Band(0.6f, 0.68f, 0.03f, t));
        }, "Arm");
        if (!villain) return arm;
        var claw = TorsoMesh.Spike(0.008f * k, 0.06f, p, 3);
        var parts = new List<(Mesh, Matrix4x4)> { (arm, Matrix4x4.Identity) };
        for (var i = -1; i <= 1; i++)
        {
            // Claws point on past the fingertips.
            var turn = Matrix4x4.CreateRotationX(-MathF.PI * 0.55f) * Matrix4x4.CreateRotationY(i * 0.25f);
            parts.Add((claw, turn * Matrix4x4.CreateTranslation(0.021f + i * 0.012f, -0.025f, -0.4f * l)));
        }
        return MeshBuilder.Merge(parts, "Arm");
    }

    public static Mesh Leg(RacerLook look)
    {
        var b = look.Build;
        var p = look.Palette;
        var k = b.LimbThickness;
        var l = b.LegLength;
        LoftStation[] keys =
        [
            new(new Vector3(0f, 0f, 0f), 0.062f * k),
            new(new Vector3(0.004f, -0.004f, -0.14f * l), 0.054f * k),
            new(new Vector3(0.008f, -0.008f, -0.29f * l), 0.037f * k),
            new(new Vector3(0.006f, -0.004f, -0.41f * l), 0.034f * k),
            new(new Vector3(0.003f, 0f, -0.52f * l), 0.022f * k),
            new(new Vector3(0.003f, -0.012f, -0.6f * l), 0.027f * k, 0.017f * k),
            new(new Vector3(0.002f, -0.018f, -0.66f * l), 0.004f * k),
        ];
        // Leggings to below the knee, bare shins, and slippers in the trim colour.
        return Loft.Smooth(keys, 10, 7, (t, dir) =>
        {
            var c = Tone.Mix(p.Suit, p.Skin, Tone.Step(0.5f, 0.56f, t));
            c = Tone.Mix(c, p.SuitTrim, Tone.Step(0.76f, 0.8f, t));
            return Tone.Mix(Tone.Darker(c, 0.12f), c, dir.Y * 0.5f + 0.5f);
        }, "Leg");
    }
}
