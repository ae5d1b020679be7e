using System.Globalization;
using System.Numerics;
using Tidesong.Game.Hud;
using Tidesong.Game.Racers;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Services;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Frontend.Settings;

/// <summary>
/// The controls page: the stick's dead zone and the pointer's tilt sensitivity, then every race action with its two
/// keys and its pad control. Choosing a slot waits for the next press (see <see cref="BindingCaptureDriver"/>); a
/// control another action already has is bound and named in a warning; one button puts every default back.
/// </summary>
public static class InputSettingsPage
{
    public const string Name = "InputSettingsPage";

    private const float RowHeight = 44f;
    private const float RowGap = 6f;

    /// <summary>
    /// Builds the page under <paramref name="parent"/>, centred in a box of <paramref name="size"/> GUI units (laid
    /// out for about 1100 × 560); returns its root, whose first focus is the first action's key.
    /// </summary>
    public static GameObject Build(World world, GuiWidgets ui, Transform parent, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(ui);
        var editor = new SettingsEditor(world.Engine);
        var settings = editor.Settings;
        var root = SettingsColumn.Area(world, parent, Name, size);
        var half = size.X * 0.5f - 30f;
        var top = size.Y * 0.5f - 10f;

        var left = new SettingsColumn(ui, root.Transform, -size.X * 0.25f, top, half);
        left.Slider("sldDeadZone", SettingsText.Get("SETTINGS_DEAD_ZONE"), DeviceSettings.MinDeadZone, DeviceSettings.MaxDeadZone, settings.DeadZone, 0.05f, Percent)
            .ValueChanged += s => editor.Change(d => d with { DeadZone = MathF.Round(s.Value, 2) });
        var right = new SettingsColumn(ui, root.Transform, size.X * 0.25f, top, half);
        right.Slider("sldMouseSensitivity", SettingsText.Get("SETTINGS_MOUSE_SENSITIVITY"), DeviceSettings.MinMouseSensitivity, DeviceSettings.MaxMouseSensitivity, settings.MouseSensitivity, 0.25f, Times)
            .ValueChanged += s => editor.Change(d => d with { MouseSensitivity = MathF.Round(s.Value * 4f) / 4f });

        var status = ui.Label(root.Transform, "lblBindingStatus", SettingsText.Get("SETTINGS_CAPTURE_HELP"),
            GuiPlacement.At(-size.X * 0.16f, -size.Y * 0.5f + 30f, size.X * 0.66f, 44f), ui.Theme.SmallSize, ui.Theme.TextDim, GuiTextAlign.Left);
        var driver = root.GameObject.AddComponent<BindingCaptureDriver>();
        driver.Editor = editor;
        driver.Status = status;

        var slots = new GuiButton[(int)ControlAction.Count, ControlBindings.SlotCount];
        var perColumn = ((int)ControlAction.Count + 1) / 2;
        var rowsTop = top - SettingsColumn.RowHeight - 18f;
        for (var c = 0; c < 2; c++)
        {
            var cx = (c == 0 ? -1f : 1f) * size.X * 0.25f;
            Header(ui, root.Transform, c, cx, rowsTop, half);
        }
        for (var a = (ControlAction)0; a < ControlAction.Count; a++)
        {
            var column = (int)a / perColumn;
            var cx = (column == 0 ? -1f : 1f) * size.X * 0.25f;
            var y = rowsTop - 34f - ((int)a % perColumn) * (RowHeight + RowGap) - RowHeight * 0.5f;
            Row(ui, root.Transform, a, cx, y, half, editor, driver, slots);
        }

        var reset = ui.Button(root.Transform, "btnResetBindings", SettingsText.Get("SETTINGS_RESET_DEFAULTS"),
            GuiPlacement.At(size.X * 0.5f - 170f, -size.Y * 0.5f + 30f, 320f, 54f), GuiStandardIcons.Restart);
        reset.Tapped += _ =>
        {
            editor.Bindings.ResetToDefaults();
            editor.SaveBindings();
            Refresh(editor.Bindings, slots);
            status.Text = SettingsText.Get("SETTINGS_DEFAULTS_BACK");
        };
        driver.Rebound += (_, _) => Refresh(editor.Bindings, slots);

        root.GameObject.AddComponent<SettingsPageFocus>().First = slots[0, 0];
        return root.GameObject;
    }

    /// <summary>What a slot button shows: the bound control, or a dash for an empty slot.</summary>
    public static string SlotText(ControlBindings bindings, ControlAction action, int slot) => ControlNames.Of(bindings.Get(action, slot));

    /// <summary>The name of the button of one slot, for tests and the focus map.</summary>
    public static string SlotName(ControlAction action, int slot) => "btnBind" + action + slot.ToString(CultureInfo.InvariantCulture);

    private static void Header(GuiWidgets ui, Transform parent, int column, float cx, float y, float width)
    {
        var (nameWidth, slotWidth) = Widths(width);
        var x0 = cx - width * 0.5f;
        var suffix = column.ToString(CultureInfo.InvariantCulture);
        ui.Label(parent, "ActionHeading" + suffix, SettingsText.Get("SETTINGS_ACTION"), GuiPlacement.At(x0 + nameWidth * 0.5f, y - 14f, nameWidth, 28f), ui.Theme.SmallSize, ui.Theme.Title, GuiTextAlign.Left, bold: true);
        string[] keys = ["SETTINGS_KEY", "SETTINGS_KEY_ALT", "SETTINGS_PAD"];
        for (var s = 0; s < keys.Length; s++)
        {
            ui.Label(parent, "SlotHeading" + suffix + s.ToString(CultureInfo.InvariantCulture), SettingsText.Get(keys[s]),
                GuiPlacement.At(SlotX(x0, nameWidth, slotWidth, s), y - 14f, slotWidth, 28f), ui.Theme.SmallSize, ui.Theme.Title, GuiTextAlign.Centre, bold: true);
        }
    }

    private static void Row(GuiWidgets ui, Transform parent, ControlAction action, float cx, float y, float width, SettingsEditor editor,
        BindingCaptureDriver driver, GuiButton[,] slots)
    {
        var (nameWidth, slotWidth) = Widths(width);
        var x0 = cx - width * 0.5f;
        ui.Label(parent, "lblAction" + action, BindingCaptureDriver.ActionName(action), GuiPlacement.At(x0 + nameWidth * 0.5f, y, nameWidth, RowHeight),
            ui.Theme.BodySize * 0.9f, ui.Theme.Text, GuiTextAlign.Left);
        for (var s = 0; s < ControlBindings.SlotCount; s++)
        {
            var slot = s;
            var button = ui.Button(parent, SlotName(action, s), SlotText(editor.Bindings, action, s),
                GuiPlacement.At(SlotX(x0, nameWidth, slotWidth, s), y, slotWidth - 8f, RowHeight));
            button.TargetLabel!.FontSize = ui.Theme.BodySize * 0.85f;
            button.Tapped += _ => driver.Begin(action, slot);
            slots[(int)action, s] = button;
        }
    }

    private static void Refresh(ControlBindings bindings, GuiButton[,] slots)
    {
        for (var a = (ControlAction)0; a < ControlAction.Count; a++)
        {
            for (var s = 0; s < ControlBindings.SlotCount; s++)
                slots[(int)a, s].TargetLabel!.Text = SlotText(bindings, a, s);
        }
    }

    private static (float Name, float Slot) Widths(float width) => (width * 0.4f, width * 0.2f);

    private static float SlotX(float x0, float nameWidth, float slotWidth, int slot) => x0 + nameWidth + slotWidth * (slot + 0.5f);

    private static string Percent(float value) => (value * 100f).ToString("0", CultureInfo.InvariantCulture) + "%";

    private static string Times(float value) => "×" + value.ToString("0.##", CultureInfo.InvariantCulture);
}
