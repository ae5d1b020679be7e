using Raylib_cs;
using Tidesong.Platform.Audio;
using Tidesong.Platform.Core;
using Tidesong.Platform.Input;
using Tidesong.Platform.Raylib.Rendering;
using Tidesong.Platform.Raylib.Ui;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Services;
using Tidesong.Platform.Ui;

namespace Tidesong.Platform.Raylib.Windowing;

/// <summary>
/// The desktop window and its frame loop: reads devices into the engine's input, ticks the engine, draws the 3D
/// views and the canvas. Escape never closes the window (the game reads it as "back"); F11 and Alt+Enter switch
/// desktop fullscreen; closing the window quits the engine first so the player's data is saved.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    private readonly ILog _log;
    private readonly RaylibInput _input = new();
    private readonly WindowShortcuts _shortcuts = new();
    private readonly LitShader? _shader;
    private readonly Texture2D _white;
    private RaylibRunOptions _options;
    private Engine? _engine;
    private DisplaySettingsApplier? _display;
    private FontLoad? _fontLoad;
    private FontSet? _fonts;
    private TextureCache? _textures;
    private SceneRenderer? _scene;
    private GuiRenderer? _gui;
    private readonly ShapeShader? _shapeShader;
    private bool _everFocused;
    private bool _reportedFocus = true;
    private bool _minimised;
    private bool _disposed;

    /// <summary>Opens the window for <paramref name="engine"/> and makes it ready to run.</summary>
    public RaylibHost(Engine engine, RaylibRunOptions? options = null)
        : this(options, (engine ?? throw new ArgumentNullException(nameof(engine))).Services.Log) =>
        Attach(engine, _options.Audio, _options.ScreenshotDue);

    /// <summary>
    /// Opens the window alone, so it can open while the engine is still being made elsewhere; <see cref="Attach"/>
    /// hands it the engine before <see cref="Run"/>.
    /// </summary>
    public RaylibHost(RaylibRunOptions? options, ILog log)
    {
        _options = options ?? new RaylibRunOptions();
        _log = log ?? throw new ArgumentNullException(nameof(log));
        var root = _options.ResourceRoot ?? FileResources.LocateDefaultRoot();
        // Rasterising the faces needs no GL, so it runs on workers while the window opens.
        _fontLoad = FontLoad.Start(root, _log);
        IsOpen = OpenWindow();
        if (!IsOpen)
        {
            _fontLoad.Dispose();
            _fontLoad = null;
            return;
        }

        var vertexShader = Path.Combine(root, "Shaders", "lit.vs");
        var fragmentShader = Path.Combine(root, "Shaders", "lit.fs");
        _shader = new LitShader(vertexShader, fragmentShader);
        if (!File.Exists(vertexShader) || !File.Exists(fragmentShader) || !_shader.IsCustom)
            _log.Error($"The surface shader '{vertexShader}' or '{fragmentShader}' is missing or did not compile; the scene is drawn without light or fog.");
        _white = DefaultTexture();
        var shapeShader = Path.Combine(root, "Shaders", "shape.fs");
        _shapeShader = ShapeShader.Load(shapeShader);
        if (_shapeShader is null) _log.Warning($"The canvas's shape shader '{shapeShader}' is missing or did not compile; shapes are drawn with raylib's own.");
    }

    /// <summary>
    /// Gives the window the engine it shows, with the output its sound goes to and when a scene's screenshot is due
    /// (over what the run options said), and applies the engine's display settings to the window.
    /// </summary>
    public void Attach(Engine engine, IAudioOutput? audio = null, Func<bool>? screenshotDue = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (_engine is not null) throw new InvalidOperationException("The window already shows an engine.");
        _engine = engine;
        _options = _options with { Audio = audio, ScreenshotDue = screenshotDue };
        _display = new DisplaySettingsApplier(engine);
        if (!IsOpen) return;
        // The settings pages and the scenery follow the level auto chose, not the one that stood in before the window.
        if (Graphics is { } chosen && engine.Services.Device is DesktopDeviceInfo desktop) desktop.UseGraphicsLevel(chosen.Level);
        _display.ApplyAtStart();
        _textures = new TextureCache(engine.Services.Resources, _log, _white);
        // Auto graphics without multisampling may lower the 3D view's resolution when frames run over budget.
        _scene = new SceneRenderer(engine, _shader!, _textures, _white, Graphics is { Multisampling: false } ? new ResolutionScaler() : null);
        _gui = new GuiRenderer(engine, _textures, _shapeShader);
        UpdateScreenSize();
    }

    /// <summary>False when no window or GL context could be had; <see cref="Run"/> then returns at once.</summary>
    public bool IsOpen { get; }

    /// <summary>What "auto" graphics chose when the window opened; null when the level was set.</summary>
    public GraphicsChoice? Graphics { get; private set; }

    /// <summary>Frames drawn so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Opens a window, runs the game until it quits, the window closes or the frame count is reached, and closes.</summary>
    public static int RunLoop(Engine engine, RaylibRunOptions? options = null)
    {
        using var host = new RaylibHost(engine, options);
        return host.Run();
    }

    public int Run()
    {
        if (_engine is null || _display is null) throw new InvalidOperationException("Attach the engine before running the window.");
        if (!IsOpen) return ExitCodes.NoWindow;
        var exitCode = ExitCodes.Ok;
        var screenshotFrame = _options.EffectiveScreenshotFrame;
        var lastFrame = _options.Frames ?? screenshotFrame;
        var shotTaken = false;
        while (true)
        {
            // The first frame goes up without text (the intro opens on a fade from black); the faces are uploaded on
            // the next frame they are done by, and a picture waits for them.
            if (_fontLoad is not null && ((FrameCount > 0 && _fontLoad.IsDone) || _options.ScreenshotDue is not null || FrameCount + 1 == screenshotFrame)) TakeFonts();
            // The close flag is raised for one frame per click, so a screen that asks first can let the window stay.
            if (Raylib_cs.Raylib.WindowShouldClose()) _engine.RequestClose();
            if (_engine.QuitRequested) break;
            TrackFocus();
            _input.Poll(_engine.Input);
            if (_shortcuts.TakeFullscreenToggle(_engine.Input)) _display.ToggleFullscreen();
            _display.Update();
            UpdateScreenSize();
            var frameSeconds = Raylib_cs.Raylib.GetFrameTime();
            _engine.Tick(frameSeconds);
            _options.Audio?.Pump(frameSeconds);

            Raylib_cs.Raylib.BeginDrawing();
            var width = Raylib_cs.Raylib.GetScreenWidth();
            var height = Raylib_cs.Raylib.GetScreenHeight();
            RenderWorld.For(_engine).LastFrame = _scene!.Draw(width, height);
            _gui!.Draw(width, height);
            FrameCount++;
            var shoot = !shotTaken && (FrameCount == screenshotFrame || _options.ScreenshotDue?.Invoke() == true);
            if (shoot && !SaveScreenshot(_options.ScreenshotPath!)) exitCode = ExitCodes.ScreenshotFailed;
            shotTaken |= shoot;
            Raylib_cs.Raylib.EndDrawing();
            if (FrameCount == 1) _log.Info($"First frame after {MillisecondsSinceProcessStart():0} ms from the process start.");

            _options.Profile?.EndFrame(frameSeconds, RenderWorld.For(_engine).LastFrame);
            if (_options.Profile?.IsDone == true || (lastFrame is { } last && FrameCount >= last) || (shotTaken && _options.ScreenshotDue is not null))
            {
                _engine.Quit();
                break;
            }
        }
        if (_options.ScreenshotDue is not null && !shotTaken)
        {
            _log.Error($"The run ended after {FrameCount} frames before the screenshot '{_options.ScreenshotPath}' was due.");
            exitCode = ExitCodes.ScreenshotFailed;
        }
        return exitCode;
    }

    private void TakeFonts()
    {
        _fonts = _fontLoad!.Finish();
        _fontLoad = null;
        if (_fonts is null) return;
        _scene!.UseFonts(_fonts);
        _gui!.UseFonts(_fonts);
        GuiCanvas.For(_engine!).Metrics = _fonts;
    }

    private static double MillisecondsSinceProcessStart()
    {
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        return (DateTime.Now - process.StartTime).TotalMilliseconds;
    }

    private bool OpenWindow()
    {
        // With no display at all the windowing library crashes instead of failing, so look first.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            _log.Error("No window could be opened: there is no display (DISPLAY is not set). Use --headless to run without one.");
            return false;
        }
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (_options.VSync) flags |= ConfigFlags.VSyncHint;
        if (_options.AutoGraphics) return OpenByRenderer(flags);
        if (_options.Multisampling && TryInit(flags | ConfigFlags.Msaa4xHint)) return Configure();
        if (TryInit(flags)) return Configure();
        _log.Error("No window could be opened: the display or its OpenGL 3.3 driver is missing.");
        return false;
    }

    /// <summary>
    /// Opens without multisampling, asks the driver what renders, and opens again with it when the choice wants it
    /// (a GPU): the sample count is fixed when the window is made.
    /// </summary>
    private bool OpenByRenderer(ConfigFlags flags)
    {
        if (!TryInit(flags))
        {
            _log.Error("No window could be opened: the display or its OpenGL 3.3 driver is missing.");
            return false;
        }
        var choice = GraphicsChoice.Choose(null, GlRendererName.Query());
        Graphics = choice;
        _log.Info(choice.Reason + ".");
        if (!choice.Multisampling) return Configure();
        Raylib_cs.Raylib.CloseWindow();
        if (TryInit(flags | ConfigFlags.Msaa4xHint) || TryInit(flags)) return Configure();
        _log.Error("No window could be opened again with multisampling, nor without.");
        return false;
    }

    private bool TryInit(ConfigFlags flags)
    {
        Raylib_cs.Raylib.SetConfigFlags(flags);
        Raylib_cs.Raylib.InitWindow(Math.Max(320, _options.Width), Math.Max(240, _options.Height), _options.Title);
        if (Raylib_cs.Raylib.IsWindowReady()) return true;
        Raylib_cs.Raylib.CloseWindow();
        return false;
    }

    private bool Configure()
    {
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        Raylib_cs.Raylib.SetWindowMinSize(320, 240);
        return true;
    }

    /// <summary>
    /// Reports focus changes. A window that has never had focus (a virtual display with no window manager) is not
    /// reported as unfocused, so unattended runs do not pause themselves.
    /// </summary>
    private void TrackFocus()
    {
        var focused = Raylib_cs.Raylib.IsWindowFocused();
        if (focused) _everFocused = true;
        var report = focused || !_everFocused || !DeviceSettings.For(_engine!).PauseOnFocusLoss;
        if (report != _reportedFocus)
        {
            _reportedFocus = report;
            _engine!.NotifyFocus(report);
        }
        var minimised = Raylib_cs.Raylib.IsWindowMinimized();
        if (minimised != _minimised)
        {
            _minimised = minimised;
            _engine!.NotifyPause(minimised);
        }
    }

    private void UpdateScreenSize()
    {
        var width = Raylib_cs.Raylib.GetScreenWidth();
        var height = Raylib_cs.Raylib.GetScreenHeight();
        RenderWorld.For(_engine!).SetScreenSize(width, height);
        GuiCanvas.For(_engine!).Camera.SetScreenSize(width, height);
    }

    /// <summary>Reads the finished frame from the back buffer before it is shown and writes it as a PNG.</summary>
    private bool SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            var image = Raylib_cs.Raylib.LoadImageFromScreen();
            var saved = Raylib_cs.Raylib.ExportImage(image, full);
            Raylib_cs.Raylib.UnloadImage(image);
            if (saved) _log.Info($"Screenshot of frame {FrameCount} saved to '{full}'.");
            else _log.Error($"Screenshot '{full}' could not be written.");
            return saved;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _log.Error($"Screenshot '{path}' could not be written: {e.Message}");
            return false;
        }
    }

    private static unsafe Texture2D DefaultTexture() => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!IsOpen) return;
        _display?.RememberWindow();
        _fontLoad?.Dispose();
        _scene?.Dispose();
        _textures?.Dispose();
        if (_fonts is not null && _engine is not null)
        {
            var canvas = GuiCanvas.For(_engine);
            if (canvas.Metrics == _fonts) canvas.Metrics = new ApproximateFontMetrics();
            _fonts.Dispose();
        }
        _shader?.Dispose();
        _shapeShader?.Dispose();
        Raylib_cs.Raylib.CloseWindow();
    }
}
