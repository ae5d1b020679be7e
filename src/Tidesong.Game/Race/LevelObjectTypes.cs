using Tidesong.Platform.Scene;

namespace Tidesong.Game.Race;

/// <summary>The template store of the level-object layer, on the scene object named "ObjectTypesStore".</summary>
public sealed class LevelObjectTypes : Component
{
    public LevelObjectTypeTemplate[] m_Templates = [];
}
