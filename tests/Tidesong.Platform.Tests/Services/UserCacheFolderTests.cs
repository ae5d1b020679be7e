using Tidesong.Platform.Services;

namespace Tidesong.Platform.Tests.Services;

public class UserCacheFolderTests
{
    private static readonly string Home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    [LinuxTheory]
    [InlineData(null, null)]
    [InlineData("", null)]
    [InlineData("/var/cache/someone", "/var/cache/someone/SomeGame")]
    [InlineData("cache", null)]
    [InlineData("./cache", null)]
    public void On_linux_the_folder_is_in_an_absolute_xdg_cache_home_or_else_in_dot_cache(string? xdgCacheHome, string? expected)
    {
        var folder = UserCacheFolder.Default("SomeGame", name => name == "XDG_CACHE_HOME" ? xdgCacheHome : null);

        Assert.Equal(expected ?? Path.Combine(Home, ".cache", "SomeGame"), folder);
    }

    [Fact]
    public void The_folder_is_named_after_the_application_and_is_not_the_data_folder()
    {
        var folder = UserCacheFolder.Default("SomeGame", _ => null);

        Assert.True(Path.IsPathRooted(folder));
        Assert.Contains("SomeGame", folder, StringComparison.Ordinal);
        Assert.NotEqual(UserDataFolder.Default("SomeGame"), folder);
        Assert.NotEqual(UserCacheFolder.Default("OtherGame", _ => null), folder);
    }

    [Theory]
    [InlineData("")]
    [InlineData("..")]
    [InlineData("Games/SomeGame")]
    [InlineData("Some\0Game")]
    public void A_name_that_is_not_one_plain_folder_is_refused(string appName) =>
        Assert.Throws<ArgumentException>(() => UserCacheFolder.Default(appName, _ => null));
}
