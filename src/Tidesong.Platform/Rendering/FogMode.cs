namespace Tidesong.Platform.Rendering;

public enum FogMode
{
    /// <summary>Clear up to the fog's start, fully fogged at its end.</summary>
    Linear,

    /// <summary>exp(-(density × distance)²): clear near, thickening quickly with distance.</summary>
    ExponentialSquared,
}
