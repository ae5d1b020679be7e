namespace Tidesong.Game.Art.Tracks;

/// <summary>
/// The nearest place on the racing line to a horizontal point: the segment and the fraction along it, the distance
/// along the course, the signed sideways distance (positive to the right of the direction of travel), the ground
/// height of the line there and the free half-width on the point's side.
/// </summary>
public readonly record struct CourseProjection(int Segment, float T, float Along, float Lateral, float Ground, float Width)
{
    public float Distance => MathF.Abs(Lateral);

    /// <summary>How far beyond the course's edge the point lies; negative inside the course.</summary>
    public float Excess => Distance - Width;
}
