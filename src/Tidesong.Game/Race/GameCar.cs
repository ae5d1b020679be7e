using Tidesong.Game.Racers;

namespace Tidesong.Game.Race;

/// <summary>One racer of the race as the race controller keeps it, in race order after each HUD update.</summary>
public sealed class GameCar
{
    /// <summary>The racer; emptied when the racer is destroyed on restart.</summary>
    public GamePlayer? Player;

    /// <summary>Set to 0 at creation and not otherwise used.</summary>
    public int Position;

    /// <summary>Laps completed plus the fraction of the current lap, copied every HUD update.</summary>
    public float LapPositionFloat;
}
