/*
 * Pins the two guards on level file names: one judges a bare name, the other judges whether a full
 * path lies below a folder. The name guard is tested by accepted and refused samples and at its
 * length limit. The path guard is tested with climbing paths and a look-alike sibling folder.
 */
using Tidesong.Game.Race;

namespace Tidesong.Game.Tests.Levels;

public sealed class LevelFileNameTests
{
    [Theory]
    [InlineData("Reef", true)]
    [InlineData("Track_01-kelp", true)]
    [InlineData("reef.xml", true)]
    [InlineData("Коралл", true)]
    [InlineData("..", false)]
    [InlineData(".", false)]
    [InlineData("a..b", false)]
    [InlineData("a/b", false)]
    [InlineData("a\\b", false)]
    [InlineData("/abs", false)]
    [InlineData("C:\\abs", false)]
    [InlineData("C:rel", false)]
    [InlineData("\\\\server\\share", false)]
    [InlineData("tab\tname", false)]
    [InlineData(" lead", false)]
    [InlineData("trail ", false)]
    [InlineData("what?", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_plain_file_names_are_accepted(string? name, bool plain)
    {
        Assert.Equal(plain, LevelFileName.IsPlainName(name));
    }

    [Fact]
    public void Overlong_names_are_refused()
    {
        // The limit is inclusive: exactly the maximum length passes and one more character fails.
        Assert.True(LevelFileName.IsPlainName(new string('a', LevelFileName.MaxLength)));
        Assert.False(LevelFileName.IsPlainName(new string('a', LevelFileName.MaxLength + 1)));
    }

    [Theory]
    [InlineData("Reef.xml", true)]
    [InlineData("../Reef.xml", false)]
    [InlineData("", false)]
    [InlineData("sub/../../x.xml", false)]
    public void Paths_are_inside_only_when_strictly_below_the_folder(string relative, bool inside)
    {
        var folder = Path.Combine(Path.GetTempPath(), "levels-inside");

        // An empty relative part gives the folder itself, which doesn't count as inside. In the
        // last row one step up cancels "sub" and the next leaves the folder, so the path must be
        // resolved before it is compared.
        Assert.Equal(inside, LevelFileName.IsInside(folder + "/", folder + "/" + relative));
    }

    [Fact]
    public void A_sibling_folder_sharing_the_prefix_is_not_inside()
    {
        var folder = Path.Combine(Path.GetTempPath(), "levels");

        Assert.False(LevelFileName.IsInside(folder, folder + "-other/Reef.xml"));
    }
}
