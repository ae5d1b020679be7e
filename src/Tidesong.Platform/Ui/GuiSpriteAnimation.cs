namespace Tidesong.Platform.Ui;

/// <summary>A numbered animation of a <see cref="GuiAnimatedSprite"/>: frames shown at a steady rate, once or looping.</summary>
public sealed record GuiSpriteAnimation(IReadOnlyList<GuiSpriteFrame> Frames, float FramesPerSecond = 10f, bool Loop = false)
{
    /// <summary>A look that holds (a pressed bar, a highlighted card, a track's picture).</summary>
    public static GuiSpriteAnimation Still(GuiSpriteFrame frame) => new([frame], 1f, false);

    public static GuiSpriteAnimation Looping(float framesPerSecond, params GuiSpriteFrame[] frames) => new(frames, framesPerSecond, true);

    public static GuiSpriteAnimation Once(float framesPerSecond, params GuiSpriteFrame[] frames) => new(frames, framesPerSecond, false);

    public float Duration => FramesPerSecond > 0f ? Frames.Count / FramesPerSecond : 0f;
}
