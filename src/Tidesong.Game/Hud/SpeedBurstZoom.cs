using Tidesong.Platform.Core;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Hud;

/// <summary>
/// How far the follow camera pulls back during a speed burst: out to 7.7 m with a slightly narrower view over the first
/// quarter of the burst, then back in to the resting 3.7 m and 60° by its end. With the player's reduced motion the
/// pull is a quarter as far, so the view barely swings.
/// </summary>
public static class SpeedBurstZoom
{
    public const float RestDistance = 3.7f;
    public const float RestFieldOfView = 60f;
    public const float PullBack = 4f;
    public const float BurstSeconds = 3f;
    public const float ReducedShare = 0.25f;

    /// <summary>The camera's distance and field of view for a burst <paramref name="timer"/> seconds old, or at rest, under the running engine's settings.</summary>
    public static (float Distance, float FieldOfView) At(bool burstActive, float timer) =>
        At(burstActive, timer, DeviceSettings.For(Engine.Current).ReducedMotion);

    public static (float Distance, float FieldOfView) At(bool burstActive, float timer, bool reducedMotion)
    {
        var a = timer / BurstSeconds;
        if (!burstActive || a < 0f) return (RestDistance, RestFieldOfView);
        var angle = a < 0.25f ? a * 4f * 1.57f : (a - 0.25f) * 1.3333334f * 1.57f + 1.57f;
        var distance = MathF.Sin(angle) * PullBack * (reducedMotion ? ReducedShare : 1f) + RestDistance;
        return (distance, (distance - RestDistance) * -1.5f + RestFieldOfView);
    }
}
