/*
 * Builds a fresh water background in the given world and returns its root sprite. The root fills
 * its parent, and the shafts and bubbles are made under its transform, so they belong to it.
 * Layout comes from the loop index alone, with no random source, so each build starts out looking
 * the same.
 */
using System.Globalization;
using System.Numerics;
using Tidesong.Game.Art;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Frontend;

/// <summary>
/// The open water behind the front end's screens (the intro's cards, the loading screen, the menus): a deepening blue-green
/// gradient, soft shafts of light from the surface and a few bubbles rising slowly.
/// </summary>
public static class WaterBackdrop
{
    public const string Name = "Water";
    public const string BubbleIcon = "FrontendBubble";

    private const int Shafts = 5;
    private const int Bubbles = 12;

    public static GuiSprite Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var icons = GuiCanvas.For(world.Engine).Icons;
        // The icon set is looked up through the engine, so a later build there finds the name
        // taken and skips registering.
        if (!icons.Contains(BubbleIcon))
            icons.Register(BubbleIcon, [GuiIconShape.Ring(Vector2.Zero, 0.85f, 0.18f), GuiIconShape.Circle(new Vector2(-0.3f, 0.3f), 0.2f)]);

        var water = world.CreateObject(Name).AddComponent<GuiSprite>();
        water.FillParent = true;
        water.SortOrder = -100;
        water.Gradient = true;
        water.GradientTop = ArtPalette.WaterMid;
        water.GradientBottom = ArtPalette.WaterDeep;
        for (var i = 0; i < Shafts; i++)
        {
            var shaft = world.CreateObject("LightShaft" + i.ToString(CultureInfo.InvariantCulture), water.Transform).AddComponent<GuiSprite>();
            shaft.Anchor = new Vector2(-0.8f + i * 0.4f, 1f);
            shaft.Pivot = new Vector2(0f, 1f);
            // Pivoted at its top and raised 60, a shaft hides its 35-unit rounded corners above
            // the screen's top edge.
            shaft.Offset = new Vector2(0f, 60f);
            shaft.Size = new Vector2(70f + 40f * (i % 3), 560f + 90f * (i % 2));
            shaft.CornerRadius = 35f;
            shaft.Gradient = true;
            shaft.GradientTop = Colour.White.WithAlpha(0.07f);
            shaft.GradientBottom = Colour.White.WithAlpha(0f);
        }
        for (var i = 0; i < Bubbles; i++)
        {
            // Multiplying by 7 before the remainder mixes the sizes: 10, 20, 30, 15, 25, then the
            // same again.
            var size = 10f + (i * 7 % 5) * 5f;
            var bubble = world.CreateObject("Bubble" + i.ToString(CultureInfo.InvariantCulture), water.Transform).AddComponent<RisingBubble>();
            // The remainders wrap positions into -0.95 to 0.95 across and -0.9 to 0.9 up; bubble 6
            // gets 2.22 % 1.9 = 0.32, so x is -0.63.
            bubble.Anchor = new Vector2(-0.95f + (i * 0.37f % 1.9f), -0.9f + (i * 0.53f % 1.8f));
            bubble.Size = new Vector2(size);
            bubble.FillHidden = true;
            bubble.Icon = BubbleIcon;
            bubble.IconScale = 1f;
            bubble.IconColour = ArtPalette.RingCyan.WithAlpha(0.45f);
            bubble.Speed = 18f + (i % 4) * 9f;
        }
        return water;
    }
}
