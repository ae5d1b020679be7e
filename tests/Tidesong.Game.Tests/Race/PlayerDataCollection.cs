namespace Tidesong.Game.Tests.Race;

/// <summary>
/// Tests that use the static instances of the single-instance components (and the current engine they are reached
/// through). They run one at a time and apart from every parallel test.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PlayerDataCollection
{
    public const string Name = "PlayerData";
}
