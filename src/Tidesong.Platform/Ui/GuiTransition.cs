using System.Numerics;

namespace Tidesong.Platform.Ui;

/// <summary>
/// How a panel comes in or goes out, over <see cref="Duration"/> seconds of unscaled time: it slides by
/// <see cref="Slide"/> (GUI units; mirrored for backward moves), fades when <see cref="Fade"/> is set, and its motion
/// target scales from (or to) <see cref="OffScale"/>.
/// </summary>
public sealed record GuiTransition(float Duration, Vector2 Slide, bool Fade = true, float OffScale = 1f, GuiEasing Easing = GuiEasing.OutCubic)
{
    /// <summary>Full-screen menus: in from the side with a fade.</summary>
    public static GuiTransition SlideAndFade { get; } = new(0.35f, new Vector2(360f, 0f));

    /// <summary>Popups: a quick fade and grow.</summary>
    public static GuiTransition Pop { get; } = new(0.25f, Vector2.Zero, Fade: true, OffScale: 0.85f, Easing: GuiEasing.OutBack);

    public static GuiTransition FadeOnly { get; } = new(0.25f, Vector2.Zero);

    public static GuiTransition Instant { get; } = new(0f, Vector2.Zero, Fade: false);

    /// <summary>The eased fraction of a transition <paramref name="t"/> of the way through (0 to 1).</summary>
    public float Ease(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (Easing)
        {
            case GuiEasing.OutCubic:
            {
                var u = 1f - t;
                return 1f - u * u * u;
            }
            case GuiEasing.InOutCubic:
                return t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) * 0.5f;
            case GuiEasing.OutBack:
            {
                const float c1 = 1.70158f;
                const float c3 = c1 + 1f;
                var u = t - 1f;
                return 1f + c3 * u * u * u + c1 * u * u;
            }
            default:
                return t;
        }
    }
}
