namespace Tidesong.Game.Scenes.Tracks;

/// <summary>One of a track's files: its value when it could be read, else why not, and the first fault its check found.</summary>
public sealed record TrackFileRead<T>(T? Value, string? ReadError, string? CheckError) where T : class
{
    /// <summary>Whether the file was read and passed its check.</summary>
    public bool IsSound => ReadError is null && CheckError is null;
}
