/*
 * Covers how device settings are stored, checked on loading, and applied to windows and drawing
 * scale. Settings go through DeviceSettingsStore into a preferences store, a real file for the
 * restart test and memory for the others. Loading judges each stored value, replacing an unusable
 * one with its default and a warning that names its key. The remaining theories need no store:
 * they test clamping a remembered window onto the monitors present and choosing the resolution
 * scale.
 */
using Tidesong.Platform.Services;

namespace Tidesong.Platform.Tests.Services;

public sealed class DeviceSettingsTests : IDisposable
{
    /// <summary>
    /// Only a path: the folder comes into being when a test saves, which is why Dispose looks for
    /// it first.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tidesong-device-" + Guid.NewGuid().ToString("N"));
    private string FilePath => Path.Combine(_folder, "preferences.json");

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Every_setting_survives_a_restart_on_the_same_preferences_file()
    {
        var log = new RecordingLog();
        // Some values probe the edges of the format: a window left of the origin has a negative
        // coordinate, and graphics level 0 must not be confused with null, which means that none
        // was chosen.
        var chosen = new DeviceSettings
        {
            DisplayMode = DisplayMode.ExclusiveFullscreen,
            Window = new WindowPlacement(-1800, 40, 1600, 900),
            VSync = false,
            FrameRateCap = 30,
            ShowFrameStats = true,
            GraphicsLevel = 0,
            PauseOnFocusLoss = false,
            ResolutionScale = 75,
            TextScale = 135,
            HighContrastLabels = true,
            ReducedMotion = true,
            DeadZone = 0.35f,
            MouseSensitivity = 2.5f,
        };
        var first = new JsonFilePreferences(FilePath, log);
        DeviceSettingsStore.Write(first, chosen);
        first.Save();

        // A second preferences object reads the file anew, so the values must have come from disk
        // and not from memory.
        Assert.Equal(chosen, DeviceSettingsStore.Load(new JsonFilePreferences(FilePath, log), log));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_first_run_has_the_defaults_pausing_on_focus_loss_and_keeping_the_deployments_graphics_level()
    {
        var settings = DeviceSettingsStore.Load(new MemoryPreferences(), new RecordingLog());
        Assert.Equal(DeviceSettings.Default, settings);
        Assert.True(settings.PauseOnFocusLoss);
        // Null says that no level was chosen, so the deployment's own stays in force; a default of
        // 0 would override it.
        Assert.Null(settings.GraphicsLevel);
        Assert.Null(settings.Window);
    }

    /// <summary>
    /// Each row pairs a key with an action that stores one bad value under it. Some are of the
    /// wrong kind, such as the text "yes" for VSync, others of the right kind but unusable, such as
    /// 75 for the frame rate cap or a window of 5 by 5.
    /// </summary>
    public static TheoryData<string, Action<IPreferences>> BadValues => new()
    {
        { DeviceSettingsStore.DisplayModeKey, p => p.SetInt(DeviceSettingsStore.DisplayModeKey, 7) },
        { DeviceSettingsStore.FrameRateCapKey, p => p.SetInt(DeviceSettingsStore.FrameRateCapKey, 75) },
        { DeviceSettingsStore.TextScaleKey, p => p.SetInt(DeviceSettingsStore.TextScaleKey, 400) },
        { DeviceSettingsStore.VSyncKey, p => p.SetString(DeviceSettingsStore.VSyncKey, "yes") },
        { DeviceSettingsStore.DeadZoneKey, p => p.SetFloat(DeviceSettingsStore.DeadZoneKey, float.NaN) },
        { DeviceSettingsStore.MouseSensitivityKey, p => p.SetFloat(DeviceSettingsStore.MouseSensitivityKey, -3f) },
        { DeviceSettingsStore.WindowKey, p => p.SetString(DeviceSettingsStore.WindowKey, "10,20,thirty,40") },
        { DeviceSettingsStore.WindowKey, p => p.SetString(DeviceSettingsStore.WindowKey, "10,20,5,5") },
        { DeviceSettingsStore.GraphicsLevelKey, p => p.SetInt(DeviceSettingsStore.GraphicsLevelKey, 9) },
        { DeviceSettingsStore.ResolutionScaleKey, p => p.SetInt(DeviceSettingsStore.ResolutionScaleKey, 60) },
        { DeviceSettingsStore.ResolutionScaleKey, p => p.SetInt(DeviceSettingsStore.ResolutionScaleKey, 400) },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_stored_value_out_of_range_or_of_the_wrong_kind_gives_its_default_and_a_warning(string key, Action<IPreferences> store)
    {
        var preferences = new MemoryPreferences();
        store(preferences);
        var log = new RecordingLog();
        var settings = DeviceSettingsStore.Load(preferences, log);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(key, StringComparison.Ordinal));
        // Nothing else was stored, so comparing the whole object also shows that one bad value
        // leaves the other settings at their defaults.
        Assert.Equal(DeviceSettings.Default, settings);
    }

    private static readonly WindowPlacement Left = new(0, 0, 1920, 1080);
    /// <summary>
    /// Starts at x = 1920, just where the left monitor ends, so the two form one desktop without a
    /// gap.
    /// </summary>
    private static readonly WindowPlacement Right = new(1920, 0, 2560, 1440);

    /// <summary>
    /// Rows hold the remembered window, the monitors present and the expected window. With the
    /// right monitor gone, a 1600 by 900 window at (2000, 200) moves only as far as it must: x to
    /// 1920 - 1600 = 320 and y to 1080 - 900 = 180. A window still within reach is not moved, even
    /// if it hangs over the bottom: 700 + 720 = 1420 is past 1080 and is kept.
    /// </summary>
    public static TheoryData<WindowPlacement, WindowPlacement[], WindowPlacement> Placements => new()
    {
        // On a monitor: kept.
        { new(100, 100, 1280, 720), [Left, Right], new(100, 100, 1280, 720) },
        { new(2000, 200, 1600, 900), [Left, Right], new(2000, 200, 1600, 900) },
        // The right monitor was unplugged: back onto the one that is left.
        { new(2000, 200, 1600, 900), [Left], new(320, 180, 1600, 900) },
        // Half off the bottom edge, title strip still on: kept; above the top: brought down.
        { new(100, 700, 1280, 720), [Left], new(100, 700, 1280, 720) },
        { new(100, -300, 1280, 720), [Left], new(100, 0, 1280, 720) },
        // Bigger than the monitor it lands on: shrunk to fit.
        { new(50, 50, 2560, 1440), [Left], new(0, 0, 1920, 1080) },
        // No monitor known (a virtual display): left alone.
        { new(5000, 5000, 800, 600), [], new(5000, 5000, 800, 600) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_remembered_window_is_clamped_back_onto_a_monitor_that_still_exists(WindowPlacement remembered, WindowPlacement[] monitors, WindowPlacement expected) =>
        Assert.Equal(expected, remembered.ClampOnto(monitors));

    /// <summary>
    /// Zero percent means automatic, so the automatic scale is passed through. Any other percentage
    /// is divided by 100 and wins in both directions: 50 lowers an automatic 1 to 0.5, and 75
    /// raises an automatic 0.5 to 0.75.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 1f)]
    [InlineData(0, 0.5f, 0.5f)]
    [InlineData(50, 1f, 0.5f)]
    [InlineData(75, 0.5f, 0.75f)]
    [InlineData(100, 0.5f, 1f)]
    public void A_chosen_resolution_scale_holds_over_what_auto_would_choose(int percent, float automatic, float drawn) =>
        Assert.Equal(drawn, new DeviceSettings { ResolutionScale = percent }.ViewScale(automatic));
}
