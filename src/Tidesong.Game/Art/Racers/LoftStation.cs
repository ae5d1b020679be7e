using System.Numerics;

namespace Tidesong.Game.Art.Racers;

/// <summary>One cross-section of a loft: an ellipse about <see cref="Centre"/>, <see cref="RadiusX"/> to the side and <see cref="RadiusY"/> up.</summary>
internal readonly record struct LoftStation(Vector3 Centre, float RadiusX, float RadiusY)
{
    public LoftStation(Vector3 centre, float radius) : this(centre, radius, radius)
    {
    }
}
