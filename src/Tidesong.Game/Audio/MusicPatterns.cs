using Tidesong.Platform.Audio.Synthesis;

namespace Tidesong.Game.Audio;

/// <summary>Shorthands for writing loops with the sequencer's step patterns.</summary>
internal static class MusicPatterns
{
    /// <summary>Every loop of the game is in four.</summary>
    public const int BeatsPerBar = 4;

    /// <summary>One short cell per bar, played <paramref name="repeats"/> times across that bar: arpeggios and ostinatos.</summary>
    public static void Cells(SequencerTrack track, float stepBeats, int repeats, params ReadOnlySpan<string> cells)
    {
        for (var bar = 0; bar < cells.Length; bar++)
            track.Steps(cells[bar], stepBeats, startBeat: bar * BeatsPerBar, repeat: repeats);
    }
}
