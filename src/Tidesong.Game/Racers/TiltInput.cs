using System.Numerics;
using Tidesong.Game.Data;
using Tidesong.Platform.Core;
using Tidesong.Platform.Input;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Racers;

/// <summary>
/// The device tilt, in g on the device's axes (x right, y up, z out of the screen). A desktop has no accelerometer,
/// so the gamepad's left stick, or else the mouse's place in the window, tilts a virtual device: sideways steers,
/// up and down roll it (up dives). Without either the input's own reading is used. One lives for the whole game.
/// </summary>
public sealed class TiltInput : GenericSingletonClass<TiltInput>
{
    /// <summary>Sideways tilt, in g, of a stick or mouse at its limit; the racer steers fully from 0.3 g.</summary>
    public const float MaxSideways = 0.3f;

    /// <summary>Roll, in radians, of a stick or mouse at its limit: the racer's full pitch range about its centre.</summary>
    public const float MaxRoll = 0.416f;

    /// <summary>Mouse offsets from the window centre below this fraction are held level.</summary>
    public const float MouseDeadZone = 0.05f;

    public Vector3 acceleration => Read(Engine.Input, RenderWorld.For(Engine));

    /// <summary>The tilt of the stick if it is pushed, else of the mouse once it has moved into the window, else the input's.</summary>
    public static Vector3 Read(InputState input, RenderWorld screen)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(screen);
        var stick = DesktopControls.Stick(input);
        if (stick != Vector2.Zero) return Virtual(stick);
        var pointer = input.PointerPosition;
        if (pointer == Vector2.Zero) return input.Acceleration;
        var halfWidth = screen.ScreenWidth * 0.5f;
        var halfHeight = screen.ScreenHeight * 0.5f;
        var offset = new Vector2(DeadZone((pointer.X - halfWidth) / halfWidth), DeadZone((halfHeight - pointer.Y) / halfHeight));
        // The player's sensitivity: above 1 a shorter move of the pointer reaches the full tilt.
        return Virtual(offset * DeviceSettings.For(Engine.Current).MouseSensitivity);
    }

    /// <summary>The reading of a device tilted sideways by <paramref name="offset"/>.X and rolled by its Y (each −1..1).</summary>
    public static Vector3 Virtual(Vector2 offset)
    {
        var x = Math.Clamp(offset.X, -1f, 1f);
        var roll = -MaxRoll * Math.Clamp(offset.Y, -1f, 1f);
        return new Vector3(MaxSideways * x, -MathF.Sin(roll), -MathF.Cos(roll));
    }

    private static float DeadZone(float v)
    {
        v = Math.Clamp(v, -1f, 1f);
        if (MathF.Abs(v) <= MouseDeadZone) return 0f;
        return MathF.CopySign((MathF.Abs(v) - MouseDeadZone) / (1f - MouseDeadZone), v);
    }
}
