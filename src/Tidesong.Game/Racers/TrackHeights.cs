namespace Tidesong.Game.Racers;

/// <summary>The sea bed and the highest flying height at one place on the course, world y.</summary>
public readonly record struct TrackHeights(float Ground, float Ceiling);
