using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Scene;

namespace Tidesong.Platform.Ui;

/// <summary>A filled rounded rectangle with an optional border, vertical gradient, picture and code-drawn icon (animated ones derive from it).</summary>
public class GuiSprite : GuiElement
{
    public const string CoverName = "ScreenCover";
    public const int CoverSortOrder = 100_000;

    /// <summary>Corner radius in GUI units (scaled with the element).</summary>
    public float CornerRadius { get; set; }

    public Colour BorderColour { get; set; } = Colour.White;

    /// <summary>Border width in GUI units; 0 draws none.</summary>
    public float BorderWidth { get; set; }

    /// <summary>When set, the fill blends from <see cref="GradientTop"/> to <see cref="GradientBottom"/> (each times <see cref="GuiElement.Colour"/>).</summary>
    public bool Gradient { get; set; }

    public Colour GradientTop { get; set; } = Colour.White;
    public Colour GradientBottom { get; set; } = Colour.White;

    /// <summary>Name of an icon in the canvas's <see cref="GuiIconLibrary"/>, drawn inside the rectangle, or null.</summary>
    public string? Icon { get; set; }

    public Colour IconColour { get; set; } = Colour.White;

    /// <summary>Fraction of the rectangle's smaller side that the icon spans.</summary>
    public float IconScale { get; set; } = 0.8f;

    /// <summary>Turns the icon about the rectangle's centre, in degrees anticlockwise; the rectangle itself stays upright.</summary>
    public float IconRotation { get; set; }

    /// <summary>A picture drawn over the fill inside the rounded corners, tinted by <see cref="GuiElement.Colour"/>; null draws none.</summary>
    public GuiImage? Image { get; set; }

    /// <summary>Leaves the fill out and draws the border and icon only.</summary>
    public bool FillHidden { get; set; }

    /// <summary>
    /// A sprite over the whole screen and above everything else, transparent to start with: screen transitions fade
    /// its alpha in and out.
    /// </summary>
    public static GuiSprite CreateCover(World world, string name = CoverName, Colour? colour = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var obj = world.CreateObject(name);
        var cover = obj.AddComponent<GuiSprite>();
        cover.FillParent = true;
        cover.SortOrder = CoverSortOrder;
        cover.Colour = (colour ?? Colour.Black).WithAlpha(0f);
        return cover;
    }
}
