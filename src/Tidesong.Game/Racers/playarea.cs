using System.Numerics;
using System.Runtime.CompilerServices;
using Tidesong.Platform.Core;
using Tidesong.Platform.Input;

namespace Tidesong.Game.Racers;

/// <summary>
/// The touch tracker: two slots that follow the first two fingers down, each until its finger lifts; a third finger
/// is ignored. On a desktop the mouse is the one finger (id 0), held while its button is down. One tracker serves a
/// game for its whole run, across scenes.
/// </summary>
// The tracker keeps the lower-case name the rest of the game's code knows it by.
#pragma warning disable CS8981
public sealed class playarea
#pragma warning restore CS8981
{
    public const int MouseFingerId = 0;
    private const int Free = -1;

    private static readonly ConditionalWeakTable<Engine, playarea> s_trackers = [];

    public int m_Mouse0FingerID = Free;
    public Vector2 m_MousePos0;
    public bool m_bMouseDown0;
    public int m_Mouse1FingerID = Free;
    public Vector2 m_MousePos1;
    public bool m_bMouseDown1;

    private readonly Touch[] _touches = new Touch[1];

    /// <summary>The tracker of <paramref name="engine"/>, made on first use.</summary>
    public static playarea For(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return s_trackers.GetValue(engine, static _ => new playarea());
    }

    /// <summary>Frees both slots and zeroes their positions.</summary>
    public void Init()
    {
        m_Mouse0FingerID = m_Mouse1FingerID = Free;
        m_bMouseDown0 = m_bMouseDown1 = false;
        m_MousePos0 = m_MousePos1 = Vector2.Zero;
    }

    /// <summary>This frame's refresh from the pointer, the desktop's single touch.</summary>
    public void Refresh(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var count = 0;
        if (input.PointerPressed) _touches[count++] = new Touch(MouseFingerId, input.PointerPosition, TouchPhase.Began);
        else if (input.PointerHeld) _touches[count++] = new Touch(MouseFingerId, input.PointerPosition, TouchPhase.Moved);
        else if (input.PointerReleased) _touches[count++] = new Touch(MouseFingerId, input.PointerPosition, TouchPhase.Ended);
        Refresh(_touches.AsSpan(0, count));
    }

    /// <summary>This frame's refresh from the current touches, in the order the platform lists them.</summary>
    public void Refresh(ReadOnlySpan<Touch> touches)
    {
        foreach (var touch in touches)
        {
            var lifted = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            if (touch.FingerId == m_Mouse0FingerID)
            {
                m_MousePos0 = touch.Position;
                if (lifted)
                {
                    m_bMouseDown0 = false;
                    m_Mouse0FingerID = Free;
                }
            }
            else if (touch.FingerId == m_Mouse1FingerID)
            {
                m_MousePos1 = touch.Position;
                if (lifted)
                {
                    m_bMouseDown1 = false;
                    m_Mouse1FingerID = Free;
                }
            }
            else if (touch.Phase == TouchPhase.Began)
            {
                if (m_Mouse0FingerID == Free)
                {
                    m_Mouse0FingerID = touch.FingerId;
                    m_bMouseDown0 = true;
                    m_MousePos0 = touch.Position;
                }
                else if (m_Mouse1FingerID == Free)
                {
                    m_Mouse1FingerID = touch.FingerId;
                    m_bMouseDown1 = true;
                    m_MousePos1 = touch.Position;
                }
            }
        }
    }

    public bool GetMouseDownStatus() => m_bMouseDown0;
    public bool GetMouseDown2Status() => m_bMouseDown1;
    public Vector2 GetMouseXY() => m_MousePos0;
    public float GetMouseX() => m_MousePos0.X;
    public float GetMouseY() => m_MousePos0.Y;
    public Vector2 GetMouseXY2() => m_MousePos1;
    public float GetMouseX2() => m_MousePos1.X;
    public float GetMouseY2() => m_MousePos1.Y;
}
