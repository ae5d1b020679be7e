using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Scene;

namespace Tidesong.Platform.Rendering;

/// <summary>A line of text in the world (names over racers, signs), centred on its object.</summary>
public sealed class TextLabel3D : Component
{
    private readonly CodepointText _text = new();

    public string Text { get => _text.Text; set => _text.Text = value; }

    /// <summary>The text as code points, for drawing.</summary>
    public CodepointText Content => _text;

    /// <summary>Height of a line in metres.</summary>
    public float Size { get; set; } = 0.5f;

    public Colour Colour { get; set; } = Colour.White;
    public FontStyle FontStyle { get; set; } = FontStyle.Normal;

    /// <summary>Faces the camera; otherwise lies in its object's xy plane, read from the object's back (looking along forward).</summary>
    public bool Billboard { get; set; } = true;

    public bool Visible { get; set; } = true;
}
