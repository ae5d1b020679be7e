/*
 * Types coupon codes into the popup of a running game and checks the bar colour, the message, the
 * rewards and the list of used codes. Each test starts its own service in InitializeAsync, builds
 * a CouponMenu on it, sends a code and waits for the redeemer to finish before it checks. Two
 * tests interrupt the popup while a request is out, to show that the rewards do not depend on the
 * popup. The test for a failed connection uses a closed port instead of the service.
 */
using System.Net;
using System.Net.Sockets;
using Tidesong.Game.Catalogue;
using Tidesong.Game.Online.Coupons;
using Tidesong.Platform.Input;
using Tidesong.Platform.Net;

namespace Tidesong.WebService.Tests;

/// <summary>The coupon popup of the main menu against the reference service and its test coupons, typed as a player types them.</summary>
public sealed class CouponRedemptionTests : IAsyncLifetime
{
    /// <summary>
    /// Filled by InitializeAsync, which xUnit awaits before the test body. xUnit also makes a new
    /// instance of the class for each test, so a coupon used in one test, such as HEARTS50, is
    /// unused again in the next.
    /// </summary>
    private ServiceFixture _service = null!;

    public async Task InitializeAsync() => _service = await ServiceFixture.StartAsync();

    public async Task DisposeAsync()
    {
        // The service is stopped first, so that it is no longer running on the folder when that is
        // deleted.
        await _service.DisposeAsync();
        _service.DeleteFolder();
    }

    /// <summary>
    /// A null fairy or track is not checked, while the hearts must match exactly, 0 included. The
    /// last row gives three rewards at once, yet its message names only the track: 100 hearts and
    /// QUENNA arrive without being mentioned.
    /// </summary>
    public static TheoryData<string, int, string?, string?, string> Coupons => new()
    {
        // typed code, hearts given, fairy and track stored, the message shown
        { "hearts50", 50, null, null, "Thank you! You received 50 hearts!" },
        { "ZefaFree", 0, "ZEFA", null, "Thank you! You unlocked:\nZefa" },
        { "ARCHOPEN", 0, null, "SUNKEN_ARCH", "Thank you! You unlocked:\nSunken Arch" },
        { "tideall", 100, "QUENNA", "TRACK_05", "Thank you! You unlocked:\nKelp Hollow" },
    };

    [Theory]
    [MemberData(nameof(Coupons))]
    public void A_coupon_gives_its_rewards_turns_the_bar_green_and_is_remembered(string typed, int hearts, string? fairy, string? track, string message)
    {
        var menu = new CouponMenu(_service.Base, _service.Http);
        menu.OpenPopup();
        menu.TypeAndSend(typed);
        // The service may answer before this check runs, and the bar then has its final colour
        // already. The second half accepts that case, so a fast answer does not fail the test.
        menu.Check("the bar shows the code is sent", () => menu.Bar == PopupCouponCodes.BarSent || !menu.Redeeming);
        menu.WaitForService();
        menu.Check("the bar is green", () => menu.Bar == PopupCouponCodes.BarRedeemed);
        menu.Check("the message names the reward", () => menu.Message == message, () => menu.Message);
        // The comparison is with the total, not with a difference, so it relies on the player
        // starting with 0 hearts.
        menu.Check("the hearts are added and the counter shows them", () => menu.Hearts == hearts
            && Game.Frontend.MainMenu.MainMenuPanel.instance!.txtHeartCounter!.Text == hearts.ToString(System.Globalization.CultureInfo.InvariantCulture));
        menu.Check("the fairy is owned", () => fairy is null || menu.Inventory.HowMany(fairy) == 1);
        menu.Check("the track is owned", () => track is null || menu.Inventory.HowMany(track) == 1);
        // The whole stored text is compared, so the code must also be the only entry: "ZefaFree"
        // has to leave exactly "ZEFAFREE".
        menu.Check("the code is remembered in upper case", () => menu.UsedCodes == typed.ToUpperInvariant(), () => menu.UsedCodes);
    }

    [Fact]
    public void A_code_redeemed_before_is_refused_without_asking_the_service_again()
    {
        var menu = new CouponMenu(_service.Base, _service.Http);
        menu.OpenPopup();
        menu.TypeAndSend("HEARTS50");
        menu.WaitForService();
        // The same code in lower case, so the refusal also shows that letter case does not make a
        // used code new.
        menu.TypeAndSend("hearts50");
        // Checked with no wait in between: the refusal comes from the list of used codes kept in
        // the game, so no request may be out.
        menu.Check("the refusal is at once", () => !menu.Redeeming);
        menu.Frames(2);
        menu.Check("the bar is red", () => menu.Bar == PopupCouponCodes.BarRefused);
        menu.Check("the message says it was used", () => menu.Message == "Oops! You have already used this code.", () => menu.Message);
        menu.Check("the hearts came once", () => menu.Hearts == 50);
        menu.Check("the code is listed once", () => menu.UsedCodes == "HEARTS50");
        // The log holds one entry for each submission, in upper case. The first attempt accounts
        // for the single match; a second request would make it 2.
        menu.Check("nothing more was sent", () => menu.Log.Entries.Count(e => e.Message == "Coupon code submitted ... HEARTS50") == 1);
    }

    [Fact]
    public void An_unknown_code_is_called_invalid_and_not_remembered()
    {
        var menu = new CouponMenu(_service.Base, _service.Http);
        menu.OpenPopup();
        menu.TypeAndSend("NOPE123");
        menu.WaitForService();
        menu.Check("the bar is red with white text", () => menu.Bar == PopupCouponCodes.BarRefused && menu.Popup.txtRedeemedMsgSuccess!.Colour == Platform.Mathematics.Colour.White);
        menu.Check("the message says the code is not valid", () => menu.Message == "Sorry, that code is not valid.", () => menu.Message);
        menu.Check("nothing is remembered or given", () => menu.UsedCodes.Length == 0 && menu.Hearts == 0);
    }

    [Fact]
    public void With_the_service_down_the_code_fails_and_can_be_tried_again()
    {
        // The timeout of 5 seconds stays well below the 30 seconds that WaitForService allows, so
        // even a connection that hangs ends as a failed request and not as a failed wait.
        var menu = new CouponMenu(ClosedLoopbackAddress(), new DesktopHttpService(TimeSpan.FromSeconds(5)));
        menu.OpenPopup();
        menu.TypeAndSend("HEARTS50");
        menu.WaitForService();
        menu.Check("the bar is red", () => menu.Bar == PopupCouponCodes.BarRefused);
        menu.Check("the message asks to try later", () => menu.Message == "The code could not be checked. Please try again later.", () => menu.Message);
        // This is what makes another try possible: a code on the used list would be refused in the
        // game without reaching the service.
        menu.Check("the code is not remembered", () => menu.UsedCodes.Length == 0 && menu.Hearts == 0);
        menu.Check("the failure is logged", () => menu.Log.Entries.Any(e => e.Message.StartsWith("CouponRequest Status: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Closing_the_popup_while_the_service_thinks_still_gives_the_rewards_and_saves_them_with_the_code()
    {
        var menu = new CouponMenu(_service.Base, _service.Http);
        menu.OpenPopup();
        menu.Click(menu.Field);
        menu.Type("TIDEALL");
        // Clicks the message label instead of pressing Enter, so the code is typed but still
        // unsent when the next step calls the submit handler itself.
        menu.Click(menu.Popup.txtRedeemedMsgSuccess!);
        menu.Run(0.2);
        // Both handlers run inside one step, with no frame between them, so the answer cannot be
        // handled before the popup is told to close. The assertion in the middle proves that the
        // redemption had really begun.
        menu.Step("send and close in the same frame", () =>
        {
            menu.Popup.OnSubmitCodeEvent();
            Assert.True(menu.Redeeming);
            menu.Popup.OnOkEvent();
        });
        menu.WaitUntil("the popup has gone", () => menu.CurrentPopup is null);
        // Waits on the redeemer alone, since the popup that WaitForService also looks at is closed
        // by now.
        menu.WaitUntilRealTime("the redemption ends", () => !menu.Redeeming, 30);
        menu.Check("every reward arrived", () => menu.Hearts == 100 && menu.Inventory.HowMany("QUENNA") == 1 && menu.Inventory.HowMany("TRACK_05") == 1);
        menu.Check("the code is remembered", () => menu.UsedCodes == "TIDEALL");
        menu.WaitUntilRealTime("the record with all of it is saved", () => menu.Log.Entries.Any(e => e.Message == "MainDataManager save complete True"));
    }

    [Fact]
    public void Focusing_the_field_again_mid_request_drops_the_answer_from_view_but_not_the_rewards()
    {
        var menu = new CouponMenu(_service.Base, _service.Http);
        menu.OpenPopup();
        menu.Click(menu.Field);
        menu.Type("HEARTS50");
        menu.Click("btnRedeem");
        // Editing again makes the popup let go of its request, which the two assertions show as
        // not null before and null after. The redeemer keeps its own hold on the redemption and
        // stays busy, which the later wait relies on.
        menu.Step("focus the field again before the answer", () =>
        {
            Assert.NotNull(menu.Popup.CouponRequest);
            menu.Canvas.Router.SetFocus(menu.Field);
            menu.Field.BeginEditing();
            Assert.Null(menu.Popup.CouponRequest);
        });
        menu.Check("the entry is fresh", () => menu.Field.Text.Length == 0 && menu.Message.Length == 0 && menu.Bar == PopupCouponCodes.BarIdle);
        menu.WaitUntilRealTime("the redemption ends", () => !menu.Redeeming, 30);
        // Gives a late answer a few frames in which it could still appear, so the check that
        // follows means something.
        menu.Frames(5);
        menu.Check("its answer is not shown", () => menu.Message.Length == 0 && menu.Bar == PopupCouponCodes.BarIdle);
        menu.Check("its hearts arrived and the code is remembered", () => menu.Hearts == 50 && menu.UsedCodes == "HEARTS50");
        // No click is needed, because the field has had the focus since the step above. The second
        // code is appended to the list after a comma, giving "HEARTS50,ZEFAFREE".
        menu.Type("zefafree");
        menu.Press(Key.Enter);
        menu.WaitForService();
        menu.Check("the next code goes through", () => menu.Message == "Thank you! You unlocked:\nZefa" && menu.UsedCodes == "HEARTS50,ZEFAFREE", () => menu.Message);
    }

    [Fact]
    public void In_Turkish_the_unlocked_name_comes_before_the_word()
    {
        var menu = new CouponMenu(_service.Base, _service.Http, language: "tr");
        menu.OpenPopup();
        menu.TypeAndSend("ZEFAFREE");
        menu.WaitForService();
        var thanks = Game.Localisation.TextManager.GetText("MSG_COUPON_THANK_YOU");
        var unlocked = Game.Localisation.TextManager.GetText("MSG_COUPON_YOU_UNLOCKED");
        // English puts the words first and the name on the next line, "You unlocked:\nZefa". Here
        // the line break follows the thanks, and the name stands before the translated word.
        menu.Check("thanks, then the name and the word on the next line", () => menu.Message == $"{thanks}\nZefa {unlocked}", () => menu.Message);
        menu.Check("the fairy is owned", () => menu.Inventory.HowMany(nameof(eShoppingItemFairies.ZEFA)) == 1);
    }

    /// <summary>A loopback port that was free a moment ago: nothing listens there, so a connection is refused.</summary>
    private static string ClosedLoopbackAddress()
    {
        // Port 0 lets the system choose a free port. The number is known only after Start and has
        // to be read before Stop.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return $"http://127.0.0.1:{port}";
    }
}
