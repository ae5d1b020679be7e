/*
 * Exercises how raw input becomes steering: playarea maps touches, or a held mouse button, to two
 * finger slots, and TiltInput turns a stick or pointer offset into an acceleration vector like a
 * tilted device's. The touch and tilt tests feed an InputState or a touch list by hand and read
 * the result back, frame by frame. The last test drives NotchAdjustmentGame on a headless engine
 * and watches it shift interface elements away from the notch.
 */
using System.Numerics;
using Tidesong.Game.Racers;
using Tidesong.Platform.Input;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Tests.Racers;

/// <summary>The touch tracker, the virtual tilt of a desktop, and the notch inset.</summary>
public sealed class TouchAndTiltTests
{
    private static Touch Began(int id, float x) => new(id, new Vector2(x, 0f), TouchPhase.Began);
    private static Touch Moved(int id, float x) => new(id, new Vector2(x, 0f), TouchPhase.Moved);
    private static Touch Ended(int id, float x) => new(id, new Vector2(x, 0f), TouchPhase.Ended);

    [Fact]
    public void The_first_two_fingers_take_the_slots_until_they_lift_and_a_third_is_ignored()
    {
        var touches = new playarea();
        touches.Refresh([Began(7, 10f), Began(8, 20f), Began(9, 30f)]);
        Assert.True(touches.GetMouseDownStatus() && touches.GetMouseDown2Status());
        Assert.Equal((10f, 20f), (touches.GetMouseX(), touches.GetMouseX2()));

        // Lifting finger 7 frees the first slot but leaves its last position, 11, readable. The
        // second slot goes on following finger 8 by its id, so its position does not slide into
        // the freed slot.
        touches.Refresh([Ended(7, 11f), Moved(8, 25f), Moved(9, 35f)]);
        Assert.False(touches.GetMouseDownStatus());
        Assert.Equal(11f, touches.GetMouseX());
        Assert.Equal(25f, touches.GetMouseX2());

        // A finger already down does not take a freed slot: only a new touch does.
        touches.Refresh([Moved(9, 36f), Began(10, 40f)]);
        // Finger 10 began in this frame and holds the slot, although finger 9 came earlier in the
        // list.
        Assert.True(touches.GetMouseDownStatus());
        Assert.Equal(40f, touches.GetMouseX());

        touches.Init();
        Assert.False(touches.GetMouseDownStatus() || touches.GetMouseDown2Status());
        Assert.Equal(Vector2.Zero, touches.GetMouseXY2());
    }

    [Fact]
    public void The_mouse_button_is_the_one_finger_of_a_desktop()
    {
        var input = new InputState();
        var touches = new playarea();
        input.SetPointer(new Vector2(100f, 200f), held: true);
        touches.Refresh(input);
        Assert.True(touches.GetMouseDownStatus());
        // The frame is closed before the next pointer sample, so the second refresh sees a button
        // that is still held, not newly pressed.
        input.EndFrame();
        input.SetPointer(new Vector2(120f, 200f), held: true);
        touches.Refresh(input);
        Assert.Equal(120f, touches.GetMouseX());
        input.EndFrame();
        input.SetPointer(new Vector2(120f, 200f), held: false);
        touches.Refresh(input);
        Assert.False(touches.GetMouseDownStatus());
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(-0.5f, 0.5f)]
    [InlineData(0f, -1f)]
    public void A_virtual_tilt_reads_as_a_device_rolled_and_tilted_by_the_offset(float x, float y)
    {
        var a = TiltInput.Virtual(new Vector2(x, y));
        Assert.Equal(TiltInput.MaxSideways * x, a.X, 5);
        // The roll is the angle of (Y, Z) away from straight down the negative z axis. With y = -1
        // it comes out as +MaxRoll, so the sign is opposite to the offset's.
        Assert.Equal(-TiltInput.MaxRoll * y, MathF.Atan2(-a.Y, -a.Z), 5);
        // Y and Z alone make a unit vector. The sideways part is added on top, so the whole vector
        // is longer than 1 whenever x is not zero.
        Assert.Equal(1f, new Vector2(a.Y, a.Z).Length(), 5);
    }

    [Fact]
    public void The_stick_tilts_before_the_mouse_and_an_unmoved_mouse_leaves_the_inputs_own_reading()
    {
        var input = new InputState { Acceleration = new Vector3(0.1f, -0.5f, -0.8f) };
        var screen = new RenderWorld();
        // No pointer position has been set yet, so the device's own acceleration passes through
        // unchanged.
        Assert.Equal(input.Acceleration, TiltInput.Read(input, screen));

        // The right edge at mid-height is an offset of (1, 0), which gives the full sideways tilt
        // and no roll.
        input.SetPointer(new Vector2(screen.ScreenWidth, screen.ScreenHeight / 2f), held: false);
        Assert.Equal(TiltInput.MaxSideways, TiltInput.Read(input, screen).X, 4);

        // The pointer still rests on the right edge, so a reading of full left proves that the
        // stick wins over the mouse.
        input.SetGamepadConnected(true);
        input.SetAxis(GamepadAxis.LeftX, -1f);
        Assert.Equal(-TiltInput.MaxSideways, TiltInput.Read(input, screen).X, 4);
    }

    [Theory]
    [InlineData(1f, 0.25f)]
    [InlineData(2f, 0.5f)]
    [InlineData(4f, 1f)]
    [InlineData(0.5f, 0.125f)]
    public void The_mouse_sensitivity_scales_how_far_the_pointer_tilts(float sensitivity, float share)
    {
        var engine = new Tidesong.Platform.Core.Engine(Tidesong.Platform.Services.EngineServices.Headless());
        Tidesong.Platform.Services.DeviceSettings.Set(engine, new Tidesong.Platform.Services.DeviceSettings { MouseSensitivity = sensitivity });
        var input = new InputState();
        var screen = new RenderWorld();
        // A quarter of the way from the centre to the right edge, past the dead zone's share.
        var offset = 0.25f * (1f - TiltInput.MouseDeadZone) + TiltInput.MouseDeadZone;
        // The pointer position is undone in two stages: the offset from the centre, then the dead
        // zone, which leaves 0.25. A sensitivity of 2 makes that 0.5 of MaxSideways, and 4 makes
        // it the whole.
        input.SetPointer(new Vector2(screen.ScreenWidth * 0.5f * (1f + offset), screen.ScreenHeight / 2f), held: false);
        Assert.Equal(TiltInput.MaxSideways * share, TiltInput.Read(input, screen).X, 3);
    }

    [Fact]
    public void The_notch_inset_only_grows_and_goes_to_the_side_the_notch_is_on()
    {
        var engine = new Tidesong.Platform.Core.Engine(Tidesong.Platform.Services.EngineServices.Headless());
        var notch = engine.World.CreateObject("Notch").AddComponent<NotchAdjustmentGame>();
        var left = engine.World.CreateObject("Left").AddComponent<GuiElement>();
        var right = engine.World.CreateObject("Right").AddComponent<GuiElement>();
        left.Offset = new Vector2(30f, 5f);
        right.Offset = new Vector2(-30f, 5f);
        notch._landscapeScreenLeftUi.Add(left);
        notch._landscapeScreenRightUi.Add(right);
        // One tick runs the component before any orientation is applied, and the offsets must come
        // through it untouched.
        engine.Tick(0);
        Assert.Equal((new Vector2(30f, 5f), new Vector2(-30f, 5f)), (left.Offset, right.Offset));

        // An inset of 40 moves the left element inwards by 20, from 30 to 50, and leaves the right
        // one where it was.
        notch.ApplyOrientation(NotchAdjustmentGame.eOrientation.LandscapeCounterClockwise, 40f);
        Assert.Equal((new Vector2(50f, 5f), new Vector2(-30f, 5f)), (left.Offset, right.Offset));

        // The smaller inset of 10 does not shrink the stored offset of 20. The left element
        // returns to its starting 30 and the right one moves inwards to -50, so shifts are
        // measured from the starting offsets and do not pile up.
        notch.ApplyOrientation(NotchAdjustmentGame.eOrientation.LandscapeClockwise, 10f);
        Assert.Equal(20f, notch._offset);
        Assert.Equal((new Vector2(30f, 5f), new Vector2(-50f, 5f)), (left.Offset, right.Offset));
    }
}
