/*
 * Checks the pack definitions that ship with the game against the item enums and the catalogue,
 * and checks how the parser treats bad text. GamePacks loads the real resource through
 * PackDefsFile and turns it into a map from pack to trimmed contents, which the content tests
 * share. The parser test passes its text straight to Parse instead.
 */
using Tidesong.Game.Catalogue;
using Tidesong.Game.Data;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Tests.Commerce;

public sealed class PackDefsFileTests
{
    private static readonly string[] Fairies = Names<eShoppingItemFairies>();
    private static readonly string[] Tracks = Names<eShoppingItemLevels>();

    private static Dictionary<string, string[]> GamePacks()
    {
        var log = new RecordingLog();
        var defs = PackDefsFile.Load(new FileResources(FileResources.LocateDefaultRoot(), log), log);
        // A load that logs anything fails here, before a test can judge packs that were only
        // partly read.
        Assert.Empty(log.Entries);
        return defs.ToDictionary(d => d.PackID, d => d.ContentsCommaSeparated.Split(',').Select(s => s.Trim()).ToArray());
    }

    [Fact]
    public void The_game_packs_hold_what_their_shop_texts_promise()
    {
        var packs = GamePacks();
        Assert.Equal(["ORLIS", "NAVRI"], packs["FAIRY_PACK1"]);
        Assert.Equal(["VEYLA", "LIRRA"], packs["FAIRY_PACK2"]);
        // Both sides are sorted, so from here on only membership counts, and a new fairy or track
        // missing from its pack fails the test.
        Assert.Equal(Fairies.Order(), packs["SUPER_FAIRY_PACK"].Order());
        Assert.Equal(Tracks.Order(), packs["GAMER_PACK1"].Order());
        Assert.Equal(Fairies.Concat(Tracks).Append("HEART_DOUBLER").Order(), packs["SUPER_GAMER_PACK"].Order());
    }

    [Fact]
    public void Every_pack_content_is_a_lasting_shop_item()
    {
        foreach (var item in GamePacks().Values.SelectMany(v => v))
        {
            Assert.True(InventoryCatalogue.IsKnownItem(item), item);
            // Contents must not be consumable, in contrast to items such as spells that are used
            // up.
            Assert.False(InventoryCatalogue.IsConsumable(item), item);
        }
    }

    /// <summary>
    /// The first text does not parse at all, and the second parses but its entry has no PackID.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[{\"ContentsCommaSeparated\": \"ORLIS\"}]")]
    public void Unusable_pack_data_gives_no_packs_and_a_log_line(string text)
    {
        var log = new RecordingLog();
        Assert.Empty(PackDefsFile.Parse(text, log));
        Assert.NotEmpty(log.Entries);
    }

    /// <summary>
    /// Drops the enum members NUM_ITEMS and NULL, which are not items a pack could hold.
    /// </summary>
    private static string[] Names<TEnum>() where TEnum : struct, Enum =>
        Enum.GetNames<TEnum>().Where(n => n is not ("NUM_ITEMS" or "NULL")).ToArray();
}
