/*
 * Builds the two tip pictures in code from plain GUI sprites. SpellBar and BarrelButton each
 * register their icon set with the canvas, make an inactive root through Root, and hang shapes
 * under it with Sprite, Disc and KeyBadge. Offsets count from the picture's middle, with positive
 * Y upwards. LoadingScreen has fields named like the two roots and activates one when its tip is
 * chosen.
 */
using System.Globalization;
using System.Numerics;
using Tidesong.Game.Art;
using Tidesong.Game.Catalogue;
using Tidesong.Game.Hud;
using Tidesong.Game.Spells;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Frontend.Loading;

/// <summary>
/// The two pictures of the loading tips, drawn with the race HUD's own icons and colours so the player meets them
/// again in the race: the spell bar (three slot buttons on their tray, each with its key) and the barrel button.
/// </summary>
public static class TipPictures
{
    public const string SpellBarName = "msgSpr1";
    public const string BarrelButtonName = "msgSpr2";

    public const float Width = 300f;
    public const float Height = 170f;

    private const float SlotDiameter = 76f;
    /// <summary>
    /// Equals a halo's diameter, 76 + 14 = 90, so neighbouring halos touch without overlapping.
    /// </summary>
    private const float SlotSpacing = 90f;
    private const float BarrelDiameter = 120f;

    /// <summary>
    /// The position in this array sets both the slot and the key on it: index 0 is the leftmost
    /// button, with key 1.
    /// </summary>
    private static readonly eShoppingItemSpells[] s_shownSpells =
        [eShoppingItemSpells.ENCHANTED_BOLT, eShoppingItemSpells.ENERGY_SHIELD, eShoppingItemSpells.SPEED_BURST];

    private static readonly Colour s_trayTop = new(0.05f, 0.22f, 0.32f, 0.75f);
    private static readonly Colour s_trayBottom = new(0.02f, 0.1f, 0.18f, 0.85f);
    private static readonly Colour s_rim = new(0.92f, 0.98f, 1f, 0.9f);
    private static readonly Colour s_barrelFill = new(0.12f, 0.4f, 0.22f, 0.85f);

    /// <summary>The spell bar: a tray with three spell buttons and their keys 1, 2 and 3.</summary>
    public static GameObject SpellBar(World world, Transform parent, GuiPlacement placement)
    {
        ArgumentNullException.ThrowIfNull(world);
        SpellIcons.Register(GuiCanvas.For(world.Engine).Icons);
        var root = Root(world, parent, SpellBarName, placement);
        // Two gaps, one button and 28 of margin give a width of 180 + 76 + 28 = 284; the height is
        // 76 + 24 = 100. Both stay inside Width and Height.
        var tray = Sprite(world, root.Transform, "Tray", new Vector2(SlotSpacing * 2f + SlotDiameter + 28f, SlotDiameter + 24f), Vector2.Zero);
        tray.CornerRadius = tray.Size.Y * 0.5f;
        tray.Gradient = true;
        tray.GradientTop = s_trayTop;
        tray.GradientBottom = s_trayBottom;
        tray.BorderColour = ArtPalette.RingCyan.WithAlpha(0.45f);
        tray.BorderWidth = 2f;
        for (var i = 0; i < s_shownSpells.Length; i++)
        {
            var type = s_shownSpells[i];
            // Subtracting 1 puts the slots at -90, 0 and 90, centred on the tray. Another number
            // of spells needs this offset and the tray's width changed together.
            var centre = new Vector2((i - 1) * SlotSpacing, 0f);
            var (top, bottom) = SpellIcons.FaceColours(type);
            // Made before the face and 14 wider, so a ring 7 wide shows around it.
            var halo = Disc(world, root.Transform, "Halo" + i.ToString(CultureInfo.InvariantCulture), SlotDiameter + 14f, centre);
            halo.Colour = SpellIcons.GlowColour(type).WithAlpha(0.3f);
            var face = Disc(world, root.Transform, "Spell_" + type, SlotDiameter, centre);
            face.Gradient = true;
            face.GradientTop = top;
            face.GradientBottom = bottom;
            face.BorderColour = s_rim;
            face.BorderWidth = 3f;
            face.Icon = SpellIcons.IconName(type);
            face.IconScale = 0.62f;
            face.IconColour = Colour.White;
            // 0.42 of 76 is about 32, so the cap's centre sits 32 left of and above the button's.
            // Its top edge, near 48, stays under the tray's at 50.
            KeyBadge(world, root.Transform, (i + 1).ToString(CultureInfo.InvariantCulture), centre + new Vector2(-SlotDiameter * 0.42f, SlotDiameter * 0.42f));
        }
        return root.GameObject;
    }

    /// <summary>The barrel button with its key, and beside it a barrel bursting.</summary>
    public static GameObject BarrelButton(World world, Transform parent, GuiPlacement placement)
    {
        ArgumentNullException.ThrowIfNull(world);
        HudIcons.Register(GuiCanvas.For(world.Engine).Icons);
        var root = Root(world, parent, BarrelButtonName, placement);
        // Shifted right by 44, the button covers -16 to 104 and leaves the left side to the barrel
        // and its burst.
        var button = Disc(world, root.Transform, "Button", BarrelDiameter, new Vector2(44f, 0f));
        button.Colour = s_barrelFill;
        button.BorderColour = Colour.White.WithAlpha(0.85f);
        button.BorderWidth = 3f;
        button.Icon = HudIcons.Barrel;
        button.IconScale = 0.58f;
        button.IconColour = Colour.White;
        // The 44 repeats the button's centre and has to move with it; the cap lands at (-4, 48).
        KeyBadge(world, root.Transform, "B", new Vector2(44f - BarrelDiameter * 0.4f, BarrelDiameter * 0.4f));
        var barrel = Sprite(world, root.Transform, "Barrel", new Vector2(64f), new Vector2(-96f, -22f));
        barrel.FillHidden = true;
        barrel.Icon = HudIcons.Barrel;
        barrel.IconScale = 1f;
        barrel.IconColour = Colour.White.WithAlpha(0.8f);
        // Overlaps the barrel's upper right: the barrel spans -128 to -64 across and the burst
        // -103 to -45, still clear of the button's edge at -16.
        var burst = Sprite(world, root.Transform, "Burst", new Vector2(58f), new Vector2(-74f, 18f));
        burst.FillHidden = true;
        burst.Icon = HudIcons.Sparkle;
        burst.IconScale = 1f;
        burst.IconColour = ArtPalette.CharityGold;
        return root.GameObject;
    }

    /// <summary>
    /// Placement goes to the root alone, so the children's offsets hold wherever the picture is
    /// put. The root is switched off before any child is added, and whoever shows the picture has
    /// to activate it.
    /// </summary>
    private static GuiElement Root(World world, Transform parent, string name, GuiPlacement placement)
    {
        var root = world.CreateObject(name, parent).AddComponent<GuiElement>();
        placement.ApplyTo(root);
        root.GameObject.SetActive(false);
        return root;
    }

    /// <summary>The round key cap over a button's upper left, as the race HUD shows the keys of its slots.</summary>
    private static void KeyBadge(World world, Transform parent, string key, Vector2 centre)
    {
        var badge = Disc(world, parent, "Key" + key, 32f, centre);
        badge.Gradient = true;
        badge.GradientTop = new Colour(0.1f, 0.32f, 0.45f, 0.95f);
        badge.GradientBottom = new Colour(0.03f, 0.14f, 0.24f, 0.95f);
        badge.BorderColour = s_rim;
        badge.BorderWidth = 2f;
        var label = world.CreateObject("Label", badge.Transform).AddComponent<GuiLabel>();
        label.Text = key;
        label.FontSize = 21f;
        label.Bold = true;
        label.Colour = Colour.White;
        label.Size = badge.Size;
    }

    /// <summary>
    /// A corner radius of half the side turns the square sprite into a circle.
    /// </summary>
    private static GuiSprite Disc(World world, Transform parent, string name, float diameter, Vector2 centre)
    {
        var disc = Sprite(world, parent, name, new Vector2(diameter), centre);
        disc.CornerRadius = diameter * 0.5f;
        return disc;
    }

    private static GuiSprite Sprite(World world, Transform parent, string name, Vector2 size, Vector2 centre)
    {
        var sprite = world.CreateObject(name, parent).AddComponent<GuiSprite>();
        sprite.Size = size;
        sprite.Offset = centre;
        return sprite;
    }
}
