/*
 * Writes the menu loop as an arrangement, not as sound: each call builds a new Sequencer, adds
 * seven tracks and fills them with step patterns. MusicBank.Compose returns it for CalmReef and
 * for a theme without a case of its own, then the bank renders it and keeps the clip. The tracks
 * share one harmony bar by bar, so a chord changed in one has to be changed in the others.
 */
using Tidesong.Platform.Audio.Synthesis;

namespace Tidesong.Game.Audio;

/// <summary>The menu theme.</summary>
internal static class MenuMusic
{
    /// <summary>
    /// Eight slow bars in F major at 80 beats a minute: soft pads on seventh chords, a harp rippling through them, a bell
    /// melody over the top, and only a shaker and a gentle kick below.
    /// </summary>
    public static Sequencer CalmReef()
    {
        // Eight bars of four beats make 32 beats, 24 seconds at this tempo; a pattern of 64 steps
        // fills them at half a beat each.
        var song = new Sequencer(tempo: 80f, bars: 8) { MuffleHz = 5500f, ReverbSize = 0.85f, ReverbDamping = 0.55f };

        var pads = song.AddTrack(new PadInstrument(attack: 1.1f, release: 1.8f, cutoffHz: 1200f), volume: 0.13f);
        pads.ReverbSend = 0.5f;
        pads.Steps("F3+A3+C4+E4 - - - - - - - | E3+G3+A3+C4 - - - - - - - | F3+A3+Bb3+D4 - - - - - - - | E3+G3+A3+D4 - - - - - - - | " +
                   "F3+A3+C4+E4 - - - - - - - | E3+G3+A3+C4 - - - - - - - | F3+A3+Bb3+D4 - - - - - - - | F3+G3+Bb3+D4 - - - - - - -");

        var bass = song.AddTrack(new BassInstrument(release: 0.2f), volume: 0.3f);
        bass.ReverbSend = 0.1f;
        // The bass names the chord: bars 1 and 5 have the same pad notes, but F2 below makes them
        // F major seventh and D3 makes them D minor ninth.
        bass.Steps("F2 - - - - . C3 . | A2 - - - - . E2 . | Bb2 - - - - . F2 . | C3 - - - - . G2 . | " +
                   "D3 - - - - . A2 . | A2 - - - - . E3 . | G2 - - - - . D3 . | C3 - - - - . C2 .");

        var harp = song.AddTrack(new PluckInstrument(decay: 1.1f, brightness: 0.35f), volume: 0.2f, pan: -0.3f);
        harp.ReverbSend = 0.45f;
        // Each bar starts an octave above the bass's first note, and its even steps repeat the
        // fifth above that.
        harp.Steps("F3 C4 A4 C4 E5 C4 A4 C4 | A3 E4 C5 E4 G4 E4 C5 E4 | Bb3 F4 D5 F4 A4 F4 D5 F4 | C4 G4 E5 G4 D5 G4 A4 G4 | " +
                   "D4 A4 F5 A4 E5 A4 C5 A4 | A3 E4 C5 E4 G4 E4 C5 E4 | G3 D4 Bb4 D4 A4 D4 F4 D4 | C4 G4 F4 G4 Bb4 G4 D5 G4");

        var bells = song.AddTrack(new BellInstrument(decay: 2f, brightness: 0.45f), volume: 0.5f, pan: 0.25f);
        bells.ReverbSend = 0.6f;
        bells.EchoSend = 0.3f;
        bells.Steps("A5 - - C6 - - G5 - | E5 - - - . . G5 A5 | Bb5 - - A5 - - F5 - | G5 - - - - . . . | " +
                    "A5 - - C6 - - D6 - | E6 - - - C6 - A5 - | Bb5 - A5 - G5 - F5 - | G5 - - - - . . .");

        var kick = song.AddTrack(new DrumInstrument(Drum.Kick), volume: 0.38f);
        kick.ReverbSend = 0.05f;
        kick.Steps("X . . . . x . .", repeat: 8);

        var shaker = song.AddTrack(new DrumInstrument(Drum.Shaker), volume: 0.45f, pan: 0.3f);
        shaker.ReverbSend = 0.2f;
        shaker.Steps("x x X x x x X x", repeat: 8);

        var bubbles = song.AddTrack(new DrumInstrument(Drum.Bubble), volume: 0.4f, pan: -0.2f);
        bubbles.ReverbSend = 0.5f;
        // Bubbles sound only in even bars; in bars 4 and 8 the E6 falls where the bells rest.
        bubbles.Steps(". . . . . . . . | . . . C6 . . G5 . | . . . . . . . . | . . A5 . . . E6 . | " +
                      ". . . . . . . . | . . . D6 . . A5 . | . . . . . . . . | . . C6 . G5 . E6 .");
        return song;
    }
}
