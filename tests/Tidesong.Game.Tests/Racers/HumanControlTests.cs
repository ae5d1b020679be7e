/*
 * Runs races through the engine's input state and checks how the player's racer answers in speed,
 * yaw and pitch. Most tests build a race with Race, pass the countdown with RunToStart, set a key,
 * pointer or axis, run on and compare with a value read beforehand. An input stays as set until it
 * is set again, so a test that measures what follows must release it first. The developer key and
 * stick inversion tests need no race and read a bare InputState directly.
 */
using System.Numerics;
using Tidesong.Game.Catalogue;
using Tidesong.Game.Race;
using Tidesong.Game.Racers;
using Tidesong.Game.Tests.Race;
using Tidesong.Platform.Core;
using Tidesong.Platform.Input;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Tests.Racers;

/// <summary>Flying the player's fairy with the keyboard, the mouse (as the touch pointer or a tilt) and a gamepad.</summary>
public sealed class HumanControlTests
{
    /// <summary>
    /// Control mode and inversion go in as stored player data, inversion as 1 or 0. Mode 3 is the
    /// tilt mode; the other tests here use mode 0.
    /// </summary>
    private static RaceHarness Race(int controlMode = 0, bool inverted = false) =>
        new(options: new RaceOptions(), data: d =>
        {
            d.SetInt(GamePlayer.ControlModeKey, controlMode);
            d.SetInt(GameInfoKeys.InversionY, inverted ? 1 : 0);
        });

    /// <summary>
    /// The key is down for the whole run and up again on return, so a following Run shows the racer
    /// without it.
    /// </summary>
    private static void Hold(RaceHarness race, Key key, double seconds)
    {
        race.Engine.Input.SetKey(key, true);
        race.Run(seconds);
        race.Engine.Input.SetKey(key, false);
    }

    /// <summary>Where a point 10 m ahead of the fairy's nose shows across the screen, 0 left to 1 right.</summary>
    private static float NoseOnScreen(RaceHarness race)
    {
        // The point lies along Forward, so it shifts sideways when the heading differs from the
        // camera's, which the fairy's position alone would not show.
        var fairy = race.Human!.Transform;
        return race.Manager.mainCamera!.WorldToViewportPoint(fairy.Position + fairy.Forward * 10f).X;
    }

    [Fact]
    public void The_fairy_accelerates_by_itself_and_holding_the_brake_key_slows_it()
    {
        var race = Race();
        race.RunToStart();
        race.Run(3);
        // 0.75 is the speed reached with no key held. One second of braking then takes off about
        // 0.29, leaving 0.46 with 0.02 to spare either way.
        Assert.Equal(0.75f, race.Human!.m_Speed, 3);

        Hold(race, DesktopControls.BrakeKey, 1);
        Assert.InRange(race.Human.m_Speed, 0.75f - 0.29f - 0.02f, 0.75f - 0.29f + 0.02f);

        // With the key up the speed has to climb from about 0.46 past 0.5 within a second.
        race.Run(1);
        Assert.True(race.Human.m_Speed > 0.5f);
    }

    [Theory]
    [InlineData(Key.Right, true)]
    [InlineData(Key.D, true)]
    [InlineData(Key.Left, false)]
    [InlineData(Key.A, false)]
    public void Steering_right_turns_the_fairy_to_the_right_of_the_screen_and_left_to_the_left(Key key, bool right)
    {
        var race = Race();
        race.RunToStart();
        race.Run(1);
        // The nose must start near the middle, or the 0.57 and 0.43 limits below could be met
        // without a turn. Checking the screen as well as the yaw catches a mirrored view.
        Assert.InRange(NoseOnScreen(race), 0.45f, 0.55f);
        var yaw = race.Human!.m_RotationY;

        Hold(race, key, 0.5);

        if (right)
        {
            Assert.True(race.Human.m_RotationY > yaw + 20f);
            Assert.True(NoseOnScreen(race) > 0.57f);
        }
        else
        {
            Assert.True(race.Human.m_RotationY < yaw - 20f);
            Assert.True(NoseOnScreen(race) < 0.43f);
        }
    }

    [Theory]
    [InlineData(Key.Up, 1)]
    [InlineData(Key.W, 1)]
    [InlineData(Key.Down, -1)]
    [InlineData(Key.S, -1)]
    public void Up_and_W_dive_and_down_and_S_climb_with_the_developer_keys_off(Key key, int sign)
    {
        var race = Race();
        race.RunToStart();
        race.Run(1);
        race.Engine.Input.SetKey(key, true);
        race.Run(0.25);
        // A positive m_RotationX is nose down, so a dive has sign 1 and a climb -1.
        Assert.Equal(sign, MathF.Sign(race.Human!.m_RotationX));
        Assert.True(MathF.Abs(race.Human.m_RotationX) > 3f);
    }

    [Fact]
    public void The_developer_keys_act_only_when_the_developer_setting_is_on()
    {
        var input = new InputState();
        input.SetKey(Key.W, true);
        Assert.Equal(DeveloperSpell.None, RaceDeveloperKeys.Read(input, enabled: false));
        Assert.Equal(DeveloperSpell.PowerOfTidesong, RaceDeveloperKeys.Read(input, enabled: true));
        // EndFrame closes the frame of the earlier press. No key is released, so W is still down
        // when E is read, and both when R is read, and neither may win over the newer key.
        input.EndFrame();
        input.SetKey(Key.E, true);
        Assert.Equal(DeveloperSpell.HomingSpell, RaceDeveloperKeys.Read(input, enabled: true));
        input.EndFrame();
        input.SetKey(Key.R, true);
        Assert.Equal(DeveloperSpell.DirectSpell, RaceDeveloperKeys.Read(input, enabled: true));
        Assert.Equal(DeveloperSpell.None, RaceDeveloperKeys.Read(input, enabled: false));
        Assert.False(RaceOptions.Default.DeveloperKeys);
    }

    /// <summary>
    /// The pointer is set in screen pixels while the controls are laid out in GUI units, so each
    /// position is converted first.
    /// </summary>
    private static Vector2 ToPixels(RaceHarness race, Vector2 gui) => GuiCanvas.For(race.Engine).Camera.GuiToScreen(gui);

    private static Vector2 PadCentre(RaceHarness race)
    {
        // GUI coordinates start in the middle of the view, so minus both half sizes is the corner
        // from which ThumbstickPlace is measured.
        var camera = GuiCanvas.For(race.Engine).Camera;
        return new Vector2(-camera.HalfWidth, -camera.HalfHeight) + ControlPad.ThumbstickPlace;
    }

    [Theory]
    [InlineData(100f, 0f, true, false)]
    [InlineData(-100f, 0f, false, false)]
    [InlineData(0f, 100f, false, true)]
    [InlineData(10f, 0f, false, false)]
    [InlineData(300f, 0f, false, false)]
    public void Dragging_the_on_screen_thumbstick_with_the_mouse_steers_and_pitches_outside_its_dead_centre(float dx, float dy, bool turnsRight, bool dives)
    {
        var race = Race();
        race.RunToStart();
        race.Run(0.5);
        var yaw = race.Human!.m_RotationY;
        race.Engine.Input.SetPointer(ToPixels(race, PadCentre(race) + new Vector2(dx, dy)), held: true);

        race.Run(0.5);

        var turned = race.Human.m_RotationY - yaw;
        // Sideways drags of 100 must turn the fairy. The last branch takes the vertical drag, the
        // 10 inside the dead centre and the 300 out of reach, which must leave the yaw within a
        // degree.
        if (turnsRight) Assert.True(turned > 10f);
        else if (dx < 0f && MathF.Abs(dx) < 250f) Assert.True(turned < -10f);
        else Assert.InRange(turned, -1f, 1f);
        if (dives) Assert.True(race.Human.m_RotationX > 2f);
        var knob = race.Human.m_DPADStickSprite!.Offset;
        // The knob leaves its rest place only for a drag that steers. The rows sample 10, 100 and
        // 300, so 20 and 250 merely separate them and need not equal the control's own limits.
        var steering = MathF.Abs(dx) is > 20f and < 250f || MathF.Abs(dy) is > 20f and < 250f;
        Assert.Equal(steering, knob != Vector2.Zero);
    }

    [Fact]
    public void Holding_the_on_screen_brake_with_the_mouse_slows_the_fairy()
    {
        var race = Race();
        race.RunToStart();
        race.Run(3);
        var brake = race.Human!.m_BrakeCentre;
        race.Engine.Input.SetPointer(ToPixels(race, brake), held: true);
        race.Run(1);
        Assert.True(race.Human.m_Speed < 0.5f);
        Assert.True(race.Human.bBrakePressed);
    }

    [Fact]
    public void In_tilt_mode_the_mouse_tilts_a_virtual_device_calibrated_to_where_it_was_at_the_start()
    {
        var race = Race(controlMode: 3);
        var screen = RenderWorld.For(race.Engine);
        var centre = new Vector2(screen.ScreenWidth / 2f, screen.ScreenHeight / 2f);
        // The player starts with the mouse a little above the centre: that becomes level flight.
        race.Engine.Input.SetPointer(centre + new Vector2(0f, -120f), held: false);
        // The pointer has to be in place before the countdown, because the calibration is taken
        // from where it is at the start.
        race.RunToStart();
        race.Run(0.5);
        Assert.InRange(race.Human!.m_RotationX, -0.5f, 0.5f);
        Assert.False(race.Human.m_DPADSprite!.Visible);

        var yaw = race.Human.m_RotationY;
        // The height stays at the calibrated -120, so only the sideways tilt changes; no button is
        // held in this mode.
        race.Engine.Input.SetPointer(centre + new Vector2(screen.ScreenWidth * 0.4f, -120f), held: false);
        race.Run(0.5);
        Assert.True(race.Human.m_RotationY > yaw + 10f);

        // Back in the middle sideways but 180 pixels above the calibrated height (300 - 120),
        // which dives.
        race.Engine.Input.SetPointer(centre + new Vector2(0f, -300f), held: false);
        race.Run(0.3);
        Assert.True(race.Human.m_RotationX > 2f);
    }

    [Fact]
    public void A_gamepad_steers_with_its_stick_beyond_the_dead_zone_and_brakes_with_its_trigger()
    {
        var race = Race();
        var input = race.Engine.Input;
        input.SetGamepadConnected(true);
        race.RunToStart();
        race.Run(3);
        var yaw = race.Human!.m_RotationY;

        // 0.15 lies inside the dead zone, so half a second of it may not turn the fairy by more
        // than 0.5 degrees.
        input.SetAxis(GamepadAxis.LeftX, 0.15f);
        race.Run(0.5);
        Assert.InRange(race.Human.m_RotationY - yaw, -0.5f, 0.5f);

        input.SetAxis(GamepadAxis.LeftX, 1f);
        race.Run(0.5);
        Assert.True(race.Human.m_RotationY > yaw + 20f);
        input.SetAxis(GamepadAxis.LeftX, 0f);

        input.SetAxis(GamepadAxis.LeftTrigger, 1f);
        race.Run(1);
        Assert.True(race.Human.m_Speed < 0.5f);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, -1)]
    public void Pushing_the_stick_up_dives_unless_the_player_inverted_it(bool inverted, int sign)
    {
        var input = new InputState();
        input.SetGamepadConnected(true);
        // Up on the stick is -1 on the axis, yet a dive is a positive pitch, so the sign flips
        // unless the player inverted it.
        input.SetAxis(GamepadAxis.LeftY, -1f);
        var held = DesktopControls.ReadHeld(input, padStickSteers: true, inverseY: inverted);
        Assert.Equal(sign, MathF.Sign(held.Pitch));

        input.SetAxis(GamepadAxis.LeftY, -0.1f);
        Assert.Equal(0f, DesktopControls.ReadHeld(input, padStickSteers: true, inverseY: inverted).Pitch);
        // With padStickSteers off even full deflection gives no pitch, so the flag governs both
        // directions of the stick.
        input.SetAxis(GamepadAxis.LeftY, -1f);
        Assert.Equal(0f, DesktopControls.ReadHeld(input, padStickSteers: false, inverseY: inverted).Pitch);
    }

    [Fact]
    public void A_key_pressed_in_a_frame_without_a_physics_step_still_acts_on_the_next_one()
    {
        var race = Race();
        race.RunToStart();
        race.Run(1);
        race.Human!.Transform.Position = new Vector3(20f, 8f, -28f);
        race.Engine.Input.SetKey(DesktopControls.ResetKey, true);
        // The two ticks add up to 0.008 s, less than a fixed step of 1/60 s, so the key goes down
        // and up with no physics step between. The press has to be kept until the full step below.
        race.Engine.Tick(0.004);
        race.Engine.Input.SetKey(DesktopControls.ResetKey, false);
        race.Engine.Tick(0.004);
        Assert.False(race.Human.m_bResetPlayer);
        race.Engine.Tick(GameTime.FixedStep);
        Assert.True(race.Human.m_bResetPlayer);
    }
}
