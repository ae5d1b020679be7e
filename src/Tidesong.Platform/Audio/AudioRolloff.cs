namespace Tidesong.Platform.Audio;

/// <summary>How a positioned source fades with distance from the listener.</summary>
public enum AudioRolloff
{
    /// <summary>Gain falls as MinDistance / distance, as sound does in open space; silent past MaxDistance.</summary>
    Logarithmic,

    /// <summary>Gain falls in a straight line from 1 at MinDistance to 0 at MaxDistance.</summary>
    Linear,
}
