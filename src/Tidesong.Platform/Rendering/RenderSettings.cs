using System.Numerics;
using Tidesong.Platform.Mathematics;

namespace Tidesong.Platform.Rendering;

/// <summary>The scene's water: fog, ambient light and sky. Each scene builder sets its own.</summary>
public sealed class RenderSettings
{
    /// <summary>Fog thinner than this (one step of an 8-bit colour) counts as clear water.</summary>
    private const float VisibleFogFactor = 1f / 255f;

    public bool FogEnabled { get; set; } = true;
    public FogMode FogMode { get; set; } = FogMode.Linear;
    public float FogDensity { get; set; } = 0.01f;
    public float FogStart { get; set; } = 20f;
    public float FogEnd { get; set; } = 200f;
    public Colour FogColour { get; set; } = new(0.08f, 0.35f, 0.45f);

    public Colour AmbientLight { get; set; } = new(0.35f, 0.45f, 0.5f);

    public Colour SkyTop { get; set; } = new(0.3f, 0.7f, 0.8f);
    public Colour SkyHorizon { get; set; } = new(0.08f, 0.35f, 0.45f);
    public Colour SkyBottom { get; set; } = new(0.02f, 0.1f, 0.16f);

    /// <summary>Direction towards the sun glow in the sky, or null for none.</summary>
    public Vector3? SunDirection { get; set; } = new Vector3(0.3f, 1f, 0.4f);

    /// <summary>0 turns the light patterns from above off; 1 is strong.</summary>
    public float CausticStrength { get; set; } = 0.5f;

    /// <summary>Size in metres of one caustic cell.</summary>
    public float CausticScale { get; set; } = 6f;

    /// <summary>How much of the surface colour remains at <paramref name="distance"/>: 1 clear, 0 all fog.</summary>
    public float FogFactor(float distance)
    {
        if (!FogEnabled) return 1f;
        if (FogMode == FogMode.Linear)
        {
            var span = FogEnd - FogStart;
            if (span <= 1e-6f) return distance < FogEnd ? 1f : 0f;
            return Math.Clamp((FogEnd - distance) / span, 0f, 1f);
        }
        var d = FogDensity * distance;
        return MathF.Exp(-d * d);
    }

    /// <summary>The distance beyond which the fog hides everything; infinity without fog.</summary>
    public float FogVisibleDistance
    {
        get
        {
            if (!FogEnabled) return float.PositiveInfinity;
            if (FogMode == FogMode.Linear) return MathF.Max(FogStart, FogEnd);
            if (FogDensity <= 0f) return float.PositiveInfinity;
            return MathF.Sqrt(-MathF.Log(VisibleFogFactor)) / FogDensity;
        }
    }
}
