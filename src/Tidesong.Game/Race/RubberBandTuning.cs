namespace Tidesong.Game.Race;

/// <summary>
/// The villain's speed against its lead over the player, in laps: it eases off when far ahead, chases when behind,
/// and now and then bursts past a player who has led for a while.
/// </summary>
public static class RubberBandTuning
{
    public const float OvertakeMultiplier = 1.47f;
    public const float OvertakeEndGap = 0.0125f;
    public const float NotAheadGap = 0.01f;
    public const float OvertakeWaitSeconds = 11f;
    public const int MaxOvertakesPerRace = 4;
    public const float LastOvertakeLapPosition = 2.7f;
    public const float SlowDownGap = 0.075f;
    public const float SlowDownRate = 13.3333f;
    public const float MinimumMultiplier = 0.2f;
    public const float CatchUpGap = -0.03f;
    public const float CatchUpMultiplier = 1.34f;
    public const float ReverseSpellGap = 0.008f;

    /// <summary>Chances are drawn from 0 to this over the frame time, so they come at a steady rate per second.</summary>
    public const float ChanceScale = 5.9f;

    public const float OvertakeChance = 4f;
    public const float ReverseSpellChance = 0.5f;

    /// <summary>The multiplier outside an overtake burst for a lead of <paramref name="gap"/> laps.</summary>
    public static float MultiplierForGap(float gap)
    {
        if (gap > SlowDownGap) return MathF.Max(MinimumMultiplier, 1f - SlowDownRate * MathF.Min(gap - SlowDownGap, SlowDownGap));
        if (gap < CatchUpGap) return CatchUpMultiplier;
        return 1f;
    }

    /// <summary>Whether the villain, just ahead, may throw a spell back this frame.</summary>
    public static bool IsInReverseSpellRange(float gap) => gap > ReverseSpellGap && gap <= SlowDownGap;
}
