/*
 * Builds the water picture that lies behind the menus. Build makes one parent-filling gradient
 * sprite, hangs six light shafts and twelve bubbles under its transform, and returns that sprite
 * as the handle to the group. Positions and sizes come from the loop indices, with no random
 * numbers, so each call lays out the same picture.
 */
using System.Globalization;
using System.Numerics;
using Tidesong.Game.Art;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Frontend.MainMenu;

/// <summary>The water behind the menus: deep-to-shallow blue, soft shafts of light from the surface and a few drifting bubbles.</summary>
public static class MenuBackdrop
{
    public const string Name = "MenuWater";
    private const string BubbleIcon = "MenuBubble";

    public static GuiSprite Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var canvas = GuiCanvas.For(world.Engine);
        // The canvas's library may still hold the icon from an earlier Build, so it is registered
        // only when absent.
        if (!canvas.Icons.Contains(BubbleIcon))
            canvas.Icons.Register(BubbleIcon, [GuiIconShape.Ring(Vector2.Zero, 0.85f, 0.18f), GuiIconShape.Circle(new Vector2(-0.3f, 0.3f), 0.2f)]);
        var water = world.CreateObject(Name).AddComponent<GuiSprite>();
        water.FillParent = true;
        water.SortOrder = -100;
        water.Gradient = true;
        water.GradientTop = ArtPalette.WaterMid;
        water.GradientBottom = ArtPalette.WaterDeep;
        for (var i = 0; i < 6; i++)
        {
            var shaft = world.CreateObject("LightShaft" + i.ToString(CultureInfo.InvariantCulture), water.Transform).AddComponent<GuiSprite>();
            shaft.Anchor = new Vector2(-0.85f + i * 0.34f, 1f);
            shaft.Pivot = new Vector2(0f, 1f);
            // Lifts the shaft 60 units past the top edge, more than its corner radius of 40, so
            // its rounded top corners stay out of view.
            shaft.Offset = new Vector2(0f, 60f);
            shaft.Size = new Vector2(80f + 40f * (i % 3), 600f + 90f * (i % 2));
            shaft.CornerRadius = 40f;
            shaft.Gradient = true;
            shaft.GradientTop = Colour.White.WithAlpha(0.07f);
            shaft.GradientBottom = Colour.White.WithAlpha(0f);
        }
        for (var i = 0; i < 12; i++)
        {
            // The remainder scatters the sizes without a random source: i = 0 to 4 gives 10, 20,
            // 30, 15, 25, then repeats.
            var size = 10f + (i * 7 % 5) * 5f;
            var bubble = world.CreateObject("Bubble" + i.ToString(CultureInfo.InvariantCulture), water.Transform).AddComponent<GuiAnimatedSprite>();
            // The remainders wrap the steps so x stays within -0.95 to 0.95 and y within -0.9 to
            // 0.9; for i = 6, 2.22 wraps to 0.32 and x is -0.63.
            bubble.Anchor = new Vector2(-0.95f + (i * 0.37f % 1.9f), -0.9f + (i * 0.53f % 1.8f));
            bubble.Size = new Vector2(size, size);
            bubble.FillHidden = true;
            bubble.Icon = BubbleIcon;
            bubble.IconScale = 1f;
            // The first argument cycles through 2, 3 and 4, so neighbouring bubbles do not pulse
            // in step.
            bubble.AddAnimation(GuiSpriteAnimation.Looping(2f + i % 3,
                new GuiSpriteFrame(IconColour: ArtPalette.RingCyan.WithAlpha(0.25f)),
                new GuiSpriteFrame(IconColour: ArtPalette.RingCyan.WithAlpha(0.45f)),
                new GuiSpriteFrame(IconColour: Colour.White.WithAlpha(0.5f)),
                new GuiSpriteFrame(IconColour: ArtPalette.RingCyan.WithAlpha(0.35f))));
            bubble.PlayAnimation(0);
        }
        return water;
    }
}
