using System.Globalization;
using System.Numerics;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Services;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Frontend.Settings;

/// <summary>The accessibility page: text size, outlined labels over the race, and toned-down shake and flashes.</summary>
public static class AccessibilitySettingsPage
{
    public const string Name = "AccessibilitySettingsPage";

    /// <summary>
    /// Builds the page under <paramref name="parent"/>, centred in a box of <paramref name="size"/> GUI units (laid
    /// out for about 1100 × 560); returns its root, whose first focus is the text size.
    /// </summary>
    public static GameObject Build(World world, GuiWidgets ui, Transform parent, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(ui);
        var editor = new SettingsEditor(world.Engine);
        var settings = editor.Settings;
        var root = SettingsColumn.Area(world, parent, Name, size);
        var column = new SettingsColumn(ui, root.Transform, 0f, size.Y * 0.5f - 10f, MathF.Min(760f, size.X - 60f));
        column.Heading("ReadingHeading", SettingsText.Get("SETTINGS_READING"));
        var scale = column.Slider("sldTextScale", SettingsText.Get("SETTINGS_TEXT_SCALE"), DeviceSettings.MinTextScale, DeviceSettings.MaxTextScale, settings.TextScale, 10f,
            v => v.ToString("0", CultureInfo.InvariantCulture) + "%");
        scale.WholeNumbers = true;
        scale.ValueChanged += s => editor.Change(d => d with { TextScale = (int)MathF.Round(s.Value) });
        var contrast = column.Toggle("btnHighContrast", SettingsText.Get("SETTINGS_HIGH_CONTRAST"), settings.HighContrastLabels);
        contrast.StateChanged += t => editor.Change(d => d with { HighContrastLabels = t.IsOn });
        column.Heading("MotionHeading", SettingsText.Get("SETTINGS_MOTION"));
        var motion = column.Toggle("btnReducedMotion", SettingsText.Get("SETTINGS_REDUCED_MOTION"), settings.ReducedMotion);
        motion.StateChanged += t => editor.Change(d => d with { ReducedMotion = t.IsOn });
        column.Note("MotionNote", SettingsText.Get("SETTINGS_REDUCED_MOTION_NOTE"), 60f);
        column.Note("CuesNote", SettingsText.Get("SETTINGS_CUES_NOTE"), 60f);
        root.GameObject.AddComponent<SettingsPageFocus>().First = scale;
        return root.GameObject;
    }
}
