using System.Numerics;
using Tidesong.Game.Art;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Racers;

/// <summary>
/// The race's on-screen controls, the panel "PanelDPAD": the thumbstick at the bottom left (its pad "Rim" and knob
/// "Rim/Stick"), and the brake and barrel buttons in the right-hand group "AccelBrake", with the left-hand group
/// "LeftPanel" that takes the barrel button in tilt play. The racer lays the buttons out for the control mode.
/// </summary>
public static class ControlPad
{
    public const string PanelName = "PanelDPAD";
    public const string ThumbstickName = "Thumbstick";
    public const string RimName = "Rim";
    public const string StickName = "Stick";
    public const string RightButtonsName = "AccelBrake";
    public const string LeftButtonsName = "LeftPanel";
    public const string BrakeButtonName = "dpad_btnBrake";
    public const string BarrelButtonName = "dpad_btnBarrel";

    public const string BrakeIcon = "RaceBrake";
    public const string BarrelIcon = "RaceBarrel";

    /// <summary>Where the thumbstick's centre sits from the screen's bottom-left corner, in GUI units.</summary>
    public static readonly Vector2 ThumbstickPlace = new(190f, 180f);

    private static readonly Colour PadFill = new(0.03f, 0.16f, 0.24f, 0.45f);
    private static readonly Colour PadRim = ArtPalette.RingCyan.WithAlpha(0.75f);
    private static readonly Colour KnobFill = ArtPalette.ShellPearl.WithAlpha(0.85f);

    /// <summary>Builds the panel, hidden until the race controller brings it in.</summary>
    public static GameObject Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        RegisterIcons(GuiCanvas.For(world.Engine).Icons);

        var panel = world.CreateObject(PanelName);
        panel.AddComponent<GuiElement>().FillParent = true;
        panel.AddComponent<TouchControlsVisibility>();

        var thumbstick = Group(world, ThumbstickName, panel.Transform, new Vector2(-1f, -1f), ThumbstickPlace);
        var rim = Circle(world, RimName, thumbstick.Transform, 180f, PadFill);
        rim.BorderColour = PadRim;
        rim.BorderWidth = 4f;
        var knob = Circle(world, StickName, rim.Transform, 64f, KnobFill);
        knob.BorderColour = Colour.White.WithAlpha(0.9f);
        knob.BorderWidth = 2f;

        var right = Group(world, RightButtonsName, panel.Transform, new Vector2(1f, -1f), Vector2.Zero);
        Group(world, LeftButtonsName, panel.Transform, new Vector2(-1f, -1f), Vector2.Zero);
        Button(world, BrakeButtonName, right.Transform, new Vector2(-210f, 70f), 116f, BrakeIcon, new Colour(0.55f, 0.12f, 0.16f, 0.6f));
        Button(world, BarrelButtonName, right.Transform, new Vector2(-73f, 70f), 128f, BarrelIcon, new Colour(0.12f, 0.4f, 0.22f, 0.6f));

        panel.SetActive(false);
        return panel;
    }

    private static GuiElement Group(World world, string name, Transform parent, Vector2 anchor, Vector2 offset)
    {
        var group = world.CreateObject(name, parent).AddComponent<GuiElement>();
        group.Anchor = anchor;
        group.Offset = offset;
        return group;
    }

    private static GuiSprite Circle(World world, string name, Transform parent, float diameter, Colour fill)
    {
        var sprite = world.CreateObject(name, parent).AddComponent<GuiSprite>();
        sprite.Size = new Vector2(diameter);
        sprite.CornerRadius = diameter * 0.5f;
        sprite.Colour = fill;
        return sprite;
    }

    private static void Button(World world, string name, Transform parent, Vector2 offset, float diameter, string icon, Colour fill)
    {
        var button = Circle(world, name, parent, diameter, fill);
        button.Offset = offset;
        button.BorderColour = Colour.White.WithAlpha(0.8f);
        button.BorderWidth = 3f;
        button.Icon = icon;
        button.IconScale = 0.55f;
        button.RaycastTarget = true;
    }

    /// <summary>The brake and barrel buttons' icons, which the tutorial shows beside their lines too.</summary>
    public static void RegisterIcons(GuiIconLibrary icons)
    {
        ArgumentNullException.ThrowIfNull(icons);
        if (!icons.Contains(BrakeIcon))
        {
            // Two chevrons pointing back: slow down.
            icons.Register(BrakeIcon,
            [
                GuiIconShape.Triangle(new Vector2(-0.7f, 0.75f), new Vector2(0.7f, 0.75f), new Vector2(0f, 0.05f)),
                GuiIconShape.Triangle(new Vector2(-0.7f, 0.05f), new Vector2(0.7f, 0.05f), new Vector2(0f, -0.65f)),
            ]);
        }
        if (!icons.Contains(BarrelIcon))
        {
            icons.Register(BarrelIcon,
            [
                GuiIconShape.Rectangle(new Vector2(-0.5f, -0.8f), new Vector2(0.5f, 0.8f), 0.3f),
                GuiIconShape.Line(new Vector2(-0.5f, 0.35f), new Vector2(0.5f, 0.35f), 0.12f, Colour.Black.WithAlpha(0.6f)),
                GuiIconShape.Line(new Vector2(-0.5f, -0.35f), new Vector2(0.5f, -0.35f), 0.12f, Colour.Black.WithAlpha(0.6f)),
            ]);
        }
    }
}
