using System.Numerics;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Frontend;

/// <summary>A bubble of the backdrop that drifts up and, once above the screen, comes round again from below.</summary>
public sealed class RisingBubble : GuiSprite
{
    /// <summary>Rise in GUI units a second.</summary>
    public float Speed { get; set; } = 24f;

    /// <summary>How far above and below the screen's edge a bubble travels before it wraps.</summary>
    private const float Wrap = 420f;

    protected override void Update()
    {
        var y = Offset.Y + Speed * Engine.Time.UnscaledDeltaTime;
        Offset = new Vector2(Offset.X, y > Wrap ? -Wrap : y);
    }
}
