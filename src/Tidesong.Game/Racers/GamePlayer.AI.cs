using System.Numerics;
using Tidesong.Platform.Mathematics;

namespace Tidesong.Game.Racers;

/// <summary>
/// The AI driver: full throttle, a climb or dive towards a cruising height over the ground, and a turn towards the
/// racing-line point 15 m ahead at the racer's wandering lane offset. It flies the villain, the human's fairy after
/// the finish, and the human's fairy on autopilot.
/// </summary>
public sealed partial class GamePlayer
{
    public const float AILookahead = 15f;

    /// <summary>One physics step of the AI driver.</summary>
    public void UpdateAIControl()
    {
        var dt = Engine.Time.DeltaTime;
        m_Speed += m_Acceleration * dt;

        var target = GetLookaheadPoint(AILookahead, m_AIPerpDist, out var ground);
        var position = Transform.Position;
        m_RotationX += (ground + m_AIHeight - position.Y) * -0.3f * m_RotationSpeed * dt;

        var yaw = Transform.EulerAngles.Y * Euler.Deg2Rad;
        var back = new Vector2(MathF.Sin(yaw + MathF.PI), MathF.Cos(yaw + MathF.PI));
        var towards = target - new Vector2(m_TrackObject.X, m_TrackObject.Y);
        if (towards.LengthSquared() < 1e-12f) return;
        var u = Vector2.Normalize(towards);
        var z = back.X * u.Y - back.Y * u.X;
        if (z < 0f) OnLeftPressed(-4f * z);
        else OnRightPressed(4f * z);
    }
}
