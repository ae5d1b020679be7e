namespace Tidesong.Game.Racers;

/// <summary>What a step did at the start line.</summary>
public enum LapCrossing
{
    None,
    Forward,
    Backward,
}
