namespace Tidesong.Game.Racers;

/// <summary>The frame-rate-aware easing step shared by the racers, the countdown camera and the touch tracker.</summary>
public static class Tending
{
    private const float Step = 0.2f;

    // Beyond this many whole steps the value has reached the target to float precision.
    private const int MaxWholeSteps = 256;

    /// <summary>
    /// Moves <paramref name="Current"/> towards <paramref name="Target"/>: k = rate × time / 0.2 whole steps of 20 %
    /// each, then the fraction of one more. A rate or time that is negative or not a number leaves the value alone.
    /// </summary>
    public static void DeltaTend(ref float Current, float Target, float DeltaMult, float fDeltaTime)
    {
        var k = DeltaMult * fDeltaTime / Step;
        if (!(k > 0f)) return;
        if (k > MaxWholeSteps)
        {
            Current = Target;
            return;
        }
        var whole = (int)k;
        for (var i = 0; i < whole; i++) Current += (Target - Current) * Step;
        Current += (k - whole) * Step * (Target - Current);
    }
}
