/*
 * Chooses an icon name and a tint for each shop card and writes both to the card's sprite.
 * RegisterIcons puts the needed icon sets into the library the names refer to. The other public
 * methods map a category, an item id or a spell id to its pair, and the first two hand over to
 * Show even for ids they do not recognise, using a general picture.
 */
using Tidesong.Game.Art;
using Tidesong.Game.Art.Racers;
using Tidesong.Game.Catalogue;
using Tidesong.Game.Hud;
using Tidesong.Game.Spells;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Commerce.Shop;

/// <summary>
/// The pictures of the shop's cards, drawn with the game's own code-drawn icons: a fairy's glyph in her suit's
/// colour, a track's flag in its palette, hearts for hearts packs, and each spell's own slot icon.
/// </summary>
public static class ShopArt
{
    /// <summary>
    /// One icon of each set serves as the sign that the whole set is registered, so calling this
    /// again with the same library registers nothing twice.
    /// </summary>
    public static void RegisterIcons(GuiIconLibrary icons)
    {
        ArgumentNullException.ThrowIfNull(icons);
        if (!icons.Contains(HudIcons.RedHeart)) HudIcons.Register(icons);
        if (!icons.Contains(SpellIcons.IconName(eShoppingItemSpells.SPEED_BURST))) SpellIcons.Register(icons);
    }

    /// <summary>
    /// Spells have no case of their own: they, and NULL, take the last arm.
    /// </summary>
    public static void ShowCategory(GuiSprite sprite, eShoppingCategory category)
    {
        var (icon, colour) = category switch
        {
            eShoppingCategory.FAIRIES => (HudIcons.FairyGlyph, ArtPalette.CoralPink),
            eShoppingCategory.LEVELS => (HudIcons.Flag, Colour.White),
            eShoppingCategory.PACKS => (HudIcons.Trophy, Colour.White),
            _ => (SpellIcons.IconName(eShoppingItemSpells.TIDESONG_POWER), Colour.White),
        };
        Show(sprite, icon, colour);
    }

    public static void ShowItem(GuiSprite sprite, eShoppingCategory category, string gameId)
    {
        switch (category)
        {
            // The id must parse as an eFairy name. If it does not, the case is not taken and
            // control drops to the pack switch below, where an unmatched id ends as a white
            // trophy.
            case eShoppingCategory.FAIRIES when Enum.TryParse<eFairy>(gameId, out var fairy):
                Show(sprite, HudIcons.FairyGlyph, RacerLooks.For(fairy).Palette.Suit);
                return;
            case eShoppingCategory.LEVELS:
                Show(sprite, HudIcons.Flag, TrackColour(gameId));
                return;
        }
        // Packs are matched by the enum member's name, which is also their item id.
        // SUPER_GAMER_PACK has no arm, so it gets the trophy.
        var (icon, colour) = gameId switch
        {
            nameof(eShoppingItemPacks.HEARTS_PACK_1) or nameof(eShoppingItemPacks.HEARTS_PACK_2) or nameof(eShoppingItemPacks.HEARTS_PACK_3) => (HudIcons.RedHeart, Colour.White),
            nameof(eShoppingItemPacks.HEART_DOUBLER) => (HudIcons.GoldHeart, Colour.White),
            nameof(eShoppingItemPacks.GAMER_PACK1) => (HudIcons.Flag, ArtPalette.CharityGold),
            nameof(eShoppingItemPacks.FAIRY_PACK1) => (HudIcons.FairyGlyph, ArtPalette.RingCyan),
            nameof(eShoppingItemPacks.FAIRY_PACK2) => (HudIcons.FairyGlyph, ArtPalette.CoralOrange),
            nameof(eShoppingItemPacks.SUPER_FAIRY_PACK) => (HudIcons.FairyGlyph, ArtPalette.CharityGold),
            _ => (HudIcons.Trophy, Colour.White),
        };
        Show(sprite, icon, colour);
    }

    public static void ShowSpell(GuiSprite sprite, string gameId)
    {
        // An id that does not parse leaves the sprite with the picture it already had.
        if (Enum.TryParse<eShoppingItemSpells>(gameId, out var spell)) Show(sprite, SpellIcons.IconName(spell), Colour.White);
    }

    /// <summary>
    /// A track without its own colour here still gets a flag, in RingCyan.
    /// </summary>
    private static Colour TrackColour(string gameId) => gameId switch
    {
        nameof(eShoppingItemLevels.STORMCREST_PEAK) => ArtPalette.RockGrey,
        nameof(eShoppingItemLevels.SUNKEN_ARCH) => ArtPalette.Sand,
        nameof(eShoppingItemLevels.TRACK_05) => ArtPalette.KelpGold,
        _ => ArtPalette.RingCyan,
    };

    private static void Show(GuiSprite sprite, string icon, Colour colour)
    {
        sprite.Icon = icon;
        sprite.IconColour = colour;
    }
}
