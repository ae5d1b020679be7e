namespace Tidesong.Game.Tests.Tracks;

/// <summary>Track scenes publish the track manager, level manager and player data through static instances; their tests run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class TrackScenesCollection
{
    public const string Name = "Track scenes";
}
