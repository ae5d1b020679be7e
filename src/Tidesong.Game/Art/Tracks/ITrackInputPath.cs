using System.Numerics;

namespace Tidesong.Game.Art.Tracks;

/// <summary>An authored closed curve that the converter resamples into a track spline.</summary>
public interface ITrackInputPath
{
    string Name { get; }

    /// <summary>The curve parameter at <paramref name="fraction"/> (0..1) of the curve's length.</summary>
    float GetParameterAtFraction(float fraction);

    /// <summary>The world position at a curve parameter.</summary>
    Vector3 GetPosition(float parameter);
}
