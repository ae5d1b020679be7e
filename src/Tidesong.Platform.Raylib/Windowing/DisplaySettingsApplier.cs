using Raylib_cs;
using Tidesong.Platform.Core;
using Tidesong.Platform.Services;

namespace Tidesong.Platform.Raylib.Windowing;

/// <summary>
/// Puts the engine's <see cref="DeviceSettings"/> onto the window: display mode, vertical sync, frame-rate cap and the
/// remembered place, at start and again at once whenever the settings change. When the window closes, its place (and
/// that alone: the command line's choices are for one run) is written back to the device preferences.
/// </summary>
public sealed class DisplaySettingsApplier
{
    private readonly Engine _engine;
    private readonly ILog _log;
    private DeviceSettings? _applied;

    public DisplaySettingsApplier(Engine engine)
    {
        _engine = engine ?? throw new ArgumentNullException(nameof(engine));
        _log = engine.Services.Log;
    }

    /// <summary>Once after the window opened: the remembered place, clamped onto a monitor that is still there, then the rest.</summary>
    public void ApplyAtStart()
    {
        var settings = DeviceSettings.For(_engine);
        if (settings.Window is { } remembered && settings.DisplayMode == DisplayMode.Windowed)
        {
            var placed = remembered.ClampOnto(Monitors());
            if (placed != remembered) _log.Info($"The remembered window place {remembered} is off the monitors; it opens at {placed}.");
            Raylib_cs.Raylib.SetWindowSize(placed.Width, placed.Height);
            Raylib_cs.Raylib.SetWindowPosition(placed.X, placed.Y);
        }
        Apply(settings);
    }

    /// <summary>Each frame: applies settings that changed since the last frame.</summary>
    public void Update()
    {
        var settings = DeviceSettings.For(_engine);
        if (!ReferenceEquals(settings, _applied)) Apply(settings);
    }

    /// <summary>F11 or Alt+Enter: between a window and the borderless desktop fullscreen.</summary>
    public void ToggleFullscreen()
    {
        var settings = DeviceSettings.For(_engine);
        var mode = settings.DisplayMode == DisplayMode.Windowed ? DisplayMode.BorderlessFullscreen : DisplayMode.Windowed;
        DeviceSettings.Set(_engine, settings with { DisplayMode = mode });
    }

    /// <summary>Before the window closes: keeps where the window was (in windowed mode) in the device preferences.</summary>
    public void RememberWindow()
    {
        var settings = DeviceSettings.For(_engine);
        if (settings.DisplayMode != DisplayMode.Windowed || Raylib_cs.Raylib.IsWindowMinimized()) return;
        var position = Raylib_cs.Raylib.GetWindowPosition();
        var window = new WindowPlacement((int)position.X, (int)position.Y, Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
        DeviceSettings.Set(_engine, settings with { Window = window });
        var preferences = _engine.Services.Preferences;
        DeviceSettingsStore.WriteWindow(preferences, window);
        preferences.Save();
    }

    private void Apply(DeviceSettings settings)
    {
        var before = _applied;
        _applied = settings;
        if (before is null || before.VSync != settings.VSync)
        {
            if (settings.VSync) Raylib_cs.Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib_cs.Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        if (before is null || before.FrameRateCap != settings.FrameRateCap) Raylib_cs.Raylib.SetTargetFPS(settings.FrameRateCap);
        if (before is null || before.DisplayMode != settings.DisplayMode) ApplyMode(settings.DisplayMode);
    }

    private static void ApplyMode(DisplayMode mode)
    {
        var borderless = Raylib_cs.Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        var exclusive = Raylib_cs.Raylib.IsWindowFullscreen();
        // Each toggle is its own switch; leave the current mode before entering the next.
        if (borderless && mode != DisplayMode.BorderlessFullscreen) Raylib_cs.Raylib.ToggleBorderlessWindowed();
        if (exclusive && mode != DisplayMode.ExclusiveFullscreen) Raylib_cs.Raylib.ToggleFullscreen();
        if (mode == DisplayMode.BorderlessFullscreen && !Raylib_cs.Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib_cs.Raylib.ToggleBorderlessWindowed();
        if (mode == DisplayMode.ExclusiveFullscreen && !Raylib_cs.Raylib.IsWindowFullscreen()) Raylib_cs.Raylib.ToggleFullscreen();
    }

    private static WindowPlacement[] Monitors()
    {
        var count = Raylib_cs.Raylib.GetMonitorCount();
        var monitors = new WindowPlacement[Math.Max(0, count)];
        for (var i = 0; i < monitors.Length; i++)
        {
            var at = Raylib_cs.Raylib.GetMonitorPosition(i);
            monitors[i] = new WindowPlacement((int)at.X, (int)at.Y, Raylib_cs.Raylib.GetMonitorWidth(i), Raylib_cs.Raylib.GetMonitorHeight(i));
        }
        return monitors;
    }
}
