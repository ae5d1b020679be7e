namespace Tidesong.Platform.Audio.Synthesis;

public enum Waveform
{
    Sine,

    /// <summary>Soft and hollow: its overtones fall off fast, so it needs no band-limiting.</summary>
    Triangle,

    /// <summary>Bright; band-limited so high notes do not alias.</summary>
    Saw,

    /// <summary>Reedy; band-limited, with a settable pulse width.</summary>
    Square,

    /// <summary>White noise from a seeded generator.</summary>
    Noise,
}
