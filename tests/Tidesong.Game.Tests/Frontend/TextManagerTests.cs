/*
 * Drives the static TextManager through language choice, table loading and parsing, key lookup and
 * line wrapping, then checks the shipped language tables. The constructor gives each test a fresh
 * engine, a recording log and in-memory resources. A loading test usually adds tables, sets
 * LanguageOverride, calls LoadLanguage or GetText, and then reads the result, the log and the list
 * of requested paths. Tables and override must be in place before the first lookup, because that
 * lookup loads the language and the outcome stays until Reset. The Reflow tests need no table.
 */
using System.Globalization;
using System.Text;
using Tidesong.Game.Localisation;
using Tidesong.Game.Tests.Fakes;
using Tidesong.Platform.Core;
using EngineServices = Tidesong.Platform.Services.EngineServices;
using FileResources = Tidesong.Platform.Services.FileResources;
using IResources = Tidesong.Platform.Services.IResources;
using LogLevel = Tidesong.Platform.Services.LogLevel;

namespace Tidesong.Game.Tests.Frontend;

public sealed class TextManagerTests
{
    /// <summary>
    /// Resource paths carry no file extension; the two letters after the underscore are the
    /// language code that TextManager appends.
    /// </summary>
    private const string En = "Languages/Localisations_en";
    private const string Ru = "Languages/Localisations_ru";

    private readonly Tidesong.Platform.Services.RecordingLog log = new();
    private readonly MemoryResources resources = new();

    public TextManagerTests()
    {
        // The lookups answer from the current engine's text; each test has a fresh one.
        new Engine(EngineServices.Headless()).MakeCurrent();
        // These two lines follow MakeCurrent because TextManager's settings belong to the current
        // engine. Set earlier, they would not reach the engine that the test uses.
        TextManager.Log = log;
        TextManager.Resources = resources;
    }

    /// <summary>
    /// Both tables hold the same single key with different values, so the text returned by GetText
    /// shows which table was loaded.
    /// </summary>
    private void AddEnglishAndRussian()
    {
        resources.Add(En, """{ "HELLO": "Hello" }""");
        resources.Add(Ru, """{ "HELLO": "Привет" }""");
    }

    /// <summary>
    /// None of these codes has a table here. Codes uk, kk and be fall back to Russian, the rest to
    /// English. For example, "uk_UA" is cut to "uk", the request for its table fails, the Russian
    /// one is loaded and HELLO gives "Привет".
    /// </summary>
    [Theory]
    [InlineData("uk", "Привет")]
    [InlineData("kk", "Привет")]
    [InlineData("be", "Привет")]
    [InlineData("uk_UA", "Привет")]
    [InlineData("de", "Hello")]
    [InlineData("de_DE", "Hello")]
    [InlineData("zh", "Hello")]
    public void A_language_without_a_table_falls_back(string locale, string expected)
    {
        AddEnglishAndRussian();
        TextManager.LanguageOverride = locale;

        Assert.True(TextManager.LoadLanguage());

        Assert.Equal(expected, TextManager.GetText("HELLO"));
        // The log must name the language that was asked for, not the fallback, so the expected
        // code comes from the first two characters of the locale.
        var language = locale[..2];
        Assert.True(log.Contains(LogLevel.Info, "Language code: " + language));
        Assert.True(log.Contains("Languages/Localisations_" + language + " file not found."));
        // The count is that of the fallback table, which has one entry.
        Assert.True(log.Contains(LogLevel.Info, "Translation table keys: 1"));
    }

    /// <summary>
    /// The country part and the letter case do not matter: "EN_us" becomes "en" and finds the
    /// English table.
    /// </summary>
    [Theory]
    [InlineData("ru", "Привет")]
    [InlineData("ru_RU", "Привет")]
    [InlineData("en_GB", "Hello")]
    [InlineData("EN_us", "Hello")]
    public void A_language_with_a_table_loads_its_own(string locale, string expected)
    {
        AddEnglishAndRussian();
        TextManager.LanguageOverride = locale;

        Assert.True(TextManager.LoadLanguage());

        Assert.Equal(expected, TextManager.GetText("HELLO"));
        // One request means that the language's own table was read directly, with no fallback
        // tried first or afterwards.
        Assert.Single(resources.Requests);
        Assert.DoesNotContain(log.Entries, e => e.Message.EndsWith(" file not found.", StringComparison.Ordinal));
    }

    [Fact]
    public void English_without_a_table_loads_nothing_and_every_lookup_returns_its_key()
    {
        // A Russian table is on hand to show that English, the last fallback, does not turn to it:
        // the list of requests holds the English path alone.
        resources.Add(Ru, """{ "HELLO": "Привет" }""");
        TextManager.LanguageOverride = "en";

        Assert.False(TextManager.LoadLanguage());
        Assert.Equal(new[] { En }, resources.Requests);
        Assert.True(log.Contains(En + " file not found."));

        Assert.Equal("HELLO", TextManager.GetText("HELLO"));
        Assert.Equal("POPUP_OK", TextManager.GetText("POPUP_OK"));
        // The two lookups above each log this error once. The failed load reports the missing file
        // with a different message, so it does not add to the count.
        Assert.Equal(2, log.Entries.Count(e => e.Message == "ERROR: null reference for localised text table!"));
        Assert.True(log.Contains(LogLevel.Error, "ERROR: null reference for localised text table!"));
    }

    /// <summary>
    /// The first text is cut off JSON, the second is valid JSON but an array. Either one makes the
    /// Russian table unusable, and loading goes on to English as it would for a missing file.
    /// </summary>
    [Theory]
    [InlineData("{ \"HELLO\": ")]
    [InlineData("[\"HELLO\"]")]
    public void A_damaged_table_gives_way_to_the_fallback_language(string damaged)
    {
        resources.Add(En, """{ "HELLO": "Hello" }""");
        resources.Add(Ru, damaged);
        TextManager.LanguageOverride = "ru";

        Assert.True(TextManager.LoadLanguage());

        Assert.Equal("Hello", TextManager.GetText("HELLO"));
        // A successful fallback still leaves the damage to the first table in the log as an error.
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_missing_fallback_table_loads_nothing()
    {
        TextManager.LanguageOverride = "de";

        Assert.False(TextManager.LoadLanguage());

        // The order is part of the check: the language's own table is requested first, then
        // English.
        Assert.Equal(new[] { "Languages/Localisations_de", En }, resources.Requests);
        Assert.True(log.Contains("Languages/Localisations_de file not found."));
        Assert.True(log.Contains(En + " file not found."));
        Assert.Equal("HELLO", TextManager.GetText("HELLO"));
    }

    [Fact]
    public void The_first_lookup_loads_the_table_and_a_failed_load_is_not_retried()
    {
        TextManager.LanguageOverride = "en";

        // No table has been added and LoadLanguage has not been called, so this lookup triggers
        // the load itself. The load fails, yet m_bLanguageLoaded becomes true, which stops later
        // lookups from asking for the file again.
        Assert.Equal("HELLO", TextManager.GetText("HELLO"));
        Assert.True(TextManager.m_bLanguageLoaded);

        // The table now exists, but the earlier failure still stands: the key comes back and the
        // request count stays at one.
        resources.Add(En, """{ "HELLO": "Hello" }""");
        Assert.Equal("HELLO", TextManager.GetText("HELLO"));
        Assert.Single(resources.Requests);

        // Reset clears the loaded state, so the next lookup reads the resources again and finds
        // the table added above.
        TextManager.Reset();
        Assert.Equal("Hello", TextManager.GetText("HELLO"));
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void An_empty_or_null_key_is_returned_with_a_warning(string? key)
    {
        AddEnglishAndRussian();
        TextManager.LanguageOverride = "en";

        // The key comes back exactly as passed, so null stays null and is not turned into an empty
        // string.
        Assert.Equal(key, TextManager.GetText(key));
        Assert.True(log.Contains(LogLevel.Warning, "WARNING: null or empty string"));
    }

    /// <summary>
    /// An entry with an empty value counts as untranslated, so its key is shown instead of a blank.
    /// It logs a different message from an absent key, which lets the log tell the two cases apart.
    /// </summary>
    [Fact]
    public void An_absent_key_or_an_empty_value_returns_the_key()
    {
        resources.Add(En, """{ "HELLO": "Hello", "BLANK": "" }""");
        TextManager.LanguageOverride = "en";

        Assert.Equal("BLANK", TextManager.GetText("BLANK"));
        Assert.True(log.Contains(LogLevel.Warning, "WARNING: localised string empty: BLANK"));

        Assert.Equal("NOPE", TextManager.GetText("NOPE"));
        Assert.True(log.Contains("Table doesn't contain key: NOPE"));

        Assert.Equal("Hello", TextManager.GetText("HELLO"));
    }

    [Fact]
    public void Values_keep_line_breaks_and_non_string_values_are_skipped_with_a_warning()
    {
        // Of the five entries two are strings and are kept; the number, the null and the array are
        // dropped one by one, without rejecting the table. That gives the key count of 2 and the
        // three warnings below. The \n is a JSON escape here, which parsing turns into a real line
        // break.
        resources.Add(En, """{ "TWO_LINES": "One\ntwo", "NUMBER": 5, "NOTHING": null, "LIST": ["a"], "WORD": "Word" }""");
        TextManager.LanguageOverride = "en";

        Assert.True(TextManager.LoadLanguage());

        Assert.Equal("One\ntwo", TextManager.GetText("TWO_LINES"));
        Assert.Equal("Word", TextManager.GetText("WORD"));
        Assert.Equal("NUMBER", TextManager.GetText("NUMBER"));
        Assert.Equal("LIST", TextManager.GetText("LIST"));
        Assert.True(log.Contains(LogLevel.Info, "Translation table keys: 2"));
        // Matching on the message text keeps whatever the lookups above logged for the skipped
        // keys out of this count.
        Assert.Equal(3, log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("is not a string", StringComparison.Ordinal)));
    }

    /// <summary>
    /// English has no further fallback, so text that does not parse, or whose root is not an
    /// object, ends with no table at all. The same damage in the Russian table would lead on to
    /// English.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("\"HELLO\"")]
    [InlineData("42")]
    [InlineData("{ \"HELLO\": ")]
    [InlineData("")]
    [InlineData("not json at all")]
    public void A_table_that_is_not_a_json_object_leaves_no_table(string text)
    {
        resources.Add(En, text);
        TextManager.LanguageOverride = "en";

        Assert.False(TextManager.LoadLanguage());

        Assert.Null(TextManager.textTable);
        // The message begins with the resource path, so the log shows which table was rejected.
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith(En, StringComparison.Ordinal));
        Assert.Equal("HELLO", TextManager.GetText("HELLO"));
    }

    /// <summary>
    /// JSON escapes can spell half of a surrogate pair, which is not valid text. The cases cover a
    /// lone high half, a lone low half inside a word, two high halves in a row, and a broken key,
    /// once with a string value and once with a number.
    /// </summary>
    [Theory]
    [InlineData("\"BAD\": \"\\ud800\"")]
    [InlineData("\"BAD\": \"a\\udc00b\"")]
    [InlineData("\"BAD\": \"\\ud800\\ud800\"")]
    [InlineData("\"\\ud800\": \"Nowhere\"")]
    [InlineData("\"\\udfff\": 5")]
    public void An_entry_that_is_not_valid_unicode_is_skipped_with_a_warning(string badEntry)
    {
        // The bad entry sits between two good ones, so finding WORD shows that reading continues
        // past it.
        resources.Add(En, "{ \"HELLO\": \"Hello\", " + badEntry + ", \"WORD\": \"Word\" }");
        TextManager.LanguageOverride = "en";

        Assert.True(TextManager.LoadLanguage());

        Assert.Equal("Hello", TextManager.GetText("HELLO"));
        Assert.Equal("Word", TextManager.GetText("WORD"));
        Assert.Equal("BAD", TextManager.GetText("BAD"));
        Assert.True(log.Contains(LogLevel.Info, "Translation table keys: 2"));
        // Exactly one warning is expected per bad entry, even for the last case, where both the
        // key and the value are unusable.
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith(En + ": ", StringComparison.Ordinal) && e.Message.EndsWith(", skipped.", StringComparison.Ordinal));
    }

    /// <summary>
    /// In the first text the value alone has MaxTableChars characters, so the key and braces push
    /// the whole over the limit. The second hides 20 nested arrays in an otherwise good table,
    /// which rejects the whole table, whereas a shallow array costs only its entry. The third is
    /// nested 100,000 deep; a parser recursing without a limit could overflow the stack and end the
    /// test process.
    /// </summary>
    public static TheoryData<string> OversizedOrNested => new()
    {
        "{ \"HELLO\": \"" + new string('x', TextManager.MaxTableChars) + "\" }",
        "{ \"HELLO\": \"Hello\", \"DEEP\": " + new string('[', 20) + new string(']', 20) + " }",
        new string('[', 100_000) + new string(']', 100_000),
    };

    [Theory]
    [MemberData(nameof(OversizedOrNested))]
    public void A_table_too_large_or_too_deeply_nested_leaves_no_table(string text)
    {
        resources.Add(En, text);
        TextManager.LanguageOverride = "en";

        Assert.False(TextManager.LoadLanguage());

        Assert.Null(TextManager.textTable);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith(En, StringComparison.Ordinal));
        Assert.Equal("HELLO", TextManager.GetText("HELLO"));
    }

    [Fact]
    public void A_table_can_be_read_without_loading_a_language()
    {
        // A separate log is passed in so that the messages of this call can be counted on their
        // own.
        var quiet = new Tidesong.Platform.Services.RecordingLog();

        var table = TextManager.ParseTable("table", """{ "HELLO": "Hello", "BAD": "\ud800" }""", quiet);

        Assert.Equal(new Dictionary<string, string> { ["HELLO"] = "Hello" }, table);
        Assert.Single(quiet.Entries);
        // The log may be null: broken text then gives a null table without throwing. The next
        // check shows that parsing alone does not mark a language as loaded.
        Assert.Null(TextManager.ParseTable("table", "{", null));
        Assert.False(TextManager.m_bLanguageLoaded);
    }

    [Fact]
    public void Each_engine_keeps_its_own_language_and_table_from_its_own_resources()
    {
        AddEnglishAndRussian();
        // The constructor's engine is kept so that the test can return to it after a second engine
        // has taken its place.
        var first = Engine.Current!;
        TextManager.LanguageOverride = "ru";
        Assert.Equal("Привет", TextManager.GetText("HELLO"));

        var english = new MemoryResources().Add(En, """{ "HELLO": "Hello" }""");
        // This engine gets its resources through its services, not through TextManager.Resources,
        // and TextManager must find them there.
        new Engine(new EngineServices { Resources = english, Log = log }).MakeCurrent();
        TextManager.LanguageOverride = "en";
        Assert.Equal("Hello", TextManager.GetText("HELLO"));

        first.MakeCurrent();
        // Returning to the first engine brings back its override and its Russian table, although
        // English was set and loaded in between.
        Assert.Equal("ru", TextManager.GetLanguageCode());
        Assert.Equal("Привет", TextManager.GetText("HELLO"));
    }

    [Fact]
    public void With_no_engine_current_a_lookup_gives_its_key_and_the_settings_refuse()
    {
        AddEnglishAndRussian();
        TextManager.LanguageOverride = "en";
        string? text = null;
        Exception? refused = null;

        Thread thread;
        // A new thread normally inherits the execution context and with it the current engine.
        // Suppressing the flow while the thread starts leaves it with no engine, which is the case
        // under test.
        using (ExecutionContext.SuppressFlow())
        {
            thread = new Thread(() =>
            {
                text = TextManager.GetText("HELLO");
                // The exception is caught and stored on the thread itself, because an unhandled
                // one there would end the process instead of failing the test.
                refused = Record.Exception(() => TextManager.LanguageOverride = "ru");
            });
            thread.Start();
        }
        // The thread must finish before its results are read, since text and refused are written
        // there.
        thread.Join();

        Assert.Equal("HELLO", text);
        Assert.IsType<InvalidOperationException>(refused);
        // The refused "ru" did not leak into this thread's engine, which still has its own
        // override.
        Assert.Equal("en", TextManager.LanguageOverride);
    }

    [Fact]
    public void A_table_saved_with_a_byte_order_mark_loads()
    {
        // The table is added as bytes, with the UTF-8 mark in front of the opening brace. The mark
        // is not part of JSON, so it has to be dropped before parsing.
        resources.Add(En, Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes("""{ "HELLO": "Hello" }""")).ToArray());
        TextManager.LanguageOverride = "en";

        Assert.Equal("Hello", TextManager.GetText("HELLO"));
    }

    [Fact]
    public void Without_log_or_resources_lookups_return_their_keys()
    {
        // Clearing both settings must not make TextManager throw: loading reports false and
        // lookups hand back what they were given.
        TextManager.Log = null;
        TextManager.Resources = null;
        TextManager.LanguageOverride = "ru";

        Assert.False(TextManager.LoadLanguage());
        Assert.Equal("HELLO", TextManager.GetText("HELLO"));
        Assert.Null(TextManager.GetText(null));
    }

    /// <summary>
    /// A code that is too short, or whose first two characters are not both letters, is replaced by
    /// "en" before a resource path is built from it. The single request for the English table shows
    /// that this is a choice of language and not a fallback after a failed request.
    /// </summary>
    [Theory]
    [InlineData("e")]
    [InlineData("_")]
    [InlineData("1x")]
    [InlineData("..")]
    [InlineData("/r")]
    public void A_locale_code_without_two_leading_letters_uses_english(string locale)
    {
        AddEnglishAndRussian();
        TextManager.LanguageOverride = locale;

        Assert.Equal("en", TextManager.GetLanguageCode());
        Assert.True(TextManager.LoadLanguage());
        Assert.Equal("Hello", TextManager.GetText("HELLO"));
        Assert.Equal(new[] { En }, resources.Requests);
        Assert.True(log.Contains(LogLevel.Info, "Language code: en"));
    }

    /// <summary>
    /// GetLocaleCode returns the override untouched, while GetLanguageCode takes its first two
    /// letters in lower case: "IT_it" gives "it".
    /// </summary>
    [Theory]
    [InlineData("ru", "ru", "ru")]
    [InlineData("tr_TR", "tr_TR", "tr")]
    [InlineData("IT_it", "IT_it", "it")]
    public void The_language_override_replaces_the_system_locale(string languageOverride, string locale, string language)
    {
        TextManager.LanguageOverride = languageOverride;

        Assert.Equal(locale, TextManager.GetLocaleCode());
        Assert.Equal(language, TextManager.GetLanguageCode());
    }

    /// <summary>
    /// The hyphen of the culture name becomes an underscore. A culture without a country gets one
    /// added, so "ru" reads as "ru_RU". No override is set here, because it would hide the system
    /// locale.
    /// </summary>
    [Theory]
    [InlineData("uk-UA", "uk_UA")]
    [InlineData("en-GB", "en_GB")]
    [InlineData("pt-BR", "pt_BR")]
    [InlineData("ru", "ru_RU")]
    public void The_system_locale_reads_as_language_and_country(string cultureName, string expected)
    {
        var saved = CultureInfo.CurrentUICulture;
        try
        {
            CultureInfo.CurrentUICulture = new CultureInfo(cultureName);
            Assert.Equal(expected, TextManager.GetLocaleCode());
            Assert.Equal(expected[..2], TextManager.GetLanguageCode());
        }
        finally
        {
            // The culture outlives the test method, so it is put back even when an assertion
            // fails; otherwise later code in the same context could see it.
            CultureInfo.CurrentUICulture = saved;
        }
    }

    /// <summary>
    /// The invariant culture stands for no language or country, so GetLocaleCode logs "locale null"
    /// and answers with a fixed default.
    /// </summary>
    [Fact]
    public void An_invariant_system_locale_reads_as_british_english()
    {
        var saved = CultureInfo.CurrentUICulture;
        try
        {
            CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
            Assert.Equal("en_GB", TextManager.GetLocaleCode());
            Assert.True(log.Contains("locale null"));
        }
        finally
        {
            CultureInfo.CurrentUICulture = saved;
        }
    }

    /// <summary>
    /// The space at a break is replaced by the line break. At width 5, "abc def" would take 7
    /// characters, so it is split. A line break already in the text starts the count again, so "de
    /// fgh" fits width 6 exactly. A width of zero or less returns the text unchanged.
    /// </summary>
    [Theory]
    [InlineData("abc def ghi", 5, "abc\ndef\nghi")]
    [InlineData("abcde", 5, "abcde")]
    [InlineData("abc\nde fgh", 6, "abc\nde fgh")]
    [InlineData("abcdef ghij\nklm nop", 6, "abcdef\nghij\nklm\nnop")]
    [InlineData("abc def", 0, "abc def")]
    [InlineData("abc def", -3, "abc def")]
    [InlineData("", 4, "")]
    public void Reflow_breaks_at_spaces(string text, int width, string expected)
    {
        Assert.Equal(expected, TextManager.Reflow(text, width));
    }

    /// <summary>
    /// A word that is too long starts on a line of its own and is cut into pieces of the full
    /// width, with no hyphen added. At width 4, "abcdefghij" becomes "abcd", "efgh" and "ij", and
    /// "cd" goes to a new line because "ij cd" would need 5.
    /// </summary>
    [Theory]
    [InlineData("abcdefghij", 4, "abcd\nefgh\nij")]
    [InlineData("abcde", 4, "abcd\ne")]
    [InlineData("ok", 1, "o\nk")]
    [InlineData("ab abcdefghij cd", 4, "ab\nabcd\nefgh\nij\ncd")]
    [InlineData("Получите\nсердца", 3, "Пол\nучи\nте\nсер\nдца")]
    public void Reflow_cuts_a_word_longer_than_the_width_at_the_width(string text, int width, string expected)
    {
        Assert.Equal(expected, TextManager.Reflow(text, width));
    }

    [Fact]
    public void Reflow_keeps_the_last_line_within_the_width()
    {
        // Six characters at width five: the line must still be broken at its space.
        Assert.Equal("abc\nde", TextManager.Reflow("abc de", 5));
        // The same rule holds for a line that ends at an existing line break and not at the end of
        // the text.
        Assert.Equal("abc\nde\nfg", TextManager.Reflow("abc de\nfg", 5));
    }

    [Fact]
    public void Reflow_does_not_split_a_surrogate_pair_when_cutting()
    {
        // The emoji takes two chars, the third and fourth of the string, so a cut at width 3 would
        // fall inside it. The cut moves back to after "ab", and the pair with "c" fills the next
        // line's three chars.
        Assert.Equal("ab\n\U0001F41Ec\nd", TextManager.Reflow("ab\U0001F41Ecd", 3));
    }

    /// <summary>
    /// Unlike GetText, which returns null for a null key, Reflow gives an empty string that callers
    /// can use directly.
    /// </summary>
    [Fact]
    public void Reflow_of_null_is_empty()
    {
        Assert.Equal(string.Empty, TextManager.Reflow(null, 10));
    }

    [Fact]
    public void Reflow_loses_no_character_and_keeps_every_line_within_the_width()
    {
        // The fixed seed repeats the same sequence of texts and widths, so a failing case can be
        // reproduced.
        var random = new Random(1234);
        // The repeated spaces make up 5 of the 16 characters, so that the random texts contain
        // many short words and runs of spaces.
        const string alphabet = "abcdefgh     \nЖЯ";
        for (var run = 0; run < 2000; run++)
        {
            var length = random.Next(0, 60);
            var builder = new StringBuilder(length);
            for (var i = 0; i < length; i++)
            {
                builder.Append(alphabet[random.Next(alphabet.Length)]);
            }

            var text = builder.ToString();
            var width = random.Next(1, 12);
            var wrapped = TextManager.Reflow(text, width);

            // Reflow may exchange spaces for line breaks, so both are removed before comparing;
            // the other characters must be the same and in the same order.
            Assert.Equal(Visible(text), Visible(wrapped));
            // Spaces at the end of a line are not counted, so they may stick out past the width.
            Assert.All(wrapped.Split('\n'), line => Assert.True(line.TrimEnd(' ').Length <= width, $"\"{line}\" from \"{text}\" at width {width}"));
        }

        static string Visible(string s) => s.Replace(" ", string.Empty, StringComparison.Ordinal).Replace("\n", string.Empty, StringComparison.Ordinal);
    }

    private static readonly string[] TrackNames = ["CORAL_GARDENS", "STORMCREST_PEAK", "GLASS_SPIRE", "SUNKEN_ARCH", "TRACK_05"];
    private static readonly string[] TrackCodes = ["CG", "SP", "GS", "SA", "T5"];
    private static readonly string[] FairyNames = ["KESTA", "ORLIS", "VEYLA", "NAVRI", "LIRRA", "ZEFA", "QUENNA"];
    private static readonly string[] ModeNames = ["TIME_TRIAL_FWD", "TIME_TRIAL_BWD", "RACE_FWD", "RACE_BWD"];
    /// <summary>
    /// The order matters: six fairies and three tracks come first, and PackAndSpellNames takes
    /// everything from index 9 on. A name added to the first two rows has to move that index too.
    /// </summary>
    private static readonly string[] ShopItemNames =
    [
        "ORLIS", "VEYLA", "NAVRI", "LIRRA", "ZEFA", "QUENNA",
        "STORMCREST_PEAK", "SUNKEN_ARCH", "TRACK_05",
        "HEARTS_PACK_1", "HEARTS_PACK_2", "HEARTS_PACK_3", "GAMER_PACK1", "HEART_DOUBLER", "FAIRY_PACK1", "FAIRY_PACK2", "SUPER_FAIRY_PACK", "SUPER_GAMER_PACK",
        "ENCHANTED_BOLT", "ENERGY_SHIELD", "HEART_MAGNET", "MAGICAL_STRIKE", "TIDESONG_POWER", "SPEED_BURST", "AUTO_SHIELD",
    ];

    /// <summary>
    /// Static fields are initialised in the order they are written, so this must stay below
    /// ShopItemNames; above it, the slice would be taken from a null array.
    /// </summary>
    private static readonly string[] PackAndSpellNames = ShopItemNames[9..];

    /// <summary>Keys that the game looks up by name.</summary>
    private static readonly string[] NamedKeys =
    [
        "POPUP_OK", "POPUP_YES", "POPUP_NO", "POPUP_CANCEL",
        "LOCKED", "PURCHASED", "SELECT", "BEST_TIME", "BEST_TIME_EVER", "YOUR_TIME", "FAIRY_SELECT", "LEVEL_SELECT", "ACHIEVEMENT_UNLOCKED",
        "INGAME_WON", "INGAME_LOST", "INGAME_WRONGWAY", "INGAME_NICE", "INGAME_AWESOME", "INGAME_EPIC",
        "CATEGORY_FAIRIES", "CATEGORY_LEVELS", "CATEGORY_PACKS", "CATEGORY_SPELLS",
        "MSG_QUITGAME", "MSG_QUITGAME_CONFIRMATION",
        "MSG_RESTORE_PREVIOUS_PURCHASES", "MSG_RESTORE_PURCHASES_SUCCESS", "MSG_RESTORE_PURCHASES_FAILURE",
        "MSG_SHOP_NOT_AVAILABLE", "MSG_SHOP_ITEM_MAXIMUM_PURCHASED", "MSG_SHOP_ITEM_NOT_ENOUGH_HEARTS", "MSG_SHOP_ITEM_ALREADY_PURCHASED",
        "MSG_SHOP_PURCHASE_SUCCESS", "MSG_SHOP_PURCHASE_FAILURE", "MSG_SHOP_PURCHASE_CANCELLED",
        "MSG_NEW_LEVEL", "MSG_COMING_SOON", "MSG_ITEM_LOCKED_GO_TO_SHOP",
        "MSG_COUPON_OOPS", "MSG_COUPON_ALREADY_ENTERED", "MSG_COUPON_THANK_YOU", "MSG_COUPON_YOU_RECEIVED", "MSG_COUPON_HEARTS",
        "MSG_COUPON_YOU_UNLOCKED", "MSG_COUPON_INVALID_CODE", "MSG_COUPON_FAILED",
        "MSG_CREDITS", "MSG_CREDITSVYREL", "MSG_RILLWELL_01", "MSG_RILLWELL_02", "MSG_ARC_01", "MSG_ARC_02", "MSG_UPDATING",
        "ADS_WATCH_VIDEO", "ADS_REWARD_POPUP",
    ];

    /// <summary>Captions of the main menu and its popups, which every shipped language must have.</summary>
    private static readonly string[] MenuKeys =
    [
        "MSG_WELCOME", "MENU_PLAY", "MENU_SHOP", "MENU_ACHIEVEMENTS", "MENU_OPTIONS", "MENU_CHARITY", "MENU_COUPONS", "MENU_BACK",
        "POPUP_OK", "POPUP_YES", "POPUP_NO", "POPUP_CANCEL", "MSG_QUITGAME", "MSG_QUITGAME_CONFIRMATION",
        "MSG_COUPON_TITLE", "MSG_COUPON_PROMPT", "MSG_COUPON_REDEEM", "MSG_COUPON_OOPS", "MSG_COUPON_ALREADY_ENTERED",
        "MSG_COUPON_THANK_YOU", "MSG_COUPON_YOU_RECEIVED", "MSG_COUPON_HEARTS", "MSG_COUPON_YOU_UNLOCKED",
        "MSG_COUPON_INVALID_CODE", "MSG_COUPON_FAILED",
    ];

    /// <summary>
    /// Produces the keys that follow a pattern, so that the completeness test need not list them:
    /// 221 in all, of which 150 are achievement titles and descriptions.
    /// </summary>
    private static IEnumerable<string> KeysBuiltByRule()
    {
        foreach (var track in TrackNames)
        {
            yield return "LEVEL_" + track;
        }

        foreach (var fairy in FairyNames)
        {
            yield return "FAIRY_" + fairy;
        }

        foreach (var mode in ModeNames)
        {
            yield return "GAME_MODE_" + mode;
        }

        // The slice leaves out the first code, CG, so no backward race key is required for it.
        foreach (var code in TrackCodes[1..])
        {
            yield return "GAME_MODE_RACE_BWD_" + code;
        }

        foreach (var code in TrackCodes)
        {
            for (var n = 1; n <= 15; n++)
            {
                // The number has two digits whatever the culture, for example ACHIEVE_CG_01 and
                // ACHIEVE_CG_01_DESC.
                var key = "ACHIEVE_" + code + "_" + n.ToString("00", CultureInfo.InvariantCulture);
                yield return key;
                yield return key + "_DESC";
            }
        }

        for (var tip = 0; tip <= 9; tip++)
        {
            yield return "LOADING_MSG_" + tip.ToString(CultureInfo.InvariantCulture);
        }

        foreach (var item in ShopItemNames)
        {
            yield return "SHOP_" + item + "_DESC";
        }

        // Packs and spells need a name as well as a description under SHOP_, while for fairies and
        // tracks just the description is required there.
        foreach (var item in PackAndSpellNames)
        {
            yield return "SHOP_" + item;
        }
    }

    private Dictionary<string, string> LoadShipped(IResources shipped, string language)
    {
        // Reset comes first because a table that is already loaded would otherwise stay in use;
        // the resources and language are then set before the load.
        TextManager.Reset();
        TextManager.Resources = shipped;
        TextManager.LanguageOverride = language;
        Assert.True(TextManager.LoadLanguage(), "Languages/Localisations_" + language + " did not load");
        // LoadLanguage also returns true when entries were skipped, so the log is checked as well.
        // The log is shared by all calls in the test, and a single warning or error in it fails
        // the check.
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
        return TextManager.textTable!;
    }

    [Fact]
    public void The_shipped_tables_are_complete()
    {
        var shipped = new FileResources(Path.Combine(AppContext.BaseDirectory, "resources"), log);
        // English is the reference for the other languages, so it is loaded and checked against
        // the required keys first. It goes through the loop again to face the same checks on its
        // values.
        var english = LoadShipped(shipped, "en");

        string[] missing = [.. NamedKeys.Concat(KeysBuiltByRule()).Where(key => !english.ContainsKey(key))];
        Assert.True(missing.Length == 0, "English lacks " + string.Join(", ", missing));

        foreach (var language in new[] { "en", "ru", "it", "tr" })
        {
            var table = LoadShipped(shipped, language);
            Assert.True(table.Keys.All(english.ContainsKey), language + " has keys English lacks: " + string.Join(", ", table.Keys.Where(k => !english.ContainsKey(k))));
            Assert.All(table, entry => Assert.False(string.IsNullOrWhiteSpace(entry.Value), language + " " + entry.Key + " is empty"));
            Assert.All(MenuKeys, key => Assert.True(table.ContainsKey(key), language + " lacks " + key));
            // Indexing throws when a key is absent, so the two ADS keys and the ten loading tips
            // below are required in all four languages, Turkish included.
            Assert.Contains("(0)", table["ADS_WATCH_VIDEO"], StringComparison.Ordinal);
            Assert.Contains("(0)", table["ADS_REWARD_POPUP"], StringComparison.Ordinal);
            // Splitting at # gives at most two parts when the tip has no more than one of them.
            Assert.All(Enumerable.Range(0, 10), tip => Assert.True(table["LOADING_MSG_" + tip.ToString(CultureInfo.InvariantCulture)].Split('#').Length <= 2, language + " tip " + tip + " has more than one #"));

            // Russian and Italian must match English key for key. Turkish may lack keys, as long
            // as it has the menu captions and the keys indexed above.
            if (language is "ru" or "it")
            {
                Assert.True(english.Keys.All(table.ContainsKey), language + " lacks " + string.Join(", ", english.Keys.Where(k => !table.ContainsKey(k))));
            }
        }
    }
}
