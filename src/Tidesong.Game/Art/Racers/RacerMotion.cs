namespace Tidesong.Game.Art.Racers;

/// <summary>
/// A racer's way of moving: its wing beat, beats per second while swimming and the beat's swing in degrees, how much
/// its hair sways, and which way it turns its celebration rolls (+1 or -1).
/// </summary>
public sealed record RacerMotion(WingBeat Beat, float BeatsPerSecond, float BeatDegrees, float HairSway = 1f, float TurnDirection = 1f);
