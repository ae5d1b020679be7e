using System.Numerics;
using Tidesong.Platform.Scene;

namespace Tidesong.Game.Racers;

/// <summary>A heart as the fairy's heart magnet sees it: pulled in step by step, and collected once close enough.</summary>
public interface IMagnetHeart
{
    /// <summary>How far the magnet has pulled the heart in, 0 (untouched) to 1.</summary>
    float m_MagnetLevel { get; set; }

    void UpdatePosition(Vector3 NewPosition);

    void HeartCollected(GamePlayer PlayerCmp, Transform CurTransform);
}
