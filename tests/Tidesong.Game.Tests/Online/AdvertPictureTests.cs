/*
 * Follows an advert picture from a scripted web answer to the sprite that draws it. Race does the
 * common set-up: it answers the settings request, waits until those settings are in, creates the
 * advert manager and attaches the component that downloads the picture. The tests then tick the
 * harness and wait in real time for the download, because it does not finish on a fixed frame.
 * Held requests, a failing answer and a surface assigned late cover the other orders in which
 * picture and sprite can meet.
 */
using Tidesong.Game.Commerce;
using Tidesong.Game.Online;
using Tidesong.Platform.Net;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Tests.Online;

/// <summary>The downloaded picture on the image advert: it reaches the advert's sprite, and until it does the advert stays away.</summary>
public sealed class AdvertPictureTests
{
    /// <summary>
    /// The two pictures differ in size, 6 by 3 against 5 by 4, so the dimensions alone tell which
    /// one has arrived.
    /// </summary>
    private static readonly byte[] Reef = TestPictures.Png(6, 3, 200, 90, 60);
    private static readonly byte[] Kelp = TestPictures.Png(5, 4, 30, 140, 70);

    /// <summary>A race scene's advert manager with its picture source attached, the remote settings asking for the advert every time.</summary>
    private static (OnlineHarness Harness, InterstitialAdManager Ads, TextureFromWebService Image) Race(string images = "reef.png", bool holdPictures = false)
    {
        var harness = new OnlineHarness();
        // Settings are matched by the start of their path and pictures by the whole path. Anything
        // else gets an empty JSON object, so unrelated requests still receive an answer.
        harness.Http.Responder = r => r.Address.AbsolutePath switch
        {
            var p when p.StartsWith("/app/tidesong/settings/", StringComparison.Ordinal) =>
                OnlineHarness.Json($"{{\"strings\":{{\"InterstitialFreq\":\"100\",\"InterstitialBase\":\"{OnlineHarness.Base}/adverts/\",\"InterstitialImages\":\"{images}\"}}}}"),
            "/adverts/reef.png" => HttpResult.Answer(200, Reef),
            "/adverts/kelp.png" => HttpResult.Answer(200, Kelp),
            _ => OnlineHarness.Json("{}"),
        };
        OnlineSetup.Start(harness.Engine);
        harness.WaitUntil("the remote settings are in", () => WebServiceHandler.instance!.SettingsAvailable());
        // Holding starts only once the settings have arrived; set any earlier, it would hold back
        // the settings request too and the wait above would run out.
        harness.Http.Hold = holdPictures;
        // The manager has to exist before the pictures are attached, because the download
        // component is then read from the manager's own object.
        var ads = InterstitialAdManager.Create(harness.World, LocalRewardedVideoService.Create(harness.World));
        OnlineSetup.AttachAdvertPictures(harness.Engine);
        var image = ads.GetComponent<TextureFromWebService>()!;
        return (harness, ads, image);
    }

    /// <summary>
    /// Gives null both when the sprite has no image and when that image carries no picture.
    /// </summary>
    private static Tidesong.Platform.Imaging.RgbaImage? OnSprite(InterstitialAdManager ads) => ads.ImageAdvert!.Picture.Image?.Picture;

    [Fact]
    public void A_downloaded_picture_becomes_the_adverts_sprite_image_and_the_remote_frequency_shows_the_advert()
    {
        var (harness, ads, image) = Race();
        harness.Step("the manager starts", harness.Tick);
        // The setting is a percentage in text, so "100" becomes a chance of 1 and the advert does
        // not depend on the random source.
        harness.Check("the remote frequency is taken", () => ads.P_interstitial == 1f);
        harness.WaitUntilRealTime("the picture is shown", () => image.ReadyToDisplay);
        harness.Check("the advert's sprite shows the downloaded picture", () => OnSprite(ads) is { } shown && ReferenceEquals(shown, image.Picture), () => $"sprite image: {ads.ImageAdvert!.Picture.Image}");
        Assert.Equal((6, 3), (image.Picture!.Width, image.Picture.Height));
        // The first four bytes are one pixel in RGBA order: the colour given to Reef, with full
        // alpha.
        Assert.Equal([200, 90, 60, 255], OnSprite(ads)!.Pixels[..4].ToArray());

        harness.Step("the player leaves the results", ads.ShowAd);
        harness.Tick();
        harness.Check("the image advert shows over the video offer", () => ads.IsImageAdvertShown && ads.IsPopupShown);
        harness.Step("the advert is closed", () => harness.Click(ads.ImageAdvert!.Close));
        // The image advert lies over the video offer, so the popup flag is true before and after
        // the click and only the image flag changes.
        harness.Check("the offer is uncovered", () => !ads.IsImageAdvertShown && ads.IsPopupShown);
    }

    [Fact]
    public void Until_the_picture_has_come_the_advert_is_not_ready_and_its_sprite_keeps_the_water()
    {
        var (harness, ads, image) = Race(holdPictures: true);
        harness.Step("the manager starts", harness.Tick);
        harness.Frames(5);
        harness.Step("the player leaves the results", ads.ShowAd);
        harness.Tick();
        Assert.False(ads.IsImageAdvertShown);
        // Asking too early leaves a warning in the log instead of an empty advert on screen.
        Assert.True(harness.Log.Contains(LogLevel.Warning, "Ad not ready to display"));
        Assert.Null(ads.ImageAdvert!.Picture.Image);
        Assert.True(ads.ImageAdvert.Picture.Gradient);

        harness.Http.ReleaseAll();
        harness.WaitUntilRealTime("the picture is shown", () => image.ReadyToDisplay);
        Assert.NotNull(OnSprite(ads));
    }

    [Fact]
    public void A_failed_download_leaves_no_picture_and_a_later_one_replaces_the_first()
    {
        var (harness, ads, image) = Race("reef.png");
        harness.Tick();
        harness.WaitUntilRealTime("the first picture is shown", () => image.ReadyToDisplay);
        var first = OnSprite(ads);

        // From here the same address answers 500. Switching the component off and on makes it
        // download again without building a new scene.
        harness.Http.Responder = r => r.Address.AbsolutePath == "/adverts/reef.png" ? HttpResult.Answer(500, null) : OnlineHarness.Json("{}");
        image.Enabled = false;
        image.Enabled = true;
        // Without waiting for this warning the next check would prove nothing, since the first
        // picture is also there while the request is still under way.
        harness.WaitUntilRealTime("the failed download is given up", () => harness.Log.Entries.Any(e => e.Level == LogLevel.Warning && e.Message.StartsWith("The advert picture could not be fetched", StringComparison.Ordinal)));
        Assert.Same(first, OnSprite(ads));

        harness.Http.Responder = r => HttpResult.Answer(200, Kelp);
        image.Enabled = false;
        image.Enabled = true;
        // Waits for a different object rather than for ReadyToDisplay, which would not tell the
        // second picture from the first.
        harness.WaitUntilRealTime("the second picture is shown", () => !ReferenceEquals(OnSprite(ads), first));
        Assert.Equal((5, 4), (OnSprite(ads)!.Width, OnSprite(ads)!.Height));
    }

    [Fact]
    public void A_surface_handed_over_after_the_picture_came_shows_it_at_once()
    {
        var harness = new OnlineHarness();
        harness.Http.Responder = r => r.Address.AbsolutePath.StartsWith("/app/tidesong/settings/", StringComparison.Ordinal)
            ? OnlineHarness.Json($"{{\"strings\":{{\"InterstitialBase\":\"{OnlineHarness.Base}/adverts/\",\"InterstitialImages\":\"reef.png\"}}}}")
            : HttpResult.Answer(200, Reef);
        OnlineSetup.Start(harness.Engine);
        harness.WaitUntil("the remote settings are in", () => WebServiceHandler.instance!.SettingsAvailable());
        // The component sits on a bare object here, with no advert manager, and downloads before
        // it has any surface to draw on.
        var image = harness.World.CreateObject("Advert").AddComponent<TextureFromWebService>();
        harness.WaitUntilRealTime("the picture is shown", () => image.ReadyToDisplay);
        var sprite = harness.World.CreateObject("Surface").AddComponent<Tidesong.Platform.Ui.GuiSprite>();

        // No frame runs between this assignment and the check, so the setter itself must pass on
        // the picture already held.
        image.TexturableObject = sprite.GameObject;

        Assert.Same(image.Picture, sprite.Image?.Picture);
    }
}
