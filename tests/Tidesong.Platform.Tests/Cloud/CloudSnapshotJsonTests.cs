/*
 * Checks the text form of a CloudSnapshot: what Write produces, Read must give back unchanged, and
 * text that is damaged or of the wrong shape must be refused. Read reports a refusal by returning
 * null and setting its error, never one without the other.
 */
using Tidesong.Platform.Cloud;

namespace Tidesong.Platform.Tests.Cloud;

public sealed class CloudSnapshotJsonTests
{
    [Fact]
    public void A_snapshot_round_trips()
    {
        var snapshot = new CloudSnapshot();
        snapshot.Variables["TidesongData2"] = "YWJj";
        snapshot.Variables["Имя"] = "\"quoted\"";
        snapshot.UnlockedAchievements.Add("track_2");
        snapshot.AchievementSteps["hearts"] = 12;
        var text = CloudSnapshotJson.Write(snapshot);
        var back = CloudSnapshotJson.Read(text, out var error);
        Assert.Null(error);
        Assert.NotNull(back);
        Assert.Equal(snapshot.Variables, back.Variables);
        Assert.Equal(snapshot.UnlockedAchievements, back.UnlockedAchievements);
        Assert.Equal(snapshot.AchievementSteps, back.AchievementSteps);
        // Writing the reread snapshot must give the same text, so nothing is lost or reordered on
        // the way.
        Assert.Equal(text, CloudSnapshotJson.Write(back));
    }

    [Fact]
    public void The_digest_shows_a_change_that_keeps_the_outline()
    {
        var snapshot = new CloudSnapshot();
        snapshot.Variables["TidesongData2"] = "eyJhIjoxfQ==";
        var text = CloudSnapshotJson.Write(snapshot);
        Assert.NotNull(CloudSnapshotJson.Read(text, out _));
        // The swapped letter keeps the length and leaves valid JSON, so the digest is all that can
        // show the change.
        Assert.Null(CloudSnapshotJson.Read(text.Replace("eyJh", "eyJi", StringComparison.Ordinal), out var error));
        Assert.Equal("its digest does not match its content", error);
    }

    /// <summary>
    /// The flag says whether the text must be accepted. The variables object is required and its
    /// values must be text; achievements and digest may be missing, but a digest that is present
    /// must match. Step counts of -1 and 1.5 are refused.
    /// </summary>
    [Theory]
    [InlineData("{\"variables\":{}}", true)]
    [InlineData("{\"variables\":{\"a\":\"b\"},\"achievements\":{}}", true)]
    [InlineData("{\"variables\":{\"a\":null}}", false)]
    [InlineData("{\"variables\":[]}", false)]
    [InlineData("{}", false)]
    [InlineData("{\"variables\":{},\"achievements\":{\"unlocked\":[1]}}", false)]
    [InlineData("{\"variables\":{},\"achievements\":{\"steps\":{\"a\":-1}}}", false)]
    [InlineData("{\"variables\":{},\"achievements\":{\"steps\":{\"a\":1.5}}}", false)]
    [InlineData("{\"variables\":{},\"achievements\":[]}", false)]
    [InlineData("{\"variables\":{\"a\":\"\\ud800\"}}", false)]
    [InlineData("{\"variables\":{\"a\":\"b\"},\"digest\":\"00\"}", false)]
    [InlineData("{\"variables\":{\"a\":\"b\"},\"digest\":7}", false)]
    public void Only_well_formed_snapshots_are_read(string text, bool readable)
    {
        var snapshot = CloudSnapshotJson.Read(text, out var error);
        Assert.Equal(readable, snapshot is not null);
        Assert.Equal(readable, error is null);
    }
}
