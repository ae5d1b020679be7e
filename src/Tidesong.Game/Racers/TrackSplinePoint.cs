using System.Numerics;

namespace Tidesong.Game.Racers;

/// <summary>
/// One resampled point of a track spline. The seven floats are stored in field order, which is also the order of the
/// spline resource.
/// </summary>
public record struct TrackSplinePoint
{
    public const int SizeInBytes = 7 * sizeof(float);

    /// <summary>Horizontal position: world x and world z.</summary>
    public Vector2 m_Pos;

    /// <summary>World y of the sea bed under the point.</summary>
    public float m_Height;

    /// <summary>Highest world y a racer may fly at here.</summary>
    public float m_Ceiling;

    /// <summary>Free half-width to the left of the line, metres.</summary>
    public float m_LeftWidth;

    /// <summary>Free half-width to the right of the line, metres.</summary>
    public float m_RightWidth;

    /// <summary>Horizontal distance to the following point, metres.</summary>
    public float m_DistanceToNextPoint;

    public readonly bool IsFinite =>
        float.IsFinite(m_Pos.X) && float.IsFinite(m_Pos.Y) && float.IsFinite(m_Height) && float.IsFinite(m_Ceiling) &&
        float.IsFinite(m_LeftWidth) && float.IsFinite(m_RightWidth) && float.IsFinite(m_DistanceToNextPoint);

    public static TrackSplinePoint Read(BinaryReader r)
    {
        ArgumentNullException.ThrowIfNull(r);
        var x = r.ReadSingle();
        var z = r.ReadSingle();
        return new TrackSplinePoint
        {
            m_Pos = new Vector2(x, z),
            m_Height = r.ReadSingle(),
            m_Ceiling = r.ReadSingle(),
            m_LeftWidth = r.ReadSingle(),
            m_RightWidth = r.ReadSingle(),
            m_DistanceToNextPoint = r.ReadSingle(),
        };
    }

    public readonly void Write(BinaryWriter w)
    {
        ArgumentNullException.ThrowIfNull(w);
        w.Write(m_Pos.X);
        w.Write(m_Pos.Y);
        w.Write(m_Height);
        w.Write(m_Ceiling);
        w.Write(m_LeftWidth);
        w.Write(m_RightWidth);
        w.Write(m_DistanceToNextPoint);
    }
}
