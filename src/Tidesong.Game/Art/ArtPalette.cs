/*
 * Holds the fixed colours that models and effects share, each given as red, green and blue from 0
 * to 1. A change here reaches whatever reads the field, such as the ring burst in
 * BuiltInEmitterPresets, which fades to RingCyan.
 */
using Tidesong.Platform.Mathematics;

namespace Tidesong.Game.Art;

/// <summary>The game's shared colours: bright creatures and pickups against cooler water, murky hazards.</summary>
public static class ArtPalette
{
    /// <summary>
    /// All three channels rise from deep through mid to shallow water, green for instance from 0.12
    /// to 0.32 to 0.68; keep that order so that the water lightens towards the surface.
    /// </summary>
    public static readonly Colour WaterDeep = new(0.02f, 0.12f, 0.2f);
    public static readonly Colour WaterMid = new(0.06f, 0.32f, 0.42f);
    public static readonly Colour WaterShallow = new(0.28f, 0.68f, 0.74f);
    public static readonly Colour Sand = new(0.76f, 0.68f, 0.5f);
    public static readonly Colour SandDark = new(0.45f, 0.42f, 0.34f);
    public static readonly Colour HeartRed = new(0.95f, 0.16f, 0.3f);
    public static readonly Colour CharityGold = new(1f, 0.78f, 0.22f);
    public static readonly Colour RingCyan = new(0.35f, 0.95f, 1f);
    public static readonly Colour ShellPearl = new(1f, 0.88f, 0.8f);
    public static readonly Colour ShellPolluted = new(0.32f, 0.34f, 0.22f);
    public static readonly Colour BarrelMurk = new(0.24f, 0.3f, 0.18f);
    public static readonly Colour BarrelRust = new(0.45f, 0.28f, 0.15f);
    public static readonly Colour CoralPink = new(1f, 0.45f, 0.55f);
    public static readonly Colour CoralOrange = new(1f, 0.62f, 0.3f);
    public static readonly Colour KelpGreen = new(0.16f, 0.5f, 0.22f);
    public static readonly Colour KelpGold = new(0.78f, 0.7f, 0.25f);
    public static readonly Colour RockTeal = new(0.3f, 0.4f, 0.42f);
    public static readonly Colour RockGrey = new(0.5f, 0.52f, 0.5f);
}
