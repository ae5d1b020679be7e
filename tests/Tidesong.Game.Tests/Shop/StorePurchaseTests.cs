/*
 * Drives purchases and restores through the game's purchase layer against a local store with a
 * chosen outcome, then checks what the listener hears, what the player gains and what stays in the
 * ledger. A test builds a StoreHarness, which returns once the player's record is applied; the
 * store starts in its own time, so tests that need it running wait for it. Answers come through
 * delegates on later frames, so the listener goes in before the call and the engine is run until
 * it is called. A restart is a second harness built on the same cloud and ledger.
 */
using Tidesong.Game.Commerce.Store;
using Tidesong.Platform.Cloud;
using Tidesong.Platform.Input;
using Tidesong.Platform.Services.Store;

namespace Tidesong.Game.Tests.Shop;

/// <summary>
/// Purchases and restores through the local store, without the shop: every path answers its listener once, on a
/// later frame; grants are saved before the store hears they are done; and the ledger hands over again what a
/// crash interrupted without ever granting twice.
/// </summary>
public sealed class StorePurchaseTests
{
    /// <summary>
    /// Purchase and inventory calls take the game's id, such as HEARTS_PACK_1, while a receipt in
    /// the ledger carries the store's product id. A test that writes or compares receipts must
    /// therefore use the product id.
    /// </summary>
    private const string Fairy = "ORLIS";
    private const string FairyProduct = "com.quorrel.vyrelorlis";
    private const string HeartsPack = "HEARTS_PACK_1";
    private const string HeartsPackProduct = "com.quorrel.vyrelheartspack1";

    /// <summary>
    /// GameId can be null because the callback's item can be. Frame is the engine's frame count at
    /// the moment of the answer, which lets a test prove that the answer did not come during the
    /// call.
    /// </summary>
    private sealed record Answer(bool Success, string? GameId, eIAPReturnCode Code, long Frame);

    /// <summary>Installs a listener that records each answer and the frame it came in.</summary>
    private static List<Answer> Listen(StoreHarness game)
    {
        // The list is returned empty and fills while the engine runs, so tests read it again
        // inside their checks. The delegate is assigned, not added to, so a listener set earlier
        // on the same game is replaced.
        var answers = new List<Answer>();
        game.Purchases.DelegatePurchaseCompleted = (ok, item, code) => answers.Add(new Answer(ok, item?.GameID, code, game.Engine.Time.FrameCount));
        return answers;
    }

    /// <summary>
    /// The columns are the store's outcome, the button or key that answers the purchase dialog, and
    /// the expected success and code. A null answer means the test waits for no dialog and goes
    /// straight to the result. An Ok store still gives CANCELLED when the player backs out, by
    /// button or by Escape.
    /// </summary>
    public static TheoryData<StoreOutcome, string?, bool, eIAPReturnCode> StoreOutcomes => new()
    {
        { StoreOutcome.Ok, "btnBuy", true, eIAPReturnCode.OK },
        { StoreOutcome.Ok, "btnCancel", false, eIAPReturnCode.CANCELLED },
        { StoreOutcome.Ok, "Escape", false, eIAPReturnCode.CANCELLED },
        { StoreOutcome.Fail, "btnBuy", false, eIAPReturnCode.FAILED },
        { StoreOutcome.Cancel, null, false, eIAPReturnCode.CANCELLED },
        { StoreOutcome.Offline, null, false, eIAPReturnCode.NO_CONNECTION },
        { StoreOutcome.Silent, null, false, eIAPReturnCode.FAILED },
    };

    [Theory]
    [MemberData(nameof(StoreOutcomes))]
    public void A_store_purchase_is_answered_once_on_a_later_frame_on_every_path(StoreOutcome outcome, string? answer, bool success, eIAPReturnCode code)
    {
        var game = new StoreHarness(new StoreSettings(outcome, AnswerSeconds: 0.1));
        game.WaitForStore();
        var answers = Listen(game);
        long askedAt = 0;

        game.Step("buy a fairy", () =>
        {
            // Read inside the step, just before the call, so that it is the frame of the call
            // itself and the later comparison can be strict.
            askedAt = game.Engine.Time.FrameCount;
            game.Purchases.PurchaseProduct(Fairy);
        });
        game.Check("nothing is answered in the frame of the call", () => answers.Count == 0);
        if (answer is not null)
        {
            game.WaitUntil("the store's purchase dialog is up", () => game.StoreDialogUp);
            game.WaitUntil("its Cancel has the focus first", () => game.Focused?.GameObject.Name == "btnCancel", 0.2, () => "focused: " + game.Focused?.GameObject.Name);
            game.Step("answer " + answer, () =>
            {
                if (answer == "Escape") game.Press(Key.Escape);
                else game.Click(answer);
            });
        }
        // The limit outlasts the purchase timeout by 5 seconds because a silent store sends no
        // result, and its FAILED has to come from the purchase layer giving up. The extra second
        // run afterwards gives a wrong second answer time to arrive before the answers are
        // counted.
        game.WaitUntil("the purchase is answered", () => answers.Count > 0, game.Purchases.PurchaseTimeoutSeconds + 5);
        game.Run(1);

        game.Check("it is answered exactly once", () => answers.Count == 1, () => answers.Count + " answers");
        game.Check("with the outcome of the store", () => answers[0].Success == success && answers[0].Code == code, () => answers[0].ToString());
        game.Check("naming the item bought", () => answers[0].GameId == Fairy);
        game.Check("on a later frame", () => answers[0].Frame > askedAt);
        game.Check("the fairy is owned only on success", () => game.Inventory.GotAny(Fairy) == success);
        game.Check("the shop may buy again", () => !game.Purchases.IsPurchaseInProgress);
    }

    [Fact]
    public void A_store_that_never_starts_is_tried_again_with_growing_waits_up_to_a_limit_and_hides_store_items()
    {
        var game = new StoreHarness(new StoreSettings(StoreOutcome.Unavailable, StartSeconds: 0.1));

        // Waits that double from 2 s to 32 s add up to 2 + 4 + 8 + 16 + 32 = 62 s, and each try
        // takes a little time to fail as well. Running 100 s therefore goes past the last retry,
        // so the final message is already logged when the checks look for it.
        game.Run(100);

        // The first start is not a retry, so there is one failure more than MaxStartRetries, while
        // the number of logged waits checked next equals it.
        game.Check("each failure is logged", () => game.Log.Entries.Count(e => e.Message.StartsWith("OnInitializeFailed", StringComparison.Ordinal)) == StorePlugin.MaxStartRetries + 1);
        game.Check("the waits double", () =>
        {
            var waits = game.Log.Entries.Where(e => e.Message.StartsWith("StorePlugin: starting the store again in", StringComparison.Ordinal)).Select(e => e.Message).ToList();
            return waits.Count == StorePlugin.MaxStartRetries && waits[0].Contains(" 2 s", StringComparison.Ordinal) && waits[^1].Contains(" 32 s", StringComparison.Ordinal);
        });
        game.Check("then it gives up, saying so", () => game.Log.Entries.Any(e => e.Message.Contains("stays unavailable", StringComparison.Ordinal)));
        game.Check("store items are hidden", () => game.Purchases.GetIAPItem(Fairy) is null);
        // Spells paid with hearts do not depend on the store, so they are still found while it is
        // down. The lower-case id also shows that the lookup ignores case, as the item found is
        // SPEED_BURST.
        game.Check("hearts-paid spells are not", () => game.Purchases.GetIAPItem("speed_burst") is { GameID: "SPEED_BURST" });

        var answers = Listen(game);
        // The item can no longer be looked up, yet buying it must still produce an answer, or a
        // caller waiting on its listener would hang.
        game.Step("buy a fairy anyway", () => game.Purchases.PurchaseProduct(Fairy));
        game.WaitUntil("it is answered", () => answers.Count > 0);
        game.Check("with no connection", () => answers.Single() is { Success: false, Code: eIAPReturnCode.NO_CONNECTION });
    }

    [Fact]
    public void A_hearts_pack_is_credited_by_the_purchase_layer_even_with_no_listener()
    {
        var game = new StoreHarness(prepare: (data, _) => StoreHarness.GiveHearts(data, 120));
        // The setup gave both numbers 120, so lowering the baseline leaves a gap of 20. A pack of
        // 500 must then give 620 hearts and a baseline of 600: both move by the same amount and
        // the gap stays. With equal starting values, a grant that merely copied the balance into
        // the baseline would pass too.
        game.Step("the baseline sits below the balance", () => game.Data.SetInt(Catalogue.GameInfoKeys.LastNumHeartsCollected, 100));
        game.WaitForStore();

        game.Step("buy a hearts pack with no one listening", () =>
        {
            game.Purchases.DelegatePurchaseCompleted = null;
            game.Purchases.PurchaseProduct(HeartsPack);
        });
        game.WaitUntil("the store's purchase dialog is up", () => game.StoreDialogUp);
        game.Step("buy", () => game.Click("btnBuy"));
        // The ledger is also empty before the purchase is made, so an empty ledger alone proves
        // nothing. The log entry shows that the grant took place, and the other two conditions
        // show that the store has been told and nothing is left to deliver.
        game.WaitUntil("the grant is confirmed to the store", () => game.Ledger.Receipts.Count == 0 && game.Purchases.PendingDeliveries == 0 && game.Log.Entries.Any(e => e.Message.Contains("granted for", StringComparison.Ordinal)));

        game.Check("the title's number is the pack's size", () => game.Purchases.GetIAPItem(HeartsPack)!.Quantity == 500);
        game.Check("500 hearts are credited", () => game.Hearts == 620, () => $"{game.Hearts}");
        game.Check("and the baseline moves with them", () => game.Baseline == 600, () => $"{game.Baseline}");
        game.Check("the pack is not counted as an item", () => game.Inventory.HowMany(HeartsPack) == 0);
    }

    [Fact]
    public void A_crash_between_grant_and_completion_is_confirmed_on_the_next_start_without_a_second_grant()
    {
        var cloud = new MemoryCloudStore();
        // The slow cloud holds the save open for about 2 s after its text is written. That opens
        // the gap this test needs, in which the grant is already stored but the store has not yet
        // been told.
        var first = new StoreHarness(cloud: cloud, cloudLatency: 2);
        var ledger = first.Ledger;
        first.WaitForStore();
        first.Step("buy a hearts pack", () => first.Purchases.PurchaseProduct(HeartsPack));
        first.WaitUntil("the store's purchase dialog is up", () => first.StoreDialogUp);
        first.Step("buy", () => first.Click("btnBuy"));
        // The saved record must contain the transaction id, since that is what lets the next start
        // recognise the receipt as already granted. The receipt still being in the ledger shows
        // that the store has not heard of the delivery.
        first.WaitUntil("the grant is written to the save, which is still completing", () =>
            ledger.Receipts.Count == 1 && first.SavedRecord.Contains(ledger.Receipts[0].TransactionId, StringComparison.Ordinal), 10);
        first.Check("the store still holds the purchase as not delivered", () => ledger.Receipts.Single() is { Completed: false, ProductId: HeartsPackProduct });

        // The game stops here: the first engine never runs another frame.
        var second = new StoreHarness(cloud: cloud, ledger: ledger);
        // A consumable's receipt leaves the ledger once its delivery is confirmed, so an empty
        // ledger marks the end of the second handover. The second run after it would let a late
        // extra grant show up.
        second.WaitUntil("the store hands the purchase over again and hears it is done", () => ledger.Receipts.Count == 0, 5);
        second.Run(1);

        // One pack gives 500 hearts and the player began with none, so a repeated grant would show
        // as 1000 and a lost save as 0.
        second.Check("the hearts were granted once", () => second.Hearts == 500, () => $"{second.Hearts}");
        second.Check("the second start says it only confirmed it", () => second.Log.Entries.Any(e => e.Message.Contains("was granted before", StringComparison.Ordinal)),
            () => string.Join(" | ", second.Log.Entries.Select(e => e.Message).Where(m => m.StartsWith("IAPManager", StringComparison.Ordinal))));
    }

    [Fact]
    public void A_purchase_never_delivered_is_granted_once_at_the_next_start()
    {
        var cloud = new MemoryCloudStore();
        var ledger = ReceiptLedger.InMemory(new Platform.Services.RecordingLog());
        // The receipt is put in by hand, against a cloud with no save, to stand for a purchase
        // that was paid for but whose grant was never reached. Completed is false, so the store
        // must hand it over at start-up.
        ledger.Add(new StoreReceipt("T-1", HeartsPackProduct, StoreProductType.Consumable, Completed: false));

        var first = new StoreHarness(cloud: cloud, ledger: ledger);
        first.WaitUntil("the store hands it over and hears it is done", () => ledger.Receipts.Count == 0, 5);
        first.Run(1);
        first.Check("it is granted", () => first.Hearts == 500, () => $"{first.Hearts}");

        // This start shares the cloud as well as the ledger, so the 500 hearts must come from the
        // saved record, with no receipt left to grant from.
        var second = new StoreHarness(cloud: cloud, ledger: ledger);
        second.WaitForStore();
        second.Run(2);
        second.Check("a later start grants nothing more", () => second.Hearts == 500, () => $"{second.Hearts}");
    }

    [Fact]
    public void What_is_owned_for_good_comes_back_at_start_up_and_on_a_restore_and_the_restore_answers_once()
    {
        var ledger = ReceiptLedger.InMemory(new Platform.Services.RecordingLog());
        // Unlike a consumable, a completed receipt for a NonConsumable stays in the ledger as
        // proof of ownership. The harness gets a fresh cloud, so the pack can only come from this
        // receipt.
        ledger.Add(new StoreReceipt("T-7", "com.quorrel.vyrelfairypack1", StoreProductType.NonConsumable, Completed: true));
        var game = new StoreHarness(ledger: ledger);

        game.WaitUntil("a new record gets the pack the store holds", () => game.Inventory.HowMany("FAIRY_PACK1") == 1 && game.Purchases.PendingDeliveries == 0, 5);
        game.Check("with its fairies", () => game.Inventory.GotAny("ORLIS") && game.Inventory.GotAny("NAVRI"));

        // The pack and both of its fairies are removed one by one, because removing only the pack
        // would leave ORLIS owned and the later check on it would prove nothing.
        game.Step("the inventory loses it", () =>
        {
            game.Inventory.Remove("FAIRY_PACK1");
            game.Inventory.Remove("ORLIS");
            game.Inventory.Remove("NAVRI");
        });
        var answers = new List<(bool Ok, eIAPReturnCode Code)>();
        game.Step("restore", () =>
        {
            game.Purchases.DelegateRestoreCompleted = (ok, code) => answers.Add((ok, code));
            game.Purchases.RestoreCompletedTransactions();
        });
        game.Check("not in the same frame", () => answers.Count == 0);
        game.WaitUntil("the restore is answered", () => answers.Count > 0);
        game.Run(1);

        game.Check("once, with success", () => answers.Count == 1 && answers[0] == (true, eIAPReturnCode.OK), () => string.Join(", ", answers));
        game.Check("after the pack is owned again", () => game.Inventory.HowMany("FAIRY_PACK1") == 1 && game.Inventory.GotAny("ORLIS"));
        // Reads the id list kept in the player's data and not the inventory's own count, so a
        // restore that changed only the inventory would fail here.
        game.Check("and saved", () => game.Data.GetString(Data.InventoryManager.IDListKey, string.Empty).Contains("FAIRY_PACK1", StringComparison.Ordinal));
    }

    /// <summary>
    /// Offline is a store that starts but cannot carry out the request, and a restore then reports
    /// FAILED, although a purchase in the same state reports NO_CONNECTION. With Unavailable the
    /// store never starts, so the test runs for a second and does not wait for it.
    /// </summary>
    [Theory]
    [InlineData(StoreOutcome.Offline, eIAPReturnCode.FAILED)]
    [InlineData(StoreOutcome.Unavailable, eIAPReturnCode.NO_CONNECTION)]
    public void A_restore_that_cannot_run_answers_failure_once(StoreOutcome outcome, eIAPReturnCode code)
    {
        var game = new StoreHarness(new StoreSettings(outcome, AnswerSeconds: 0.1));
        game.Run(1);
        var answers = new List<(bool Ok, eIAPReturnCode Code)>();
        game.Step("restore", () =>
        {
            game.Purchases.DelegateRestoreCompleted = (ok, c) => answers.Add((ok, c));
            game.Purchases.RestoreCompletedTransactions();
        });
        game.WaitUntil("the restore is answered", () => answers.Count > 0);
        game.Run(1);
        game.Check("once, with failure", () => answers.Count == 1 && answers[0] == (false, code), () => string.Join(", ", answers));
    }

    [Fact]
    public void A_hearts_paid_spell_is_answered_after_a_moment_and_takes_its_price_with_the_grant()
    {
        // The store is made unavailable on purpose, so a success can only come from the path that
        // pays with hearts. Both the balance and the baseline start at 50.
        var game = new StoreHarness(new StoreSettings(StoreOutcome.Unavailable), prepare: (data, _) => StoreHarness.GiveHearts(data, 50));
        var answers = Listen(game);
        var before = game.Inventory.HowMany("SPEED_BURST");

        game.Step("buy a spell with hearts", () => game.Purchases.PurchaseProduct("SPEED_BURST"));
        // Stops 0.05 s short of the delay to show that the answer is held back; the wait that
        // follows then has to see it within a second.
        game.Run(IAPManager.InGameCurrencyDelaySeconds - 0.05);
        game.Check("not before its moment", () => answers.Count == 0);
        game.WaitUntil("it is answered", () => answers.Count > 0, 1);

        game.Check("with success, without the store", () => answers.Single() is { Success: true, Code: eIAPReturnCode.OK, GameId: "SPEED_BURST" });
        game.Check("one more spell is owned", () => game.Inventory.HowMany("SPEED_BURST") == before + 1);
        game.Check("its 40 hearts are spent, and the baseline moves with them", () => game.Hearts == 10 && game.Baseline == 10, () => $"{game.Hearts}, {game.Baseline}");

        // Only 10 hearts are left after 50 - 40, less than the price of 40, so this purchase must
        // fail without touching the hearts or the spell count.
        game.Step("buy it again with too few hearts", () => game.Purchases.PurchaseProduct("SPEED_BURST"));
        game.WaitUntil("it is answered", () => answers.Count > 1, 1);
        game.Check("it fails and nothing changes", () => answers[1] is { Success: false, Code: eIAPReturnCode.FAILED } && game.Hearts == 10 && game.Inventory.HowMany("SPEED_BURST") == before + 1);
    }

    [Fact]
    public void A_second_purchase_while_one_waits_is_refused_and_the_first_still_answered()
    {
        // Cancel needs no answer to a dialog, and the 0.5 s keeps the first purchase open while
        // the second is asked for.
        var game = new StoreHarness(new StoreSettings(StoreOutcome.Cancel, AnswerSeconds: 0.5));
        game.WaitForStore();
        var answers = Listen(game);

        // Both calls fall in the same frame. The refusal of ZEFA does not have to wait for the
        // store, so it is heard before the answer to the first call, and it must not take that
        // answer's place.
        game.Step("buy two fairies at once", () =>
        {
            game.Purchases.PurchaseProduct(Fairy);
            game.Purchases.PurchaseProduct("ZEFA");
        });
        game.Run(2);

        game.Check("two answers", () => answers.Count == 2, () => string.Join(", ", answers));
        game.Check("the second is refused first", () => answers[0] is { GameId: "ZEFA", Code: eIAPReturnCode.FAILED });
        game.Check("the first has its own outcome", () => answers[1] is { GameId: Fairy, Code: eIAPReturnCode.CANCELLED });
    }

    [Fact]
    public void The_store_describes_its_products_in_the_players_language()
    {
        var game = new StoreHarness();
        game.WaitForStore();

        var pack = game.Purchases.GetIAPItem("hearts_pack_3")!;
        var fairy = game.Purchases.GetIAPItem(Fairy)!;
        var spell = game.Purchases.GetIAPItem("TIDESONG_POWER")!;

        Assert.Equal("5000 Hearts", pack.ItemTitle);
        Assert.Equal(5000, pack.Quantity);
        Assert.Equal("€4.99", pack.ItemPrice);
        Assert.Equal("Orlis", fairy.ItemTitle);
        Assert.Equal(StoreHarness.Text("SHOP_ORLIS_DESC"), fairy.ItemDescription);
        Assert.Equal("Tidesong Power", spell.ItemTitle);
        // This price is a plain number with no currency sign, unlike the hearts pack, whose price
        // is the store's own formatted text.
        Assert.Equal("120", spell.ItemPrice);
        Assert.Equal(27, game.Store.Products.Count);
    }

    /// <summary>
    /// The number counts only at the start of the title, after any spaces, and the word behind it
    /// may be in any script. A title with no leading number gives 0, the same result as one that
    /// begins with 0.
    /// </summary>
    [Theory]
    [InlineData("5000 Hearts", 5000)]
    [InlineData("  500 сердец", 500)]
    [InlineData("Hearts 500", 0)]
    [InlineData("0 Hearts", 0)]
    [InlineData("", 0)]
    public void A_title_that_begins_with_a_number_gives_the_quantity(string title, int quantity) =>
        Assert.Equal(quantity, IAPManager.QuantityFromTitle(title));
}
