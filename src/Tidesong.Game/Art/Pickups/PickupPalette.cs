/*
 * Fixed colours that PickupEffects dims for its flashes and PickupMaterials scales into the active
 * ring's emission, so a change here shifts both brightness and hue there.
 */
using Tidesong.Platform.Mathematics;

namespace Tidesong.Game.Art.Pickups;

/// <summary>The pickups' own colours, next to the shared palette: glows, sparkles and the murk of pollution.</summary>
public static class PickupPalette
{
    public static readonly Colour HeartSpark = new(1f, 0.55f, 0.65f);
    public static readonly Colour CharitySpark = new(1f, 0.92f, 0.55f);
    public static readonly Colour RingActive = new(1f, 0.86f, 0.35f);
    public static readonly Colour RingGlow = new(0.3f, 0.85f, 1f);
    public static readonly Colour ShellGlow = new(1f, 0.8f, 0.9f);
    public static readonly Colour Sludge = new(0.16f, 0.17f, 0.08f);
    public static readonly Colour CloudGreen = new(0.34f, 0.38f, 0.16f);
    public static readonly Colour CloudBrown = new(0.3f, 0.24f, 0.13f);
    /// <summary>
    /// Red is 1.4, the one channel here above 1, so code taking this colour must not assume a 0 to
    /// 1 range.
    /// </summary>
    public static readonly Colour BarrelFlash = new(1.4f, 0.55f, 0.25f);
    public static readonly Colour ExplosionHot = new(1f, 0.62f, 0.25f);
}
