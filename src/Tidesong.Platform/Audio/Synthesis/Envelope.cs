namespace Tidesong.Platform.Audio.Synthesis;

/// <summary>
/// Attack, decay, sustain, release. The level rises to 1 over <see cref="Attack"/>, curves down to
/// <see cref="Sustain"/> over <see cref="Decay"/>, holds while the note is held (its gate), then curves to 0 over
/// <see cref="Release"/>. Times in seconds, levels 0 to 1.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Struck or plucked: rises at once and dies away over <paramref name="decay"/> whatever the gate.</summary>
    public static Envelope Pluck(float decay) => new(0.003f, decay, 0f, Math.Min(0.05f, decay));

    /// <summary>Swells in and out slowly: pads and strings.</summary>
    public static Envelope Swell(float attack, float release) => new(attack, attack, 0.85f, release);

    /// <summary>Holds full level while gated, with just enough ramp at each end not to click.</summary>
    public static Envelope Gate => new(0.005f, 0f, 1f, 0.01f);

    /// <summary>The seconds a note held for <paramref name="gate"/> seconds sounds, release included.</summary>
    public float Duration(float gate) => Math.Max(0f, gate) + Math.Max(0f, Release);

    /// <summary>The level <paramref name="t"/> seconds into a note held for <paramref name="gate"/> seconds.</summary>
    public float Level(float t, float gate)
    {
        if (t < 0f || !float.IsFinite(t)) return 0f;
        gate = Math.Max(0f, gate);
        if (t <= gate) return Held(t);
        if (Release <= 0f) return 0f;
        var r = (t - gate) / Release;
        if (r >= 1f) return 0f;
        var tail = 1f - r;
        return Held(gate) * tail * tail;
    }

    private float Held(float t)
    {
        if (t < Attack) return t / Attack;
        t -= Attack;
        var sustain = Math.Clamp(Sustain, 0f, 1f);
        if (t < Decay)
        {
            var rest = 1f - t / Decay;
            return sustain + (1f - sustain) * rest * rest;
        }
        return sustain;
    }
}
