namespace Tidesong.Game.Hud;

/// <summary>
/// The achievement bar's timeline on the results screen. The timer runs at 0.65 a second from a small negative start;
/// each earned achievement gets two units of it (about 3.1 s), sliding up from below in its first tenth and back down
/// in its last.
/// </summary>
public static class AchievementBarMotion
{
    public const float TimerRate = 0.65f;
    public const float RestY = 50f;
    public const float SlideSpeed = -1500f;

    /// <summary>Advances <paramref name="timer"/> by a frame; then the entry to show and the bar's height, or -1 to hide it.</summary>
    public static (int Index, float Y) Step(ref float timer, float deltaTime, int entries)
    {
        timer += deltaTime * TimerRate;
        return At(timer, entries);
    }

    /// <summary>The entry shown at a timer value and the bar's height in its parent; index -1 when the bar is hidden.</summary>
    public static (int Index, float Y) At(float timer, int entries)
    {
        if (timer <= 0f) return (-1, 0f);
        var half = timer * 0.5f;
        var index = (int)half;
        if (index >= entries) return (-1, 0f);
        var t = half - index;
        var y = t < 0.1f ? (0.1f - t) * SlideSpeed + RestY : RestY;
        if (t > 0.9f) y += (t - 0.9f) * SlideSpeed;
        return (index, y);
    }
}
