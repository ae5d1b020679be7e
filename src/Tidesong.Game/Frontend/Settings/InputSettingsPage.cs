using System.Globalization;
using System.Numerics;
using Tidesong.Game.Hud;
using Tidesong.Game.Racers;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Services;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Frontend.Settings;

/// <summary>
/// The controls page: the stick's dead zone and the pointer's tilt sensitivity, then the actions with their two keys
/// and their pad control, the race's and the menus' each behind a button of their own. Choosing a slot waits for the
/// next press (see <see cref="BindingCaptureDriver"/>); a control another action of the same group already has is
/// bound and named in a warning; one button puts every default back. Under the menus' rows a note says that a menu
/// action keeps its last control.
/// </summary>
public static class InputSettingsPage
{
    public const string Name = "InputSettingsPage";
    public const string RaceGroupName = "RaceBindings";
    public const string MenuGroupName = "MenuBindings";
    public const string RaceGroupButton = "btnGroupRace";
    public const string MenuGroupButton = "btnGroupMenus";

    private const float RowHeight = 42f;
    private const float RowGap = 6f;
    private const float GroupButtonHeight = 44f;

    /// <summary>
    /// Builds the page under <paramref name="parent"/>, centred in a box of <paramref name="size"/> GUI units (laid
    /// out for about 1100 × 560); returns its root, whose first focus is the first race action's key.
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

        var status = ui.Label(root.Transform, "lblBindingStatus", string.Empty,
            GuiPlacement.At(-size.X * 0.16f, -size.Y * 0.5f + 30f, size.X * 0.66f, 48f), ui.Theme.SmallSize, ui.Theme.TextDim, GuiTextAlign.Left);
        var driver = root.GameObject.AddComponent<BindingCaptureDriver>();
        driver.Editor = editor;
        driver.Status = status;
        driver.ShowHelp();

        var groupsY = top - SettingsColumn.RowHeight - 10f - GroupButtonHeight * 0.5f;
        var raceButton = ui.Button(root.Transform, RaceGroupButton, SettingsText.Get("SETTINGS_GROUP_RACE"), GuiPlacement.At(-125f, groupsY, 240f, GroupButtonHeight));
        var menuButton = ui.Button(root.Transform, MenuGroupButton, SettingsText.Get("SETTINGS_GROUP_MENUS"), GuiPlacement.At(125f, groupsY, 240f, GroupButtonHeight));

        var slots = new GuiButton[(int)ControlAction.Count, ControlBindings.SlotCount];
        var headerY = groupsY - GroupButtonHeight * 0.5f - 8f;
        var race = Group(world, ui, root.Transform, RaceGroupName, size, half, headerY, 0, ControlActionGroups.FirstMenu, 7, editor, driver, slots);
        var menus = Group(world, ui, root.Transform, MenuGroupName, size, half, headerY, ControlActionGroups.FirstMenu, ControlAction.Count, 4, editor, driver, slots);
        // Under the right-hand column's four rows: the guard against emptying a menu action, and what Back does.
        const float noteHeight = 2 * (RowHeight + RowGap) + RowHeight;
        var noteTop = headerY - 34f - 4 * (RowHeight + RowGap);
        var note = ui.Label(menus.Transform, "lblMenuBindingsNote", SettingsText.Get("SETTINGS_MENU_NOTE"),
            GuiPlacement.At(size.X * 0.25f, noteTop - noteHeight * 0.5f, half, noteHeight), ui.Theme.SmallSize, ui.Theme.TextDim, GuiTextAlign.Left);
        note.WrapWidth = half;
        var groups = root.GameObject.AddComponent<BindingGroupSwitch>();
        (groups.Race, groups.Menus, groups.RaceButton, groups.MenuButton, groups.Theme) = (race, menus, raceButton, menuButton, ui.Theme);
        groups.Show(menus: false);
        raceButton.Tapped += _ => groups.Show(menus: false);
        menuButton.Tapped += _ => groups.Show(menus: true);

        var reset = ui.Button(root.Transform, "btnResetBindings", SettingsText.Get("SETTINGS_RESET_DEFAULTS"),
            GuiPlacement.At(size.X * 0.5f - 170f, -size.Y * 0.5f + 30f, 320f, 54f), GuiStandardIcons.Restart);
        reset.Tapped += _ =>
        {
            editor.Bindings.ResetToDefaults();
            editor.SaveBindings();
            Refresh(editor.Bindings, slots);
            driver.Say(SettingsText.Get("SETTINGS_DEFAULTS_BACK"));
        };
        driver.Rebound += (_, _) => Refresh(editor.Bindings, slots);

        root.GameObject.AddComponent<SettingsPageFocus>().First = slots[0, 0];
        return root.GameObject;
    }

    /// <summary>What a slot button shows: the bound control, or a dash for an empty slot.</summary>
    public static string SlotText(ControlBindings bindings, ControlAction action, int slot) => ControlNames.Of(bindings.Get(action, slot));

    /// <summary>The name of the button of one slot, for tests and the focus map.</summary>
    public static string SlotName(ControlAction action, int slot) => "btnBind" + action + slot.ToString(CultureInfo.InvariantCulture);

    /// <summary>One group's headings and rows, <paramref name="perColumn"/> to the left-hand column and the rest to the right.</summary>
    private static GameObject Group(World world, GuiWidgets ui, Transform parent, string name, Vector2 size, float half, float headerY,
        ControlAction first, ControlAction end, int perColumn, SettingsEditor editor, BindingCaptureDriver driver, GuiButton[,] slots)
    {
        var group = SettingsColumn.Area(world, parent, name, size).Transform;
        for (var c = 0; c < 2; c++) Header(ui, group, c, ColumnX(size, c), headerY, half);
        for (var a = first; a < end; a++)
        {
            var index = a - first;
            var y = headerY - 34f - (index % perColumn) * (RowHeight + RowGap) - RowHeight * 0.5f;
            Row(ui, group, a, ColumnX(size, index / perColumn), y, half, editor, driver, slots);
        }
        return group.GameObject;
    }

    private static float ColumnX(Vector2 size, int column) => (column == 0 ? -1f : 1f) * size.X * 0.25f;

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
