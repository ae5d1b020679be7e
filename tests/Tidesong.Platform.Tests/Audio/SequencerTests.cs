/*
 * Checks the path from step patterns to a rendered loop. A Sequencer fixes tempo and length,
 * AddTrack gives it an instrument, Steps or Add fills the track with notes, and Render or
 * RenderStereo mixes them into stereo of exactly the loop's length. The note tests stop before
 * rendering and read track.Notes.
 */
using Tidesong.Platform.Audio;
using Tidesong.Platform.Audio.Synthesis;
using static Tidesong.Platform.Tests.Audio.TestSignals;

namespace Tidesong.Platform.Tests.Audio;

public class SequencerTests
{
    [Theory]
    [InlineData(120f, 4, 4)]
    [InlineData(84f, 4, 4)]
    [InlineData(90f, 2, 3)]
    [InlineData(140f, 8, 4)]
    public void The_loop_lasts_bars_times_beats_at_the_tempo(float tempo, int bars, int beatsPerBar)
    {
        var song = new Sequencer(tempo, bars, beatsPerBar);
        song.AddTrack(new BassInstrument()).Steps("C2 - . G2");
        var clip = song.Render("loop");
        // For instance, 2 bars of 3 beats at 90 last 6 × 60 / 90 = 4 s, or 176,400 frames.
        var seconds = bars * beatsPerBar * 60.0 / tempo;
        Assert.Equal((int)Math.Round(seconds * AudioClip.SampleRate), clip.FrameCount);
        Assert.Equal(seconds, clip.Length, 3);
        Assert.Equal(2, clip.Channels);
        // The whole clip is the loop, so it needs no loop points.
        Assert.False(clip.HasLoopPoints);
    }

    [Fact]
    public void Step_patterns_become_notes_with_holds_rests_chords_and_hits()
    {
        var track = new Sequencer(120f, 1).AddTrack(new PadInstrument());
        // Each token takes half a beat, and the bar line takes no time. A dash lengthens what came
        // before, even across the bar line: the chord at 1.5 grows to a full beat. A small x is a
        // soft hit, a capital X a full one.
        track.Steps("C4 - . E4+G4 | - x X .", stepBeats: 0.5f);
        Assert.Equal(
            [
                new NoteEvent(0f, 1f, 60, 1f),
                new NoteEvent(1.5f, 1f, 64, 1f),
                new NoteEvent(1.5f, 1f, 67, 1f),
                new NoteEvent(2.5f, 0.5f, SequencerTrack.HitNote, SequencerTrack.SoftHit),
                new NoteEvent(3f, 0.5f, SequencerTrack.HitNote, 1f),
            ],
            track.Notes);
    }

    [Fact]
    public void A_repeated_pattern_is_laid_end_to_end()
    {
        var track = new Sequencer(120f, 2).AddTrack(new DrumInstrument(Drum.Kick));
        // One pass lasts 4 beats, so the second starts at beat 4. The repeat count is the total
        // number of passes, not the extra ones.
        track.Steps("X . x .", stepBeats: 1f, startBeat: 0f, repeat: 2);
        Assert.Equal([0f, 2f, 4f, 6f], track.Notes.Select(n => n.Beat));
    }

    [Fact]
    public void A_token_that_is_not_a_step_is_refused()
    {
        var track = new Sequencer(120f, 1).AddTrack(new PadInstrument());
        Assert.Throws<FormatException>(() => track.Steps("C4 Q4"));
    }

    [Fact]
    public void A_tail_that_rings_past_the_end_wraps_into_the_start()
    {
        var song = new Sequencer(120f, 1) { NormalizePeak = 0f };
        // Reverb is turned off for this track because its tail would fill the gap that must be
        // silent.
        song.AddTrack(new BellInstrument(decay: 1.5f), volume: 1f).Add(beat: 3.5f, beats: 0.5f, "A5").ReverbSend = 0f;
        var left = Left(song.RenderStereo());
        // Struck at 1.75 s of a 2 s loop, it rings 1.5 s: on into the start, and silent from 1.25 s until it is struck again.
        Assert.True(Mix.Peak(left.AsSpan(0, 4410)) > 0.05f, "the bell struck near the end still rings at the start");
        // The window from 1.3 to 1.7 s sits inside the silence between 1.25 and 1.75 s.
        Assert.Equal(0f, Mix.Peak(left.AsSpan(Synth.Frames(1.3), Synth.Frames(0.4))));
    }

    [Fact]
    public void The_render_is_the_same_every_time()
    {
        // Each call builds a new song, so the exact match covers the synthesis as well and can't
        // come from a kept result.
        static float[] Render()
        {
            var song = new Sequencer(100f, 1);
            song.AddTrack(new PluckInstrument()).Steps("C4 E4 G4 C5");
            song.AddTrack(new DrumInstrument(Drum.Snare)).Steps(". X . X", stepBeats: 1f).EchoSend = 0.5f;
            return song.RenderStereo();
        }

        Assert.Equal(Render(), Render());
    }

    /// <summary>
    /// The constructor itself refuses these, before a zero tempo could be divided by or an empty
    /// loop rendered.
    /// </summary>
    [Theory]
    [InlineData(0f, 4, 4)]
    [InlineData(-10f, 4, 4)]
    [InlineData(120f, 0, 4)]
    [InlineData(120f, 4, 0)]
    public void A_sequencer_needs_a_positive_tempo_and_length(float tempo, int bars, int beatsPerBar) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sequencer(tempo, bars, beatsPerBar));
}
