/*
 * Tests how the advert component turns the remote settings into one picture download. Start
 * scripts the settings and the picture answers, waits until the settings are there, and then adds
 * the component, whose activation begins the download. The tests judge the result by the requests
 * recorded in the harness, by ReadyToDisplay and by the picture's own size and pixels. Switching
 * Enabled off and on is how they ask for a further download.
 */
using Tidesong.Game.Commerce;
using Tidesong.Game.Online;
using Tidesong.Platform.Net;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Tests.Online;

/// <summary>The image advert's picture: which one is fetched, from where, and what a bad download leaves.</summary>
public sealed class TextureFromWebServiceTests
{
    private static readonly byte[] Picture = TestPictures.Png(4, 2, 10, 20, 30);

    /// <summary>
    /// The settings must have arrived before the component is created; otherwise a test that
    /// expects no download could pass merely because no address was known yet. The pick argument
    /// chooses among the comma-separated names, and the pictures function replaces the default
    /// answer of a valid 4 by 2 picture.
    /// </summary>
    private static (OnlineHarness Harness, TextureFromWebService Image) Start(string images, string baseAddress = "https://cdn.test/ads/", int pick = 0, Func<OutgoingRequest, HttpResult>? pictures = null)
    {
        var harness = new OnlineHarness(random: new FixedRandom(pick));
        // The base and the names are pasted into the JSON unescaped, so they must hold no quotes
        // or backslashes. Picture answers go to cdn.test and loopback addresses, and anything else
        // gets an empty object.
        harness.Http.Responder = r => r.Address.AbsolutePath.StartsWith("/app/tidesong/settings/", StringComparison.Ordinal)
            ? OnlineHarness.Json($"{{\"strings\":{{\"InterstitialBase\":\"{baseAddress}\",\"InterstitialImages\":\"{images}\"}}}}")
            : r.Address.Host == "cdn.test" || r.Address.IsLoopback ? (pictures ?? (_ => HttpResult.Answer(200, Picture)))(r) : OnlineHarness.Json("{}");
        OnlineSetup.Start(harness.Engine);
        harness.WaitUntil("settings", () => WebServiceHandler.instance!.SettingsAvailable());
        var image = harness.World.CreateObject("Advert").AddComponent<TextureFromWebService>();
        return (harness, image);
    }

    /// <summary>
    /// Leaves out requests under /app/, which are the start-up service calls, so what remains is
    /// the picture requests in the order they were sent.
    /// </summary>
    private static IReadOnlyList<string> Downloads(OnlineHarness harness) =>
        [.. harness.Http.Requests.Where(r => !r.Address.AbsolutePath.StartsWith("/app/", StringComparison.Ordinal)).Select(r => r.Address.ToString())];

    /// <summary>
    /// With two names and pick 1 the random source returns index 1, which is "*b.png": the star is
    /// cut from the address and turns UseLink off.
    /// </summary>
    [Fact]
    public void A_starred_name_is_fetched_without_its_star_and_without_a_link()
    {
        var (harness, image) = Start("a.png,*b.png", pick: 1);
        harness.WaitUntilRealTime("the picture is shown", () => image.ReadyToDisplay);
        Assert.Equal(["https://cdn.test/ads/b.png"], Downloads(harness));
        Assert.False(image.UseLink);
        Assert.Equal((4, 2), (image.Picture!.Width, image.Picture.Height));
        Assert.Equal([10, 20, 30, 255], image.Picture.Pixels[..4].ToArray());
        Assert.True(harness.Log.Contains("Got texture https://cdn.test/ads/b.png"));
    }

    [Fact]
    public void A_single_name_is_always_chosen_and_linked_and_the_picture_reaches_its_surface()
    {
        var (harness, image) = Start("only.png");
        var surface = harness.World.CreateObject("Surface");
        image.TexturableObject = surface;
        var shownOn = new List<string>();
        image.PictureShown += (obj, _) => shownOn.Add(obj.Name);
        harness.WaitUntilRealTime("the picture is shown", () => image.ReadyToDisplay);
        Assert.True(image.UseLink);
        Assert.Equal(["https://cdn.test/ads/only.png"], Downloads(harness));
        Assert.Equal(["Surface"], shownOn);
        Assert.True(image is IRemoteAdvertImage { ReadyToDisplay: true });
    }

    /// <summary>
    /// Requests are counted when sent, not when answered. The first activation makes 1; with
    /// answers held, the next makes 2 and stays pending, so another off and on adds nothing. Once
    /// the held answer is shown, a new activation may send the third.
    /// </summary>
    [Fact]
    public void Enabling_again_while_a_download_runs_starts_no_second_one()
    {
        var (harness, image) = Start("a.png");
        var shown = 0;
        image.PictureShown += (_, _) => shown++;
        harness.WaitUntilRealTime("the first picture is shown", () => image.ReadyToDisplay);
        harness.Http.Hold = true;
        image.Enabled = false;
        image.Enabled = true;
        Assert.Equal(2, Downloads(harness).Count);
        image.Enabled = false;
        image.Enabled = true;
        harness.Frames(3);
        Assert.Equal(2, Downloads(harness).Count);
        harness.Http.ReleaseAll();
        harness.WaitUntilRealTime("the second picture is shown", () => shown == 2);
        image.Enabled = false;
        image.Enabled = true;
        Assert.Equal(3, Downloads(harness).Count);
    }

    public static TheoryData<string, string, string> RefusedAddresses => new()
    {
        { "plain http to another machine", "http://cdn.test/ads/", "a.png" },
        { "a name leaving the base", "https://cdn.test/ads/", "../secret.png" },
        { "a name naming another host", "https://cdn.test", ".evil.test/a.png" },
        { "a base with a password", "https://user:pw@cdn.test/ads/", "a.png" },
        { "a base that is no address", "ads/", "a.png" },
    };

    [Theory]
    [MemberData(nameof(RefusedAddresses))]
    public void Pictures_come_only_from_https_or_this_machine_inside_the_base(string why, string baseAddress, string name)
    {
        var (harness, image) = Start(name, baseAddress);
        harness.Frames(10);
        Assert.Empty(Downloads(harness));
        Assert.False(image.ReadyToDisplay, why);
    }

    [Fact]
    public void Plain_http_on_this_machine_is_fetched()
    {
        var (harness, image) = Start("a.png", "http://127.0.0.1:5080/adverts/");
        harness.WaitUntilRealTime("the picture is shown", () => image.ReadyToDisplay);
        Assert.Equal(["http://127.0.0.1:5080/adverts/a.png"], Downloads(harness));
    }

    /// <summary>
    /// The last row is a well-formed file whose single colour packs down well, so it is the 4096 ×
    /// 1025 = 4,198,400 pixels that get it refused, not damaged data.
    /// </summary>
    public static TheoryData<string, HttpResult> BadDownloads => new()
    {
        { "a failed download", HttpResult.Answer(404, null) },
        { "an oversized one", HttpResult.Failure($"the answer is larger than {TextureFromWebService.MaxPictureBytes} bytes") },
        { "text instead of a picture", HttpResult.Answer(200, "<html>"u8.ToArray()) },
        { "a picture cut short", HttpResult.Answer(200, Picture[..(Picture.Length / 2)]) },
        { "a picture too large to decode", HttpResult.Answer(200, TestPictures.Png(4096, 1025, 0, 0, 0)) },
    };

    [Theory]
    [MemberData(nameof(BadDownloads))]
    public void A_bad_download_leaves_the_advert_not_ready_and_the_next_activation_tries_again(string why, HttpResult answer)
    {
        var (harness, image) = Start("a.png", pictures: _ => answer);
        // ReadyToDisplay is false while a download is still running too, so the test waits for the
        // warning; checking earlier would prove nothing about the bad answer.
        harness.WaitUntilRealTime("the picture is given up", () => harness.Log.Entries.Any(e => e.Level == LogLevel.Warning && e.Message.StartsWith("The advert picture ", StringComparison.Ordinal)));
        Assert.False(image.ReadyToDisplay, why);
        Assert.Null(image.Picture);
        image.Enabled = false;
        image.Enabled = true;
        harness.Frames(2);
        Assert.Equal(2, Downloads(harness).Count);
    }

    [Fact]
    public void Without_settings_nothing_is_fetched()
    {
        var harness = new OnlineHarness(OnlineSettings.Offline);
        OnlineSetup.Start(harness.Engine);
        var image = harness.World.CreateObject("Advert").AddComponent<TextureFromWebService>();
        harness.Frames(10);
        Assert.Empty(harness.Http.Requests);
        Assert.False(image.ReadyToDisplay);
    }

    private sealed class FixedRandom(int pick) : IRandomSource
    {
        /// <summary>
        /// Clamps the pick into the asked range, so pick 1 with a single name (0 to 1 exclusive)
        /// gives 0. The inner Max keeps the upper bound from falling below min on an empty range,
        /// where Clamp would throw.
        /// </summary>
        public int Range(int min, int maxExclusive) => Math.Clamp(pick, min, Math.Max(min, maxExclusive - 1));
        public float Range(float min, float max) => min;
        public float Value => 0f;
    }
}
