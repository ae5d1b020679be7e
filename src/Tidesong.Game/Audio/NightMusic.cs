/*
 * Writes the night loop as six tracks of step patterns on a new Sequencer, which it returns
 * unrendered. MusicBank composes and renders it on a worker thread at the first request, and race
 * tracks 5 and 6 share that one clip. Pads, bass and bells follow the same chords, and the last
 * bar is written to lead back into the first.
 */
using Tidesong.Platform.Audio.Synthesis;

namespace Tidesong.Game.Audio;

/// <summary>The night theme.</summary>
internal static class NightMusic
{
    /// <summary>
    /// C sharp minor at 88 beats a minute: a dark, slow pad, a low tom beating like a heart, bells that echo far off and
    /// a quiet flute that only comes in for the second half.
    /// </summary>
    public static Sequencer MoonlitDepths()
    {
        // An echo of 1.5 beats is three half-beat steps, about 1.02 seconds here. The bell notes
        // start on odd steps, so their first repeats land on even ones, between the notes.
        var song = new Sequencer(tempo: 88f, bars: 8) { MuffleHz = 4500f, ReverbSize = 0.92f, ReverbDamping = 0.6f, EchoBeats = 1.5f, EchoFeedback = 0.45f };

        var pads = song.AddTrack(new PadInstrument(attack: 1.4f, release: 2f, cutoffHz: 900f), volume: 0.16f);
        pads.ReverbSend = 0.55f;
        // Bar 4 holds C# over G#, a suspended chord; bar 8 has B# instead, the leading note that
        // pulls back to C# when the loop restarts. The bells' B#5 there must agree with it.
        pads.Steps("C#3+G#3+D#4+E4 - - - - - - - | A2+E3+G#3+C#4 - - - - - - - | F#3+A3+C#4+G#4 - - - - - - - | G#2+C#3+D#3+G#3 - - - - - - - | " +
                   "C#3+G#3+D#4+E4 - - - - - - - | A2+E3+G#3+C#4 - - - - - - - | E3+G#3+B3+D#4 - - - - - - - | G#2+B#2+D#3+F#3 - - - - - - -");

        var bass = song.AddTrack(new BassInstrument(release: 0.6f), volume: 0.3f);
        bass.ReverbSend = 0.15f;
        bass.Steps("C#2 - - - - - - - | A1 - - - - - - - | F#1 - - - - - - - | G#1 - - - - - - - | " +
                   "C#2 - - - - - - - | A1 - - - - - - - | E2 - - - - - - - | G#1 - - - - - - -");

        var bells = song.AddTrack(new BellInstrument(decay: 2.6f, brightness: 0.35f), volume: 0.42f, pan: 0.3f);
        bells.ReverbSend = 0.7f;
        bells.EchoSend = 0.5f;
        bells.Steps("G#5 - - - D#5 - - - | E5 - - - . . C#6 - | B5 - - - A5 - - - | G#5 - - - - - . . | " +
                    "G#5 - - - D#6 - - - | E6 - - - C#6 - - - | B5 - - - G#5 - D#6 - | B#5 - - - - - . .");

        var flute = song.AddTrack(new LeadInstrument(vibratoSemitones: 0.3f), volume: 0.2f, pan: -0.25f);
        flute.ReverbSend = 0.6f;
        flute.EchoSend = 0.3f;
        // Beat 16 is the start of bar 5, and 32 steps of half a beat end exactly at beat 32, the
        // loop's end.
        flute.Steps("C#5 - - - - - - - - - - - D#5 - E5 - | F#5 - - - E5 - - - D#5 - - - - - - -", stepBeats: 0.5f, startBeat: 16f);

        var heart = song.AddTrack(new DrumInstrument(Drum.Tom), volume: 0.4f);
        heart.ReverbSend = 0.3f;
        heart.Steps("C#2 . C#2 . . . . .", repeat: 8, velocity: 0.8f);

        var bubbles = song.AddTrack(new DrumInstrument(Drum.Bubble), volume: 0.3f, pan: -0.35f);
        bubbles.ReverbSend = 0.6f;
        bubbles.Steps(". . . . . . . . | . . . . . G#5 . . | . . . . . . . . | . . . C#6 . . . . | " +
                      ". . . . . . . . | . . . . . . E6 . | . . . . . . . . | . . G#5 . . . D#6 .");
        return song;
    }
}
