using Tidesong.Platform.Net;

namespace Tidesong.Platform.Services;

/// <summary>The platform services a game runs on. Each has a desktop implementation and a headless or scripted one.</summary>
public sealed class EngineServices
{
    public ILog Log { get; init; } = new RecordingLog();
    public IPreferences Preferences { get; init; } = new MemoryPreferences();
    public IResources Resources { get; init; } = new MemoryResources();
    public IDeviceInfo Device { get; init; } = new FixedDeviceInfo();
    public IBrowser Browser { get; init; } = new RecordingBrowser();
    public IRandomSource Random { get; init; } = new SeededRandom(1);

    /// <summary>
    /// Random numbers for what only shows (particles, the moods of the fish flock), drawn apart from <see cref="Random"/>
    /// so the race's own numbers are the same whether that work runs or not.
    /// </summary>
    public IRandomSource SceneryRandom { get; init; } = new SeededRandom(2);

    /// <summary>
    /// False when nothing will ever draw this engine's frames (a headless run): work that only feeds drawing is then
    /// left out. Tests keep the default, so they see that work as a window would.
    /// </summary>
    public bool DrawsFrames { get; init; } = true;

    /// <summary>
    /// False when nothing will ever hear this engine's sound (a headless run mixes into no device): its clips are then
    /// silence as long as the sounds they stand for, and nothing is synthesised. Tests keep the default.
    /// </summary>
    public bool HearsSound { get; init; } = true;

    public IClipboard Clipboard { get; init; } = new ScriptedClipboard();

    /// <summary>HTTP for the web service and the advert pictures; none at all unless the host gives one.</summary>
    public IHttpService Http { get; init; } = new OfflineHttpService();

    /// <summary>Writes saves off the frame thread; drained when the game quits.</summary>
    public BackgroundFileWriter FileWriter { get; init; } = new();

    /// <summary>Short jobs off the frame thread (a save point's encoding); a test harness lets them finish between frames.</summary>
    public BackgroundWork BackgroundWork { get; init; } = new();

    /// <summary>The folder where this player's saves and logs live.</summary>
    public string DataFolder { get; init; } = Path.Combine(Path.GetTempPath(), "tidesong-headless");

    /// <summary>Services for a headless run or a test: in memory, nothing touches the disk.</summary>
    public static EngineServices Headless(int seed = 1) => new() { Random = new SeededRandom(seed), SceneryRandom = SceneryRandomFor(seed) };

    /// <summary>The scenery's random numbers of a run seeded with <paramref name="seed"/>: a stream of their own, as repeatable.</summary>
    public static IRandomSource SceneryRandomFor(int seed) => new SeededRandom(unchecked((seed * 31) + 17));
}
