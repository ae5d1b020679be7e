namespace Tidesong.Game.Race;

/// <summary>Which racer a spawn point creates.</summary>
public enum eSpawnType
{
    ST_AI_PLAYER = 0,
    ST_HUMAN_PLAYER = 1,
}
