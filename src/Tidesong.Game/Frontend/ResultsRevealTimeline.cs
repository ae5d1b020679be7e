namespace Tidesong.Game.Frontend;

/// <summary>
/// The timing of the results panel's reveal: the stars land one after another, the charity hearts appear one at a
/// time, and the hearts bar fills towards its target.
/// </summary>
public sealed class ResultsRevealTimeline
{
    /// <summary>The stars have all landed well before this; their animation stops here.</summary>
    public const float StarsEndSeconds = 5f;

    public const float FirstStarSeconds = 0.5f;
    public const float StarSpeed = 1.7f;
    public const float FirstHeartSeconds = 1f;
    public const float HeartIntervalSeconds = 0.7f;

    /// <summary>Percentage points a second.</summary>
    public const float BarRate = 30f;

    public int numStars { get; private set; }
    public int TidesongHeartsCollected { get; private set; }
    public int TidesongHeartsRevealed { get; private set; }
    public float starTimer { get; private set; }
    public float heartCurPercentage { get; private set; }
    public float heartDstPercentage { get; private set; }

    /// <summary>
    /// Starts a reveal. Hearts are capped to the slots there are to show them in, so a count beyond the slots cannot
    /// leave the reveal waiting for ever.
    /// </summary>
    public void Start(int stars, int hearts, int heartSlots, float percentage)
    {
        numStars = Math.Clamp(stars, 0, 3);
        TidesongHeartsCollected = Math.Clamp(hearts, 0, Math.Max(heartSlots, 0));
        TidesongHeartsRevealed = 0;
        starTimer = 0f;
        heartCurPercentage = 0f;
        heartDstPercentage = float.IsFinite(percentage) ? Math.Clamp(percentage, 0f, 100f) : 0f;
    }

    /// <summary>True once every star has landed, every heart is out and the bar is full to its target.</summary>
    public bool IsComplete => starTimer >= StarsEndSeconds && TidesongHeartsRevealed >= TidesongHeartsCollected && heartCurPercentage >= heartDstPercentage;

    /// <summary>Moves the reveal on; returns true when a heart was revealed this frame (at most one a frame).</summary>
    public bool Advance(float deltaTime)
    {
        if (deltaTime < 0f || !float.IsFinite(deltaTime)) deltaTime = 0f;
        starTimer += deltaTime;
        heartCurPercentage = heartCurPercentage < heartDstPercentage ? Math.Min(heartCurPercentage + BarRate * deltaTime, heartDstPercentage) : heartDstPercentage;
        if (TidesongHeartsRevealed >= TidesongHeartsCollected || starTimer - FirstHeartSeconds < TidesongHeartsRevealed * HeartIntervalSeconds) return false;
        TidesongHeartsRevealed++;
        return true;
    }

    /// <summary>Star <paramref name="index"/>: hidden until its turn, then landing from four times its size as it fades in.</summary>
    public StarPose Star(int index)
    {
        if (index < 0 || index >= numStars) return StarPose.Hidden;
        var a = (Math.Min(starTimer, StarsEndSeconds) - FirstStarSeconds) * StarSpeed;
        if (a <= index) return StarPose.Hidden;
        var c = Math.Clamp(a - index, 0f, 0.5f);
        return new StarPose(true, 4f - 6f * c, 75f - 150f * c, Math.Min(7f * c, 1f));
    }

    /// <summary>A star marker's local x on a bar running from <paramref name="barLeft"/> to its mirror.</summary>
    public static float MarkerX(float barLeft, float threshold) => barLeft - 2f * barLeft * threshold / 100f;
}

/// <summary>How a big star is drawn at one moment of its landing.</summary>
public readonly record struct StarPose(bool Visible, float Scale, float RotationDegrees, float Alpha)
{
    public static readonly StarPose Hidden = new(false, 1f, 0f, 0f);
}
