using Tidesong.Game;
using Tidesong.Game.Commerce;
using Tidesong.Game.Data;
using Tidesong.Game.Frontend.Intro;
using Tidesong.Game.Frontend.Options;
using Tidesong.Game.Localisation;
using Tidesong.Game.Online;
using Tidesong.Game.Race;
using Tidesong.Game.Scenes.Tracks;
using Tidesong.Game.Frontend.Settings;
using Tidesong.Platform.Audio;
using Tidesong.Platform.Cloud;
using Tidesong.Platform.Core;
using Tidesong.Platform.Net;
using Tidesong.Platform.Raylib.Audio;
using Tidesong.Platform.Raylib.Windowing;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Services;
using Tidesong.Platform.Services.Store;

namespace Tidesong.Hosting;

/// <summary>Reads the command line and settings, builds the engine and its services, installs the game and runs it.</summary>
public static class GameLauncher
{
    /// <summary>The name of the game's folder in the player's data folder.</summary>
    public const string AppName = "Tidesong";

    /// <summary>How many frames a screenshot waiting for a scene may take when --frames does not say.</summary>
    public const int SceneShotFrameLimit = 3600;

    /// <summary>
    /// How much game time a headless run records compiled methods for: past the race's countdown and start, whose
    /// code is compiled then, and well short of a whole race.
    /// </summary>
    private const double JitRecordGameSeconds = 8;

    /// <summary>The exit code of a command line that can't be used (an unknown option or scene).</summary>
    private const int BadArguments = 2;

    /// <summary>Runs the game as the command line <paramref name="args"/> asks.</summary>
    public static int Run(string[] args) => Run(args, jitProfileFolder: null);

    /// <summary>
    /// Runs the game as the command line <paramref name="args"/> asks, with the start's compiled methods recorded in
    /// <paramref name="jitProfileFolder"/> and the last record's compiled ahead (see <see cref="StartupJitProfile"/>);
    /// null for none, as when the game runs inside another program's process.
    /// </summary>
    public static int Run(string[] args, string? jitProfileFolder)
    {
        var options = LaunchOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        var recordingJit = jitProfileFolder is not null && StartupJitProfile.Start(jitProfileFolder, options.Headless);

        var dataFolder = options.DataDirectory ?? UserDataFolder.Default(AppName);
        string? folderNote;
        try
        {
            dataFolder = Path.GetFullPath(dataFolder);
            folderNote = SaveFolder.Prepare(dataFolder, ownedByGame: options.DataDirectory is null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"The save folder '{dataFolder}' can't be made: {e.Message}");
            return 1;
        }

        using var log = new FileLog(Path.Combine(dataFolder, "logs"));
        if (folderNote is not null) log.Warning(folderNote);
        var resources = new FileResources(FileResources.LocateDefaultRoot(), log);
        // A headless start straight onto a track reads and builds it on other cores while this one reads the settings
        // and makes the engine. Not in a window: there the start's time goes to opening it, and the track read beside
        // the engine, the fonts and the sound bank would lift the peak memory of the race that follows.
        var preload = options.Headless ? TrackPreload.ForScene(options.StartScene, resources, drawn: false) : null;
        var settings = DeploymentSettings
            .Load(Path.Combine(AppContext.BaseDirectory, DeploymentSettings.FileName), Environment.GetEnvironmentVariable, log.Warning)
            .With(options);
        log.IsDebugEnabled = settings.DebugLog;
        log.Info($"Tidesong starting: saves in '{dataFolder}', {settings}.");

        var preferences = new JsonFilePreferences(Path.Combine(dataFolder, "preferences.json"), log);
        var display = LoadDisplay(options, preferences, log);
        var profile = options.ProfileSeconds is { } seconds ? new FrameProfile(seconds) : null;
        int exitCode;
        if (options.Headless)
        {
            var engine = StartEngine(options, settings, dataFolder, log, preferences, display, resources, preload);
            if (engine is null) return BadArguments;
            if (recordingJit) StartupJitProfile.WriteAfter(engine, JitRecordGameSeconds);
            exitCode = RunHeadless(engine, options, AudioSystem.For(engine), profile);
        }
        else
        {
            // The engine is made on a worker while this thread opens the window: the two take about as long, and
            // neither needs the other before the first frame.
            var starting = Task.Run(() => StartEngine(options, settings, dataFolder, log, preferences, display, resources, preload));
            exitCode = RunWindow(starting, options, settings, display, log, profile);
            if (exitCode == BadArguments) return exitCode;
        }
        if (profile is not null)
        {
            var line = profile.Summary.ToString();
            log.Info(line);
            Console.WriteLine(line);
        }
        return exitCode;
    }

    private static int RunHeadless(Engine engine, LaunchOptions options, AudioSystem audio, FrameProfile? profile)
    {
        using var silent = new NullAudioOutput(audio.Core);
        return HeadlessRunner.Run(engine, options.Frames ?? (profile is null ? 600 : int.MaxValue), silent, profile);
    }

    /// <summary>The engine with its first scene loading; null, with the reason on the error output, when a scene asked for does not exist.</summary>
    private static Engine? StartEngine(LaunchOptions options, DeploymentSettings settings, string dataFolder, ILog log, JsonFilePreferences preferences,
        DeviceSettings display, FileResources resources, TrackPreload? preload)
    {
        var engine = CreateEngine(options, settings, dataFolder, log, preferences, display, resources);
        if (preload is not null) TrackPreload.Set(engine, preload);
        var scene = options.StartScene ?? GameSetup.StartScene;
        if (!engine.Scenes.Contains(scene))
        {
            Console.Error.WriteLine($"There is no scene named '{scene}'. Scenes: {string.Join(", ", engine.Scenes.Names)}.");
            return null;
        }
        if (options.ScreenshotScene is { } shotScene && !engine.Scenes.Contains(shotScene))
        {
            Console.Error.WriteLine($"There is no scene named '{shotScene}' to screenshot. Scenes: {string.Join(", ", engine.Scenes.Names)}.");
            return null;
        }
        engine.Scenes.LoadScene(scene);
        return engine;
    }

    private static int RunWindow(Task<Engine?> starting, LaunchOptions options, DeploymentSettings settings, DeviceSettings display, ILog log, FrameProfile? profile)
    {
        using var host = new RaylibHost(new RaylibRunOptions
        {
            Width = options.Width ?? display.Window?.Width ?? LaunchOptions.DefaultWidth,
            Height = options.Height ?? display.Window?.Height ?? LaunchOptions.DefaultHeight,
            VSync = display.VSync,
            Frames = options.ScreenshotScene is null ? options.Frames : options.Frames ?? SceneShotFrameLimit,
            ScreenshotPath = options.ScreenshotPath,
            ScreenshotFrame = options.ScreenshotPath is null ? null : options.Frames,
            Multisampling = (display.GraphicsLevel ?? settings.GraphicsLevel) >= 2,
            AutoGraphics = (display.GraphicsLevel ?? settings.GraphicsLevel) is null,
            Profile = profile,
        }, log);
        if (starting.GetAwaiter().GetResult() is not { } engine) return BadArguments;
        // The engine was made on another thread; its code reads the current engine on this one.
        engine.MakeCurrent();
        using var output = BackgroundAudioOutput.Open(AudioSystem.For(engine).Core, log);
        host.Attach(engine, output, options.ScreenshotScene is { } watched ? new SceneScreenshotTrigger(engine, watched).IsDue : null);
        return host.Run();
    }

    internal static Engine CreateEngine(LaunchOptions options, DeploymentSettings settings, string dataFolder, ILog log)
    {
        var preferences = new JsonFilePreferences(Path.Combine(dataFolder, "preferences.json"), log);
        return CreateEngine(options, settings, dataFolder, log, preferences, LoadDisplay(options, preferences, log), new FileResources(FileResources.LocateDefaultRoot(), log));
    }

    /// <summary>The display settings stored in the preferences, with the command line's over them.</summary>
    private static DeviceSettings LoadDisplay(LaunchOptions options, JsonFilePreferences preferences, ILog log)
    {
        var display = options.ApplyTo(DeviceSettingsStore.Load(preferences, log));
        // A profile measures what the game can do, not what the display lets it show.
        return options.ProfileSeconds is null ? display : display with { VSync = false, FrameRateCap = 0 };
    }

    private static Engine CreateEngine(LaunchOptions options, DeploymentSettings settings, string dataFolder, ILog log, JsonFilePreferences preferences, DeviceSettings display, FileResources resources)
    {
        var seed = options.Seed ?? Environment.TickCount;
        var services = new EngineServices
        {
            Log = log,
            Preferences = preferences,
            Resources = resources,
            // "Auto" never picks low, and the game only tells low from the rest, so medium stands in until the window knows.
            Device = new DesktopDeviceInfo(dataFolder, log, display.GraphicsLevel ?? settings.GraphicsLevel ?? 1),
            Browser = new DesktopBrowser(log),
            Clipboard = new RaylibClipboard(),
            Random = new SeededRandom(seed),
            SceneryRandom = EngineServices.SceneryRandomFor(seed),
            DrawsFrames = !options.Headless,
            HearsSound = !options.Headless,
            Http = CreateHttp(settings),
            DataFolder = dataFolder,
        };
        var engine = new Engine(services);
        SettingsEditor.Load(engine, display);
        var cloud = new CloudSettings(settings.CloudLatencySeconds, settings.CloudFailSignIn, settings.CloudFailLoad);
        CloudServiceRegistry.Register(engine, CloudServiceRegistry.CreateFileBacked(engine, dataFolder, cloud, SaveSyncPlugin.CheckSnapshot));
        StoreServiceRegistry.Register(engine, StoreServiceRegistry.CreateFileBacked(engine, dataFolder, settings.ToStoreSettings(log.Warning), static key => TextManager.GetText(key) ?? key));
        GameSetup.Install(engine, options.Language);
        RaceOptions.Set(engine, options.ToRaceOptions());
        IntroOptions.Set(engine, new IntroOptions { SkipCards = options.SkipIntro });
        AdvertSettings.Set(engine, settings.ToAdvertSettings(log.Warning));
        OnlineSetup.Install(engine, settings.ToOnlineSettings());
        OptionsWebPages.Set(engine, settings.ToOptionsWebPages());
        GameSetup.StartPlayerData();
        OnlineSetup.Start(engine);
        return engine;
    }

    /// <summary>
    /// The game's HTTP. A pinned server key, when the deployment sets one, is checked on top of the standard
    /// validation, and only for the web service's own host.
    /// </summary>
    private static DesktopHttpService CreateHttp(DeploymentSettings settings)
    {
        if (settings.PinnedServerKey.Length == 0 || !Uri.TryCreate(settings.WebServiceBaseUrl, UriKind.Absolute, out var service)) return new DesktopHttpService();
        var pin = new AcceptAllCertificatesSignedWithAPinnedPublicKey(settings.PinnedServerKey);
        return new DesktopHttpService(additionalCertificateCheck: (host, certificate) =>
            !string.Equals(host, service.IdnHost, StringComparison.OrdinalIgnoreCase) || pin.Matches(certificate));
    }
}
