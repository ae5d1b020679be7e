using System.Numerics;

namespace Tidesong.Platform.Ui;

/// <summary>
/// The part of its parent (the screen for a root) that content anchors to: the parent less <see cref="Margin"/> on
/// every side, and no wider than <see cref="MaxAspect"/> times its height when that is set, centred. Corner widgets
/// anchored to it keep off the screen's edge at any window shape, and a wide layout stays together on an ultra-wide one.
/// </summary>
public sealed class GuiSafeArea : GuiElement
{
    public float Margin { get; set; } = 24f;

    /// <summary>Widest width-to-height ratio; 0 for none.</summary>
    public float MaxAspect { get; set; }

    protected override GuiLayout Arrange(in GuiLayout parent)
    {
        var rect = parent.Rect.Inflate(-Margin * parent.Scale);
        var width = rect.Width;
        if (MaxAspect > 0f) width = MathF.Min(width, rect.Height * MaxAspect);
        return new GuiLayout(GuiRect.FromCentre(rect.Centre, new Vector2(width, rect.Height)), parent.Scale, parent.Opacity * Opacity, parent.Clip);
    }
}
