/*
 * Brings up an engine for tests that need a running track scene. The constructor registers and
 * loads the scene, ticks once and then reads the track manager, and Tick moves the scene on in
 * fixed steps. Dispose hands the current-engine slot back to the engine that held it.
 */
using Tidesong.Game.Race;
using Tidesong.Game.Racers;
using Tidesong.Game.Scenes.Tracks;
using Tidesong.Platform.Core;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Tests.Tracks;

/// <summary>
/// A headless engine with one shipped track scene loaded and started, as a fly-through without the race; drawn, as a
/// window's, unless <c>drawsFrames</c> is false.
/// </summary>
internal sealed class TrackSceneHost : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this is read before the new engine
    /// exists.
    /// </summary>
    private readonly Engine? _previous = Engine.Current;

    public TrackSceneHost(int trackIndex, bool drawsFrames = true)
    {
        Log = new RecordingLog();
        Engine = new Engine(new EngineServices { Resources = new FileResources(TrackTestCourses.ShippedRoot, Log), Log = Log, Random = new SeededRandom(5), DrawsFrames = drawsFrames });
        // Set before the scene loads, so that the build finds the fly-through option.
        RaceOptions.Set(Engine, new RaceOptions { Flythrough = true });
        var name = TrackScene.SceneName(trackIndex);
        Engine.Scenes.Register(name, e => TrackScene.Build(e, trackIndex));
        Engine.Scenes.LoadScene(name);
        // The first tick must come before the track manager is looked up.
        Tick();
        Track = TrackManager.instance ?? throw new InvalidOperationException("The scene has no track manager.");
        Assert.True(TrackContent.TryLoad(Engine.Services.Resources, trackIndex, out var content, out var error), error);
        Content = content!;
    }

    public RecordingLog Log { get; }
    public Engine Engine { get; }
    public TrackManager Track { get; }
    public TrackContent Content { get; }

    public void Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Engine.Tick(GameTime.FixedStep);
    }

    public void Dispose()
    {
        // With no earlier engine there is nothing to restore, and the call is skipped.
        _previous?.MakeCurrent();
    }
}
