using System.Numerics;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Frontend.Settings;

/// <summary>
/// Lays a page's rows down one column from the top: headings, switches, choices in a line, sliders with their value,
/// and notes. Every label fits its box by the kit's rules, so a longer language shrinks rather than overflows.
/// </summary>
internal sealed class SettingsColumn(GuiWidgets ui, Transform parent, float x, float top, float width)
{
    public const float RowHeight = 54f;
    private const float Gap = 10f;

    private float _y = top;

    public GuiWidgets Ui => ui;
    public float Width => width;

    /// <summary>The centre line of the next row.</summary>
    public float Next(float height = RowHeight)
    {
        var centre = _y - height * 0.5f;
        _y -= height + Gap;
        return centre;
    }

    public void Skip(float height) => _y -= height + Gap;

    public GuiLabel Heading(string name, string text) =>
        ui.Label(parent, name, text, GuiPlacement.At(x, Next(34f), width, 34f), ui.Theme.HeadingSize, ui.Theme.Title, GuiTextAlign.Left, bold: true);

    public GuiToggle Toggle(string name, string caption, bool on) =>
        ui.ToggleRow(parent, name, caption, GuiPlacement.At(x, Next(), width, RowHeight), on: on);

    /// <summary>
    /// Choices in rows of <paramref name="perRow"/> (all in one row by default; 1 stacks them, for captions too long
    /// to share a row); the group is made under the column's parent.
    /// </summary>
    public GuiRadioGroup Choices(World world, string name, IReadOnlyList<string> captions, int selected, out GuiRadioButton[] buttons, int perRow = 0)
    {
        var group = world.CreateObject(name, parent).AddComponent<GuiRadioGroup>();
        if (perRow <= 0) perRow = captions.Count;
        var each = (width - Gap * (perRow - 1)) / perRow;
        buttons = new GuiRadioButton[captions.Count];
        var y = 0f;
        for (var i = 0; i < captions.Count; i++)
        {
            if (i % perRow == 0) y = Next();
            var cx = x - width * 0.5f + each * (i % perRow + 0.5f) + Gap * (i % perRow);
            buttons[i] = ui.RadioRow(parent, name + i.ToString(System.Globalization.CultureInfo.InvariantCulture), captions[i], GuiPlacement.At(cx, y, each, RowHeight), group);
        }
        group.Select(Math.Clamp(selected, 0, captions.Count - 1));
        return group;
    }

    /// <summary>A caption, a slider and its value shown at the right.</summary>
    public GuiSlider Slider(string name, string caption, float min, float max, float value, float step, Func<float, string> shown)
    {
        var y = Next();
        var captionWidth = width * 0.42f;
        var valueWidth = 90f;
        var sliderWidth = width - captionWidth - valueWidth - Gap * 2f;
        var left = x - width * 0.5f;
        ui.Label(parent, name + "Caption", caption, GuiPlacement.At(left + captionWidth * 0.5f, y, captionWidth, RowHeight), ui.Theme.BodySize, ui.Theme.Text, GuiTextAlign.Left);
        var slider = ui.Slider(parent, name, GuiPlacement.At(left + captionWidth + Gap + sliderWidth * 0.5f, y, sliderWidth, 44f), min, max, value);
        slider.KeyStep = step;
        var text = ui.Label(parent, name + "Value", shown(value), GuiPlacement.At(x + width * 0.5f - valueWidth * 0.5f, y, valueWidth, RowHeight), ui.Theme.BodySize, ui.Theme.Title, GuiTextAlign.Right, bold: true);
        slider.ValueChanged += s => text.Text = shown(s.Value);
        return slider;
    }

    public GuiLabel Note(string name, string text, float height = 44f)
    {
        var label = ui.Label(parent, name, text, GuiPlacement.At(x, Next(height), width, height), ui.Theme.SmallSize, ui.Theme.TextDim, GuiTextAlign.Left);
        label.WrapWidth = width;
        return label;
    }

    /// <summary>An empty element a page hands out as its root.</summary>
    public static GuiElement Area(World world, Transform parent, string name, Vector2 size)
    {
        var area = world.CreateObject(name, parent).AddComponent<GuiElement>();
        GuiPlacement.At(0f, 0f, size.X, size.Y).ApplyTo(area);
        return area;
    }
}
