/*
 * Drives InterstitialAdManager with a fake picture and fake remote settings, and checks the result
 * in the log, the recorded browser calls and the manager's own flags. Make builds the rig, adds
 * the fakes a test asks for and runs one tick, so that a test starts with a manager that has
 * worked out its chance of showing. Tests then call ShowWebAd and close, tap or count the advert.
 * With no settings object the chance is 1, which lets the tests that are not about frequency rely
 * on a single call.
 */
using Tidesong.Game.Commerce;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Tests.Popups;

/// <summary>The image advert: when it shows, how often, what a tap on it opens, and how it goes.</summary>
public sealed class ImageAdvertTests
{
    /// <summary>
    /// Owns the rig, so tests hold it with a using declaration or block. Image and Settings are
    /// null when Make was told to leave them out.
    /// </summary>
    private sealed record Advert(PopupRig Rig, InterstitialAdManager Ads, FakeAdvertImage? Image, FakeRemoteSettings? Settings) : IDisposable
    {
        public void Dispose() => Rig.Dispose();
    }

    private static Advert Make(bool image = true, bool ready = true, Action<FakeRemoteSettings>? settings = null)
    {
        var rig = new PopupRig(buildPopups: false);
        var world = rig.Engine.World;
        FakeRemoteSettings? remote = null;
        if (settings is not null)
        {
            // The settings are filled before the manager is created, so it cannot start up without
            // seeing them.
            remote = world.CreateObject("WebActions").AddComponent<FakeRemoteSettings>();
            settings(remote);
        }
        var ads = InterstitialAdManager.Create(world, LocalRewardedVideoService.Create(world));
        // The picture goes on the manager's own object, and its readiness is set before the first
        // tick.
        var picture = image ? ads.GameObject.AddComponent<FakeAdvertImage>() : null;
        if (picture is not null) picture.ReadyToDisplay = ready;
        rig.Tick();
        return new Advert(rig, ads, picture, remote);
    }

    private static bool Logged(Advert advert, LogLevel level, string message) => advert.Rig.Log.Contains(level, message);

    [Fact]
    public void Without_a_picture_or_with_one_not_ready_nothing_is_shown()
    {
        using (var advert = Make(image: false))
        {
            advert.Ads.ShowWebAd();
            Assert.True(Logged(advert, LogLevel.Warning, "No texturable object"));
            Assert.False(advert.Ads.IsImageAdvertShown);
            Assert.False(advert.Ads.IsShowingAd);
        }
        // A new rig brings an empty log, so messages from the first case cannot satisfy or spoil
        // the checks of this one.
        using (var advert = Make(ready: false))
        {
            advert.Ads.ShowWebAd();
            Assert.True(Logged(advert, LogLevel.Warning, "Ad not ready to display"));
            Assert.False(Logged(advert, LogLevel.Info, "Showing Ad"));
            Assert.False(advert.Ads.IsImageAdvertShown);
        }
    }

    [Fact]
    public void A_ready_picture_shows_modal_over_the_race_on_the_surface_handed_to_it_and_its_close_hides_it()
    {
        using var advert = Make();
        Assert.Equal(1f, advert.Ads.P_interstitial);
        Assert.Same(advert.Ads.ImageAdvert!.Picture.GameObject, advert.Image!.TexturableObject);
        // The chance is logged when it comes from remote settings; here there are none, so the
        // line must be absent.
        Assert.DoesNotContain(advert.Rig.Log.Entries, e => e.Message.StartsWith("P_interstitial", StringComparison.Ordinal));

        advert.Ads.ShowWebAd();
        advert.Rig.Tick();
        Assert.True(Logged(advert, LogLevel.Info, "Showing Ad"));
        Assert.True(advert.Ads.IsImageAdvertShown);
        Assert.True(advert.Ads.IsShowingAd);
        Assert.Same(advert.Ads.ImageAdvert.Panel, Tidesong.Platform.Ui.GuiCanvas.For(advert.Rig.Engine).Router.ModalPanel);

        advert.Rig.Click(advert.Ads.ImageAdvert.Close);
        Assert.True(Logged(advert, LogLevel.Info, "Hiding Ad"));
        Assert.False(advert.Ads.IsShowingAd);
        Assert.Empty(advert.Rig.Browser.Opened);
    }

    /// <summary>
    /// The setting is a percentage: 25 gives 0.25, and an earlier registration halves that to
    /// 0.125. A null leaves the setting out while the settings object still exists, and the chance
    /// is then 0, not the 1 that applies with no settings object.
    /// </summary>
    [Theory]
    [InlineData(25, false, 0.25f)]
    [InlineData(25, true, 0.125f)]
    [InlineData(100, false, 1f)]
    [InlineData(null, false, 0f)]
    public void The_remote_frequency_sets_the_chance_halved_for_players_of_the_earlier_app(int? frequency, bool earlierPlayers, float chance)
    {
        using var advert = Make(settings: s =>
        {
            if (frequency is { } f) s.Values[InterstitialAdManager.InterstitialFreqSetting] = f.ToString(System.Globalization.CultureInfo.InvariantCulture);
            s.FoundKTBRegistration = earlierPlayers;
        });
        Assert.Equal(chance, advert.Ads.P_interstitial, 5);
        // The log line has one decimal, so 0.125 appears as 0.1 and 1 as 1.0. That is too coarse
        // to prove the chance, which is why the value itself is compared to 5 places above.
        var line = "P_interstitial = " + chance.ToString("N1", System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(Logged(advert, LogLevel.Info, line), line);
    }

    /// <summary>
    /// At 0.5 about 100 shows are expected, with a standard deviation of √(200 × 0.5 × 0.5) ≈ 7.
    /// The range 75 to 125 is thus some 3.5 deviations each way, and a fair draw very seldom leaves
    /// it. A chance of 0 must not show the advert once.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 0)]
    [InlineData(0.5f, 75, 125)]
    [InlineData(1f, 195, 200)]
    public void Over_200_tries_the_advert_shows_about_as_often_as_the_chance_says(float chance, int least, int most)
    {
        using var advert = Make();
        advert.Ads.P_interstitial = chance;
        var shown = 0;
        for (var i = 0; i < 200; i++)
        {
            advert.Ads.ShowWebAd();
            if (advert.Ads.IsImageAdvertShown) shown++;
            // Without hiding, an advert left up from one try would be counted again on the next.
            advert.Ads.HideAd();
        }
        Assert.InRange(shown, least, most);
    }

    /// <summary>
    /// Absolute http and https addresses are opened as given. Another scheme, a rooted path, a host
    /// without a scheme, empty text and a missing setting (null) all lead to the default page.
    /// </summary>
    [Theory]
    [InlineData("https://reef.example/offer", "https://reef.example/offer")]
    [InlineData("http://reef.example/offer?x=1", "http://reef.example/offer?x=1")]
    [InlineData("javascript:alert(1)", AdvertSettings.DefaultAdvertPage)]
    [InlineData("file:///etc/passwd", AdvertSettings.DefaultAdvertPage)]
    [InlineData("/offers/today", AdvertSettings.DefaultAdvertPage)]
    [InlineData("reef.example", AdvertSettings.DefaultAdvertPage)]
    [InlineData("", AdvertSettings.DefaultAdvertPage)]
    [InlineData(null, AdvertSettings.DefaultAdvertPage)]
    public void A_tap_on_a_linked_picture_opens_only_a_web_address_and_otherwise_the_games_own_page(string? remote, string opened)
    {
        using var advert = Make(settings: s =>
        {
            // A settings object without a frequency would make the chance 0, leaving no advert to
            // tap.
            s.Values[InterstitialAdManager.InterstitialFreqSetting] = "100";
            if (remote is not null) s.Values[InterstitialAdManager.InterstitialUrlSetting] = remote;
        });
        advert.Ads.ShowWebAd();
        advert.Rig.Tick();

        advert.Rig.Click(advert.Ads.ImageAdvert!.Click);

        Assert.Equal([opened], advert.Rig.Browser.Opened);
        Assert.False(advert.Ads.IsImageAdvertShown);
        Assert.True(Logged(advert, LogLevel.Info, "Hiding Ad"));
    }

    [Fact]
    public void The_deployments_page_is_the_fallback_and_an_unlinked_picture_opens_nothing()
    {
        using var advert = Make();
        // The page is set after the manager was built, so this passes only if the fallback is
        // looked up when the link is opened.
        Tidesong.Game.Commerce.AdvertSettings.Set(advert.Rig.Engine, new AdvertSettings { DefaultPage = "https://tidesong.example/spring" });
        advert.Ads.ShowWebAd();
        advert.Ads.OpenAdURL();
        Assert.Equal(["https://tidesong.example/spring"], advert.Rig.Browser.Opened);

        advert.Image!.UseLink = false;
        advert.Ads.ShowWebAd();
        advert.Rig.Tick();
        advert.Rig.Click(advert.Ads.ImageAdvert!.Click);
        // The one entry is the page from the first half, so the second tap opened nothing,
        // although it did close the advert.
        Assert.Single(advert.Rig.Browser.Opened);
        Assert.False(advert.Ads.IsImageAdvertShown);
    }

    [Fact]
    public void A_tap_beside_the_picture_does_nothing_but_say_so_and_the_back_key_closes_it()
    {
        using var advert = Make();
        advert.Ads.ShowWebAd();
        advert.Rig.Tick();

        var corner = advert.Ads.ImageAdvert!.Backdrop;
        var rect = corner.Layout.Rect;
        // A point 10 units in from the backdrop's lower left corner is clear of the picture.
        // Pointer input is in screen pixels, so the GUI position has to be converted first.
        var pixels = Tidesong.Platform.Ui.GuiCanvas.For(advert.Rig.Engine).Camera.GuiToScreen(new System.Numerics.Vector2(rect.Left + 10f, rect.Bottom + 10f));
        var input = advert.Rig.Engine.Input;
        // A tap is a press followed by a release, and each needs its own tick to be noticed.
        input.SetPointer(pixels, held: true);
        advert.Rig.Tick();
        input.SetPointer(pixels, held: false);
        advert.Rig.Tick();
        Assert.True(Logged(advert, LogLevel.Info, "Screen pressed while ad showing"));
        Assert.True(advert.Ads.IsImageAdvertShown);

        advert.Rig.Press(Tidesong.Platform.Input.Key.Escape);
        Assert.False(advert.Ads.IsImageAdvertShown);
        Assert.Empty(advert.Rig.Browser.Opened);
    }
}
