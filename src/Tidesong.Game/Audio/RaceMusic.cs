/*
 * Builds the three race themes as note data; no sound is rendered here. Each method creates a new
 * Sequencer with its tempo, bar count and effect settings, then adds one track per instrument,
 * sets the track's sends and writes its notes as text, and finally returns the filled song. Steps
 * takes a whole line of notes or a looped drum bar, while Cells takes one short figure per bar and
 * repeats it to fill that bar. Nothing is shared between calls, but within a theme the pitched
 * tracks follow the same bar-by-bar chords, so a chord has to be changed in all of them together.
 */
using Tidesong.Platform.Audio.Synthesis;
using static Tidesong.Game.Audio.MusicPatterns;

namespace Tidesong.Game.Audio;

/// <summary>The three race themes: more drive than the menus, each with a mood of its own.</summary>
internal static class RaceMusic
{
    /// <summary>
    /// A minor at 128 beats a minute: four on the floor, an octave-bouncing bass, a sixteenth-note harp arpeggio and a
    /// flute lead that climbs in its second half.
    /// </summary>
    public static Sequencer CurrentRush()
    {
        // A bar is four beats, so 8 bars are 32 beats, or 15 seconds at 128 beats a minute. The
        // echo time is given in beats and so follows the tempo: 0.75 beats is three sixteenths,
        // about 0.35 seconds here.
        var song = new Sequencer(tempo: 128f, bars: 8) { MuffleHz = 9000f, ReverbSize = 0.6f, ReverbDamping = 0.5f, EchoBeats = 0.75f, EchoFeedback = 0.3f };

        var pads = song.AddTrack(new PadInstrument(attack: 0.08f, release: 0.4f, cutoffHz: 1600f, wave: Waveform.Saw), volume: 0.1f);
        pads.ReverbSend = 0.35f;
        // Each group between bar lines has eight half-beat steps: a chord and seven holds, which
        // sustain it for the bar. The chords run A minor, F, C, G, A minor, F, G, E, and the bass
        // and arpeggio below spell the same ones.
        pads.Steps("A3+C4+E4 - - - - - - - | F3+A3+C4 - - - - - - - | E3+G3+C4 - - - - - - - | D3+G3+B3 - - - - - - - | " +
                   "A3+C4+E4 - - - - - - - | F3+A3+C4 - - - - - - - | D3+G3+B3 - - - - - - - | E3+G#3+B3 - - - - - - -");

        var bass = song.AddTrack(new BassInstrument(release: 0.05f), volume: 0.34f);
        bass.ReverbSend = 0f;
        // Eight steps of 0.5 beats make a four-beat bar, so each cell is played once. The last bar
        // gives up its final octave bounce for G#2 and B2, notes of the E chord that pull back
        // towards A minor.
        Cells(bass, 0.5f, 1, "A2 A3 A2 A3 A2 A3 A2 A3", "F2 F3 F2 F3 F2 F3 F2 F3", "C3 C4 C3 C4 C3 C4 C3 C4", "G2 G3 G2 G3 G2 G3 G2 G3",
            "A2 A3 A2 A3 A2 A3 A2 A3", "F2 F3 F2 F3 F2 F3 F2 F3", "G2 G3 G2 G3 G2 G3 G2 G3", "E2 E3 E2 E3 E2 E3 G#2 B2");

        var arp = song.AddTrack(new PluckInstrument(decay: 0.35f, brightness: 0.55f), volume: 0.16f, pan: -0.35f);
        arp.ReverbSend = 0.25f;
        arp.EchoSend = 0.2f;
        // Four steps of 0.25 beats last one beat, so each cell needs four repeats to fill its bar.
        // A cell with another number of notes would need another repeat count, or later chords
        // would drift from the pads.
        Cells(arp, 0.25f, 4, "A4 E5 C5 E5", "A4 F5 C5 F5", "G4 E5 C5 E5", "G4 D5 B4 D5", "A4 E5 C5 E5", "A4 F5 C5 F5", "G4 D5 B4 D5", "G#4 E5 B4 E5");

        var lead = song.AddTrack(new LeadInstrument(vibratoSemitones: 0.18f), volume: 0.3f, pan: 0.2f);
        lead.ReverbSend = 0.3f;
        lead.EchoSend = 0.25f;
        lead.Steps("A5 . E5 A5 B5 C6 - B5 | A5 - - F5 - - . . | G5 . E5 G5 A5 C6 - A5 | B5 - - G5 - - D5 . | " +
                   "A5 . E5 A5 B5 C6 - D6 | E6 - - C6 - - A5 . | B5 - C6 - D6 - B5 - | G#5 - - - B5 - - .");

        var kick = song.AddTrack(new DrumInstrument(Drum.Kick), volume: 0.55f);
        kick.ReverbSend = 0f;
        // Sixteen quarter-beat steps make one bar, and eight repeats cover the song. A hit on
        // steps 1, 5, 9 and 13 falls on each beat.
        kick.Steps("X . . . X . . . X . . . X . . .", stepBeats: 0.25f, repeat: 8);

        var snare = song.AddTrack(new DrumInstrument(Drum.Snare), volume: 0.32f, pan: 0.05f);
        snare.ReverbSend = 0.25f;
        snare.Steps(". . . . X . . . . . . . X . . x", stepBeats: 0.25f, repeat: 8);

        var hats = song.AddTrack(new DrumInstrument(Drum.HiHat), volume: 0.3f, pan: 0.3f);
        hats.ReverbSend = 0.1f;
        hats.Steps("x . X x x . X x x . X x x . X x", stepBeats: 0.25f, repeat: 8);

        var toms = song.AddTrack(new DrumInstrument(Drum.Tom), volume: 0.35f, pan: -0.15f);
        toms.ReverbSend = 0.2f;
        // Beats count from zero, so 28 is the start of the eighth bar. Eight rests come first: the
        // fill sounds from beat 30 and falls from A3 to A2 before the song ends at beat 32.
        toms.Steps(". . . . . . . . A3 . E3 . C3 . A2 .", stepBeats: 0.25f, startBeat: 28f);
        return song;
    }

    /// <summary>
    /// D major at 118 beats a minute: an off-beat harp skank, a syncopated bass, a bell tune that skips along and a
    /// bubbling backbeat.
    /// </summary>
    public static Sequencer CoralChase()
    {
        // 32 beats at 118 beats a minute last about 16.3 seconds. The echo settings are not set
        // here although the bells send to the echo, so this theme, unlike the other two, depends
        // on the sequencer's defaults for them.
        var song = new Sequencer(tempo: 118f, bars: 8) { MuffleHz = 8000f, ReverbSize = 0.65f, ReverbDamping = 0.5f };

        var pads = song.AddTrack(new PadInstrument(attack: 0.15f, release: 0.5f, cutoffHz: 2000f), volume: 0.11f);
        pads.ReverbSend = 0.4f;
        // The chords are D, B minor, G, A, D, F# minor, G, A, voiced so that the notes move
        // little: D3 stays at the bottom for three bars, then drops only to C#3.
        pads.Steps("D3+F#3+A3 - - - - - - - | D3+F#3+B3 - - - - - - - | D3+G3+B3 - - - - - - - | C#3+E3+A3 - - - - - - - | " +
                   "D3+F#3+A3 - - - - - - - | C#3+F#3+A3 - - - - - - - | D3+G3+B3 - - - - - - - | C#3+E3+A3 - - - - - - -");

        var skank = song.AddTrack(new PluckInstrument(decay: 0.25f, brightness: 0.6f), volume: 0.16f, pan: 0.35f);
        skank.ReverbSend = 0.2f;
        // Each cell is a half-beat rest and a half-beat chord, played four times a bar, which puts
        // the chord between the beats. The leading rest must stay, or the chords land on the beat.
        Cells(skank, 0.5f, 4, ". D4+F#4+A4", ". D4+F#4+B4", ". D4+G4+B4", ". C#4+E4+A4", ". D4+F#4+A4", ". C#4+F#4+A4", ". D4+G4+B4", ". C#4+E4+A4");

        var bass = song.AddTrack(new BassInstrument(release: 0.06f), volume: 0.36f);
        bass.ReverbSend = 0f;
        bass.Steps("D3 . . D3 . . A2 . | B2 . . B2 . . F#2 . | G2 . . G2 . . D3 . | A2 . . A2 . C#3 . | " +
                   "D3 . . D3 . . A2 . | F#2 . . F#2 . . C#3 . | G2 . . G2 . . B2 . | A2 . . A2 . E3 C#3");

        var bells = song.AddTrack(new BellInstrument(decay: 0.9f, brightness: 0.6f), volume: 0.42f, pan: -0.2f);
        bells.ReverbSend = 0.35f;
        bells.EchoSend = 0.2f;
        bells.Steps("F#5 . A5 . D6 - C#6 B5 | D6 - - B5 - - F#5 . | G5 . B5 . D6 - E6 D6 | C#6 - - - A5 - - . | " +
                    "F#5 . A5 . D6 - E6 F#6 | E6 - C#6 - A5 - F#5 . | G5 - B5 - D6 - G6 - | E6 - - - C#6 - A5 .");

        var kick = song.AddTrack(new DrumInstrument(Drum.Kick), volume: 0.5f);
        kick.ReverbSend = 0f;
        kick.Steps("X . . . . . x . X . . . . . . .", stepBeats: 0.25f, repeat: 8);

        var snare = song.AddTrack(new DrumInstrument(Drum.Snare), volume: 0.3f);
        snare.ReverbSend = 0.3f;
        snare.Steps(". . . . X . . . . . . . X . . .", stepBeats: 0.25f, repeat: 8);

        var shaker = song.AddTrack(new DrumInstrument(Drum.Shaker), volume: 0.4f, pan: 0.25f);
        shaker.ReverbSend = 0.1f;
        // No step length is given, so this uses the half-beat default: eight steps fill a bar,
        // where the kick and snare need sixteen quarter-beat steps.
        shaker.Steps("x . X . x . X x", repeat: 8);

        var bubbles = song.AddTrack(new DrumInstrument(Drum.Bubble), volume: 0.35f, pan: -0.4f);
        bubbles.ReverbSend = 0.4f;
        // The bubbles are pitched, with notes taken from each bar's chord, and sit late in the
        // bar, mostly in gaps or under held notes of the bell tune.
        bubbles.Steps(". . . . . . . A5 | . . . . . . D6 . | . . . . . . . B5 | . . . . . E6 . A5 | " +
                      ". . . . . . . A5 | . . . . . . F#6 . | . . . . . . . G5 | . . . . E6 . C#6 A5");
        return song;
    }

    /// <summary>
    /// E minor at 140 beats a minute: a dark saw pad, a pounding bass, a sixteenth-note ostinato, a stabbing lead and
    /// tom rolls into each half.
    /// </summary>
    public static Sequencer StormSurge()
    {
        // The fastest theme: 32 beats at 140 beats a minute last about 13.7 seconds, and the
        // half-beat echo comes back after about 0.21 seconds.
        var song = new Sequencer(tempo: 140f, bars: 8) { MuffleHz = 8500f, ReverbSize = 0.7f, ReverbDamping = 0.6f, EchoBeats = 0.5f, EchoFeedback = 0.3f };

        var pads = song.AddTrack(new PadInstrument(attack: 0.1f, release: 0.5f, cutoffHz: 1300f, wave: Waveform.Saw), volume: 0.12f);
        pads.ReverbSend = 0.35f;
        // The chords are E minor, C, D, B minor, E minor, C, A minor, B. The D# in the last one
        // makes it B major, so the bass, ostinato and lead also use D# there; a plain D would
        // clash.
        pads.Steps("E3+G3+B3 - - - - - - - | E3+G3+C4 - - - - - - - | F#3+A3+D4 - - - - - - - | F#3+B3+D4 - - - - - - - | " +
                   "E3+G3+B3 - - - - - - - | E3+G3+C4 - - - - - - - | E3+A3+C4 - - - - - - - | D#3+F#3+B3 - - - - - - -");

        var bass = song.AddTrack(new BassInstrument(release: 0.04f), volume: 0.36f);
        bass.ReverbSend = 0f;
        Cells(bass, 0.5f, 1, "E2 E2 E3 E2 E2 E2 D3 E2", "C2 C2 C3 C2 C2 C2 B2 C2", "D2 D2 D3 D2 D2 D2 C3 D2", "B1 B1 B2 B1 B1 B1 A2 B1",
            "E2 E2 E3 E2 E2 E2 D3 E2", "C2 C2 C3 C2 C2 C2 B2 C2", "A1 A1 A2 A1 A1 A1 G2 A1", "B1 B1 B2 B1 D#2 F#2 A2 B2");

        var ostinato = song.AddTrack(new PluckInstrument(decay: 0.3f, brightness: 0.5f), volume: 0.15f, pan: -0.3f);
        ostinato.ReverbSend = 0.2f;
        ostinato.EchoSend = 0.15f;
        Cells(ostinato, 0.25f, 4, "E4 B4 G4 B4", "E4 C5 G4 C5", "F#4 D5 A4 D5", "F#4 D5 B4 D5", "E4 B4 G4 B4", "E4 C5 G4 C5", "E4 C5 A4 C5", "F#4 D#5 B4 D#5");

        var lead = song.AddTrack(new LeadInstrument(vibratoSemitones: 0.12f), volume: 0.28f, pan: 0.2f);
        lead.ReverbSend = 0.3f;
        lead.EchoSend = 0.3f;
        lead.Steps("B5 - E6 - D6 - B5 - | C6 - - - G5 - E5 - | F#5 - A5 - D6 - C6 - | B5 - - - - - . . | " +
                   "B5 - E6 - F#6 - G6 - | G6 - E6 - C6 - E6 - | A5 - C6 - E6 - D6 - | D#6 - - - F#6 - - .");

        var kick = song.AddTrack(new DrumInstrument(Drum.Kick), volume: 0.55f);
        kick.ReverbSend = 0f;
        kick.Steps("X . . X . . X . X . . . X . . .", stepBeats: 0.25f, repeat: 8);

        var snare = song.AddTrack(new DrumInstrument(Drum.Snare), volume: 0.34f);
        snare.ReverbSend = 0.3f;
        snare.Steps(". . . . X . . . . . . . X . x x", stepBeats: 0.25f, repeat: 8);

        var hats = song.AddTrack(new DrumInstrument(Drum.HiHat), volume: 0.26f, pan: 0.35f);
        hats.ReverbSend = 0.1f;
        // The pattern is a single beat long, four quarter-beat steps, so it takes 32 repeats
        // rather than 8 to reach the end.
        hats.Steps("x x X x", stepBeats: 0.25f, repeat: 32);

        var toms = song.AddTrack(new DrumInstrument(Drum.Tom), volume: 0.4f, pan: -0.2f);
        toms.ReverbSend = 0.25f;
        // Both rolls are written to one track at different start beats, covering beats 12 to 16
        // and 28 to 32, so they never overlap. This one rests for two beats and sounds from beat
        // 14, leading into the fifth bar.
        toms.Steps(". . . . . . . . E3 . E3 . B2 . G2 G2", stepBeats: 0.25f, startBeat: 12f);
        // Only four rests come first, so the closing roll starts at beat 29 and runs a beat longer
        // than the earlier one, falling from E3 to E2.
        toms.Steps(". . . . E3 . D3 . B2 . A2 . G2 . E2 E2", stepBeats: 0.25f, startBeat: 28f);
        return song;
    }
}
