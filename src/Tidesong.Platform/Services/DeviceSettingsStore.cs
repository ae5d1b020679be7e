/*
 * Translates between a DeviceSettings record and one preference key per setting. Load sends each
 * key through a reader for its kind, which takes the default silently when the key is absent and
 * logs a warning when the stored value is unusable. Whole does the checking for integers, flags,
 * the frame-rate cap and the view's resolution, while Fraction and ReadWindow have rules of their
 * own. Write is the reverse and stores a null setting by deleting its key.
 */
using System.Globalization;

namespace Tidesong.Platform.Services;

/// <summary>
/// Reads <see cref="DeviceSettings"/> from the device preferences and writes them back. A stored value of the wrong
/// kind or out of range is replaced by its default with a line in the log; reading never throws.
/// </summary>
public static class DeviceSettingsStore
{
    /// <summary>
    /// These strings are the names under which players' choices are stored, so renaming one makes
    /// Load miss the old value and fall back to the default.
    /// </summary>
    public const string DisplayModeKey = "Settings.DisplayMode";
    public const string WindowKey = "Settings.Window";
    public const string VSyncKey = "Settings.VSync";
    public const string FrameRateCapKey = "Settings.FrameRateCap";
    public const string ShowFrameStatsKey = "Settings.ShowFrameStats";
    public const string GraphicsLevelKey = "Settings.GraphicsLevel";
    public const string PauseOnFocusLossKey = "Settings.PauseOnFocusLoss";
    public const string ResolutionScaleKey = "Settings.ResolutionScale";
    public const string TextScaleKey = "Settings.TextScale";
    public const string HighContrastLabelsKey = "Settings.HighContrastLabels";
    public const string ReducedMotionKey = "Settings.ReducedMotion";
    public const string DeadZoneKey = "Settings.DeadZone";
    public const string MouseSensitivityKey = "Settings.MouseSensitivity";

    // A missing or bad graphics level leaves the deployment's in place.
    private const int NoLevel = -1;

    public static DeviceSettings Load(IPreferences preferences, ILog log)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        ArgumentNullException.ThrowIfNull(log);
        var d = DeviceSettings.Default;
        // For the graphics level, NoLevel lies outside 0 to 2, so it can't be mistaken for a
        // stored level; both an absent and a refused value come back as NoLevel and turn into
        // null.
        var read = new DeviceSettings
        {
            DisplayMode = (DisplayMode)Whole(preferences, log, DisplayModeKey, (int)d.DisplayMode, 0, 2),
            Window = ReadWindow(preferences, log),
            VSync = Flag(preferences, log, VSyncKey, d.VSync),
            FrameRateCap = Cap(preferences, log),
            ShowFrameStats = Flag(preferences, log, ShowFrameStatsKey, d.ShowFrameStats),
            GraphicsLevel = Whole(preferences, log, GraphicsLevelKey, NoLevel, 0, 2) is var level and not NoLevel ? level : null,
            PauseOnFocusLoss = Flag(preferences, log, PauseOnFocusLossKey, d.PauseOnFocusLoss),
            ResolutionScale = ViewScale(preferences, log),
            TextScale = Whole(preferences, log, TextScaleKey, d.TextScale, DeviceSettings.MinTextScale, DeviceSettings.MaxTextScale),
            HighContrastLabels = Flag(preferences, log, HighContrastLabelsKey, d.HighContrastLabels),
            ReducedMotion = Flag(preferences, log, ReducedMotionKey, d.ReducedMotion),
            DeadZone = Fraction(preferences, log, DeadZoneKey, d.DeadZone, DeviceSettings.MinDeadZone, DeviceSettings.MaxDeadZone),
            MouseSensitivity = Fraction(preferences, log, MouseSensitivityKey, d.MouseSensitivity, DeviceSettings.MinMouseSensitivity, DeviceSettings.MaxMouseSensitivity),
        };
        // The readers have already checked these ranges, so this changes a value only if their
        // limits and those of DeviceSettings drift apart.
        return read.Clamped();
    }

    /// <summary>Writes every setting; the caller saves the preferences when it is done with them.</summary>
    public static void Write(IPreferences preferences, DeviceSettings settings)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        ArgumentNullException.ThrowIfNull(settings);
        // Stored as the enum's number, so reordering DisplayMode changes what saved values mean,
        // and a new member also needs the upper limit of 2 in Load raised.
        preferences.SetInt(DisplayModeKey, (int)settings.DisplayMode);
        // Null has no stored form. Leaving the old key in place would bring the previous window
        // back at the next Load.
        if (settings.Window is { } w) WriteWindow(preferences, w);
        else preferences.DeleteKey(WindowKey);
        preferences.SetInt(VSyncKey, settings.VSync ? 1 : 0);
        // Ranges aren't checked on writing: a cap of 90 would be stored here, then refused with a
        // warning and replaced by 144 at the next Load.
        preferences.SetInt(FrameRateCapKey, settings.FrameRateCap);
        preferences.SetInt(ShowFrameStatsKey, settings.ShowFrameStats ? 1 : 0);
        if (settings.GraphicsLevel is { } level) preferences.SetInt(GraphicsLevelKey, level);
        else preferences.DeleteKey(GraphicsLevelKey);
        preferences.SetInt(PauseOnFocusLossKey, settings.PauseOnFocusLoss ? 1 : 0);
        preferences.SetInt(ResolutionScaleKey, settings.ResolutionScale);
        preferences.SetInt(TextScaleKey, settings.TextScale);
        preferences.SetInt(HighContrastLabelsKey, settings.HighContrastLabels ? 1 : 0);
        preferences.SetInt(ReducedMotionKey, settings.ReducedMotion ? 1 : 0);
        preferences.SetFloat(DeadZoneKey, settings.DeadZone);
        preferences.SetFloat(MouseSensitivityKey, settings.MouseSensitivity);
    }

    /// <summary>Writes the window's place alone (at the end of a run, which must not keep the command line's choices).</summary>
    public static void WriteWindow(IPreferences preferences, WindowPlacement window)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        // ReadWindow expects this order, with no spaces; the invariant culture keeps the minus
        // sign of a negative position readable under any system language.
        preferences.SetString(WindowKey, string.Create(CultureInfo.InvariantCulture, $"{window.X},{window.Y},{window.Width},{window.Height}"));
    }

    /// <summary>
    /// The shared integer reader: min and max are both allowed, and the fallback is returned
    /// unchecked, which lets Load pass NoLevel from outside the range.
    /// </summary>
    private static int Whole(IPreferences preferences, ILog log, string key, int fallback, int min, int max)
    {
        if (!preferences.HasKey(key)) return fallback;
        // Passed as GetInt's default to mark a key that exists but yields no integer.
        const int missing = int.MinValue;
        var value = preferences.GetInt(key, missing);
        if (value != missing && value >= min && value <= max) return value;
        log.Warning($"The preference '{key}' is not a whole number from {min} to {max}; {fallback.ToString(CultureInfo.InvariantCulture)} is used instead.");
        return fallback;
    }

    /// <summary>
    /// Only 0 and 1 are accepted; a stored 2 is warned about and gives the fallback instead of
    /// counting as true.
    /// </summary>
    private static bool Flag(IPreferences preferences, ILog log, string key, bool fallback) =>
        Whole(preferences, log, key, fallback ? 1 : 0, 0, 1) == 1;

    private static float Fraction(IPreferences preferences, ILog log, string key, float fallback, float min, float max)
    {
        if (!preferences.HasKey(key)) return fallback;
        var value = preferences.GetFloat(key, float.NaN);
        // When the float read yields nothing, the integer read is tried, so a sensitivity stored
        // as the whole number 2 can still be taken as 2.0.
        if (float.IsNaN(value)) value = preferences.GetInt(key, int.MinValue) is var whole and not int.MinValue ? whole : float.NaN;
        // NaN fails both comparisons, so a value that neither read could supply ends in the
        // warning below.
        if (value >= min && value <= max) return value;
        log.Warning($"The preference '{key}' is not a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}; {fallback.ToString(CultureInfo.InvariantCulture)} is used instead.");
        return fallback;
    }

    private static int Cap(IPreferences preferences, ILog log)
    {
        // Two checks, but one warning at most: 5000 fails here and comes back as 144, which is in
        // the list, while 90 passes here and is refused by the list below.
        var cap = Whole(preferences, log, FrameRateCapKey, DeviceSettings.Default.FrameRateCap, 0, 1000);
        if (DeviceSettings.FrameRateCaps.Contains(cap)) return cap;
        log.Warning($"The preference '{FrameRateCapKey}' is {cap.ToString(CultureInfo.InvariantCulture)}, not one of 30, 60, 120, 144 or 0 (unlimited); 144 is used instead.");
        return DeviceSettings.Default.FrameRateCap;
    }

    private static int ViewScale(IPreferences preferences, ILog log)
    {
        // As with the cap, 120 is refused here and becomes 0, which the list accepts; 60 passes
        // here and is turned to 0 below.
        var scale = Whole(preferences, log, ResolutionScaleKey, DeviceSettings.Default.ResolutionScale, 0, 100);
        if (DeviceSettings.ResolutionScales.Contains(scale)) return scale;
        log.Warning($"The preference '{ResolutionScaleKey}' is {scale.ToString(CultureInfo.InvariantCulture)}, not one of 50, 75, 100 or 0 (auto); auto is used instead.");
        return DeviceSettings.Default.ResolutionScale;
    }

    private static WindowPlacement? ReadWindow(IPreferences preferences, ILog log)
    {
        if (!preferences.HasKey(WindowKey)) return null;
        var parts = preferences.GetString(WindowKey).Split(',');
        var values = new int[4];
        var ok = parts.Length == 4;
        // Testing ok first keeps the loop from indexing parts when their count is wrong, and ends
        // it at the first bad number. A leading sign is allowed because a window can sit left of
        // or above the main monitor; spaces are not.
        for (var i = 0; ok && i < 4; i++)
            ok = int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out values[i]) && Math.Abs(values[i]) <= 65536;
        // Only the size has a lower limit here; whether the position is still on a connected
        // monitor isn't checked.
        if (ok && values[2] >= WindowPlacement.MinWidth && values[3] >= WindowPlacement.MinHeight)
            return new WindowPlacement(values[0], values[1], values[2], values[3]);
        log.Warning($"The preference '{WindowKey}' is not a window place 'x,y,width,height'; the window opens at its default place.");
        return null;
    }
}
