/*
 * Pins down the three steps of a coupon that need no popup: cleaning the typed code, reading the
 * service's answer and wording the message. The first two are tables of input and expected result,
 * with a recording log to show which answers are reported. The message test also needs an engine
 * made current in the right language, because the pieces of text are looked up through it.
 */
using Tidesong.Game.Online;
using Tidesong.Game.Online.Coupons;
using Tidesong.Game.Tests.Race;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Tests.Online.Coupons;

/// <summary>What a code may be, what an answer may give, and the message built from it in each language.</summary>
public sealed class CouponRulesTests
{
    /// <summary>
    /// Eight characters pass and nine give null, so a long code is refused and not cut. Letters
    /// outside A to Z are refused even when they are letters in another alphabet, and a trailing
    /// line break is not trimmed away.
    /// </summary>
    [Theory]
    [InlineData("abc12", "ABC12")]
    [InlineData("HEARTS50", "HEARTS50")]
    [InlineData("Z", "Z")]
    [InlineData("", null)]
    [InlineData(null, null)]
    [InlineData("HEARTS500", null)]
    [InlineData("HEART 50", null)]
    [InlineData("A&B=1", null)]
    [InlineData("KÖDE", null)]
    [InlineData("КОД1", null)]
    [InlineData("abc\n", null)]
    public void A_code_is_one_to_eight_letters_or_digits_in_upper_case(string? typed, string? sent) =>
        Assert.Equal(sent, CouponCode.Normalise(typed));

    /// <summary>
    /// Values of the wrong type, such as 12.5 or "50" for hearts, count as absent and leave no
    /// warning. Values of the right type but out of range or unknown do warn: -20 becomes 0 and
    /// 9000000000 becomes MaxHearts. Names are matched in any case and only against their own list,
    /// so a track given as a fairy is dropped, and so is a number in quotes.
    /// </summary>
    public static TheoryData<string, int, string?, string?, bool> Answers => new()
    {
        // answer JSON, hearts, fairy, track, whether a warning is logged
        { "{}", 0, null, null, false },
        { "{\"hearts\": 50}", 50, null, null, false },
        { "{\"hearts\": -20}", 0, null, null, true },
        { "{\"hearts\": 9000000000}", CouponReward.MaxHearts, null, null, true },
        { "{\"hearts\": 12.5}", 0, null, null, false },
        { "{\"hearts\": \"50\"}", 0, null, null, false },
        { "{\"fairy\": \"zefa\"}", 0, "ZEFA", null, false },
        { "{\"fairy\": \"KESTA\", \"track\": \"coral_gardens\"}", 0, "KESTA", "CORAL_GARDENS", false },
        { "{\"fairy\": \"NUM_FAIRIES\"}", 0, null, null, true },
        { "{\"fairy\": \"3\"}", 0, null, null, true },
        { "{\"fairy\": \"SUNKEN_ARCH\", \"track\": \"ZEFA\"}", 0, null, null, true },
        { "{\"fairy\": \"IAP_Inventory_IDList\"}", 0, null, null, true },
        { "{\"track\": \"TRACK_05\\n[error] forged\"}", 0, null, null, true },
        { "{\"fairy\": 4, \"track\": null}", 0, null, null, false },
        { "{\"hearts\": 100, \"fairy\": \"QUENNA\", \"track\": \"TRACK_05\"}", 100, "QUENNA", "TRACK_05", false },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void An_answer_gives_clamped_hearts_and_only_catalogue_names(string json, int hearts, string? fairy, string? track, bool warned)
    {
        var log = new RecordingLog();
        var reward = CouponReward.Read(WebData.DictFromBytes(System.Text.Encoding.UTF8.GetBytes(json)), log);
        Assert.Equal(new CouponReward(hearts, fairy, track), reward);
        Assert.Equal(warned, log.Entries.Any(e => e.Level == LogLevel.Warning));
        // The forged track name holds a real line break once the JSON is decoded. It must not
        // reach the log, where it would look like a separate entry.
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains('\n', StringComparison.Ordinal));
    }

    /// <summary>
    /// One message names one reward: a track goes before a fairy, and a fairy before hearts, so 50
    /// hearts with ZEFA mentions only Zefa. A redemption that gave nothing yields an empty text.
    /// </summary>
    public static TheoryData<string, eCouponOutcome, int, string?, string?, string> Messages => new()
    {
        { "en", eCouponOutcome.CO_REDEEMED, 50, null, null, "Thank you! You received 50 hearts!" },
        { "en", eCouponOutcome.CO_REDEEMED, 50, "ZEFA", null, "Thank you! You unlocked:\nZefa" },
        { "en", eCouponOutcome.CO_REDEEMED, 0, "ZEFA", "SUNKEN_ARCH", "Thank you! You unlocked:\nSunken Arch" },
        { "en", eCouponOutcome.CO_REDEEMED, 0, null, null, "" },
        { "en", eCouponOutcome.CO_ALREADY_USED, 0, null, null, "Oops! You have already used this code." },
        { "en", eCouponOutcome.CO_INVALID_CODE, 0, null, null, "Sorry, that code is not valid." },
        { "en", eCouponOutcome.CO_FAILED, 0, null, null, "The code could not be checked. Please try again later." },
        { "tr", eCouponOutcome.CO_REDEEMED, 0, "ZEFA", null, "THANKS\nZefa UNLOCKED" },
        { "ru", eCouponOutcome.CO_REDEEMED, 0, null, "TRACK_05", "THANKS UNLOCKED\nLEVEL" },
        { "it", eCouponOutcome.CO_REDEEMED, 20, null, null, "THANKS RECEIVED 20 HEARTS" },
    };

    /// <summary>Outside English the pieces are the table's: THANKS, UNLOCKED, RECEIVED, HEARTS and LEVEL stand for them.</summary>
    [Theory]
    [MemberData(nameof(Messages))]
    public void The_message_puts_the_pieces_in_the_language_s_order(string language, eCouponOutcome outcome, int hearts, string? fairy, string? track, string expected)
    {
        var engine = TrackEngine.Create(new RecordingLog(), seed: 1, language);
        // Has to come before any text is read, since the lookup below is static and takes its
        // language from the current engine.
        engine.MakeCurrent();
        var text = (string key) => Localisation.TextManager.GetText(key)!;
        // The English rows pass through unchanged, because the replacement minds case and they
        // contain none of these words in capitals.
        expected = expected.Replace("THANKS", text("MSG_COUPON_THANK_YOU"), StringComparison.Ordinal)
            .Replace("UNLOCKED", text("MSG_COUPON_YOU_UNLOCKED"), StringComparison.Ordinal)
            .Replace("RECEIVED", text("MSG_COUPON_YOU_RECEIVED"), StringComparison.Ordinal)
            .Replace("HEARTS", text("MSG_COUPON_HEARTS"), StringComparison.Ordinal)
            .Replace("LEVEL", text("LEVEL_TRACK_05"), StringComparison.Ordinal);
        var redemption = new CouponRedemption("CODE", null, outcome) { Reward = new CouponReward(hearts, fairy, track) };
        Assert.Equal(expected, CouponMessages.For(redemption, language));
    }
}
