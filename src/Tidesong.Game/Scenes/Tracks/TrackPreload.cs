using System.Diagnostics.CodeAnalysis;
using Tidesong.Game.Art.Tracks;
using Tidesong.Game.Race;
using Tidesong.Platform.Core;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Scenes.Tracks;

/// <summary>
/// A track's files read and its geometry built ahead on other cores, for a start that opens straight onto the track:
/// begun before the engine is made, which takes about as long, and handed to the engine for the track's scene to take
/// in place of reading and building them itself. The geometry comes from the files alone, so the track is the same.
/// </summary>
public sealed class TrackPreload
{
    private readonly IResources _resources;
    private readonly Task<Loaded> _loading;

    private TrackPreload(IResources resources, int trackIndex, bool drawn)
    {
        _resources = resources;
        TrackIndex = trackIndex;
        Drawn = drawn;
        // Each file is read on its own core (the reflection the first read of a type sets up is most of the time),
        // and the geometry, which needs the course and the look alone, is begun without waiting for the layout.
        // The level file, the longest of a track's reads, parsed on a thread of its own from the start.
        Level = Task.Factory.StartNew(() => LevelDocument.Parse(resources, TrackScene.SceneName(trackIndex)),
            CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        var course = Task.Run(() => TrackContent.ReadCourse(resources, trackIndex));
        var look = Task.Run(() => TrackContent.ReadLook(resources, trackIndex));
        var layout = Task.Run(() => TrackContent.ReadLayout(resources, trackIndex));
        var geometry = Task.WhenAll(course, look).ContinueWith(
            _ => course.Result.IsSound && look.Result.IsSound ? Task.Run(() => TrackGeometryBuilder.Build(course.Result.Value!, look.Result.Value!, drawn)) : null,
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        // Content comes only from a sound course and look, so it always has the geometry begun.
        _loading = Task.WhenAll(course, look, layout, geometry).ContinueWith(
            _ => TrackContent.TryCombine(trackIndex, course.Result, look.Result, layout.Result, out var content, out var error)
                ? new Loaded(content, null, geometry.Result!)
                : new Loaded(null, error, null),
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    public int TrackIndex { get; }

    /// <summary>The track's level file parsed, for the scene's read of it (see <see cref="LevelDocument"/>).</summary>
    public Task<LevelDocument?> Level { get; }

    /// <summary>Whether the geometry is built to be drawn (see <see cref="TrackGeometryBuilder.Build"/>).</summary>
    public bool Drawn { get; }

    /// <summary>Starts reading track <paramref name="trackIndex"/> from <paramref name="resources"/> and building it.</summary>
    public static TrackPreload Start(IResources resources, int trackIndex, bool drawn)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentOutOfRangeException.ThrowIfNegative(trackIndex);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(trackIndex, TrackContent.TrackCount);
        return new TrackPreload(resources, trackIndex, drawn);
    }

    /// <summary>The preload of the track whose scene is <paramref name="sceneName"/>; null when it names no track.</summary>
    public static TrackPreload? ForScene(string? sceneName, IResources resources, bool drawn)
    {
        for (var i = 0; i < TrackContent.TrackCount; i++)
        {
            if (sceneName == TrackScene.SceneName(i)) return Start(resources, i, drawn);
        }
        return null;
    }

    /// <summary>Hands <paramref name="preload"/> to the first track scene <paramref name="engine"/> builds.</summary>
    public static void Set(Engine engine, TrackPreload preload)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(preload);
        engine.Instances.Publish(preload);
    }

    /// <summary>
    /// The preload handed to <paramref name="engine"/> when it is of this track, drawing and resources; null otherwise.
    /// Either way it is taken away: it was for the first track built, and a later build of the track reads it afresh.
    /// </summary>
    public static TrackPreload? Take(Engine engine, int trackIndex)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.Instances.Get<TrackPreload>() is not { } preload) return null;
        engine.Instances.Withdraw(preload);
        var fits = preload.TrackIndex == trackIndex && preload.Drawn == engine.Services.DrawsFrames
            && ReferenceEquals(preload._resources, engine.Services.Resources);
        return fits ? preload : null;
    }

    /// <summary>The track's content, or why it has none, as <see cref="TrackContent.TryLoad"/> gives them; waits for the reading.</summary>
    public bool TryGetContent([NotNullWhen(true)] out TrackContent? content, [NotNullWhen(false)] out string? error)
    {
        var loaded = _loading.GetAwaiter().GetResult();
        content = loaded.Content;
        error = loaded.Error;
        return content is not null;
    }

    /// <summary>The geometry being built from the content; only once <see cref="TryGetContent"/> has given it.</summary>
    public Task<TrackGeometry> Geometry =>
        _loading.GetAwaiter().GetResult().Geometry ?? throw new InvalidOperationException($"Track {TrackIndex + 1} has no content to build.");

    private readonly record struct Loaded(TrackContent? Content, string? Error, Task<TrackGeometry>? Geometry);
}
