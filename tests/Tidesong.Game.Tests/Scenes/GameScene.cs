using Tidesong.Platform.Core;
using Tidesong.Platform.Services;
using Tidesong.Testing;

namespace Tidesong.Game.Tests.Scenes;

/// <summary>One of the game's named scenes built headless from the game's own resources, its text in English.</summary>
internal static class GameScene
{
    public static SceneHarness Load(string name, RecordingLog log)
    {
        var engine = new Engine(new EngineServices { Log = log, Resources = new FileResources(FileResources.LocateDefaultRoot(), log) });
        var scene = new SceneHarness(engine);
        GameSetup.Install(engine, "en");
        scene.Step($"the {name} scene builds", () => Assert.True(engine.Scenes.LoadScene(name)));
        scene.Tick();
        return scene;
    }

    /// <summary>The errors the game has logged, for a failure message.</summary>
    public static string Errors(RecordingLog log) =>
        string.Join("; ", log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
}
