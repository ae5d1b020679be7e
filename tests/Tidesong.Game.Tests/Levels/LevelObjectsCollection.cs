namespace Tidesong.Game.Tests.Levels;

/// <summary>
/// Tests of the level manager, reached through its static instance and the current engine. They run one at a time
/// and apart from every parallel test.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LevelObjectsCollection
{
    public const string Name = "LevelObjects";
}
