/*
 * Tests the web client at the level of single requests: paths, bodies, signatures and headers
 * going out, and login, clock and identity kept from the answers. Client builds one without a
 * player and Registered gives it a fixed uid, secret and nickname without sending anything. Answer
 * or a custom Responder scripts the replies, Drive runs a request to its end, and the recorded
 * requests are then compared. A signed call logs in first, signing with the player's secret, and
 * then signs its own body with the key the login returned.
 */
using System.Text;
using Tidesong.Game.Online;
using Tidesong.Platform.Net;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Tests.Online;

/// <summary>The signed client against a scripted service: what goes on the wire, and what the client keeps of the answers.</summary>
public sealed class WebServicesTests
{
    private const string Uid = "0123456789abcdef0123456789abcdef";

    /// <summary>
    /// The test framework builds a new instance of the class for each test case, so requests, log
    /// and clock start fresh, while several clients made within one test share them.
    /// </summary>
    private readonly ScriptedHttpService _http = new();
    private readonly RecordingLog _log = new();
    private readonly FixedClock _clock = new(new DateTimeOffset(2026, 12, 25, 10, 0, 0, TimeSpan.Zero));

    private WebServices Client(string baseUrl = OnlineHarness.Base) =>
        new(baseUrl, "tidesong", new WebServicesContext(_http, OnlineHarness.AppKey, () => "device-1", _log) { Clock = _clock });

    private WebServices Registered()
    {
        var client = Client();
        client.Initialise(Uid, new string('a', 64), "Nerys");
        return client;
    }

    /// <summary>
    /// A request is a coroutine that normally advances once a frame. There are no frames here, so
    /// the loop steps it by hand and blocks on each HTTP operation it yields, for at most ten
    /// seconds. The same request comes back, so its Status and Result can be read in one
    /// expression.
    /// </summary>
    private static IRequest Drive(IRequest request)
    {
        while (request.MoveNext())
            if (request.Current is HttpOperation operation) SpinWait.SpinUntil(() => operation.IsDone, TimeSpan.FromSeconds(10));
        return request;
    }

    /// <summary>Login answers with the given text; every other request with <paramref name="other"/>.</summary>
    private void Answer(string login, HttpResult? other = null) =>
        _http.Responder = r => r.Address.AbsolutePath == "/app/multi/login" ? OnlineHarness.Json(login) : other ?? OnlineHarness.Json("{}");

    /// <summary>
    /// Escapes use lower-case hex and a space becomes %20, not a plus. Text outside ASCII is
    /// encoded by its UTF-8 bytes, so é (U+00E9) gives %c3%a9. The fourth row lists characters that
    /// pass through unchanged.
    /// </summary>
    public static TheoryData<string, string> BodyEncodings => new()
    {
        { "null", "null" },
        { "{\"a\":\"b c\"}", "%7b%22a%22%3a%22b%20c%22%7d" },
        { "@&;:<>=?\"'/\\!#%+$,{}|^[]`", "%40%26%3b%3a%3c%3e%3d%3f%22%27%2f%5c%21%23%25%2b%24%2c%7b%7d%7c%5e%5b%5d%60" },
        { "safe-._~*()0aZ", "safe-._~*()0aZ" },
        { "\u00e9\n\t", "%c3%a9%0a%09" },
    };

    [Theory]
    [MemberData(nameof(BodyEncodings))]
    public void A_body_is_form_encoded_byte_by_byte(string text, string wire)
    {
        Assert.Equal(wire, Encoding.ASCII.GetString(WebForm.EncodeBody(text)));
    }

    /// <summary>
    /// The slash is escaped as well, so "a/../b" stays one path segment and cannot climb out of its
    /// place in the address.
    /// </summary>
    [Theory]
    [InlineData("a b&c", "a%20b%26c")]
    [InlineData("Zo\u00eb", "Zo%c3%ab")]
    [InlineData("-._~", "-._~")]
    [InlineData("a/../b?c#d", "a%2f..%2fb%3fc%23d")]
    public void UrlEncode_writes_each_UTF16_unit_as_its_UTF8_bytes(string input, string encoded)
    {
        Assert.Equal(encoded, WebServices.UrlEncode(input));
    }

    /// <summary>
    /// A lone high surrogate has no UTF-8 form, so U+FFFD is written in its place, whose bytes are
    /// ef bf bd; the x after it is kept.
    /// </summary>
    [Fact]
    public void Half_a_surrogate_pair_becomes_the_replacement_character()
    {
        Assert.Equal("%ef%bf%bdx", WebServices.UrlEncode(new string((char)0xD83D, 1) + "x"));
    }

    /// <summary>
    /// Even a read has a body to sign: no data is written as the text null, and the digest covers
    /// those four characters. It travels as a POST with the override header naming GET. The read is
    /// the last request because the login goes out before it.
    /// </summary>
    [Fact]
    public void A_signed_read_sends_and_signs_the_four_characters_null_with_the_GET_override()
    {
        Answer("{\"key\":\"loginkey\",\"ttl\":3600.0}");
        Assert.Equal(RequestStatus.STATUS_OK, Drive(Registered().GetLinkedPlayers()).Status);
        var read = _http.Requests[^1];
        Assert.Equal("POST", read.Method);
        Assert.Equal($"{OnlineHarness.Base}/app/player/{Uid}/links", read.Address.ToString());
        Assert.Equal("null", OnlineHarness.BodyText(read));
        Assert.Equal(WebData.HexDigest(Encoding.UTF8.GetBytes("loginkey"), "null"), read.Header(WebServices.SignatureHeader));
        Assert.Equal("GET", read.Header(WebServices.MethodOverrideHeader));
        Assert.Equal(WebForm.ContentType, read.ContentType);
        Assert.Equal([WebServices.SignatureHeader, WebServices.MethodOverrideHeader], read.Headers.Select(h => h.Key));
    }

    /// <summary>
    /// The digest covers the exact text sent. The string keeps its space after the colon, while the
    /// dictionary is written compactly as {"x":1}, so the two signatures differ although the data
    /// is equal.
    /// </summary>
    [Fact]
    public void Stored_text_is_signed_as_it_is_and_an_object_as_its_JSON_text()
    {
        Answer("{\"key\":\"k\",\"ttl\":3600.0}");
        var client = Registered();
        Drive(client.StorePlayerData("save", "{\"x\": 1}"));
        Drive(client.StorePlayerData("save", WebData.QuickDict("x", 1)));
        var requests = _http.Requests.Where(r => r.Address.AbsolutePath.EndsWith("/data/save", StringComparison.Ordinal)).ToList();
        Assert.Equal(WebData.HexDigest("k"u8.ToArray(), "{\"x\": 1}"), requests[0].Header(WebServices.SignatureHeader));
        Assert.Equal(WebData.HexDigest("k"u8.ToArray(), "{\"x\":1}"), requests[1].Header(WebServices.SignatureHeader));
    }

    /// <summary>
    /// The digest is taken over the text before form encoding, so the body is unescaped before it
    /// is compared. The fixed clock stands on a whole second and the uid has no dot, so the dot
    /// shows that now is written with a fraction even when that fraction is zero.
    /// </summary>
    [Fact]
    public void The_login_is_signed_with_the_secret_and_sends_the_time_as_a_fraction()
    {
        Answer("{\"key\":\"k\",\"ttl\":3600.0}");
        var client = Registered();
        Drive(client.PostScore("race", 12));
        var login = _http.Requests[0];
        var text = Uri.UnescapeDataString(OnlineHarness.BodyText(login));
        Assert.StartsWith($"{{\"uid\":\"{Uid}\",\"now\":", text, StringComparison.Ordinal);
        Assert.Contains('.', text);
        Assert.Equal(WebData.HexDigest(Encoding.UTF8.GetBytes(new string('a', 64)), text), login.Header(WebServices.SignatureHeader));
        Assert.Equal("{\"score\":12}", Uri.UnescapeDataString(OnlineHarness.BodyText(_http.Requests[1])));
    }

    /// <summary>
    /// The type of the number decides, not its value. With 3600.0 two calls share one login; with
    /// 3600 the login is not kept, so LoggedIn stays false and the second call logs in again.
    /// </summary>
    [Theory]
    [InlineData("{\"key\":\"k\",\"ttl\":3600.0}", 1)]
    [InlineData("{\"key\":\"k\",\"ttl\":3600}", 2)]
    public void A_fractional_ttl_keeps_the_login_and_an_integral_one_logs_in_again(string login, int logins)
    {
        Answer(login);
        var client = Registered();
        Drive(client.PostScore("race", 1));
        Drive(client.PostScore("race", 2));
        Assert.Equal(logins, _http.Requests.Count(r => r.Address.AbsolutePath == "/app/multi/login"));
        Assert.Equal(logins == 1, client.LoggedIn);
    }

    /// <summary>
    /// The one recorded request is the login itself; without a key there is nothing to sign the
    /// score with, so it is not sent.
    /// </summary>
    [Theory]
    [InlineData("{\"ttl\":3600.0}")]
    [InlineData("{\"key\":17,\"ttl\":3600.0}")]
    [InlineData("not json")]
    public void A_login_answer_without_a_text_key_fails_the_call_and_sends_nothing_more(string login)
    {
        Answer(login);
        var client = Registered();
        var request = Drive(client.PostScore("race", 1));
        Assert.Equal(RequestStatus.FAIL_UNKNOWN, request.Status);
        Assert.False(client.LoggedIn);
        Assert.Single(_http.Requests);
    }

    /// <summary>
    /// The login's own failure becomes the status of the call, so the caller sees FAIL_AUTH for a
    /// message that was not sent.
    /// </summary>
    [Fact]
    public void A_refused_login_is_the_outcome_and_the_call_is_not_sent()
    {
        _http.Responder = _ => OnlineHarness.Json("", 401, "401 bad signature");
        var request = Drive(Registered().SendMessage("someone", "hi"));
        Assert.Equal(RequestStatus.FAIL_AUTH, request.Status);
        Assert.Single(_http.Requests);
    }

    /// <summary>
    /// These requests are finished when returned: isDone is true before any MoveNext, so a caller
    /// may read the status straight away.
    /// </summary>
    [Fact]
    public void Calls_that_need_an_identity_fail_at_once_without_one_and_send_nothing()
    {
        var client = Client();
        foreach (var request in new[] { client.ChangeNickname("x"), client.PostScore("b", 1), client.GetPlayerData("k"), client.GetLinkedPlayers(), client.RecvMessages(5) })
        {
            Assert.True(request.isDone);
            Assert.Equal(RequestStatus.NOT_REGISTERED, request.Status);
            Assert.Equal("not registered", request.Error);
        }
        Assert.Empty(_http.Requests);
    }

    /// <summary>
    /// GetSettings needs no player, so its failure here comes from the address alone: empty, plain
    /// http to another host, another scheme, or credentials in the address.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("http://service.example")]
    [InlineData("ftp://service.example")]
    [InlineData("https://user:pw@service.example")]
    public void Without_a_usable_base_address_every_call_fails_at_once(string baseUrl)
    {
        var client = Client(baseUrl);
        Assert.False(client.IsConfigured);
        var request = client.GetSettings("en");
        Assert.True(request.isDone);
        Assert.Equal(RequestStatus.FAIL_UNKNOWN, request.Status);
        Assert.Empty(_http.Requests);
    }

    [Fact]
    public void Plain_http_to_this_machine_is_allowed()
    {
        Assert.True(Client("http://127.0.0.1:5080").IsConfigured);
    }

    /// <summary>
    /// Five calls make exactly five requests, so none of them logged in, the read of the player's
    /// own data included. Paths are compared through OriginalString because Uri.ToString would turn
    /// some escapes back into characters.
    /// </summary>
    [Fact]
    public void Own_data_is_read_without_a_login_and_data_in_paths_is_percent_encoded()
    {
        _http.Responder = _ => OnlineHarness.Json("{\"x\":1}");
        var client = Registered();
        Assert.Equal(1L, Drive(client.GetPlayerData("my save/1")).Result!["x"]);
        Drive(client.TopNScores("a b", 5));
        Drive(client.SearchPlayers("N\u00e9 &"));
        Drive(client.GetSettings("e/n"));
        Drive(client.RedeemCoupon("A&B=1"));
        var paths = _http.Requests.Select(r => r.Address.OriginalString[OnlineHarness.Base.Length..]).ToList();
        Assert.Equal(
        [
            $"/app/player/{Uid}/data/my%20save%2f1",
            "/app/board/a%20b/scores?topN=5",
            "/app/player/search/N%c3%a9%20%26",
            "/app/tidesong/settings/e%2fn",
            "/app/tidesong/coupon?code=A%26B%3d1",
        ], paths);
        Assert.Equal("", _http.Requests[^1].Header(WebServices.AppHeader));
        Assert.Equal("null", OnlineHarness.BodyText(_http.Requests[^1]));
    }

    /// <summary>
    /// A path outside the fixed set is refused with FAIL_BAD before it is driven. Both clients
    /// share one HTTP service, so the single recorded request also shows that the refused one was
    /// not sent.
    /// </summary>
    [Fact]
    public void An_unsigned_post_goes_only_to_the_games_fixed_paths()
    {
        var refused = Client().UnsignedRequest("/app/player/x/data/y", null, "token");
        Assert.Equal(RequestStatus.FAIL_BAD, refused.Status);
        Drive(Client().UnsignedRequest(WebServices.StatisticsPath, WebData.QuickDict("hearts", 1), "token"));
        Assert.Equal("token", Assert.Single(_http.Requests).Header(WebServices.AppHeader));
    }

    /// <summary>
    /// The count starts 8 × 3600 = 28,800 seconds after the Unix epoch. The service's time is set
    /// 90.5 seconds ahead; as the clock is frozen, the client must afterwards match it to three
    /// decimals. The half second and the invariant format ensure that now is written with a decimal
    /// point, which the client requires.
    /// </summary>
    [Fact]
    public void UnixUtcNow_counts_from_eight_hours_after_the_epoch_and_a_time_sync_moves_it_onto_the_services_clock()
    {
        var client = Client();
        Assert.Equal(_clock.GetUtcNow().ToUnixTimeSeconds() - 28_800, client.UnixUtcNow(), 3);
        var service = client.UnixUtcNow() + 90.5;
        _http.Responder = _ => OnlineHarness.Json($"{{\"now\":{service.ToString("R", System.Globalization.CultureInfo.InvariantCulture)}}}");
        Assert.Equal(RequestStatus.STATUS_OK, Drive(client.GetServerTime()).Status);
        Assert.Equal(service, client.UnixUtcNow(), 3);
    }

    /// <summary>
    /// An integral now is refused like a missing one, and the offset keeps its starting value of
    /// zero.
    /// </summary>
    [Fact]
    public void A_time_answer_without_a_fractional_now_fails_and_leaves_the_clock()
    {
        _http.Responder = _ => OnlineHarness.Json("{\"now\":12}");
        var client = Client();
        Assert.Equal(RequestStatus.FAIL_UNKNOWN, Drive(client.GetServerTime()).Status);
        Assert.Equal(TimeSpan.Zero, client.ServerTimeOffset);
    }

    /// <summary>
    /// Three answers in turn. A conflict is logged as an error and leaves uid, secret and nickname
    /// alone. A success without a uid counts as a failure and keeps uid and secret. An answer with
    /// a uid is accepted: the uid comes from the service, while the secret is the 64 hex digits the
    /// client itself sent as key.
    /// </summary>
    [Fact]
    public void A_registration_keeps_the_new_identity_only_when_the_service_takes_it()
    {
        var client = Registered();
        var secret = client.PlayerSecret;
        _http.Responder = _ => OnlineHarness.Json("", 409, "409 the nickname is taken");
        Assert.Equal(RequestStatus.FAIL_CONFLICT, Drive(client.RegisterPlayer("Other", "en_GB")).Status);
        Assert.Equal((Uid, secret, "Nerys"), (client.PlayerUid, client.PlayerSecret, client.PlayerNick));
        Assert.True(_log.Contains(LogLevel.Error, "RegisterPlayer: 409 the nickname is taken"));

        _http.Responder = _ => OnlineHarness.Json("{\"ban\":true}");
        Assert.Equal(RequestStatus.FAIL_UNKNOWN, Drive(client.RegisterPlayer("Other", "en_GB")).Status);
        Assert.Equal((Uid, secret), (client.PlayerUid, client.PlayerSecret));

        _http.Responder = _ => OnlineHarness.Json("{\"uid\":\"ffffffffffffffffffffffffffffffff\",\"ban\":true}");
        Assert.Equal(RequestStatus.STATUS_OK, Drive(client.ReRegisterPlayer("Other", "en_GB")).Status);
        Assert.Equal("ffffffffffffffffffffffffffffffff", client.PlayerUid);
        Assert.NotEqual(secret, client.PlayerSecret);
        Assert.Matches("^[0-9a-f]{64}$", client.PlayerSecret);
        Assert.True(client.PlayerBanned);
        var sent = WebData.DictFromBytes(Encoding.UTF8.GetBytes(Uri.UnescapeDataString(OnlineHarness.BodyText(_http.Requests[^1]))));
        Assert.Equal(["nik", "key", "dev", "loc", "rec"], sent.Keys);
        Assert.Equal(client.PlayerSecret, sent["key"]);
        Assert.Equal("device-1", sent["dev"]);
    }

    /// <summary>
    /// Freezes the time of day only; timestamps and timers keep the behaviour of the base class.
    /// </summary>
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
