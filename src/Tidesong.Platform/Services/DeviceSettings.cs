using System.Runtime.CompilerServices;
using Tidesong.Platform.Core;

namespace Tidesong.Platform.Services;

/// <summary>
/// The player's display, input-feel and accessibility choices for this device, kept in the device preferences (see
/// <see cref="DeviceSettingsStore"/>). One value per engine: the settings pages replace it, and whoever applies a
/// setting (the window, the race HUD, the effects) reads it from here each frame it needs it.
/// </summary>
public sealed record DeviceSettings
{
    /// <summary>The frame-rate caps a player can choose; 0 is unlimited.</summary>
    public static readonly IReadOnlyList<int> FrameRateCaps = [30, 60, 120, 144, 0];

    /// <summary>The 3D view's resolutions a player can choose, in percent of the window's; 0 lets "auto" choose.</summary>
    public static readonly IReadOnlyList<int> ResolutionScales = [0, 50, 75, 100];

    public const int MinTextScale = 100;
    public const int MaxTextScale = 150;
    public const float MinDeadZone = 0.05f;
    public const float MaxDeadZone = 0.6f;
    public const float MinMouseSensitivity = 0.25f;
    public const float MaxMouseSensitivity = 4f;

    private static readonly ConditionalWeakTable<Engine, Holder> s_current = [];

    public static readonly DeviceSettings Default = new();

    public DisplayMode DisplayMode { get; init; } = DisplayMode.Windowed;

    /// <summary>The window's last place and size, or null before the first run ends.</summary>
    public WindowPlacement? Window { get; init; }

    public bool VSync { get; init; } = true;

    /// <summary>Frames a second at most; 0 is unlimited. One of <see cref="FrameRateCaps"/>.</summary>
    public int FrameRateCap { get; init; } = 144;

    /// <summary>The fps and frame-time readout in races (F3 switches it for the race).</summary>
    public bool ShowFrameStats { get; init; }

    /// <summary>0 low, 1 medium, 2 high. Null keeps the deployment's level (the slot a device-chosen level fills).</summary>
    public int? GraphicsLevel { get; init; }

    public bool PauseOnFocusLoss { get; init; } = true;

    /// <summary>
    /// The 3D view's resolution in percent of the window's (the interface always draws at full resolution), one of
    /// <see cref="ResolutionScales"/>. 0, the default, draws at full resolution unless "auto" graphics steps it down
    /// while frames run over budget.
    /// </summary>
    public int ResolutionScale { get; init; }

    /// <summary>The share of the window's resolution the 3D view draws at, given what "auto" would choose now.</summary>
    public float ViewScale(float automatic) => ResolutionScale > 0 ? ResolutionScale / 100f : automatic;

    /// <summary>The level drawn now: the one set, else the one the device started with.</summary>
    public int GraphicsLevelOn(IDeviceInfo device)
    {
        ArgumentNullException.ThrowIfNull(device);
        return GraphicsLevel ?? device.GraphicsLevel;
    }

    /// <summary>HUD and menu text size in percent, <see cref="MinTextScale"/> to <see cref="MaxTextScale"/>.</summary>
    public int TextScale { get; init; } = MinTextScale;

    /// <summary>A dark outline around labels drawn over the 3D view.</summary>
    public bool HighContrastLabels { get; init; }

    /// <summary>Screen shake, flashes and the speed-burst zoom are toned down.</summary>
    public bool ReducedMotion { get; init; }

    /// <summary>Stick deflections below this are a pad at rest.</summary>
    public float DeadZone { get; init; } = 0.2f;

    /// <summary>How far the pointer tilts in the tilt control mode, 1 as shipped.</summary>
    public float MouseSensitivity { get; init; } = 1f;

    public static DeviceSettings For(Engine? engine) =>
        engine is not null && s_current.TryGetValue(engine, out var holder) ? holder.Settings : Default;

    public static void Set(Engine engine, DeviceSettings settings)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(settings);
        s_current.GetOrCreateValue(engine).Settings = settings;
    }

    /// <summary>The same settings with every value brought into its range.</summary>
    public DeviceSettings Clamped() => this with
    {
        DisplayMode = Enum.IsDefined(DisplayMode) ? DisplayMode : DisplayMode.Windowed,
        FrameRateCap = FrameRateCaps.Contains(FrameRateCap) ? FrameRateCap : Default.FrameRateCap,
        GraphicsLevel = GraphicsLevel is { } level ? Math.Clamp(level, 0, 2) : null,
        ResolutionScale = ResolutionScales.Contains(ResolutionScale) ? ResolutionScale : 0,
        TextScale = Math.Clamp(TextScale, MinTextScale, MaxTextScale),
        DeadZone = Math.Clamp(float.IsFinite(DeadZone) ? DeadZone : Default.DeadZone, MinDeadZone, MaxDeadZone),
        MouseSensitivity = Math.Clamp(float.IsFinite(MouseSensitivity) ? MouseSensitivity : 1f, MinMouseSensitivity, MaxMouseSensitivity),
    };

    private sealed class Holder
    {
        public DeviceSettings Settings { get; set; } = Default;
    }
}
