using System.Numerics;
using Tidesong.Game.Art;
using Tidesong.Game.Race;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Scenes.Tracks;

/// <summary>
/// The round pause button in the HUD's top-right corner, so the race can be paused with the mouse alone; P and the
/// gamepad's Start do the same from the keyboard and the pad.
/// </summary>
public static class PauseButton
{
    public const string Name = "btnPause";
    public const string IconName = "HudPause";
    public const float Diameter = 72f;

    private static readonly Colour s_fillTop = new(0.05f, 0.24f, 0.34f, 0.75f);
    private static readonly Colour s_fillBottom = new(0.01f, 0.09f, 0.15f, 0.85f);

    public static GuiButton Build(World world, Transform hud, GameManager manager)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(hud);
        ArgumentNullException.ThrowIfNull(manager);
        var icons = GuiCanvas.For(world.Engine).Icons;
        if (!icons.Contains(IconName))
        {
            icons.Register(IconName,
            [
                GuiIconShape.Rectangle(new Vector2(-0.55f, -0.7f), new Vector2(-0.12f, 0.7f), 0.14f),
                GuiIconShape.Rectangle(new Vector2(0.12f, -0.7f), new Vector2(0.55f, 0.7f), 0.14f),
            ]);
        }

        var button = world.CreateObject(Name, hud).AddComponent<GuiButton>();
        new GuiPlacement(new Vector2(1f, 1f), Vector2.Zero, new Vector2(Diameter), new Vector2(1f, 1f)).ApplyTo(button);
        // The race is steered from the keyboard or pad; the button is for the pointer and never takes the focus.
        button.Focusable = false;

        var face = world.CreateObject("Face", button.Transform).AddComponent<GuiSprite>();
        face.FillParent = true;
        face.CornerRadius = Diameter * 0.5f;
        face.Gradient = true;
        face.GradientTop = s_fillTop;
        face.GradientBottom = s_fillBottom;
        face.BorderColour = ArtPalette.RingCyan.WithAlpha(0.7f);
        face.BorderWidth = 2.5f;
        face.Icon = IconName;
        face.IconScale = 0.46f;
        face.IconColour = Colour.White;
        button.TargetGraphic = face;

        button.Tapped += _ => manager.OnPauseButtonPressed();
        return button;
    }
}
