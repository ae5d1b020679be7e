/*
 * Runs the game's WebServices client against a real service instance, so that signing, encoding,
 * status codes and storage are tested together. Each test gets its own service and folder from
 * ServiceFixture, and Client makes a client for a named device. A client call only returns a
 * request; Drive carries it through, and the test then reads its status and result. Where the
 * client has no call to read something back, the test asks the service's store directly.
 */
using Tidesong.Game.Online;

namespace Tidesong.WebService.Tests;

/// <summary>The game's client against the reference service over loopback HTTP: every call of the protocol, for real.</summary>
public sealed class ClientAgainstServiceTests : IAsyncLifetime
{
    private ServiceFixture _service = null!;

    /// <summary>
    /// The test framework awaits this before each test and DisposeAsync after it, so _service is
    /// set whenever a test body runs.
    /// </summary>
    public async Task InitializeAsync() => _service = await ServiceFixture.StartAsync();

    public async Task DisposeAsync()
    {
        // The service is stopped before its folder goes, since the database in it is in use until
        // then. Deleting is a separate step because a folder can be shared by two instances.
        await _service.DisposeAsync();
        _service.DeleteFolder();
    }

    private static IRequest Drive(IRequest request) => ServiceFixture.Drive(request);

    /// <summary>
    /// Gives a client that is already registered, and fails at once with the request's error if
    /// that did not work, so that later assertions are not misled.
    /// </summary>
    private WebServices Register(string nick, string device)
    {
        var client = _service.Client(device);
        var request = Drive(client.RegisterPlayer(nick, "en_GB"));
        Assert.True(request.Status == RequestStatus.STATUS_OK, request.Error);
        Assert.True(client.Registered);
        return client;
    }

    [Fact]
    public void A_player_registers_logs_in_stores_and_reads_data_and_renames()
    {
        var player = Register("Nerys", "dev-a");
        Assert.Matches("^[0-9a-f]{32}$", player.PlayerUid);
        // The accent and the ampersand check the encoding in both directions; the number comes
        // back as a long, not as text.
        Assert.Equal(RequestStatus.STATUS_OK, Drive(player.StorePlayerData("save", WebData.QuickDict("hearts", 120L, "name", "Nérys & co"))).Status);
        // The test makes no login call of its own, so the client has to log in as part of the
        // calls made so far.
        Assert.True(player.LoggedIn);
        var read = Drive(player.GetPlayerData("save"));
        Assert.Equal(RequestStatus.STATUS_OK, read.Status);
        Assert.Equal(120L, read.Result!["hearts"]);
        Assert.Equal("Nérys & co", read.Result["name"]);
        Assert.Equal(RequestStatus.FAIL_NOT_FOUND, Drive(player.GetPlayerData("other key")).Status);
        Assert.Equal(RequestStatus.STATUS_OK, Drive(player.ChangeNickname("Nerys II")).Status);
        Assert.Equal("Nerys II", player.PlayerNick);
        // The exact search ignores case: the lower-case text finds "Nerys II". A single match also
        // shows that the rename left no second player behind.
        var found = Drive(player.SearchPlayerExact("nerys ii"));
        Assert.Single(WebData.Get<List<object?>?>(found.Result, "players", null)!);
    }

    [Fact]
    public void A_nickname_taken_by_another_device_is_a_conflict_and_the_same_device_reclaims_it()
    {
        var first = Register("Kesta", "dev-a");
        var other = _service.Client("dev-b");
        // The name differs from the registered one only in case and still conflicts, so nicknames
        // are unique regardless of case.
        Assert.Equal(RequestStatus.FAIL_CONFLICT, Drive(other.RegisterPlayer("kesta", "en_GB")).Status);
        Assert.False(other.Registered);
        var again = _service.Client("dev-a");
        // The same device gets the same player back, with the same uid, but under a new secret.
        Assert.Equal(RequestStatus.STATUS_OK, Drive(again.ReRegisterPlayer("Kesta", "en_GB")).Status);
        Assert.Equal(first.PlayerUid, again.PlayerUid);
        Assert.Equal(RequestStatus.STATUS_OK, Drive(again.PostScore("b", 1)).Status);
        // The old secret no longer logs in.
        Assert.Equal(RequestStatus.FAIL_AUTH, Drive(first.PostScore("b", 1)).Status);
        // The name is listed once, so claiming it again did not add a second player for the
        // device.
        var device = Drive(_service.Client("dev-a").SearchPreviousPlayers());
        Assert.Equal(["Kesta"], WebData.Get<List<object?>?>(device.Result, "niks", null)!);
    }

    [Fact]
    public void Scores_are_posted_and_read_back_on_the_board_in_rank_order()
    {
        var a = Register("Orlis", "dev-a");
        var b = Register("Veyla", "dev-b");
        Assert.Equal(RequestStatus.STATUS_OK, Drive(a.PostScore("coral reef", 300)).Status);
        Assert.Equal(RequestStatus.STATUS_OK, Drive(b.PostScore("coral reef", 500)).Status);
        // Lower than the 300 already posted, so it must not replace it: the board keeps a player's
        // best score, not the latest.
        Assert.Equal(RequestStatus.STATUS_OK, Drive(a.PostScore("coral reef", 100)).Status);
        var top = WebData.Get<List<object?>?>(Drive(a.TopNScores("coral reef", 10)).Result, "scores", null)!;
        var rows = top.Cast<OrderedDictionary<string, object?>>().Select(r => ((string)r["nik"]!, (long)r["score"]!, (long)r["rank"]!)).ToList();
        Assert.Equal([("Veyla", 500L, 1L), ("Orlis", 300L, 2L)], rows);
        var mine = Drive(a.GetPlayerScoreAndRank("coral reef"));
        Assert.Equal((300L, 2L), ((long)mine.Result!["score"]!, (long)mine.Result["rank"]!));
        // Three scores were posted by two players, and the board counts players.
        Assert.Equal(2L, Drive(a.GetScoreboard("coral reef")).Result!["players"]);
    }

    [Fact]
    public async Task A_message_is_sent_received_once_and_ratings_and_links_work()
    {
        var a = Register("Navri", "dev-a");
        var b = Register("Lirra", "dev-b");
        Assert.Equal(RequestStatus.STATUS_OK, Drive(a.SendMessage(b.PlayerUid!, "see you at the arch")).Status);
        // This uid has the right form, 32 hexadecimal digits, but belongs to nobody, so the answer
        // is not found and not a bad request.
        Assert.Equal(RequestStatus.FAIL_NOT_FOUND, Drive(a.SendMessage("ffffffffffffffffffffffffffffffff", "nobody")).Status);
        var received = WebData.Get<List<object?>?>(Drive(b.RecvMessages(10)).Result, "messages", null)!;
        var message = Assert.IsType<OrderedDictionary<string, object?>>(Assert.Single(received));
        Assert.Equal("see you at the arch", message["msg"]);
        Assert.Equal(a.PlayerUid, message["from"]);
        // Reading a message takes it out of the queue, so a second call gets an empty list.
        Assert.Empty(WebData.Get<List<object?>?>(Drive(b.RecvMessages(10)).Result, "messages", null)!);

        Assert.Equal(RequestStatus.STATUS_OK, Drive(a.RatePlayer(b.PlayerUid!, "great race", "kelp", 5)).Status);
        // The rating is read from the store, which shows that it was kept under the rated player
        // and not the one who rated.
        Assert.Equal(5, await _service.Store.RatingAsync("kelp", b.PlayerUid!, CancellationToken.None));

        Assert.Equal(RequestStatus.STATUS_OK, Drive(a.LinkPlayer(b.PlayerUid!)).Status);
        // The data is given as JSON text here, yet comes back below as a dictionary, so the
        // service keeps it as an object and not as a string.
        Assert.Equal(RequestStatus.STATUS_OK, Drive(b.StorePlayerData("card", "{\"fairy\":\"LIRRA\"}")).Status);
        var links = WebData.Get<List<object?>?>(Drive(a.GetLinkedPlayers()).Result, "links", null)!;
        Assert.Equal("Lirra", ((OrderedDictionary<string, object?>)Assert.Single(links)!)["nik"]);
        // The result is keyed by the uid of each linked player, and the requested data lies under
        // that key.
        var linked = WebData.Get<OrderedDictionary<string, object?>?>(Drive(a.GetLinkedData("card")).Result, "data", null)!;
        Assert.Equal("LIRRA", ((OrderedDictionary<string, object?>)linked[b.PlayerUid!]!)["fairy"]);
        Assert.Equal(RequestStatus.STATUS_OK, Drive(a.UnlinkPlayer(b.PlayerUid!)).Status);
        Assert.Empty(WebData.Get<List<object?>?>(Drive(a.GetLinkedPlayers()).Result, "links", null)!);
    }

    [Fact]
    public void Settings_time_and_resource_lists_are_served()
    {
        var client = _service.Client();
        var settings = Drive(client.GetSettings("ru"));
        var strings = WebData.Get<OrderedDictionary<string, object?>?>(settings.Result, "strings", null)!;
        Assert.Equal("25", strings["InterstitialFreq"]);
        Assert.Equal("https://tidesong.example/ru/discover", strings["InterstitialURL"]);
        // This value is built on the address of the running instance, so it is compared with the
        // fixture's address and not with a fixed text.
        Assert.Equal(_service.Base + "/adverts/", strings["InterstitialBase"]);
        Assert.Equal(RequestStatus.STATUS_OK, Drive(client.GetServerTime()).Status);
        // Client and service share one machine clock, so the offset should be near zero; five
        // seconds leave room for a slow run.
        Assert.True(Math.Abs(client.ServerTimeOffset.TotalSeconds) < 5);
        var pages = WebData.Get<List<object?>?>(Drive(client.GetResourceList("en", "help")).Result, "pages", null)!;
        Assert.Single(pages);
    }

    /// <summary>
    /// Each row gives the code, then the hearts, fairy and track it grants. The last one grants all
    /// three at once, the others a single reward.
    /// </summary>
    public static TheoryData<string, long, string, string> Coupons => new()
    {
        { "hearts50", 50, "", "" },
        { "ZEFAFREE", 0, "ZEFA", "" },
        { "ARCHOPEN", 0, "", "SUNKEN_ARCH" },
        { "TIDEALL", 100, "QUENNA", "TRACK_05" },
    };

    [Theory]
    [MemberData(nameof(Coupons))]
    public void Each_test_coupon_is_redeemed_once_and_a_second_time_fails(string code, long hearts, string fairy, string track)
    {
        // The client is not registered, so redeeming a coupon does not depend on having a player.
        var client = _service.Client();
        var first = Drive(client.RedeemCoupon(code));
        Assert.Equal(RequestStatus.STATUS_OK, first.Status);
        // The fallbacks equal the "no reward" values in the table, so a reward that is left out of
        // the answer and one sent as empty both pass.
        Assert.Equal(hearts, WebData.Get(first.Result, "hearts", 0L));
        Assert.Equal(fairy, WebData.Get(first.Result, "fairy", ""));
        Assert.Equal(track, WebData.Get(first.Result, "track", ""));
        var second = Drive(client.RedeemCoupon(code));
        // The client turns HTTP 409 into FAIL_CONFLICT and keeps the code at the start of the
        // error text.
        Assert.Equal(RequestStatus.FAIL_CONFLICT, second.Status);
        Assert.StartsWith("409", second.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void An_unknown_coupon_is_not_found()
    {
        Assert.Equal(RequestStatus.FAIL_NOT_FOUND, Drive(_service.Client().RedeemCoupon("NOPE&1")).Status);
    }

    [Fact]
    public async Task Hearts_statistics_are_added_up_under_the_token_and_refused_without_it()
    {
        var client = _service.Client();
        var body = WebData.QuickDict("hearts", 20, "blue", 3, "country", "en_GB");
        Assert.Equal(RequestStatus.STATUS_OK, Drive(client.UnsignedRequest(WebServices.StatisticsPath, body, ServiceFixture.Token)).Status);
        Assert.Equal(RequestStatus.STATUS_OK, Drive(client.UnsignedRequest(WebServices.StatisticsPath, body, ServiceFixture.Token)).Status);
        Assert.Equal(RequestStatus.FAIL_AUTH, Drive(client.UnsignedRequest(WebServices.StatisticsPath, body, "0000000000000000")).Status);
        Assert.Equal(RequestStatus.FAIL_BAD, Drive(client.UnsignedRequest(WebServices.StatisticsPath, WebData.QuickDict("hearts", -5, "blue", 0, "country", "en_GB"), ServiceFixture.Token)).Status);
        // Two accepted reports of 20 and 3 make 40 and 6. The report under the wrong token and the
        // one with negative hearts must leave no trace; had the latter been added, hearts would be
        // 35 and reports 3.
        var totals = await _service.Store.HeartsAsync("en_GB", CancellationToken.None);
        Assert.Equal((40L, 6L, 2L), (totals.Hearts, totals.Blue, totals.Reports));
    }

    [Fact]
    public void Calls_under_a_wrong_application_key_are_refused_and_nothing_is_kept()
    {
        // The key differs from the one the service expects, so its requests are refused with 401
        // before any player exists.
        var client = _service.Client("dev-x", appKey: "ffffffffffffffffffffffffffffffffffffffff");
        var request = Drive(client.RegisterPlayer("Quenna", "en_GB"));
        Assert.Equal(RequestStatus.FAIL_AUTH, request.Status);
        Assert.StartsWith("401", request.Error, StringComparison.Ordinal);
        Assert.False(client.Registered);
        Assert.Equal(RequestStatus.FAIL_AUTH, Drive(client.SearchPreviousPlayers()).Status);
    }

    [Fact]
    public async Task Two_instances_on_one_database_serve_the_same_player()
    {
        var player = Register("Zefa", "dev-z");
        Assert.Equal(RequestStatus.STATUS_OK, Drive(player.StorePlayerData("save", "{\"laps\":3}")).Status);
        // Starts on the first instance's folder, so both work on the same database at the same
        // time.
        var second = await ServiceFixture.StartAsync(_service.Folder);
        try
        {
            var there = second.Client("dev-z");
            // Hands over the identity won from the first instance without registering again, so
            // the second one has to find the player in the shared database.
            there.Initialise(player.PlayerUid!, player.PlayerSecret!, player.PlayerNick!);
            Assert.Equal(RequestStatus.STATUS_OK, Drive(there.PostScore("reef", 9)).Status);
            Assert.Equal(3L, Drive(there.GetPlayerData("save")).Result!["laps"]);
        }
        finally
        {
            // Only the instance is stopped. The folder stays, because the first instance still
            // uses it and DisposeAsync deletes it later.
            await second.DisposeAsync();
        }
        // The score was posted through the second instance and is read through the first, so
        // neither relies on a copy of its own.
        Assert.Equal(9L, Drive(player.GetPlayerScoreAndRank("reef")).Result!["score"]);
    }

    [Fact]
    public void A_nickname_with_spaces_and_symbols_reaches_the_service_whole()
    {
        // Space, ampersand, equals sign and slash have a meaning in URLs and form data, so the
        // name arrives whole only if both sides escape it alike.
        Register("a b&c=d/é", "dev-s");
        // This search matches part of a name and ignores case, unlike the exact search, which
        // takes the whole name.
        var found = WebData.Get<List<object?>?>(Drive(_service.Client().SearchPlayers("B&C")).Result, "players", null)!;
        Assert.Equal("a b&c=d/é", ((OrderedDictionary<string, object?>)Assert.Single(found)!)["nik"]);
    }
}
