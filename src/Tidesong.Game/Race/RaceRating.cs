namespace Tidesong.Game.Race;

/// <summary>How a finished run is rated: the share of hearts collected and the stars it earns.</summary>
public static class RaceRating
{
    /// <summary>
    /// Hearts collected as a percentage of those available, at most 100. A course that offers no hearts rates 0 %:
    /// nothing was there to earn stars with, and a count that went wrong must not hand out three stars.
    /// </summary>
    public static float HeartsPercentage(int collected, int available) =>
        available <= 0 ? 0f : MathF.Min(100f, collected / (float)available * 100f);

    public static int Stars(float percentage, float threeStar, float twoStar, float oneStar) =>
        percentage >= threeStar ? 3 : percentage >= twoStar ? 2 : percentage >= oneStar ? 1 : 0;

    /// <summary>Lap positions are compared as they are, so a course without a measured length still tells who led.</summary>
    public static bool IsRaceLost(float humanLapPosition, float aiLapPosition) => humanLapPosition < aiLapPosition;
}
