using Tidesong.Platform.Mathematics;

namespace Tidesong.Platform.Ui;

/// <summary>One frame of a sprite animation: what it sets on the sprite; null leaves that property as it is.</summary>
public readonly record struct GuiSpriteFrame(
    string? Icon = null,
    Colour? Colour = null,
    Colour? IconColour = null,
    float? Scale = null,
    Colour? BorderColour = null,
    bool? FillHidden = null);
