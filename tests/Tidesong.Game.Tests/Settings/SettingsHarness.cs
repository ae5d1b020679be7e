using Tidesong.Game.Frontend.Settings;
using Tidesong.Platform.Core;
using Tidesong.Platform.Services;
using Tidesong.Testing;

namespace Tidesong.Game.Tests.Settings;

/// <summary>
/// A settings scene on a preferences file of its own, built headless the way the game starts: the stored settings and
/// bindings loaded into the engine first. <see cref="Restart"/> is the next run: a new engine on the same file.
/// </summary>
internal sealed class SettingsHarness : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tidesong-settings-" + Guid.NewGuid().ToString("N"));

    public RecordingLog Log { get; } = new();

    public string PreferencesPath => Path.Combine(_folder, "preferences.json");

    public SceneHarness Start(string scene)
    {
        var engine = new Engine(new EngineServices
        {
            Log = Log,
            Resources = new FileResources(FileResources.LocateDefaultRoot(), Log),
            Preferences = new JsonFilePreferences(PreferencesPath, Log),
        });
        var harness = new SceneHarness(engine);
        GameSetup.Install(engine, "en");
        SettingsEditor.Load(engine);
        harness.Step($"the {scene} scene builds", () => Assert.True(engine.Scenes.LoadScene(scene)));
        harness.Tick();
        harness.Run(1.0);
        return harness;
    }

    /// <summary>The next run: what it starts with, read from the same preferences file.</summary>
    public Engine Restart()
    {
        var engine = new Engine(new EngineServices { Log = Log, Preferences = new JsonFilePreferences(PreferencesPath, Log) });
        SettingsEditor.Load(engine);
        return engine;
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }
}
