namespace Tidesong.Platform.Ui;

/// <summary>One laid-out line: a range of the text's code points and its width at the layout's font size.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);
