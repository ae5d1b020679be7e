using Tidesong.Platform.Scene;

namespace Tidesong.Game.Race;

/// <summary>A marker where a racer starts: its object's position and yaw give the start pose, its type which racer.</summary>
public sealed class SpawnPoint : Component
{
    /// <summary>Which racer a spawn point creates.</summary>
    public enum eSpawnType
    {
        ST_AI_PLAYER = 0,
        ST_HUMAN_PLAYER = 1,
    }

    public eSpawnType spawnType = eSpawnType.ST_HUMAN_PLAYER;

    /// <summary>Drawn as an icon by editing tools; play never reads it.</summary>
    public bool DisplayGizmo = true;

    /// <summary>The start yaw in degrees: the heading of the marker.</summary>
    public float Yaw => Transform.EulerAngles.Y;
}
