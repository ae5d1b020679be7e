using System.Numerics;
using Tidesong.Game.Data;
using Tidesong.Game.Localisation;
using Tidesong.Platform.Core;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Racers;

/// <summary>
/// The human racer's controls: the on-screen thumbstick and buttons (the mouse is the touch pointer), the tilt source,
/// and the keyboard and gamepad. The fairy accelerates by itself; the brake slows it.
/// </summary>
public sealed partial class GamePlayer
{
    public const float BrakeButtonRadius = 65f;
    public const float BarrelButtonRadius = 75f;
    public const float PadDeadRadius = 20f;
    public const float PadReachRadius = 250f;
    public const float PadFullDeflection = 36f;
    public const float PadMinimumDeflection = 0.17f;
    public const float KnobTravel = 48f;

    /// <summary>Tilt readings apart by this much (squared, in g) count as a shake, which resets the racer.</summary>
    private const float ShakeThresholdSquared = 4f;

    /// <summary>The pretend touch slot of the keyboard and gamepad when they press the barrel button.</summary>
    private const int KeysTapIndex = 2;

    private static readonly Vector2 RightGroupBarrelPosition = new(-73f, 70f);
    private static readonly Vector2 LeftGroupBarrelPosition = new(73f, 70f);
    private static readonly Vector2 TiltBrakePosition = new(-73f, 70f);
    private static readonly Vector2 ThumbstickBrakePosition = new(-210f, 70f);

    public int TempControlMode;
    public bool bDPADPressed;
    public bool bBrakePressed;
    public bool bBarrelPressed;
    public int BarrelPressedTapIndex = -1;
    public bool inverseY;
    public float m_lowPassFilterFactor = 1f / 60f;
    public Vector3 m_lowPassValue;
    public Vector3 m_acceleration;
    public Vector3 m_deltaAcceleration;
    public Vector2 m_DPADCentre;
    public Vector2 m_BrakeCentre;
    public Vector2 m_BarrelCentre;

    public GuiElement? m_DPADSprite;
    public GuiElement? m_DPADStickSprite;
    public GuiElement? m_DPADParent_RightButtons;
    public GuiElement? m_DPADParent_LeftButtons;
    public GuiElement? m_DPADBarrelButton;
    public GuiElement? m_BrakeSprite;

    private ControlPresses _pendingPresses;

    /// <summary>Finds the on-screen controls of the race panel by their names.</summary>
    private void FindControls()
    {
        var thumbstick = World.Find(ControlPad.ThumbstickName)?.Transform;
        m_DPADSprite = thumbstick?.Find(ControlPad.RimName)?.GameObject.GetComponent<GuiElement>();
        m_DPADStickSprite = thumbstick?.Find(ControlPad.RimName + "/" + ControlPad.StickName)?.GameObject.GetComponent<GuiElement>();
        m_DPADBarrelButton = World.Find(ControlPad.BarrelButtonName)?.GetComponent<GuiElement>();
        m_DPADParent_RightButtons = World.Find(ControlPad.RightButtonsName)?.GetComponent<GuiElement>();
        m_DPADParent_LeftButtons = World.Find(ControlPad.LeftButtonsName)?.GetComponent<GuiElement>();
        m_BrakeSprite = World.Find(ControlPad.BrakeButtonName)?.GetComponent<GuiElement>();
        if (m_DPADSprite is not null) m_DPADCentre = CentreOf(m_DPADSprite);
    }

    /// <summary>Lays the pad out for the stored control mode: the thumbstick and its buttons, or the buttons of tilt play.</summary>
    public void UpdateControlMode()
    {
        TempControlMode = MainDataManager.Instance.GetInt(ControlModeKey, 0);
        var tilt = TempControlMode != 0;
        if (m_DPADSprite is not null) m_DPADSprite.Visible = !tilt;
        var barrelGroup = tilt ? m_DPADParent_LeftButtons : m_DPADParent_RightButtons;
        if (m_DPADBarrelButton is not null)
        {
            if (barrelGroup is not null) m_DPADBarrelButton.Transform.SetParent(barrelGroup.Transform, keepWorldPose: false);
            m_DPADBarrelButton.Offset = tilt ? LeftGroupBarrelPosition : RightGroupBarrelPosition;
        }
        if (m_BrakeSprite is not null) m_BrakeSprite.Offset = tilt ? TiltBrakePosition : ThumbstickBrakePosition;
        RefreshButtonCentres();
    }

    /// <summary>Where a screen pixel lies in GUI units.</summary>
    public Vector2 GetGUICameraMousePos(Vector2 MouseXY) => (m_GUICamera ?? GuiCanvas.For(Engine).Camera).ScreenToGui(MouseXY);

    /// <summary>Device roll in radians, kept above −π/2 so a device held past vertical does not wrap.</summary>
    public float GetRoll()
    {
        var a = TiltInput.Instance.acceleration;
        var roll = MathF.Atan2(-a.Y, -a.Z);
        return roll < -MathF.PI / 2f ? roll + 2f * MathF.PI : roll;
    }

    /// <summary>The way the device is held now becomes level flight.</summary>
    public void SetAccelerometerCentre() => m_AccelerometerCentre = GetRoll();

    private void SeedTiltFilter()
    {
        m_acceleration = TiltInput.Instance.acceleration;
        m_lowPassValue = m_acceleration;
    }

    // ---- steering primitives ----

    private float TurnStep => m_RotationSpeed * Engine.Time.DeltaTime;

    public void OnLeftPressed(float Magnitude)
    {
        var r = TurnStep;
        m_RotationY -= r * Magnitude;
        m_RenderObjectTilt += r * Magnitude;
    }

    public void OnRightPressed(float Magnitude)
    {
        var r = TurnStep;
        m_RotationY += r * Magnitude;
        m_RenderObjectTilt -= r * Magnitude;
    }

    public void OnUpPressed(float Magnitude) => m_RotationX += TurnStep * Magnitude;

    public void OnDownPressed(float Magnitude) => m_RotationX -= TurnStep * Magnitude;

    public void OnAccelPressed() => m_Speed = MathF.Min(m_MaxSpeedWithoutBoost, m_Speed + m_Acceleration * Engine.Time.DeltaTime);

    public void OnBrakePressed()
    {
        bBrakePressed = true;
        m_Speed = MathF.Max(0f, m_Speed - m_Acceleration * Engine.Time.DeltaTime);
    }

    public void OnBarrelPressed()
    {
        if (bBarrelPressed) return;
        bBarrelPressed = true;
        CheckBarrelHits();
    }

    /// <summary>Key and button presses of the frame, kept for the next physics step so none falls between two steps.</summary>
    private void LatchControlPresses() => _pendingPresses |= DesktopControls.ReadPresses(Engine.Input);

    // ---- the human control step ----

    /// <summary>
    /// One physics step of the human's controls. Keys and pad are read before the automatic acceleration, so that a
    /// held brake key or trigger slows the fairy rather than being cancelled by that step's acceleration.
    /// </summary>
    private void UpdateHumanControl()
    {
        var r = TurnStep;
        bDPADPressed = false;
        bBrakePressed = false;
        RefreshButtonCentres();

        var touches = playarea.For(Engine);
        var slot0 = touches.GetMouseDownStatus();
        var slot1 = touches.GetMouseDown2Status();
        if (slot0) PressWithSlot(0, touches.GetMouseXY());
        if (slot1) PressWithSlot(1, touches.GetMouseXY2());
        if ((!slot0 && BarrelPressedTapIndex == 0) || (!slot1 && BarrelPressedTapIndex == 1)) bBarrelPressed = false;

        ApplyKeysAndPad(r);

        if (!bBrakePressed) OnAccelPressed();

        if (TempControlMode == 0 && !bDPADPressed && m_DPADStickSprite is not null) m_DPADStickSprite.Offset = Vector2.Zero;

        var a = TiltInput.Instance.acceleration;
        m_acceleration = a;
        m_lowPassValue += (a - m_lowPassValue) * Math.Clamp(m_lowPassFilterFactor, 0f, 1f);
        m_deltaAcceleration = a - m_lowPassValue;
        if (m_deltaAcceleration.LengthSquared() >= ShakeThresholdSquared) SetPlayerReset();

        if (TempControlMode is 1 or 2 or 3)
        {
            var c = m_AccelerometerCentre;
            var roll = Math.Clamp(GetRoll(), c - 0.416f, c + 0.416f);
            m_RotationX += r * (roll - c) * -5.387f;
        }
        if (TempControlMode is 1 or 3)
        {
            var s = Math.Clamp(a.X, -0.3f, 0.3f) * 5f;
            if (s < 0f) OnLeftPressed(-1.3f * s);
            else OnRightPressed(1.3f * s);
        }

        if (_wrongWay.Update(m_TrackObject))
        {
            m_RotationY += 180f;
            TriggerMessage(TextManager.GetText(WrongWayCheck.WrongWayTextKey));
        }
    }

    private void PressWithSlot(int slot, Vector2 pixels)
    {
        var wasPressed = bBarrelPressed;
        ButtonDown(GetGUICameraMousePos(pixels));
        if (!wasPressed && bBarrelPressed) BarrelPressedTapIndex = slot;
    }

    /// <summary>Keyboard and gamepad: the stick steers directly only in thumbstick mode, as in tilt modes it tilts.</summary>
    private void ApplyKeysAndPad(float r)
    {
        var input = DesktopControls.ReadHeld(Engine.Input, padStickSteers: TempControlMode == 0, inverseY);
        if (input.Steer < 0f) OnLeftPressed(DesktopControls.SteerMagnitude * -input.Steer);
        else if (input.Steer > 0f) OnRightPressed(DesktopControls.SteerMagnitude * input.Steer);
        if (input.Pitch != 0f) m_RotationX += r * DesktopControls.PitchMagnitude * input.Pitch;
        if (input.Accelerate) OnAccelPressed();
        if (input.Brake) OnBrakePressed();

        var presses = _pendingPresses;
        _pendingPresses = ControlPresses.None;
        if ((presses & ControlPresses.Barrel) != 0 && !bBarrelPressed)
        {
            OnBarrelPressed();
            BarrelPressedTapIndex = KeysTapIndex;
        }
        else if (!input.BarrelHeld && BarrelPressedTapIndex == KeysTapIndex)
        {
            bBarrelPressed = false;
        }
        if ((presses & ControlPresses.Reset) != 0) SetPlayerReset();
        if (InstanceRegistry.Current?.Get<ISpellSlotButtons>() is not { } manager) return;
        if ((presses & ControlPresses.Spell0) != 0) manager.OnButtonSpellSlot0();
        if ((presses & ControlPresses.Spell1) != 0) manager.OnButtonSpellSlot1();
        if ((presses & ControlPresses.Spell2) != 0) manager.OnButtonSpellSlot2();
    }

    /// <summary>A touch at a GUI point: the brake, the barrel button, and in thumbstick mode the pad.</summary>
    public void ButtonDown(Vector2 ScreenPos)
    {
        if (Vector2.Distance(ScreenPos, m_BrakeCentre) < BrakeButtonRadius && m_BrakeSprite is not null)
        {
            bBrakePressed = true;
            m_Speed = MathF.Max(0f, m_Speed - m_Acceleration * Engine.Time.DeltaTime);
        }
        if (Vector2.Distance(ScreenPos, m_BarrelCentre) < BarrelButtonRadius && m_DPADBarrelButton is not null && !bBarrelPressed)
        {
            bBarrelPressed = true;
            CheckBarrelHits();
        }
        if (m_bAIControlled || TempControlMode != 0 || m_DPADSprite is null) return;

        var v = ScreenPos - m_DPADCentre;
        var length = v.Length();
        if (!(length > PadDeadRadius && length < PadReachRadius)) return;

        bDPADPressed = true;
        var k = Math.Clamp(length / PadFullDeflection, 0f, 1f);
        var kp = MathF.Max(k, PadMinimumDeflection);
        var w = MathF.Atan2(v.Y, v.X) - MathF.PI / 2f;
        if (w < 0f) w += 2f * MathF.PI;
        var theta = 2f * MathF.PI - w;
        var degrees = theta * (180f / MathF.PI);
        var c = 1.3f * kp;
        var r = TurnStep;

        if (degrees > 30f && degrees < 150f) OnRightPressed(1.4f * kp);
        if (degrees > 120f && degrees < 240f) m_RotationX += inverseY ? c * r : -c * r;
        if (degrees > 210f && degrees < 330f) OnLeftPressed(1.4f * kp);
        if (degrees > 300f || degrees < 60f) m_RotationX += inverseY ? -c * r : c * r;

        if (m_DPADStickSprite is not null)
            m_DPADStickSprite.Offset = new Vector2(KnobTravel * kp * MathF.Sin(theta), KnobTravel * kp * MathF.Cos(theta));
    }

    /// <summary>Button centres follow the window, which a desktop player may resize during a race.</summary>
    private void RefreshButtonCentres()
    {
        if (m_BrakeSprite is not null) m_BrakeCentre = CentreOf(m_BrakeSprite);
        if (m_DPADBarrelButton is not null) m_BarrelCentre = CentreOf(m_DPADBarrelButton);
        if (m_DPADSprite is not null) m_DPADCentre = CentreOf(m_DPADSprite);
    }

    private Vector2 CentreOf(GuiElement element) => element.ComputeLayout(m_GUICamera ?? GuiCanvas.For(Engine).Camera).Rect.Centre;
}
