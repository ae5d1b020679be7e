namespace Tidesong.Platform.Physics;

/// <summary>Whether a query reports trigger volumes as well as solid colliders.</summary>
public enum TriggerInteraction
{
    Ignore,
    Collide,
}
