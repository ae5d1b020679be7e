using System.Numerics;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Services;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Frontend.Settings;

/// <summary>
/// The display page: window mode, vertical sync, the frame-rate cap, the fps readout, pause on focus loss and the
/// graphics quality with what each level changes. Each choice takes effect as it is made and is kept for the next run.
/// </summary>
public static class DisplaySettingsPage
{
    public const string Name = "DisplaySettingsPage";

    private static readonly string[] s_modeKeys = ["SETTINGS_WINDOWED", "SETTINGS_BORDERLESS", "SETTINGS_EXCLUSIVE"];
    private static readonly string[] s_qualityKeys = ["SETTINGS_QUALITY_0", "SETTINGS_QUALITY_1", "SETTINGS_QUALITY_2"];

    /// <summary>
    /// Builds the page under <paramref name="parent"/>, centred in a box of <paramref name="size"/> GUI units
    /// (about 1100 × 560 is what it is laid out for); returns its root, whose first focus is the window mode.
    /// </summary>
    public static GameObject Build(World world, GuiWidgets ui, Transform parent, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(ui);
        var editor = new SettingsEditor(world.Engine);
        var settings = editor.Settings;
        var root = SettingsColumn.Area(world, parent, Name, size);
        var columnWidth = size.X * 0.5f - 30f;
        var top = size.Y * 0.5f - 10f;

        var left = new SettingsColumn(ui, root.Transform, -size.X * 0.25f, top, columnWidth);
        left.Heading("ModeHeading", SettingsText.Get("SETTINGS_DISPLAY_MODE"));
        var modes = left.Choices(world, "rDisplayMode", s_modeKeys.Select(SettingsText.Get).ToArray(), (int)settings.DisplayMode, out var modeButtons, perRow: 1);
        modes.ValueChanged += g => editor.Change(s => s with { DisplayMode = (DisplayMode)g.SelectedIndex });
        var vsync = left.Toggle("btnVSync", SettingsText.Get("SETTINGS_VSYNC"), settings.VSync);
        vsync.StateChanged += t => editor.Change(s => s with { VSync = t.IsOn });
        var stats = left.Toggle("btnFrameStats", SettingsText.Get("SETTINGS_FRAME_STATS"), settings.ShowFrameStats);
        stats.StateChanged += t => editor.Change(s => s with { ShowFrameStats = t.IsOn });
        var focus = left.Toggle("btnPauseOnFocus", SettingsText.Get("SETTINGS_PAUSE_ON_FOCUS"), settings.PauseOnFocusLoss);
        focus.StateChanged += t => editor.Change(s => s with { PauseOnFocusLoss = t.IsOn });
        // A slider over the few choices keeps the page to one row for it: Auto, then 50, 75 and 100 %.
        var scales = DeviceSettings.ResolutionScales;
        var viewScale = left.Slider("sldViewScale", SettingsText.Get("SETTINGS_VIEW_SCALE"), 0, scales.Count - 1, IndexOf(scales, settings.ResolutionScale), 1f,
            v => ViewScaleText(scales[Math.Clamp((int)MathF.Round(v), 0, scales.Count - 1)]));
        viewScale.ValueChanged += g => editor.Change(s => s with { ResolutionScale = scales[Math.Clamp((int)MathF.Round(g.Value), 0, scales.Count - 1)] });
        left.Note("ViewScaleNote", SettingsText.Get("SETTINGS_VIEW_SCALE_NOTE"), 44f);

        var right = new SettingsColumn(ui, root.Transform, size.X * 0.25f, top, columnWidth);
        right.Heading("CapHeading", SettingsText.Get("SETTINGS_FPS_CAP"));
        var caps = DeviceSettings.FrameRateCaps;
        var capNames = caps.Select(c => c == 0 ? SettingsText.Get("SETTINGS_NO_CAP") : c.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        var cap = right.Choices(world, "rFrameRateCap", capNames, IndexOf(caps, settings.FrameRateCap), out _, perRow: 3);
        cap.ValueChanged += g => editor.Change(s => s with { FrameRateCap = caps[g.SelectedIndex] });
        right.Note("CapNote", SettingsText.Get("SETTINGS_FPS_CAP_NOTE"), 30f);

        right.Heading("QualityHeading", SettingsText.Get("SETTINGS_QUALITY"));
        var level = settings.GraphicsLevelOn(world.Engine.Services.Device);
        var quality = right.Choices(world, "rQuality", s_qualityKeys.Select(SettingsText.Get).ToArray(), level, out _, perRow: 1);
        var described = right.Note("QualityDesc", QualityText(level), 44f);
        quality.ValueChanged += g =>
        {
            editor.Change(s => s with { GraphicsLevel = g.SelectedIndex });
            described.Text = QualityText(g.SelectedIndex);
        };
        right.Note("QualityNote", SettingsText.Get("SETTINGS_QUALITY_NOTE"), 50f);

        root.GameObject.AddComponent<SettingsPageFocus>().First = modeButtons[modes.SelectedIndex];
        return root.GameObject;
    }

    private static string QualityText(int level) => SettingsText.Get("SETTINGS_QUALITY_" + Math.Clamp(level, 0, 2).ToString(System.Globalization.CultureInfo.InvariantCulture) + "_DESC");

    private static string ViewScaleText(int percent) => percent == 0
        ? SettingsText.Get("SETTINGS_VIEW_SCALE_AUTO")
        : percent.ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";

    private static int IndexOf(IReadOnlyList<int> values, int value)
    {
        for (var i = 0; i < values.Count; i++)
            if (values[i] == value) return i;
        return 0;
    }
}
