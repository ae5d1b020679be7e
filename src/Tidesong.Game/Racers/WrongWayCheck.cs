namespace Tidesong.Game.Racers;

/// <summary>
/// Notices a racer flying the course backwards: once it has fallen more than 0.04 lap behind the furthest point it
/// reached, while near the racing line, it is turned around (the caller adds 180 degrees of yaw and posts the
/// "INGAME_WRONGWAY" text).
/// </summary>
public sealed class WrongWayCheck
{
    public const string WrongWayTextKey = "INGAME_WRONGWAY";
    public const float NearLineDistance = 13f;
    public const float TurnedAroundLaps = -0.04f;

    /// <summary>The highest lap position reached since the last turn-around.</summary>
    public float m_FurthestPointTravelled = -1000f;

    /// <summary>True when the racer must be turned around this step.</summary>
    public bool Update(TrackObject CurCar)
    {
        ArgumentNullException.ThrowIfNull(CurCar);
        if (CurCar.CurrentLap_Float > m_FurthestPointTravelled) m_FurthestPointTravelled = CurCar.CurrentLap_Float;
        if (MathF.Abs(CurCar.PerpDistanceFromSpline) >= NearLineDistance) return false;
        if (CurCar.CurrentLap_Float - m_FurthestPointTravelled >= TurnedAroundLaps) return false;
        m_FurthestPointTravelled = CurCar.CurrentLap_Float;
        return true;
    }
}
