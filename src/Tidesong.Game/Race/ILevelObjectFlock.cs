namespace Tidesong.Game.Race;

/// <summary>The flocking controller that moves the level's objects; the manager hands it the object list.</summary>
public interface ILevelObjectFlock
{
    /// <summary>Files every object in its neighbour grid, after a level is loaded.</summary>
    void Init(List<LevelObject> Objects);

    /// <summary>One flock step over the objects: new velocities, rotations and positions.</summary>
    void Update(List<LevelObject> Objects);
}
