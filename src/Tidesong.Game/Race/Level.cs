namespace Tidesong.Game.Race;

/// <summary>A level: its objects in file order.</summary>
public sealed class Level
{
    public readonly List<LevelObject> m_Objects = [];
}
