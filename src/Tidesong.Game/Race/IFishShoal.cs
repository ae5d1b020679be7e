using Tidesong.Game.Racers;

namespace Tidesong.Game.Race;

/// <summary>An ambient fish shoal as the race set-up places it: it keeps ahead of the human's racer.</summary>
public interface IFishShoal
{
    GamePlayer? m_HumanPlayer { get; set; }

    void SetAheadOfPlayer();
}
