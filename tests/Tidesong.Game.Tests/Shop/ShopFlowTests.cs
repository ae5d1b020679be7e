/*
 * Plays the shop through StoreHarness the way a player would, with clicks and key presses, and
 * reads the result from cards, messages, balance and inventory. Each test opens its own shop with
 * a chosen store outcome and starting goods, opens a category, chooses a card and answers the buy
 * question. A spell is then paid in hearts at once, while other items wait for the store's answer
 * or its timeout. ShopPanel's currentPopupAction is the state most waits depend on: BUYING_ITEM
 * while a purchase is pending, and NULL once the shop is free again. Steps act, WaitUntil lets
 * frames pass until a condition holds, and Check looks at the present state, so their order
 * matters.
 */
using Tidesong.Game.Catalogue;
using Tidesong.Game.Commerce.Shop;
using Tidesong.Game.Commerce.Store;
using Tidesong.Platform.Input;
using Tidesong.Platform.Services.Store;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Tests.Shop;

/// <summary>
/// The shop as the player meets it, on its own scene: opening categories, every outcome of choosing a card and of a
/// purchase, and leaving; with the mouse, and with the keyboard alone.
/// </summary>
public sealed class ShopFlowTests
{
    private const string Spell = "MAGICAL_STRIKE";
    /// <summary>
    /// Has to equal the spell's price in the item table: the tests give exactly this many hearts,
    /// or one fewer, to reach both sides of the limit.
    /// </summary>
    private const int SpellPrice = 40;
    private const string Fairy = "ORLIS";

    /// <summary>
    /// Without settings the store answers after 0.1 s, which keeps the tests short. Hearts are
    /// given before prepare is called, so a test's own preparation has the last word on the data.
    /// </summary>
    private static StoreHarness OpenShop(StoreSettings? settings = null, int hearts = 0, Action<Data.MainDataManager, Data.InventoryManager>? prepare = null) =>
        new(settings ?? new StoreSettings(AnswerSeconds: 0.1), prepare: (data, inventory) =>
        {
            StoreHarness.GiveHearts(data, hearts);
            prepare?.Invoke(data, inventory);
        }, scene: "Shop");

    /// <summary>
    /// Store items carry a ShopItem and spells a ShopSpell, so the first is tried and the second
    /// used when it yields no text. A card with neither throws, which fails the test.
    /// </summary>
    private static string PriceOf(StoreHarness shop, string gameId) =>
        shop.Card(gameId).GetComponent<ShopItem>()?.txtPrice?.Text ?? shop.Card(gameId).GetComponent<ShopSpell>()!.txtPrice!.Text;

    /// <summary>
    /// Checks everything a purchase takes hold of while it is pending. Any one left behind would
    /// harm what follows: a lock would stop all input, and a listener would let a late answer reach
    /// the shop.
    /// </summary>
    private static void CheckPurchaseEnded(StoreHarness shop)
    {
        shop.Check("the shop waits for nothing more", () => shop.Shop.currentPopupAction == ShopPanel.ePopupAction.NULL);
        shop.Check("its input is unlocked", () => !shop.Canvas.Router.Locked);
        shop.Check("its listener is cleared", () => shop.Purchases.DelegatePurchaseCompleted is null);
        shop.Check("the waiting line is gone", () => !shop.Shop.txtWaiting!.Visible);
    }

    /// <summary>
    /// Hearts held, spells owned, and the key of the refusal, or null when the purchase goes
    /// through. 40 is just enough and 39 just too few. At 9 owned the maximum is reported whether
    /// the player has 0 hearts or 500, so that check comes before the one on the balance.
    /// </summary>
    public static TheoryData<int, int, string?> SpellCases => new()
    {
        { SpellPrice, 3, null },
        { SpellPrice - 1, 3, "MSG_SHOP_ITEM_NOT_ENOUGH_HEARTS" },
        { 0, 9, "MSG_SHOP_ITEM_MAXIMUM_PURCHASED" },
        { 500, 9, "MSG_SHOP_ITEM_MAXIMUM_PURCHASED" },
    };

    [Theory]
    [MemberData(nameof(SpellCases))]
    public void A_spell_is_bought_with_exactly_enough_hearts_and_refused_with_too_few_or_at_its_maximum(int hearts, int owned, string? refusal)
    {
        // The owned count goes in through prepare, so the card already shows it, as 3/9 for
        // example, when the category opens.
        var shop = OpenShop(hearts: hearts, prepare: (_, inventory) => inventory.Store(Spell, owned));
        shop.OpenCategory(eShoppingCategory.SPELLS);
        shop.Check("the card counts what is owned of the most", () => shop.Card(Spell).GetComponent<ShopSpell>()!.txtSpellCounter!.Text == $"{owned}/9");
        shop.ChooseItem(Spell);

        // A refused choice ends here: only a message appears, the buy question never does, and
        // balance and count stay as they were.
        if (refusal is not null)
        {
            shop.Check("the refusal is shown", () => shop.Message == StoreHarness.Text(refusal), () => "shown: " + shop.Message);
            shop.Check("no question is asked", () => !shop.BuyQuestionUp);
            shop.DismissMessage();
            shop.Check("nothing changed", () => shop.Hearts == hearts && shop.Inventory.HowMany(Spell) == owned);
            return;
        }
        shop.WaitUntil("the buy question is up", () => shop.BuyQuestionUp);
        // With Cancel focused first, an Enter pressed too early turns the purchase down instead of
        // spending hearts.
        shop.WaitUntil("Cancel has the focus first", () => shop.Focused?.GameObject.Name == "btnCancel", 0.2);
        shop.Check("the confirm button shows the price in hearts", () => shop.Find<GuiButton>("btnOkPrice").TargetLabel!.Text == $"{SpellPrice}" && shop.Find("sprHeart", "btnOkPrice").Visible);
        shop.Step("confirm", () => shop.Click("btnOkPrice"));
        // Both conditions are needed: the spell may be in the inventory before the shop has
        // finished its own handling and returned to NULL.
        shop.WaitUntil("the spell is bought", () => shop.Inventory.HowMany(Spell) == owned + 1 && shop.Shop.currentPopupAction == ShopPanel.ePopupAction.NULL);
        shop.Frames(2);

        // 40 hearts less the price of 40 leaves 0, and the counter must show the 0 and not an
        // empty or old text.
        shop.Check("the balance is spent to 0 and shown", () => shop.Hearts == 0 && shop.Shop.txtHeartCounter!.Text == "0");
        shop.Check("the baseline moves with it", () => shop.Baseline == 0);
        shop.Check("the card counts one more", () => shop.Card(Spell).GetComponent<ShopSpell>()!.txtSpellCounter!.Text == $"{owned + 1}/9");
        // Unlike a store purchase, which ends with a message whatever its outcome, a spell shows
        // its success only by the counters.
        shop.Check("a spell needs no thank-you message", () => shop.Message is null);
        CheckPurchaseEnded(shop);
    }

    /// <summary>
    /// The store's outcome, the button to press in its dialog, and the key of the message expected.
    /// A null button means that the purchase ends without an answer from the player. Ok appears
    /// twice because the player can still cancel in the dialog, and Silent never answers, so the
    /// purchase timeout turns it into a failure.
    /// </summary>
    public static TheoryData<StoreOutcome, string?, string> FairyOutcomes => new()
    {
        { StoreOutcome.Ok, "btnBuy", "MSG_SHOP_PURCHASE_SUCCESS" },
        { StoreOutcome.Ok, "btnCancel", "MSG_SHOP_PURCHASE_CANCELLED" },
        { StoreOutcome.Fail, "btnBuy", "MSG_SHOP_PURCHASE_FAILURE" },
        { StoreOutcome.Cancel, null, "MSG_SHOP_PURCHASE_CANCELLED" },
        { StoreOutcome.Offline, null, "MSG_SHOP_NOT_AVAILABLE" },
        { StoreOutcome.Silent, null, "MSG_SHOP_PURCHASE_FAILURE" },
    };

    [Theory]
    [MemberData(nameof(FairyOutcomes))]
    public void Every_outcome_of_buying_a_fairy_ends_with_its_message_and_the_shop_free_again(StoreOutcome outcome, string? answer, string message)
    {
        var shop = OpenShop(new StoreSettings(outcome, AnswerSeconds: 0.1));
        shop.OpenCategory(eShoppingCategory.FAIRIES);
        shop.Check("the fairy's card shows its store price", () => PriceOf(shop, Fairy) == "€0.99", () => PriceOf(shop, Fairy));
        shop.ChooseItem(Fairy);
        shop.WaitUntil("the buy question is up", () => shop.BuyQuestionUp);
        shop.Step("confirm", () => shop.Click("btnOkPrice"));
        shop.Frames(2);
        // Checked before the dialog is answered, since the waiting state is gone once the outcome
        // arrives.
        shop.Check("the shop waits with its input locked", () => shop.Shop.currentPopupAction == ShopPanel.ePopupAction.BUYING_ITEM && shop.Shop.txtWaiting!.Visible);
        if (answer is not null)
        {
            shop.WaitUntil("the store's purchase dialog is up", () => shop.StoreDialogUp);
            shop.Step("answer " + answer, () => shop.Click(answer));
        }
        // The limit is the purchase timeout plus 5 s, because the silent store ends only by that
        // timeout. The other outcomes arrive much sooner.
        shop.WaitUntil("the outcome is shown", () => shop.Message is not null, shop.Purchases.PurchaseTimeoutSeconds + 5);

        shop.Check("with its message", () => shop.Message == StoreHarness.Text(message), () => "shown: " + shop.Message);
        CheckPurchaseEnded(shop);
        // Taken from the message and not from the outcome, as Ok stands for both a purchase and a
        // cancelled dialog.
        var bought = message == "MSG_SHOP_PURCHASE_SUCCESS";
        shop.Check("the fairy is owned only when bought", () => shop.Inventory.HowMany(Fairy) == (bought ? 1 : 0));
        // A purchase that failed or was cancelled has to leave the price on the card, so the fairy
        // can be tried again.
        shop.Check("and its card says so", () => PriceOf(shop, Fairy) == (bought ? StoreHarness.Text("PURCHASED") : "€0.99"));
        shop.DismissMessage();
        shop.Check("the message goes", () => shop.Message is null);
    }

    /// <summary>
    /// Contrasts the two kinds of store item: one owned for good is refused with a message, while a
    /// consumable pack goes through the whole purchase every time.
    /// </summary>
    [Fact]
    public void An_owned_fairy_is_already_purchased_but_a_hearts_pack_can_be_bought_again_and_is_credited()
    {
        var shop = OpenShop(hearts: 120, prepare: (_, inventory) => inventory.Store(Fairy, 1));
        shop.OpenCategory(eShoppingCategory.FAIRIES);
        shop.Check("the owned fairy's card says purchased", () => PriceOf(shop, Fairy) == StoreHarness.Text("PURCHASED"));
        shop.ChooseItem(Fairy);
        shop.Check("choosing it says it is owned", () => shop.Message == StoreHarness.Text("MSG_SHOP_ITEM_ALREADY_PURCHASED"), () => "shown: " + shop.Message);
        shop.DismissMessage();

        shop.Step("back to the categories", () => shop.Press(Key.Escape));
        // The category is compared together with the panel's transition, so the next category is
        // not clicked while the cards are still moving.
        shop.WaitUntil("the categories are back", () => shop.Shop.currentShopCategory == eShoppingCategory.NULL && !shop.Shop.panel!.IsTransitioning);
        shop.OpenCategory(eShoppingCategory.PACKS);
        // The second round shows that the first left nothing behind that blocks another purchase
        // of the same pack.
        for (var round = 1; round <= 2; round++)
        {
            shop.ChooseItem("HEARTS_PACK_1");
            shop.WaitUntil("the buy question is up", () => shop.BuyQuestionUp);
            shop.Step("confirm", () => shop.Click("btnOkPrice"));
            shop.WaitUntil("the store's purchase dialog is up", () => shop.StoreDialogUp);
            shop.Step("buy", () => shop.Click("btnBuy"));
            shop.WaitUntil("the thank-you is shown", () => shop.Message == StoreHarness.Text("MSG_SHOP_PURCHASE_SUCCESS"));
            // Each pack adds 500 to the 120 given at the start, so the balance goes to 620 and
            // then to 1120.
            var expected = 120 + 500 * round;
            shop.Check("the hearts are credited and shown", () => shop.Hearts == expected && shop.Shop.txtHeartCounter!.Text == $"{expected}", () => shop.Shop.txtHeartCounter!.Text);
            shop.DismissMessage();
        }
    }

    /// <summary>
    /// Buying a bundle has to show in two places: on its own card among the packs, and on the cards
    /// of the fairies it contains.
    /// </summary>
    [Fact]
    public void A_bundle_marks_itself_and_everything_it_grants_as_purchased()
    {
        var shop = OpenShop();
        shop.OpenCategory(eShoppingCategory.PACKS);
        // SequenceEqual compares ids, order and count, so a pack that is missing from PackOrder or
        // stands elsewhere in it fails.
        shop.Check("the cards follow the pack order by id", () =>
            shop.Shop.Cards.Select(c => c.GetComponent<ShopItem>()!.IapItem!.GameID).SequenceEqual(ShopPanel.PackOrder));
        shop.ChooseItem("FAIRY_PACK1");
        shop.WaitUntil("the buy question is up", () => shop.BuyQuestionUp);
        shop.Step("confirm", () => shop.Click("btnOkPrice"));
        shop.WaitUntil("the store's purchase dialog is up", () => shop.StoreDialogUp);
        shop.Step("buy", () => shop.Click("btnBuy"));
        shop.WaitUntil("the thank-you is shown", () => shop.Message is not null);
        shop.Check("the pack is stored as 1", () => shop.Inventory.HowMany("FAIRY_PACK1") == 1);
        shop.Check("its card says purchased", () => PriceOf(shop, "FAIRY_PACK1") == StoreHarness.Text("PURCHASED"));
        // The larger pack holds more than this one grants, so it must remain on sale.
        shop.Check("a pack it does not complete does not", () => PriceOf(shop, "SUPER_FAIRY_PACK") != StoreHarness.Text("PURCHASED"));
        shop.DismissMessage();

        shop.Step("back to the categories", () => shop.Press(Key.Escape));
        shop.WaitUntil("the categories are back", () => shop.Shop.currentShopCategory == eShoppingCategory.NULL && !shop.Shop.panel!.IsTransitioning);
        shop.OpenCategory(eShoppingCategory.FAIRIES);
        // ORLIS and NAVRI were never bought singly, so their cards can say purchased only through
        // the pack. VEYLA is the counter-example that keeps its price.
        shop.Check("its fairies are purchased", () => PriceOf(shop, "ORLIS") == StoreHarness.Text("PURCHASED") && PriceOf(shop, "NAVRI") == StoreHarness.Text("PURCHASED"));
        shop.Check("the others are not", () => PriceOf(shop, "VEYLA") == "€0.99");
    }

    [Fact]
    public void A_locked_item_is_coming_soon_and_cannot_be_chosen()
    {
        // The item is locked through prepare, so its card is already locked when the category
        // opens.
        var shop = OpenShop(prepare: (_, _) => IAPManager.Instance.IAP_ItemList.First(i => i.GameID == "ZEFA").Locked = true);
        shop.OpenCategory(eShoppingCategory.FAIRIES);
        var card = shop.Card("ZEFA");
        shop.Check("its card says coming soon", () => PriceOf(shop, "ZEFA") == StoreHarness.Text("MSG_COMING_SOON"));
        shop.Check("it takes no focus", () => !card.Interactable);
        shop.Step("click it", () => shop.Click(card));
        // Thirty frames give a question or message that comes late the time to appear; checking
        // straight after the click could miss it.
        shop.Frames(30);
        shop.Check("nothing is asked or shown", () => !shop.BuyQuestionUp && shop.Message is null && shop.Shop.currentPopupAction == ShopPanel.ePopupAction.NULL);
    }

    /// <summary>
    /// Packs, fairies and levels are sold through the store, so without it they must not open.
    /// Spells cost hearts only and need no store.
    /// </summary>
    [Fact]
    public void With_the_store_unavailable_only_spells_open()
    {
        var shop = OpenShop(new StoreSettings(StoreOutcome.Unavailable, StartSeconds: 0.1), hearts: 100);
        foreach (var category in new[] { eShoppingCategory.PACKS, eShoppingCategory.FAIRIES, eShoppingCategory.LEVELS })
        {
            // The card is looked up again in each round from the cards now on show, which works
            // because a refused category leaves the category cards in place.
            var card = shop.Shop.Cards.Single(c => c.GetComponent<ShopCategory>()?.shoppingCategory == category);
            shop.Step("open " + category, () => shop.Click(card.GetComponent<GuiButton>()!));
            shop.WaitUntil("the shop says it is not available", () => shop.Message == StoreHarness.Text("MSG_SHOP_NOT_AVAILABLE"), 1);
            shop.Check("the categories stay", () => shop.Shop.currentShopCategory == eShoppingCategory.NULL);
            shop.DismissMessage();
        }
        shop.OpenCategory(eShoppingCategory.SPELLS);
        shop.Check("every spell has its card", () => shop.Shop.Cards.Count() == ShopPanel.SpellOrder.Count);
    }

    /// <summary>
    /// Back works one level at a time, first from a category to the categories and then to the main
    /// menu. Escape and the back button are each used once, so both ways out are covered.
    /// </summary>
    [Fact]
    public void Back_leaves_a_category_for_the_categories_and_the_categories_for_the_main_menu()
    {
        var shop = OpenShop();
        shop.OpenCategory(eShoppingCategory.SPELLS);
        shop.Step("Escape", () => shop.Press(Key.Escape));
        shop.WaitUntil("the categories are back", () => shop.Shop.currentShopCategory == eShoppingCategory.NULL && shop.Shop.Cards.All(c => c.GetComponent<ShopCategory>() is not null));
        shop.Check("the shop is still up", () => shop.Shop.panel!.Manager!.Current?.Name == ShopPanel.PanelName);
        // The panel's name limits the search to the shop's own back button.
        shop.Step("the back button", () => shop.Click("btnBack", ShopPanel.PanelName));
        // The menu must have finished coming in before its shop button is clicked.
        shop.WaitUntil("the main menu is up", () => shop.Shop.panel!.Manager!.Current?.Name == ShopPanel.MainMenuPanelName && !shop.Shop.panel.Manager.IsTransitioning);
        shop.Step("the menu's shop button", () => shop.Click("btnShop"));
        shop.WaitUntil("the shop opens on its categories again", () => shop.Shop.CurrentState == ShopPanel.eShopState.SHOP && shop.Shop.panel!.State == GuiPanelState.Shown);
    }

    /// <summary>
    /// Taken from CategoryOrder, so a category added there is tested without a change here.
    /// </summary>
    public static TheoryData<eShoppingCategory> Categories => [.. ShopPanel.CategoryOrder];

    [Theory]
    [MemberData(nameof(Categories))]
    public void Back_from_a_category_leaves_the_focus_on_its_card(eShoppingCategory category)
    {
        var shop = OpenShop();
        shop.OpenCategory(category);
        shop.Step("Escape", () => shop.Press(Key.Escape));
        // The wait accepts the focus on any category card and the check then asks which one, so a
        // wrong card fails with its name instead of a bare timeout.
        shop.WaitUntil("the categories are back", () => shop.Shop.currentShopCategory == eShoppingCategory.NULL && shop.Focused?.GetComponent<ShopCategory>() is not null);
        shop.Check("the focus is on the category just left", () => shop.Focused?.GetComponent<ShopCategory>()?.shoppingCategory == category,
            () => "focused: " + shop.Focused?.GetComponent<ShopCategory>()?.shoppingCategory);
    }

    /// <summary>
    /// No click is used at any point, so every step relies on the shop putting the focus somewhere
    /// useful: on the first card, on Cancel, and back on a card after the purchase.
    /// </summary>
    [Fact]
    public void A_spell_is_bought_with_the_keyboard_alone()
    {
        var shop = OpenShop(hearts: 100);
        shop.WaitUntil("the first category card has the focus", () => shop.Focused?.GetComponent<ShopCategory>()?.shoppingCategory == eShoppingCategory.PACKS, 1);
        // Packs come first and Spells fourth in the row, so three presses are needed. Changing the
        // order of the categories changes this count.
        foreach (var _ in Enumerable.Range(0, 3)) shop.Step("Right", () => shop.Press(Key.Right));
        shop.Check("the focus is on Spells", () => shop.Focused?.GetComponent<ShopCategory>()?.shoppingCategory == eShoppingCategory.SPELLS, () => "focused: " + shop.Focused?.GameObject.Name);
        shop.Step("Enter", () => shop.Press(Key.Enter));
        // The item bought is the first in SpellOrder, and the balance checked below assumes that
        // it costs SpellPrice.
        shop.WaitUntil("the first spell card has the focus", () => shop.Focused?.GetComponent<ShopSpell>()?.IapItem?.GameID == ShopPanel.SpellOrder[0], 2);
        shop.Step("Enter", () => shop.Press(Key.Enter));
        shop.WaitUntil("the buy question has Cancel focused", () => shop.BuyQuestionUp && shop.Focused?.GameObject.Name == "btnCancel");
        // Cancel holds the focus, so the player has to move to the price button on purpose before
        // Enter buys.
        shop.Step("Right", () => shop.Press(Key.Right));
        shop.Check("the price button has the focus", () => shop.Focused?.GameObject.Name == "btnOkPrice");
        shop.Step("Enter", () => shop.Press(Key.Enter));
        // 100 hearts less 40 leaves 60; the NULL state shows that the question has been dealt with
        // as well.
        shop.WaitUntil("the spell is bought", () => shop.Hearts == 100 - SpellPrice && shop.Shop.currentPopupAction == ShopPanel.ePopupAction.NULL);
        // If the focus stayed on the closed question, a player without a mouse would have nothing
        // to move from.
        shop.WaitUntil("the focus is back on a card", () => shop.Focused?.GetComponent<ShopSpell>() is not null, 1);
        shop.Step("Escape", () => shop.Press(Key.Escape));
        shop.WaitUntil("the categories are back", () => shop.Shop.currentShopCategory == eShoppingCategory.NULL && shop.Focused?.GetComponent<ShopCategory>() is not null);
        shop.Step("Escape", () => shop.Press(Key.Escape));
        shop.WaitUntil("the main menu is up", () => shop.Shop.panel!.Manager!.Current?.Name == ShopPanel.MainMenuPanelName);
    }

    /// <summary>
    /// The silent store sends no answer, so the only one the shop receives is the one handed to it
    /// here, and the purchase stays pending until its timeout.
    /// </summary>
    [Fact]
    public void The_shop_acts_only_on_the_purchase_it_waits_for_and_lets_go_of_it_when_it_closes()
    {
        var shop = OpenShop(new StoreSettings(StoreOutcome.Silent, AnswerSeconds: 0.1));
        shop.OpenCategory(eShoppingCategory.FAIRIES);
        shop.ChooseItem(Fairy);
        shop.WaitUntil("the buy question is up", () => shop.BuyQuestionUp);
        shop.Step("confirm", () => shop.Click("btnOkPrice"));
        shop.Frames(2);

        // The answer is a success in every respect except its item: ZEFA instead of the ORLIS
        // being bought. Only by comparing the item can the shop tell that it must go on waiting.
        shop.Step("an answer for another item arrives", () => shop.Shop.PurchaseEventComplete(true, shop.Purchases.GetIAPItem("ZEFA"), eIAPReturnCode.OK));
        shop.Frames(5);
        shop.Check("it is ignored", () => shop.Shop.currentPopupAction == ShopPanel.ePopupAction.BUYING_ITEM && shop.Message is null);

        // The panel manager brings in the menu directly, because the shop's input is locked while
        // it waits and a click on Back would not get through.
        shop.Step("the shop is closed under the purchase", () => shop.Shop.panel!.Manager!.BringIn(ShopPanel.MainMenuPanelName));
        shop.Run(1);
        // No answer has come yet, so the shop must have let go by closing and not through the end
        // of the purchase.
        CheckPurchaseEnded(shop);
        // One second more than the timeout makes sure that the purchase layer has given up. Its
        // failure then finds no listener, so no message may appear over the menu.
        shop.Run(shop.Purchases.PurchaseTimeoutSeconds + 1);
        shop.Check("the purchase ended in the purchase layer", () => !shop.Purchases.IsPurchaseInProgress);
        shop.Check("and the closed shop showed nothing", () => shop.Message is null);
    }
}
