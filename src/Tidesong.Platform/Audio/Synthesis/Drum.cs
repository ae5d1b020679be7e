namespace Tidesong.Platform.Audio.Synthesis;

public enum Drum
{
    /// <summary>A soft, deep thump.</summary>
    Kick,

    /// <summary>A brushed snare: filtered noise over a short tone.</summary>
    Snare,

    /// <summary>A closed hi-hat tick.</summary>
    HiHat,

    /// <summary>A gentle shaker, for steady eighths.</summary>
    Shaker,

    /// <summary>A bubble that rises from the note's pitch: percussion for underwater grooves.</summary>
    Bubble,

    /// <summary>A tuned tom that drops onto the note's pitch.</summary>
    Tom,
}
