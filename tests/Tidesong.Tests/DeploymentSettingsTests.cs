using Tidesong.Game.Commerce;
using Tidesong.Hosting;

namespace Tidesong.Tests;

public sealed class DeploymentSettingsTests
{
    [Theory]
    [InlineData("https://tidesong.example/reef", "https://tidesong.example/reef", false)]
    [InlineData("http://tidesong.example/", "http://tidesong.example/", false)]
    [InlineData("javascript:alert(1)", AdvertSettings.DefaultAdvertPage, true)]
    [InlineData("file:///etc/passwd", AdvertSettings.DefaultAdvertPage, true)]
    [InlineData("tidesong.example/reef", AdvertSettings.DefaultAdvertPage, true)]
    [InlineData("", AdvertSettings.DefaultAdvertPage, true)]
    public void The_advert_page_must_be_a_web_address(string page, string expected, bool reported)
    {
        var messages = new List<string>();
        var advert = new DeploymentSettings { AdvertDefaultPage = page }.ToAdvertSettings(messages.Add);
        Assert.Equal(expected, advert.DefaultPage);
        Assert.Equal(reported, messages.Count > 0);
    }

    [Fact]
    public void Settings_file_and_environment_give_the_advert_values_and_blanks_fall_back()
    {
        var path = Path.Combine(Path.GetTempPath(), $"tidesong-settings-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, """{ "AdvertGameIdAndroid": "1234567", "AdvertGameIdIos": "  " }""");
        try
        {
            var settings = DeploymentSettings.Load(path,
                name => name == "TIDESONG_ADVERTDEFAULTPAGE" ? "https://tidesong.example/env" : null, _ => { });
            var advert = settings.ToAdvertSettings(_ => { });
            Assert.Equal("1234567", advert.GameIdAndroid);
            Assert.Equal(InterstitialAdManager.GAME_ID_IOS, advert.GameIdIos);
            Assert.Equal("https://tidesong.example/env", advert.DefaultPage);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
