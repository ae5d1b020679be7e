using System.Numerics;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Racers;

/// <summary>
/// Moves the race HUD's edge elements in from a screen notch: the inset (half the safe area's left edge) only ever
/// grows, and goes to the side the notch is on. A desktop window has no notch and stays in landscape, so here the
/// inset stays 0 and nothing moves; the offsets are added to where the elements were laid out.
/// </summary>
public sealed class NotchAdjustmentGame : Component
{
    public enum eOrientation
    {
        Portrait = 0,

        /// <summary>Turned clockwise from portrait: the notch is on the right-hand edge.</summary>
        LandscapeClockwise = 1,

        /// <summary>Turned counter-clockwise from portrait: the notch is on the left-hand edge.</summary>
        LandscapeCounterClockwise = 2,
    }

    public const float OFFSET_ADJUSTMENT = 0.5f;

    public readonly List<GuiElement> _landscapeScreenLeftUi = [];
    public readonly List<GuiElement> _landscapeScreenRightUi = [];
    public float _offset;

    private readonly Dictionary<GuiElement, Vector2> _laidOut = [];

    protected override void Start() => ApplyOrientation(eOrientation.LandscapeCounterClockwise, safeAreaLeft: 0f);

    /// <summary>Applies an orientation with the safe area's left edge in GUI units.</summary>
    public void ApplyOrientation(eOrientation orientation, float safeAreaLeft)
    {
        _offset = MathF.Max(_offset, safeAreaLeft * OFFSET_ADJUSTMENT);
        switch (orientation)
        {
            case eOrientation.LandscapeClockwise:
                Shift(_landscapeScreenLeftUi, 0f);
                Shift(_landscapeScreenRightUi, -_offset);
                break;
            case eOrientation.LandscapeCounterClockwise:
                Shift(_landscapeScreenLeftUi, _offset);
                Shift(_landscapeScreenRightUi, 0f);
                break;
        }
    }

    private void Shift(List<GuiElement> elements, float horizontal)
    {
        foreach (var element in elements)
        {
            if (!_laidOut.TryGetValue(element, out var original))
            {
                original = element.Offset;
                _laidOut.Add(element, original);
            }
            element.Offset = original with { X = original.X + horizontal };
        }
    }
}
