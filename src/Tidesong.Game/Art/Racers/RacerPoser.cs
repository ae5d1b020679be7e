using System.Numerics;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;

namespace Tidesong.Game.Art.Racers;

/// <summary>
/// The procedural poses of the nine racer clips, as offsets from the swimming rest pose, for the parts in
/// <see cref="RacerParts.Animated"/> order. Looping clips repeat a whole number of cycles so they join seamlessly; one-shot
/// clips start and end at rest so they blend in and out cleanly.
/// </summary>
/// <remarks>
/// Signs, in each part's own frame: a positive pitch lifts a part that points back (legs, arms, hair, tail) towards the
/// back, and tips the body's nose down; "outward" swings an arm or leg away from the body's side, 180 being straight
/// ahead; a positive wing roll raises the wing tips, a positive wing yaw sweeps them back.
/// </remarks>
internal sealed class RacerPoser(RacerMotion motion, bool tailed)
{
    public const float IdleLength = 2.4f;
    public const float SwimLength = 1.2f;
    public const float AccelerateLength = 0.6f;
    public const float SlowLength = 1.2f;
    public const float DamageLength = 1f;
    public const float CastSpellLength = 1.1f;
    public const float Celebrate01Length = 1.6f;
    public const float Celebrate02Length = 1.8f;
    public const float Celebrate03Length = 2f;

    private const int Body = 0, Head = 1, Hair = 2, ArmLeft = 3, ArmRight = 4, LowerLeft = 5, LowerRight = 6, WingLeft = 7, WingRight = 8;

    private readonly float _turn = motion.TurnDirection >= 0f ? 1f : -1f;

    public void Idle(float t, Span<PartPose> p)
    {
        var c = MathF.Tau * t / IdleLength;
        BodyPose(p, new Vector3(0f, 0.035f * MathF.Sin(c), 0f), -36f + 3f * MathF.Sin(c), 0f, 3f * MathF.Sin(c + 1f));
        Turn(p, Head, 24f + 4f * MathF.Sin(c + 0.5f), 10f * MathF.Sin(c), 0f);
        HairPose(p, 6f + 8f * MathF.Sin(c - 0.8f), 9f * MathF.Sin(c - 1.2f));
        Arms(p, -20f + 6f * MathF.Sin(2f * c), 28f + 14f * MathF.Sin(2f * c));
        Lower(p, -26f, 9f, c, 5f);
        LoopWings(p, t, IdleLength, motion.Beat == WingBeat.Buzz ? 0.6f : 0.5f, 0.7f, 6f, 0f);
    }

    public void Swim(float t, Span<PartPose> p)
    {
        var c = MathF.Tau * t / SwimLength;
        BodyPose(p, new Vector3(0f, 0.02f * MathF.Cos(c), 0f), 4f * MathF.Sin(c), 0f, 2.5f * MathF.Sin(c + 0.7f));
        Turn(p, Head, -4f * MathF.Sin(c - 0.6f), 0f, 0f);
        HairPose(p, 4f + 8f * MathF.Sin(c - 1.5f), 7f * MathF.Sin(c - 2f));
        Arms(p, 4f + 6f * MathF.Sin(c), 8f);
        Lower(p, 0f, 16f, c, 3f);
        LoopWings(p, t, SwimLength, 1f, 1f, 0f, 0f);
    }

    public void Accelerate(float t, Span<PartPose> p)
    {
        var c = MathF.Tau * t / AccelerateLength;
        BodyPose(p, Vector3.Zero, 6f + 2f * MathF.Sin(c), 0f, 0f);
        Turn(p, Head, -8f, 0f, 0f);
        HairPose(p, 12f + 5f * MathF.Sin(c - 1f), 4f * MathF.Sin(c));
        Arms(p, 6f, -6f);
        Lower(p, 0f, 22f, c, 0f);
        LoopWings(p, t, AccelerateLength, 1.6f, 1.25f, 0f, 0f);
    }

    public void Slow(float t, Span<PartPose> p)
    {
        var c = MathF.Tau * t / SlowLength;
        BodyPose(p, new Vector3(0f, 0.01f * MathF.Sin(c), 0f), -26f + 2f * MathF.Sin(c), 0f, 0f);
        Turn(p, Head, 14f, 0f, 0f);
        HairPose(p, 22f + 6f * MathF.Sin(c - 1f), 5f * MathF.Sin(c - 1.5f));
        Arms(p, -22f + 5f * MathF.Sin(c), 70f);
        Lower(p, -34f, 6f, c, 12f);
        LoopWings(p, t, SlowLength, 0.5f, 0.4f, -14f, -10f);
    }

    /// <summary>Knocked back nose-up by a hit, shaken, then recovering.</summary>
    public void Damage(float t, Span<PartPose> p)
    {
        var k = t < 0.07f ? Tone.Step(0f, 0.07f, t) : MathF.Exp(-(t - 0.07f) * 4.5f) * (1f - Tone.Step(0.75f, DamageLength, t));
        var shake = MathF.Sin(MathF.Tau * 7f * t) * k;
        BodyPose(p, new Vector3(0f, 0.05f * k, -0.12f * k), -42f * k, 0f, 22f * shake * _turn);
        Turn(p, Head, -22f * k, 0f, -10f * shake);
        HairPose(p, 30f * k, 0f);
        Arms(p, 30f * k, 95f * k);
        if (tailed) Tail(p, 35f * k, 45f * k);
        else Legs(p, 35f * k + 10f * shake, 35f * k - 10f * shake, 15f * k);
        Wings(p, -35f * k, 25f * k, Vector3.One);
    }

    /// <summary>Wind up with the right arm, throw it forward (the spell leaves at 0.65 s), recover.</summary>
    public void CastSpell(float t, Span<PartPose> p)
    {
        var windUp = Tone.Step(0f, 0.42f, t) * (1f - Tone.Step(0.45f, 0.6f, t));
        var thrust = Tone.Step(0.45f, 0.6f, t) * (1f - Tone.Step(0.78f, CastSpellLength, t));
        var busy = windUp + thrust;
        BodyPose(p, new Vector3(0f, 0f, 0.08f * thrust), -10f * windUp + 8f * thrust, 0f, -16f * windUp + 10f * thrust);
        Turn(p, Head, -8f * windUp + 4f * thrust, 0f, 0f);
        HairPose(p, 10f * windUp + 18f * thrust, 0f);
        Arm(p, ArmRight, 55f * windUp - 8f * thrust, 35f * windUp + 172f * thrust);
        Arm(p, ArmLeft, 10f * windUp, 30f * windUp + 45f * thrust);
        var kick = 8f * MathF.Sin(MathF.Tau * 2f * t) * busy;
        if (tailed) Tail(p, -10f * windUp + 10f * thrust + kick, kick * 1.4f);
        else Legs(p, -10f * windUp + kick, -10f * windUp - kick, 0f);
        Wings(p, 28f * windUp - 22f * thrust, -10f * windUp, Vector3.One);
    }

    /// <summary>A barrel roll with arms spread.</summary>
    public void Celebrate01(float t, Span<PartPose> p)
    {
        var e = Tone.Step(0.15f, 1.25f, t);
        var s = Tone.Step(0f, 0.25f, t) * (1f - Tone.Step(1.25f, Celebrate01Length, t));
        BodyPose(p, new Vector3(0f, 0.12f * MathF.Sin(MathF.PI * e), 0f), 0f, 0f, 360f * e * _turn);
        Turn(p, Head, -10f * s, 0f, 0f);
        HairPose(p, (12f + 8f * MathF.Sin(MathF.Tau * 2f * t)) * s, 0f);
        Arms(p, 10f * s, 80f * s);
        var kick = MathF.Sin(MathF.Tau * 3f * t) * s;
        if (tailed) Tail(p, 14f * kick, 20f * kick);
        else Legs(p, 6f * kick, -6f * kick, -2f * s);
        FlutterWings(p, t, s, 10f, 1.5f);
    }

    /// <summary>A tucked back flip.</summary>
    public void Celebrate02(float t, Span<PartPose> p)
    {
        var e = Tone.Step(0.2f, 1.45f, t);
        var s = Tone.Step(0f, 0.3f, t) * (1f - Tone.Step(1.4f, Celebrate02Length, t));
        BodyPose(p, new Vector3(0f, 0.2f * MathF.Sin(MathF.PI * e), 0f), -360f * e, 0f, 0f);
        Turn(p, Head, 18f * s, 0f, 0f);
        HairPose(p, -20f * s, 0f);
        Arms(p, -20f * s, 150f * s);
        if (tailed) Tail(p, -60f * s, -40f * s);
        else Legs(p, -65f * s, -65f * s, 0f);
        FlutterWings(p, t, s, 22f, 1f);
    }

    /// <summary>Stands up in the water, twirls with arms raised and waving, and settles back.</summary>
    public void Celebrate03(float t, Span<PartPose> p)
    {
        var u = Tone.Step(0f, 0.35f, t) * (1f - Tone.Step(1.6f, Celebrate03Length, t));
        var spin = 360f * Tone.Step(0.35f, 1.55f, t) * _turn;
        BodyPose(p, new Vector3(0f, 0.1f * u, 0f), -78f * u, 0f, spin);
        Turn(p, Head, (30f + 8f * MathF.Sin(MathF.Tau * 2f * t)) * u, 0f, 0f);
        HairPose(p, (-10f + 10f * MathF.Sin(MathF.Tau * 1.5f * t)) * u, 0f);
        Arms(p, 8f * u, (150f + 14f * MathF.Sin(MathF.Tau * 3f * t)) * u);
        var kick = MathF.Sin(MathF.Tau * 2f * t) * u;
        if (tailed) Tail(p, -15f * u + 18f * kick, 24f * kick);
        else Legs(p, -10f * u + 12f * kick, -10f * u - 12f * kick, 8f * u);
        FlutterWings(p, t, u, 12f, 1.5f);
    }

    private static void Turn(Span<PartPose> p, int part, float pitch, float yaw, float roll) =>
        p[part] = PartPose.Turn(pitch, yaw, roll);

    private static void BodyPose(Span<PartPose> p, Vector3 offset, float pitch, float yaw, float roll) =>
        p[Body] = new PartPose(offset, Euler.ToQuaternion(pitch, yaw, roll), Vector3.One);

    private void HairPose(Span<PartPose> p, float pitch, float yaw) => Turn(p, Hair, pitch * motion.HairSway, yaw * motion.HairSway, 0f);

    private static void Arms(Span<PartPose> p, float pitch, float outward)
    {
        Arm(p, ArmRight, pitch, outward);
        Arm(p, ArmLeft, pitch, outward);
    }

    /// <summary>The right arm swings outward with a negative yaw; the left is its mirror.</summary>
    private static void Arm(Span<PartPose> p, int arm, float pitch, float outward) =>
        Turn(p, arm, pitch, arm == ArmRight ? -outward : outward, 0f);

    private static void Legs(Span<PartPose> p, float pitchLeft, float pitchRight, float outward)
    {
        Turn(p, LowerLeft, pitchLeft, outward, 0f);
        Turn(p, LowerRight, pitchRight, -outward, 0f);
    }

    /// <summary>The tail bends at its root, the tip bends on from there.</summary>
    private static void Tail(Span<PartPose> p, float pitch, float tipPitch)
    {
        Turn(p, LowerLeft, pitch, 0f, 0f);
        Turn(p, LowerRight, tipPitch, 0f, 0f);
    }

    /// <summary>Legs kick in turn about <paramref name="pitch"/>; a tail kicks as a wave running to its tip.</summary>
    private void Lower(Span<PartPose> p, float pitch, float swing, float phase, float outward)
    {
        if (tailed) Tail(p, pitch + swing * MathF.Sin(phase), pitch * 0.5f + swing * 1.4f * MathF.Sin(phase - 1.3f));
        else Legs(p, pitch + swing * MathF.Sin(2f * phase), pitch - swing * MathF.Sin(2f * phase), outward);
    }

    /// <summary>Beats a whole number of times per pass of a looping clip, near <paramref name="rate"/> times the racer's own pace.</summary>
    private void LoopWings(Span<PartPose> p, float t, float length, float rate, float swing, float open, float yaw)
    {
        var beats = MathF.Max(1f, MathF.Round(motion.BeatsPerSecond * rate * length));
        Beat(p, MathF.Tau * beats * t / length, motion.BeatDegrees * swing, open, yaw, 1f);
    }

    /// <summary>Quick beats for a one-shot clip, faded in and out with <paramref name="envelope"/>.</summary>
    private void FlutterWings(Span<PartPose> p, float t, float envelope, float open, float rate) =>
        Beat(p, MathF.Tau * motion.BeatsPerSecond * rate * t, motion.BeatDegrees * 1.2f * envelope, open * envelope, 0f, envelope);

    private void Beat(Span<PartPose> p, float phase, float swing, float open, float yaw, float envelope)
    {
        var s = MathF.Sin(phase);
        switch (motion.Beat)
        {
            case WingBeat.Row:
                Wings(p, open + swing * s, yaw + 0.35f * swing * MathF.Cos(phase), Vector3.One);
                break;
            case WingBeat.Pulse:
                var squeeze = 0.12f * s * envelope;
                Wings(p, open + 0.6f * swing * s, yaw, new Vector3(1f - squeeze, 1f + 1.6f * squeeze, 1f - 0.6f * squeeze));
                break;
            default:
                Wings(p, open + swing * s, yaw, Vector3.One);
                break;
        }
    }

    /// <summary>The right wing as given, the left its mirror.</summary>
    private static void Wings(Span<PartPose> p, float roll, float yaw, Vector3 scale)
    {
        p[WingRight] = new PartPose(Vector3.Zero, Euler.ToQuaternion(0f, yaw, roll), scale);
        p[WingLeft] = new PartPose(Vector3.Zero, Euler.ToQuaternion(0f, -yaw, -roll), scale);
    }
}
