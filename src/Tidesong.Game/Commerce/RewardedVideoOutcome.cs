namespace Tidesong.Game.Commerce;

/// <summary>What the local video stand-in does, so that every path of the advert flow can be played.</summary>
public enum RewardedVideoOutcome
{
    /// <summary>Plays to its end unless the player skips it.</summary>
    Finish,

    /// <summary>Becomes ready but is skipped by itself a moment after it starts.</summary>
    Skip,

    /// <summary>Starts and then reports a failed showing.</summary>
    Fail,

    /// <summary>Raises a service error instead of playing.</summary>
    Error,

    /// <summary>Never becomes ready.</summary>
    NeverReady,
}
