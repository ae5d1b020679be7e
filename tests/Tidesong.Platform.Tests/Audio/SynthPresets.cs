using Tidesong.Platform.Audio;
using Tidesong.Platform.Audio.Synthesis;

namespace Tidesong.Platform.Tests.Audio;

/// <summary>
/// Sounds put together from the synthesiser's parts (bells, blips, noise sweeps, reverb, the sequencer), so the tests
/// hear them work together; each call renders a fresh, identical clip.
/// </summary>
internal static class SynthPresets
{
    /// <summary>Two bright bell notes a fifth apart with a sparkle on top, ringing into a short reverb.</summary>
    public static AudioClip PickupChime()
    {
        const float seconds = 0.9f;
        var mono = Synth.Buffer(seconds);
        var second = Synth.Frames(0.07);
        Synth.AddBell(mono, Note.Frequency("E6"), 0.6f, 0.5f, 0.7f);
        Synth.AddBell(mono.AsSpan(second), Note.Frequency("B6"), 0.75f, 0.5f, 0.7f);
        new Tone { Frequency = Note.Frequency("E7"), Seconds = 0.02f, Envelope = Envelope.Pluck(0.3f), Volume = 0.08f }
            .AddTo(mono, second);
        var stereo = new float[mono.Length * 2];
        Mix.AddPanned(stereo, mono);
        new Reverb(roomSize: 0.45f, damping: 0.3f, wet: 0.3f).Process(stereo);
        Mix.FadeOut(stereo, Synth.Frames(0.05), channels: 2);
        Mix.Normalize(stereo, 0.7f);
        return AudioClip.Create("PickupChime", stereo, 2);
    }

    /// <summary>A bubble rising and popping: a quick upward sine glide and a smaller one after it. The seed varies the pitch.</summary>
    public static AudioClip BubblePop(int seed = 1)
    {
        var random = new NoiseSource(seed);
        var pitch = 0.85f + 0.3f * random.NextUnit();
        var mono = Synth.Buffer(0.16);
        Mix.Add(mono, Synth.Blip(340f * pitch, 1400f * pitch, 0.07f, 0.6f));
        Mix.Add(mono, Synth.Blip(620f * pitch, 2300f * pitch, 0.04f, 0.25f), offset: Synth.Frames(0.05));
        Mix.FadeOut(mono, Synth.Frames(0.01));
        Mix.Normalize(mono, 0.6f);
        return AudioClip.Create("BubblePop", mono, 1);
    }

    /// <summary>A swell of filtered noise gliding up in pitch as it sweeps from the left ear to the right.</summary>
    public static AudioClip Whoosh(int seed = 1)
    {
        const float seconds = 0.7f;
        var envelope = new Envelope(0.35f, 0.05f, 0.9f, 0.3f);
        var mono = Synth.NoiseSweep(seconds, envelope, 260f, 2400f, q: 1.2f, volume: 1f, seed);
        var stereo = new float[mono.Length * 2];
        for (var i = 0; i < mono.Length; i++)
        {
            var pan = -0.8f + 1.6f * i / mono.Length;
            stereo[2 * i] = mono[i] * Math.Min(1f, 1f - pan);
            stereo[2 * i + 1] = mono[i] * Math.Min(1f, 1f + pan);
        }
        Mix.FadeOut(stereo, Synth.Frames(0.02), channels: 2);
        Mix.Normalize(stereo, 0.6f);
        return AudioClip.Create("Whoosh", stereo, 2);
    }

    /// <summary>The four bars of <see cref="CalmTheme"/> as a sequencer, for variations.</summary>
    public static Sequencer CalmThemeSequence()
    {
        var song = new Sequencer(tempo: 84f, bars: 4) { MuffleHz = 6000f, ReverbSize = 0.85f, ReverbDamping = 0.55f };

        var pads = song.AddTrack(new PadInstrument(attack: 0.9f, release: 1.6f, cutoffHz: 1300f), volume: 0.14f);
        pads.ReverbSend = 0.5f;
        pads.Steps("D3+A3+C#4+F#4 - - - - - - - | B2+F#3+A3+D4 - - - - - - - | G2+D3+F#3+B3 - - - - - - - | A2+E3+B3+C#4 - - - - - - -");

        var bass = song.AddTrack(new BassInstrument(), volume: 0.3f);
        bass.ReverbSend = 0.1f;
        bass.Steps("D3 - - - - . A2 . | B2 - - - - . F#2 . | G2 - - - - . D3 . | A2 - - - - . E3 .");

        var bells = song.AddTrack(new BellInstrument(decay: 1.8f, brightness: 0.45f), volume: 0.55f, pan: 0.25f);
        bells.ReverbSend = 0.6f;
        bells.EchoSend = 0.35f;
        bells.Steps("F#5 . A5 . C#6 - A5 . | B5 - - . A5 . F#5 . | G5 . B5 . D6 - B5 . | C#6 - - - B5 . A5 .");

        var harp = song.AddTrack(new PluckInstrument(decay: 0.9f, brightness: 0.35f), volume: 0.24f, pan: -0.35f);
        harp.ReverbSend = 0.4f;
        harp.Steps("D4 A4 F#4 A4 C#5 A4 F#4 A4 | B3 F#4 D4 F#4 A4 F#4 D4 F#4 | G3 D4 B3 D4 F#4 D4 B3 D4 | A3 E4 C#4 E4 B4 E4 C#4 E4", stepBeats: 0.5f);

        var kick = song.AddTrack(new DrumInstrument(Drum.Kick), volume: 0.45f);
        kick.ReverbSend = 0.05f;
        kick.Steps("X . . . x . . .", stepBeats: 0.5f, repeat: 4);

        var shaker = song.AddTrack(new DrumInstrument(Drum.Shaker), volume: 0.6f, pan: 0.3f);
        shaker.ReverbSend = 0.2f;
        shaker.Steps("x x X x x x X x", stepBeats: 0.5f, repeat: 4);

        var bubbles = song.AddTrack(new DrumInstrument(Drum.Bubble), volume: 0.5f, pan: -0.2f);
        bubbles.ReverbSend = 0.5f;
        bubbles.Steps(". . . . . . . . | . . . C6 . . G5 . | . . . . . . . . | . . E6 . . C6 . A5", stepBeats: 0.5f);
        return song;
    }

    /// <summary>A calm four-bar underwater loop at 84 beats a minute: pads, bass, bells, harp and soft percussion.</summary>
    public static AudioClip CalmTheme() => CalmThemeSequence().Render("CalmTheme");
}
