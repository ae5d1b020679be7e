/*
 * Composes two eight-bar songs as data for the Sequencer. Each method creates a song with its
 * tempo and effect settings, then adds one track at a time with an instrument, level and pan, sets
 * the track's sends, and writes its notes with Steps or Cells. A bar is four beats, or eight of
 * the default half-beat steps, and the chords, bass and melody are written bar against bar, so a
 * change of harmony in one track has to be made in the others too.
 */
using Tidesong.Platform.Audio.Synthesis;
using static Tidesong.Game.Audio.MusicPatterns;

namespace Tidesong.Game.Audio;

/// <summary>The time-trial themes: steadier than the race themes, for a racer alone with the clock.</summary>
internal static class TrialMusic
{
    /// <summary>
    /// D minor at 112 beats a minute: a ticking harp ostinato like a clock, a plain kick on the half bar, long bass notes
    /// and a sparse bell counter-line echoing behind.
    /// </summary>
    public static Sequencer TideTrial()
    {
        // Eight bars are 32 beats, about 17.1 s at this tempo. The echo of 0.75 beat is about 0.4
        // s, or three quarter-beat steps, so repeats of the ostinato land on its own grid.
        var song = new Sequencer(tempo: 112f, bars: 8) { MuffleHz = 7500f, ReverbSize = 0.7f, ReverbDamping = 0.5f, EchoBeats = 0.75f, EchoFeedback = 0.4f };

        var pads = song.AddTrack(new PadInstrument(attack: 0.4f, release: 0.9f, cutoffHz: 1400f), volume: 0.12f);
        pads.ReverbSend = 0.45f;
        // One chord a bar: D minor, B flat, F, C, D minor, B flat, G minor, A. The C# in the last
        // chord is the leading note of D minor and points back to the first bar.
        pads.Steps("D3+F3+A3 - - - - - - - | D3+F3+Bb3 - - - - - - - | C3+F3+A3 - - - - - - - | C3+E3+G3 - - - - - - - | " +
                   "D3+F3+A3 - - - - - - - | D3+F3+Bb3 - - - - - - - | D3+G3+Bb3 - - - - - - - | C#3+E3+A3 - - - - - - -");

        var ostinato = song.AddTrack(new PluckInstrument(decay: 0.4f, brightness: 0.45f), volume: 0.17f, pan: -0.25f);
        ostinato.ReverbSend = 0.25f;
        ostinato.EchoSend = 0.15f;
        // One four-note cell for each chord of the pads, in the same order.
        Cells(ostinato, 0.25f, 4, "D5 A4 F4 A4", "D5 Bb4 F4 Bb4", "C5 A4 F4 A4", "C5 G4 E4 G4", "D5 A4 F4 A4", "D5 Bb4 F4 Bb4", "D5 Bb4 G4 Bb4", "C#5 A4 E4 A4");

        var bass = song.AddTrack(new BassInstrument(release: 0.15f), volume: 0.34f);
        bass.ReverbSend = 0.05f;
        // Each bar holds the root of its chord and touches the octave on beat 4. The C#3 that ends
        // the last bar is a pickup to D.
        bass.Steps("D2 - - - - - D3 . | Bb1 - - - - - Bb2 . | F2 - - - - - F3 . | C2 - - - - - C3 . | " +
                   "D2 - - - - - D3 . | Bb1 - - - - - Bb2 . | G1 - - - - - G2 . | A1 - - - - - A2 C#3");

        var bells = song.AddTrack(new BellInstrument(decay: 1.4f, brightness: 0.5f), volume: 0.36f, pan: 0.3f);
        bells.ReverbSend = 0.5f;
        bells.EchoSend = 0.4f;
        bells.Steps("A5 - - - - - . . | F5 - - - D6 - - . | C6 - - - - - . . | E5 - - - G5 - - . | " +
                    "A5 - - - - - D6 . | F6 - - - D6 - - . | G5 - - - Bb5 - D6 . | C#6 - - - E6 - - .");

        var kick = song.AddTrack(new DrumInstrument(Drum.Kick), volume: 0.5f);
        kick.ReverbSend = 0f;
        // Sixteen quarter-beat steps make one bar, with hits on beats 1 and 3; eight repeats fill
        // the song.
        kick.Steps("X . . . . . . . X . . . . . . .", stepBeats: 0.25f, repeat: 8);

        var hats = song.AddTrack(new DrumInstrument(Drum.HiHat), volume: 0.26f, pan: 0.3f);
        hats.ReverbSend = 0.1f;
        hats.Steps(". . X . . . X . . . X . . . X x", stepBeats: 0.25f, repeat: 8);

        var snare = song.AddTrack(new DrumInstrument(Drum.Snare), volume: 0.22f);
        snare.ReverbSend = 0.35f;
        // The single hit at step 13 is beat 4, so the snare marks the bar rather than a backbeat.
        snare.Steps(". . . . . . . . . . . . X . . .", stepBeats: 0.25f, repeat: 8);
        return song;
    }

    /// <summary>
    /// G dorian at 100 beats a minute: a loose, syncopated bass, soft seventh chords, a shaker and a breathy flute
    /// melody that drifts over it like kelp in a current.
    /// </summary>
    public static Sequencer KelpGlide()
    {
        // EchoBeats and EchoFeedback are not set here, so the flute's echo send runs on the
        // Sequencer's defaults.
        var song = new Sequencer(tempo: 100f, bars: 8) { MuffleHz = 7000f, ReverbSize = 0.75f, ReverbDamping = 0.55f };

        var pads = song.AddTrack(new PadInstrument(attack: 0.3f, release: 0.8f, cutoffHz: 1500f), volume: 0.13f);
        pads.ReverbSend = 0.45f;
        // In the first seven bars the pads leave out the note the bass starts on. Bb3+D4+F4 over
        // G2 makes G minor seventh, and Bb3+D4+E4 over C3 a C ninth, so changing the bass changes
        // the chord.
        pads.Steps("Bb3+D4+F4 - - - - - - - | Bb3+D4+E4 - - - - - - - | Bb3+D4+F4 - - - - - - - | Bb3+D4+E4 - - - - - - - | " +
                   "G3+Bb3+D4 - - - - - - - | A3+C4+D4 - - - - - - - | A3+C4+F4 - - - - - - - | Bb3+C4+E4 - - - - - - -");

        var keys = song.AddTrack(new PluckInstrument(decay: 0.5f, brightness: 0.4f), volume: 0.15f, pan: 0.3f);
        keys.ReverbSend = 0.3f;
        // Each cell spells the pads' chord of the same place in the list an octave higher, then
        // strikes it again with one note fewer.
        Cells(keys, 0.5f, 2, ". . Bb4+D5+F5 . . Bb4+D5 . .", ". . Bb4+D5+E5 . . Bb4+E5 . .", ". . Bb4+D5+F5 . . Bb4+D5 . .", ". . Bb4+D5+E5 . . Bb4+E5 . .",
            ". . G4+Bb4+D5 . . G4+D5 . .", ". . A4+C5+D5 . . A4+D5 . .", ". . A4+C5+F5 . . A4+F5 . .", ". . Bb4+C5+E5 . . Bb4+E5 . .");

        var bass = song.AddTrack(new BassInstrument(release: 0.1f), volume: 0.36f);
        bass.ReverbSend = 0.05f;
        // The second strike comes at step 4, half a beat after beat 2, which gives the
        // syncopation. Bars 1 to 4 end in stepwise runs; bars 5 to 8 climb through chord notes
        // instead.
        bass.Steps("G2 - . G2 . Bb2 C3 D3 | C3 - . C3 . E2 F2 G2 | G2 - . G2 . Bb2 C3 D3 | C3 - . C3 . G2 A2 Bb2 | " +
                   "Eb2 - . Eb2 . G2 Bb2 . | F2 - . F2 . A2 C3 . | D2 - . D2 . F2 A2 . | C2 - . C2 . E2 G2 Bb2");

        var flute = song.AddTrack(new LeadInstrument(vibratoSemitones: 0.22f), volume: 0.3f, pan: -0.15f);
        flute.ReverbSend = 0.45f;
        flute.EchoSend = 0.25f;
        // In bars 1, 3, 5 and 6 the second note also falls on step 4, together with the bass.
        flute.Steps("D5 - - F5 - G5 - - | E5 - - - . . . . | D5 - - F5 - A5 - G5 | E5 - - - D5 - C5 - | " +
                    "Bb4 - - D5 - F5 - - | A5 - - G5 - F5 - - | F5 - E5 - D5 - C5 - | D5 - - - - - . .");

        var kick = song.AddTrack(new DrumInstrument(Drum.Kick), volume: 0.48f);
        kick.ReverbSend = 0f;
        // This pattern is two bars long, 16 half-beat steps, so four repeats fill the song. Its
        // second bar leaves beat 1 empty.
        kick.Steps("X . . x . . X . | . . X . . . . x", stepBeats: 0.5f, repeat: 4);

        var snare = song.AddTrack(new DrumInstrument(Drum.Snare), volume: 0.25f);
        snare.ReverbSend = 0.3f;
        // Without stepBeats the eight steps fill one bar, which puts the hits on beats 2 and 4.
        snare.Steps(". . X . . . X .", repeat: 8);

        var shaker = song.AddTrack(new DrumInstrument(Drum.Shaker), volume: 0.42f, pan: 0.3f);
        shaker.ReverbSend = 0.15f;
        shaker.Steps("x x X x x x X x x x X x x x X x", stepBeats: 0.25f, repeat: 8);
        return song;
    }
}
