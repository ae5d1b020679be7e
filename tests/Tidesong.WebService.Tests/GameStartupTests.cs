/*
 * Checks a game's first exchange with the reference service, and the advert pictures that service
 * hands out. The start-up test waits for the player data, sets a heart count, waits for the
 * statistics upload and then compares the game's stored values with the service's own totals. The
 * other tests cover the PNG writer and decoder without a game, and fetch one picture directly over
 * HTTP.
 */
using Tidesong.Game.Data;
using Tidesong.Game.Online;
using Tidesong.Platform.Imaging;
using Tidesong.Platform.Net;

namespace Tidesong.WebService.Tests;

/// <summary>The game's start-up against the running reference service: settings in, statistics out, an advert picture shown.</summary>
public sealed class GameStartupTests : IAsyncLifetime
{
    private ServiceFixture _service = null!;

    public async Task InitializeAsync() => _service = await ServiceFixture.StartAsync();

    public async Task DisposeAsync()
    {
        await _service.DisposeAsync();
        _service.DeleteFolder();
    }

    [Fact]
    public async Task The_game_takes_the_remote_settings_reports_its_hearts_once_and_shows_a_downloaded_advert_picture()
    {
        var game = GameAgainstService.Start(_service.Base, _service.Http);
        var store = MainDataManager.Instance;
        game.RunUntilRealTime(() => store.isApplyDataComplete);
        // Set after the player data is applied and before the wait for the upload, so that there
        // are 30 hearts to report.
        store.SetInt(WebServiceHandler.HeartsKey, 30);
        game.RunUntilRealTime(() => game.Log.Contains("Done UploadStatsActions"));
        var handler = game.Handler;
        Assert.True(handler.SettingsAvailable());
        Assert.Equal(25, handler.GetSettingInt("InterstitialFreq", 0));
        Assert.Equal(30, store.GetInt(WebServiceHandler.HeartsReportedKey, 0));
        // The service adds reports up by locale, and en_GB is the locale of the game's fixed
        // device. Sending the 30 hearts twice would show here as 60.
        Assert.Equal(30, (await _service.Store.HeartsAsync("en_GB", CancellationToken.None)).Hearts);

        var image = game.Engine.World.CreateObject("Advert").AddComponent<TextureFromWebService>();
        game.RunUntilRealTime(() => image.ReadyToDisplay);
        Assert.Equal((AdvertPictures.Width, AdvertPictures.Height), (image.Picture!.Width, image.Picture.Height));
    }

    [Fact]
    public void The_advert_pictures_decode_to_the_pixels_they_were_drawn_with()
    {
        var drawn = AdvertPictures.Png(3, 2, (x, y) => ((byte)(x * 80), (byte)(y * 100), 7));
        var image = PngDecoder.TryDecode(drawn, out var error);
        Assert.True(image is not null, error);
        // Four bytes per pixel, row by row from the top. The last pixel is x = 2, y = 1, so 2 * 80
        // = 160, 1 * 100 = 100, then 7; the drawing function gives no alpha, and 255 is expected
        // for it.
        Assert.Equal([0, 0, 7, 255, 80, 0, 7, 255, 160, 0, 7, 255, 0, 100, 7, 255, 80, 100, 7, 255, 160, 100, 7, 255], image.Pixels.ToArray());
        foreach (var picture in AdvertPictures.Draw().Values) Assert.NotNull(PngDecoder.TryDecode(picture, out _));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    [InlineData(20)]
    [InlineData(40)]
    public void A_picture_cut_anywhere_is_refused_without_an_exception(int keep)
    {
        var drawn = AdvertPictures.Png(16, 16, (x, y) => ((byte)x, (byte)y, 0));
        // The lengths stop at different places in a PNG: nothing at all, the 8-byte signature
        // alone, inside the IHDR chunk, and at 40 just past it (8 + 25 = 33), in the header of the
        // next chunk.
        Assert.Null(PngDecoder.TryDecode(drawn.AsSpan(0, Math.Min(keep, drawn.Length)), out var error));
        Assert.NotEmpty(error);
    }

    [Fact]
    public void The_picture_service_answers_the_paths_the_settings_name()
    {
        // No engine runs here, so the test polls the operation itself, for 30 seconds at most.
        var operation = _service.Http.Send(OutgoingRequest.Get(new Uri(_service.Base + "/adverts/kelp.png")));
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!operation.IsDone && DateTime.UtcNow < deadline) Thread.Sleep(2);
        Assert.True(operation.Result!.IsSuccess);
        Assert.Equal("image/png", operation.Result.Header("Content-Type"));
    }
}
