/*
 * Puts two lettered panels over the gallery, one for the title and one listing fairies and tracks.
 * Build makes a panel through Sprite, then hangs labels on its transform through Label. The lists
 * come from Names, which turns enum member names into text keys and joins the translations.
 */
using System.Numerics;
using System.Text;
using Tidesong.Game.Art;
using Tidesong.Game.Frontend;
using Tidesong.Game.Race;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Scenes;

/// <summary>The gallery's lettering: a title panel and the names of the game's fairies and tracks in the player's language.</summary>
public static class GalleryCaptions
{
    public static void Build(World world)
    {
        var panel = Sprite(world, "TitlePanel", null, new Vector2(0f, 1f), new Vector2(0f, -86f), new Vector2(760f, 140f));
        panel.Colour = new Colour(0.03f, 0.16f, 0.24f, 0.72f);
        panel.CornerRadius = 28f;
        panel.BorderColour = ArtPalette.RingCyan.WithAlpha(0.8f);
        panel.BorderWidth = 3f;
        Label(world, "Title", panel.Transform, new Vector2(0f, 0.3f), "Tidesong", 64f, bold: true, ArtPalette.ShellPearl);
        Label(world, "Welcome", panel.Transform, new Vector2(0f, -0.5f), TextManager.GetText("MSG_WELCOME"), 28f, bold: false, Colour.White);

        var footer = Sprite(world, "NamesPanel", null, new Vector2(0f, -1f), new Vector2(0f, 80f), new Vector2(1180f, 118f));
        footer.Colour = new Colour(0.03f, 0.16f, 0.24f, 0.65f);
        footer.CornerRadius = 22f;
        // The slice stops before NUM_FAIRIES, so the count itself is not looked up. GetNames sorts
        // by value, so this holds only while the values before the count run from 0 without gaps.
        Label(world, "Fairies", footer.Transform, new Vector2(0f, 0.38f), Names("FAIRY_", Enum.GetNames<eFairy>()[..(int)eFairy.NUM_FAIRIES]), 24f, bold: true, ArtPalette.CharityGold);
        Label(world, "Tracks", footer.Transform, new Vector2(0f, -0.4f), Names("LEVEL_", Enum.GetNames<eLevelName>()[..(int)eLevelName.NUM_TRACKS]), 24f, bold: false, ArtPalette.RingCyan);
    }

    private static string Names(string prefix, string[] members)
    {
        // The text key is the prefix plus the member's name, so renaming an enum member also
        // changes the key that must exist in the texts.
        var text = new StringBuilder();
        foreach (var member in members)
        {
            // The separator goes in only once there is text, so the list neither starts nor ends
            // with one.
            if (text.Length > 0) text.Append("  ·  ");
            text.Append(TextManager.GetText(prefix + member));
        }
        return text.ToString();
    }

    private static GuiSprite Sprite(World world, string name, Transform? parent, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var obj = world.CreateObject(name, parent);
        var sprite = obj.AddComponent<GuiSprite>();
        sprite.Anchor = anchor;
        sprite.Offset = offset;
        sprite.Size = size;
        return sprite;
    }

    private static void Label(World world, string name, Transform parent, Vector2 anchor, string text, float size, bool bold, Colour colour)
    {
        var obj = world.CreateObject(name, parent);
        var label = obj.AddComponent<GuiLabel>();
        label.Anchor = anchor;
        // The height follows the font: size 24 gives a box 31.2 high, size 64 one of 83.2.
        label.Size = new Vector2(1140f, size * 1.3f);
        label.Text = text;
        label.FontSize = size;
        label.Bold = bold;
        label.Colour = colour;
        label.Effect = GuiTextEffect.Shadow;
    }
}
