/*
 * Builds the spell clips by layering synthesised tones, noise and bells. Each method fills its own
 * buffers, mixes separately treated layers into one, then hands the result to SoundShaping, which
 * returns the clip under the caller's name. Mono buffers go through FinishMono, or through
 * ToStereo and Finish; HeartMagnet works in stereo from the start, with two floats to a frame. The
 * methods share no state and all noise seeds are constants, so they can be called in any order.
 */
using Tidesong.Platform.Audio;
using Tidesong.Platform.Audio.Synthesis;

namespace Tidesong.Game.Audio;

/// <summary>The spells the fairy casts: a burst of speed, the heart magnet, two attack spells, the shield and the great power.</summary>
internal static class SpellSounds
{
    /// <summary>A rising whoosh that streaks from left to right, a climbing tone inside it and a trail of bubbles.</summary>
    public static AudioClip SpeedBurst(string name)
    {
        var mono = Synth.Buffer(1.3);
        SoundShaping.AddNoise(mono, 0f, FilterMode.BandPass, 250f, 4500f, 0.6f, new Envelope(0.28f, 0.1f, 0.85f, 0.4f), 0.9f, q: 1.4f, seed: 30);
        // The tones get a buffer of their own so that the opening low-pass below shapes them alone
        // and leaves the whoosh in mono untouched. At 1.1 s it fits inside the 1.3 s of mono.
        var tone = Synth.Buffer(1.1);
        SoundShaping.AddTone(tone, 0f, Waveform.Saw, 110f, 440f, 0.6f, new Envelope(0.2f, 0.1f, 0.8f, 0.35f), 0.25f);
        SoundShaping.AddTone(tone, 0f, Waveform.Sine, 220f, 880f, 0.6f, new Envelope(0.2f, 0.1f, 0.8f, 0.35f), 0.2f);
        var sweep = new StateVariableFilter(FilterMode.LowPass, 400f, 1.5f);
        var glide = new PitchSweep(400f, 3200f, 0.6f);
        for (var i = 0; i < tone.Length; i++)
        {
            // The cutoff moves once in 16 samples, not on each one. Because i = 0 passes the test,
            // the filter is already on the glide when it takes its first sample. Time is in
            // seconds, so the climb from 400 to 3200 Hz takes 0.6 s.
            if ((i & 15) == 0) sweep.Cutoff = glide.FrequencyAt(i / (float)Synth.SampleRate);
            tone[i] = sweep.Process(tone[i]);
        }
        Mix.Add(mono, tone);
        SoundShaping.AddBubbles(mono, 0.45f, 0.6f, 10, 500f, 1400f, 0.15f, seed: 31);
        return SoundShaping.FinishMono(name, mono, room: 0.4f, wet: 0.15f, panFrom: -0.7f, panTo: 0.7f);
    }

    /// <summary>A shimmering pull: a trembling major chord that draws upward, a breath of air sucked inward, sparkles around it.</summary>
    public static AudioClip HeartMagnet(string name)
    {
        // One length serves the stereo mix, the chord voices and the air, so changing it keeps
        // them in step.
        const float seconds = 1.7f;
        var stereo = new float[Synth.Frames(seconds) * 2];
        ReadOnlySpan<string> chord = ["E5", "G#5", "B5", "E6"];
        for (var n = 0; n < chord.Length; n++)
        {
            var voice = Synth.Buffer(seconds);
            var f = Note.Frequency(chord[n]);
            SoundShaping.AddTone(voice, 0f, Waveform.Sine, f, f * 1.12f, 1.1f, Envelope.Swell(0.35f, 0.45f), 0.2f);
            // A second sine lies 0.004 f above the first at both ends of the glide. For E5, near
            // 659 Hz, that is a beat of about 2.6 Hz, and higher notes shimmer faster. The glide
            // itself rises by 12 percent, almost a whole tone.
            SoundShaping.AddTone(voice, 0f, Waveform.Sine, f * 1.004f, f * 1.124f, 1.1f, Envelope.Swell(0.35f, 0.45f), 0.2f);
            // The gain swings between 0.3 and 1, so a voice dips but never falls silent or grows.
            // Rates of 11, 12, 13 and 14 Hz and a phase offset of n radians keep the four voices
            // from trembling together.
            for (var i = 0; i < voice.Length; i++)
                voice[i] *= 0.65f + 0.35f * MathF.Sin(MathF.Tau * (11f + n) * i / Synth.SampleRate + n);
            Mix.AddPanned(stereo, voice, n % 2 == 0 ? -0.35f : 0.35f);
        }
        var air = Synth.Buffer(seconds);
        // The band falls from 5000 to 1200 Hz while the chord rises, which gives the feeling of
        // air drawn inward.
        SoundShaping.AddNoise(air, 0f, FilterMode.BandPass, 5000f, 1200f, 1.1f, new Envelope(0.9f, 0.05f, 0.9f, 0.2f), 0.35f, q: 1.6f, seed: 40);
        Mix.AddPanned(stereo, air);
        var sparkle = new NoiseSource(41);
        ReadOnlySpan<string> sparkles = ["B6", "E7", "G#6", "B7", "E7", "C#7", "G#7", "B6"];
        for (var s = 0; s < sparkles.Length; s++)
        {
            var bell = Synth.Bell(Note.Frequency(sparkles[s]), 0.35f, 0.09f, 1f);
            // Each bell starts 0.13 s after the last, with a small random shift of 0.04 s per unit
            // so the run does not sound mechanical. The result counts frames, not floats.
            var offset = Synth.Frames(0.05f + 0.13f * s + 0.04f * sparkle.NextUnit());
            var pan = s % 2 == 0 ? -0.6f : 0.6f;
            var placed = new float[bell.Length * 2];
            Mix.AddPanned(placed, bell, pan);
            // The offset is doubled because a frame holds two floats. An odd offset would swap
            // left and right.
            Mix.Add(stereo, placed, offset: offset * 2);
        }
        return SoundShaping.Finish(name, stereo, room: 0.55f, wet: 0.22f);
    }

    /// <summary>A crisp, straight zap: a bright pulse diving in pitch with a buzzing trill, a crack at its front and a glint after.</summary>
    public static AudioClip DirectSpell(string name)
    {
        var mono = Synth.Buffer(0.75);
        // Equal start and end cutoffs keep the filter still; only the 0.02 s length makes this a
        // crack.
        SoundShaping.AddNoise(mono, 0f, FilterMode.HighPass, 3000f, 3000f, 0.02f, new Envelope(0.001f, 0.025f, 0f, 0.01f), 0.45f, seed: 50);
        // At 42 Hz the vibrato completes about eight cycles in the 0.2 s dive, too fast to follow
        // as a wobble, so it is heard as a buzz.
        SoundShaping.AddTone(mono, 0f, Waveform.Square, 2400f, 420f, 0.2f, new Envelope(0.002f, 0.2f, 0.3f, 0.08f), 0.3f, vibratoHz: 42f, vibratoSemitones: 1.5f, pulseWidth: 0.3f);
        SoundShaping.AddTone(mono, 0f, Waveform.Sine, 1200f, 300f, 0.22f, new Envelope(0.002f, 0.15f, 0.4f, 0.08f), 0.35f);
        // The bell is written from the start of its span, so the slice sets its onset. The start
        // has to lie within the 0.75 s buffer or AsSpan throws.
        Synth.AddBell(mono.AsSpan(Synth.Frames(0.12)), Note.Frequency("A6"), 0.4f, 0.2f, 0.9f);
        Synth.AddBell(mono.AsSpan(Synth.Frames(0.17)), Note.Frequency("E7"), 0.35f, 0.15f, 0.9f);
        return SoundShaping.FinishMono(name, mono, room: 0.35f, wet: 0.15f);
    }

    /// <summary>A seeking spell: a warbling tone that weaves up and down as it climbs, a glassy halo and a rising sparkle.</summary>
    public static AudioClip HomingSpell(string name)
    {
        var mono = Synth.Buffer(1.3);
        SoundShaping.AddTone(mono, 0f, Waveform.Triangle, 600f, 1400f, 0.7f, new Envelope(0.03f, 0.2f, 0.8f, 0.25f), 0.35f, vibratoHz: 7.5f, vibratoSemitones: 3f);
        // The halo sits just above the octave of the triangle: 2 x 600 + 3 and 2 x 1400 + 6. It
        // has the same vibrato, so both weave as one; change the two calls together.
        SoundShaping.AddTone(mono, 0f, Waveform.Sine, 1203f, 2806f, 0.7f, new Envelope(0.05f, 0.2f, 0.7f, 0.25f), 0.12f, vibratoHz: 7.5f, vibratoSemitones: 3f);
        ReadOnlySpan<string> rise = ["D6", "A6", "D7"];
        for (var n = 0; n < rise.Length; n++)
            Synth.AddBell(mono.AsSpan(Synth.Frames(0.1 + 0.18 * n)), Note.Frequency(rise[n]), 0.5f, 0.14f, 0.8f);
        var stereo = SoundShaping.ToStereo(mono);
        // The echo works in place, so it gets a copy and the centred dry sound stays as it is.
        // Repeats that would fall after the 1.3 s buffer are lost.
        var echo = (float[])mono.Clone();
        // With Dry at 0 only the repeats remain, and these alone are panned to the right.
        new Echo(0.16f, feedback: 0.35f, wet: 1f) { Dry = 0f }.Process(echo);
        Mix.AddPanned(stereo, echo, 0.5f, 0.3f);
        return SoundShaping.Finish(name, stereo, room: 0.45f, wet: 0.18f);
    }

    /// <summary>A glassy hum-chime: a bright glass chord struck over a warm fifth that swells and hums, with a soft shimmer of air.</summary>
    public static AudioClip Shield(string name)
    {
        var mono = Synth.Buffer(2.0);
        SoundShaping.AddTone(mono, 0f, Waveform.Sine, 220f, 220f, 1.1f, Envelope.Swell(0.15f, 0.7f), 0.28f);
        // Against the 220 Hz sine this one beats at 1.6 Hz, which is the slow throb of the hum.
        // The 330 Hz sine below is a pure fifth, 3:2.
        SoundShaping.AddTone(mono, 0f, Waveform.Sine, 221.6f, 221.6f, 1.1f, Envelope.Swell(0.15f, 0.7f), 0.2f);
        SoundShaping.AddTone(mono, 0f, Waveform.Sine, 330f, 330f, 1.1f, Envelope.Swell(0.2f, 0.7f), 0.18f);
        ReadOnlySpan<string> glass = ["C6", "G6", "E7"];
        for (var n = 0; n < glass.Length; n++)
            Synth.AddBell(mono.AsSpan(Synth.Frames(0.02 * n)), Note.Frequency(glass[n]), 1.4f, 0.3f, 1f);
        // 1046.5 Hz is C6, the lowest of the glass bells, so this quiet sine prolongs the chime.
        SoundShaping.AddTone(mono, 0f, Waveform.Sine, 1046.5f, 1046.5f, 0.9f, new Envelope(0.05f, 0.3f, 0.6f, 0.6f), 0.08f, vibratoHz: 4f, vibratoSemitones: 0.08f);
        SoundShaping.AddNoise(mono, 0f, FilterMode.BandPass, 4000f, 7500f, 0.25f, new Envelope(0.08f, 0.1f, 0.3f, 0.2f), 0.12f, q: 2f, seed: 60);
        var stereo = SoundShaping.ToStereo(mono);
        return SoundShaping.Finish(name, stereo, room: 0.6f, wet: 0.25f);
    }

    /// <summary>The great power: a full chord swelling from pads and a wordless choir, a deep boom at its height and bells climbing over it.</summary>
    public static AudioClip PowerOfTidesong(string name)
    {
        const float seconds = 3.2f;
        var mono = Synth.Buffer(seconds);
        var pad = new PadInstrument(attack: 0.9f, release: 1.2f, cutoffHz: 2400f, wave: Waveform.Saw);
        ReadOnlySpan<string> chord = ["D3", "A3", "D4", "F#4", "A4", "E5"];
        foreach (var note in chord)
        {
            var voice = new float[pad.NoteFrames(1.5f)];
            // The last argument runs from 1 to 6, a different number for each note. IndexOf finds
            // the first match, so a note repeated in the chord would share its number.
            pad.Play(voice, Note.Frequency(note), 1.5f, 0.35f, chord.IndexOf(note) + 1);
            Mix.Add(mono, voice);
        }
        var choir = new VoiceTimbre { BrightnessHz = 3000f, FormantScale = 1.1f, FormantQ = 5f, Breath = 0.15f, VibratoHz = 5f, VibratoSemitones = 0.25f };
        ReadOnlySpan<string> voices = ["D4", "F#4", "A4", "D5"];
        for (var v = 0; v < voices.Length; v++)
        {
            var f = Note.Frequency(voices[v]);
            var line = Synth.Buffer(seconds);
            // Equal start and end pitch leaves only the vibrato to move the note, while the vowel
            // opens from O to A. The syllable ends at 2.25 s, and a separate seed for each voice
            // gives each its own breath noise.
            VoiceSynth.AddSyllable(line, choir, new Syllable(0.15f, 2.1f, f, f, Vowel.O, Vowel.A, 0.45f), seed: 80 + v);
            // AddSyllable fades in over just 4 ms, so this 0.9 s ramp makes the choir swell. It is
            // applied before mixing, since mono already holds the pads.
            for (var i = 0; i < line.Length; i++) line[i] *= SoundShaping.Ease(i / (float)Synth.Frames(0.9));
            Mix.Add(mono, line);
        }
        // The boom waits until 0.95 s, just after the choir's ramp ends.
        SoundShaping.AddTone(mono, 0.95f, Waveform.Sine, 80f, 38f, 0.4f, Envelope.Pluck(1f), 0.6f);
        ReadOnlySpan<string> bells = ["D5", "F#5", "A5", "D6", "F#6", "A6"];
        for (var n = 0; n < bells.Length; n++)
            Synth.AddBell(mono.AsSpan(Synth.Frames(0.9 + 0.09 * n)), Note.Frequency(bells[n]), 1.3f, 0.4f, 0.75f);
        var stereo = SoundShaping.ToStereo(mono);
        return SoundShaping.Finish(name, stereo, room: 0.85f, wet: 0.35f);
    }
}
