namespace Tidesong.Platform.Audio;

/// <summary>The playback state of one mixer voice; kept in a fixed array so rendering allocates nothing.</summary>
internal struct Voice
{
    public VoiceState State;
    public int Generation;
    public long Sequence;
    public AudioClip? Clip;
    public AudioGroup Group;
    public int Priority;
    public bool Loop;
    public double Position;
    public float Pitch;

    /// <summary>Left and right gains asked for by the owner, before the group's gain.</summary>
    public float TargetLeft, TargetRight;

    /// <summary>Gains in effect, moving towards their targets a little every frame so changes never click.</summary>
    public float GainLeft, GainRight;

    /// <summary>Start, pause and stop ramp: 0 to 1, stepping by <see cref="RampStep"/> a frame.</summary>
    public float Ramp, RampStep;

    /// <summary>Owner-requested fade, independent of the volume, stepping by <see cref="FadeStep"/> a frame.</summary>
    public float Fade, FadeTarget, FadeStep;
    public bool StopWhenFaded;
}
