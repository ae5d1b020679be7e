using Tidesong.Platform.Services;

namespace Tidesong.Platform.Tests.Services;

public class UserDataFolderTests
{
    [Fact]
    public void The_folder_is_named_after_the_application_inside_the_per_user_data_folder()
    {
        var folder = UserDataFolder.Default("SomeGame");

        Assert.Equal("SomeGame", Path.GetFileName(folder));
        Assert.True(Path.IsPathRooted(folder));
        Assert.NotEqual(UserDataFolder.Default("OtherGame"), folder);
    }

    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    [InlineData("..")]
    [InlineData(".")]
    [InlineData("Games/SomeGame")]
    [InlineData("Games\\SomeGame")]
    [InlineData("Some\0Game")]
    public void A_name_that_is_not_one_plain_folder_is_refused(string appName) =>
        Assert.Throws<ArgumentException>(() => UserDataFolder.Default(appName));
}
