namespace Tidesong.Game.Catalogue;

/// <summary>
/// Object tags that more than one folder reads: the pickups tag what they build, the racers and the track look the
/// objects up by them.
/// </summary>
public static class GameTags
{
    /// <summary>Every pollution barrel, laid on the track or dropped in the race, so a racer's clean-up finds them all.</summary>
    public const string BarrelTag = "Barrel";
}
