/*
 * Runs the word filter against the list that ships with the game and against small lists made in
 * the test. The filter is a component that takes its words from a named text resource, one to a
 * line, so the helper fills that resource before it creates the component. Masking replaces the
 * caller's string through a ref argument, while the yes-or-no check only reads it.
 */
using Tidesong.Game.Online;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Tests.Online;

/// <summary>The filter on the shipped word list, and its masking rules on a list of our own.</summary>
public sealed class ProfanityFilterTests
{
    /// <summary>
    /// A call without words loads the shipped list, so this helper can't produce an empty one.
    /// </summary>
    private static ProfanityFilter Filter(params string[] words)
    {
        var harness = new OnlineHarness();
        if (words.Length > 0) ((MemoryResources)harness.Engine.Services.Resources).Add(ProfanityFilter.WordListResource, string.Join('\n', words));
        else ((MemoryResources)harness.Engine.Services.Resources).Add(ProfanityFilter.WordListResource, ShippedList());
        return harness.World.CreateObject("Filter").AddComponent<ProfanityFilter>();
    }

    private static string ShippedList() => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "resources", "Online", "ProfanityList.txt"));

    [Fact]
    public void The_shipped_list_has_269_entries_of_which_three_repeat()
    {
        var words = Filter().Words;
        Assert.Equal(269, words.Count);
        // Repeats stay in the loaded list: 269 entries less 3 duplicates leave 266 distinct ones,
        // compared exactly.
        Assert.Equal(266, words.Distinct(StringComparer.Ordinal).Count());
        Assert.All(words, w => Assert.Matches("^[a-z0-9 !*+\\-.]{3,23}$", w));
    }

    [Fact]
    public void Only_the_first_occurrence_of_an_entry_is_masked()
    {
        var filter = Filter("darn");
        var text = "darn it, darn";
        filter.FilterBadWords(ref text);
        Assert.Equal("**** it, darn", text);
    }

    [Fact]
    public void A_short_entry_inside_a_word_becomes_four_asterisks_and_the_rest_keeps_its_case()
    {
        var filter = Filter("bum");
        var text = "My BUMper Car";
        filter.FilterBadWords(ref text);
        // Three letters give way to four asterisks, so the text grows from 13 to 14 characters; an
        // index taken before masking no longer fits behind the mask.
        Assert.Equal("My ****per Car", text);
        Assert.True(filter.DoesStringContainBadWords("xBuMx"));
        Assert.False(filter.DoesStringContainBadWords(""));
        Assert.False(filter.DoesStringContainBadWords("clean"));
    }

    [Fact]
    public void A_missing_word_list_filters_nothing_and_says_so()
    {
        // This harness gets no word list resource, so the filter has to come up without one and
        // log an error naming it.
        var harness = new OnlineHarness();
        var filter = harness.World.CreateObject("Filter").AddComponent<ProfanityFilter>();
        var text = "anything";
        filter.FilterBadWords(ref text);
        Assert.Equal("anything", text);
        Assert.Contains(harness.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(ProfanityFilter.WordListResource, StringComparison.Ordinal));
    }
}
