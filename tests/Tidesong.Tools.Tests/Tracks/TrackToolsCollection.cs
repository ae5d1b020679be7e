namespace Tidesong.Tools.Tests.Tracks;

/// <summary>The track tools run headless engines that become the current engine while they work; their tests run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class TrackToolsCollection
{
    public const string Name = "Track tools";
}
