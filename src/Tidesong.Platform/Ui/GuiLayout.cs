namespace Tidesong.Platform.Ui;

/// <summary>Where an element ended up: its rectangle in GUI units, its scale and opacity after its parents'.</summary>
public readonly record struct GuiLayout(GuiRect Rect, float Scale, float Opacity);
