namespace Tidesong.Game.Racers;

/// <summary>
/// How far the race camera stands out from the fairy along the line to where the follow camera wants it. It comes in
/// quickly as an obstacle nears, is never left further out than the obstacle allows, and goes back out slowly once the
/// way is clear, so it neither ends inside the scenery nor pumps in and out along a rough wall.
/// </summary>
public static class CameraBoom
{
    /// <summary>Per second; about a tenth of a second to close most of the gap when an obstacle comes near.</summary>
    public const float InRate = 18f;

    /// <summary>Per second; well over a second to go back out to the full distance.</summary>
    public const float OutRate = 1.6f;

    /// <summary>
    /// The next length. <paramref name="wanted"/> is the follow camera's own distance; <paramref name="eased"/> is where
    /// a wide probe first meets scenery, the length to ease towards; <paramref name="limit"/> is where the camera itself
    /// would touch it, the length it may never exceed.
    /// </summary>
    public static float Step(float current, float wanted, float eased, float limit, float dt)
    {
        var ceiling = MathF.Min(wanted, limit);
        if (!float.IsFinite(current) || current < 0f) return ceiling;
        var goal = MathF.Min(ceiling, eased);
        var rate = goal < current ? InRate : OutRate;
        var next = current + (goal - current) * (1f - MathF.Exp(-rate * MathF.Max(0f, dt)));
        return MathF.Max(0f, MathF.Min(next, ceiling));
    }

    /// <summary>
    /// The radius of the sphere that holds the camera's near plane: a sphere of this size around the camera that
    /// touches no wall means the near plane cuts into none.
    /// </summary>
    public static float NearPlaneRadius(float near, float fieldOfViewDegrees, float aspect)
    {
        var halfHeight = MathF.Tan(fieldOfViewDegrees * 0.5f * MathF.PI / 180f);
        var halfWidth = halfHeight * MathF.Max(aspect, 0f);
        return near * MathF.Sqrt(1f + halfHeight * halfHeight + halfWidth * halfWidth);
    }
}
