/*
 * Sends hand-built HTTP requests to a real in-process service, so that a test can send what a
 * proper game client would not: wrong signatures, odd login times, broken or oversized bodies.
 * xUnit creates the class anew for each test case, and InitializeAsync then starts a service with
 * its own database, so nicknames and request counts don't carry over between cases. Signed tests
 * build a JSON body, sign that text and pass both to Post. Login and write tests register a player
 * first, and most refusals are then checked through AssertRefused.
 */
using System.Net;
using System.Text;
using Tidesong.Game.Online;
using Tidesong.WebService.Wire;

namespace Tidesong.WebService.Tests;

/// <summary>The service's side of the wire, spoken by hand: signatures under the right key only, stale logins, caps and limits.</summary>
public sealed class WireTests : IAsyncLifetime
{
    private ServiceFixture _service = null!;
    private readonly HttpClient _raw = new();

    /// <summary>
    /// The 300 second tolerance is pinned here because the stale login cases use skews of 301, just
    /// past it. Change the two together.
    /// </summary>
    public async Task InitializeAsync() => _service = await ServiceFixture.StartAsync(extra: "--Tidesong:MaxClockSkewSeconds=300");

    public async Task DisposeAsync()
    {
        _raw.Dispose();
        // The service is stopped before its folder is deleted, since a running service may still
        // hold its database file open.
        await _service.DisposeAsync();
        _service.DeleteFolder();
    }

    /// <summary>
    /// The signature must be computed over the plain body, not over the form-encoded bytes sent
    /// here. Null leaves the header out altogether, which differs from sending a wrong one.
    /// </summary>
    private async Task<HttpResponseMessage> Post(string path, string body, string? signature)
    {
        using var content = new ByteArrayContent(WebForm.EncodeBody(body));
        content.Headers.ContentType = new(WebForm.ContentType);
        using var message = new HttpRequestMessage(HttpMethod.Post, _service.Base + path) { Content = content };
        if (signature is not null) message.Headers.Add(Signature.Header, signature);
        return await _raw.SendAsync(message);
    }

    /// <summary>
    /// The nickname goes into the JSON unescaped, so it must not contain quotes or backslashes. The
    /// key of 64 b's is the secret that RegisterAsync hands back; the two must stay equal or later
    /// login signatures won't match.
    /// </summary>
    private static string Registration(string nick) =>
        $"{{\"nik\":\"{nick}\",\"key\":\"{new string('b', 64)}\",\"dev\":\"wire\",\"loc\":\"en_GB\"}}";

    private async Task<(string Uid, string Secret)> RegisterAsync(string nick)
    {
        var body = Registration(nick);
        using var answer = await Post("/app/multi/register", body, Signature.Sign(ServiceFixture.AppKey, body));
        // Checked here so that a failed setup shows up as such, not as a puzzling refusal in the
        // calling test.
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        var uid = WebData.Get(WebData.DictFromBytes(await answer.Content.ReadAsByteArrayAsync()), "uid", "");
        return (uid, new string('b', 64));
    }

    /// <summary>
    /// The reason is expected twice, in X-STATUS after the code, as in "401 bad signature", and
    /// somewhere in the body. GetValues throws when the header is missing, which also fails the
    /// test.
    /// </summary>
    private static async Task AssertRefused(HttpResponseMessage answer, int status, string reason)
    {
        Assert.Equal(status, (int)answer.StatusCode);
        Assert.Equal($"{status} {reason}", string.Join(",", answer.Headers.GetValues("X-STATUS")));
        Assert.Contains(reason, await answer.Content.ReadAsStringAsync(), StringComparison.Ordinal);
    }

    public static TheoryData<string, string> Forgeries => new()
    {
        { "a tampered body", "tampered" },
        { "a wrong key", "wrong key" },
        { "no signature", "none" },
        { "upper-case hex of another body", "upper" },
    };

    [Theory]
    [MemberData(nameof(Forgeries))]
    public async Task A_forged_registration_is_refused_with_401_and_X_STATUS(string why, string forgery)
    {
        var body = Registration("Forger");
        // The second theory value picks the forgery; a value with no arm here falls through to
        // null and is sent unsigned. The "upper" case signs the body plus a space, so it is the
        // content that mismatches, not the letter case, which the next test shows to be accepted.
        var signature = forgery switch
        {
            "tampered" => Signature.Sign(ServiceFixture.AppKey, Registration("Other")),
            "wrong key" => Signature.Sign("ffffffffffffffffffffffffffffffffffffffff", body),
            "upper" => Signature.Sign(ServiceFixture.AppKey, body + " ").ToUpperInvariant(),
            _ => null,
        };
        using var answer = await Post("/app/multi/register", body, signature);
        await AssertRefused(answer, 401, "bad signature");
        // A refusal must also leave nothing stored, so the database is asked directly.
        Assert.True(await _service.Store.FindPlayerByNickAsync("Forger", CancellationToken.None) is null, why);
    }

    [Fact]
    public async Task A_signature_in_upper_case_hex_of_the_right_body_is_taken()
    {
        var body = Registration("Upper");
        using var answer = await Post("/app/multi/register", body, Signature.Sign(ServiceFixture.AppKey, body).ToUpperInvariant());
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
    }

    /// <summary>
    /// The body is signed with the right secret, so only the time can cause the refusal. NaN is a
    /// marker for leaving "now" out, and a missing time is expected to be refused with the same
    /// reason as a stale one.
    /// </summary>
    [Theory]
    [InlineData(-301)]
    [InlineData(301)]
    [InlineData(double.NaN)]
    public async Task A_login_whose_time_is_far_from_the_services_clock_is_refused(double skew)
    {
        var (uid, secret) = await RegisterAsync("Clocky");
        var now = (DateTime.UtcNow - ServiceClock.TimeBase).TotalSeconds + skew;
        var body = double.IsNaN(skew) ? $"{{\"uid\":\"{uid}\"}}" : $"{{\"uid\":\"{uid}\",\"now\":{ServiceClock.Fraction(now)}}}";
        using var answer = await Post("/app/multi/login", body, Signature.Sign(secret, body));
        await AssertRefused(answer, 401, "stale login time");
    }

    [Fact]
    public async Task A_login_signed_with_the_application_key_instead_of_the_secret_is_refused()
    {
        var (uid, _) = await RegisterAsync("Keyless");
        var body = $"{{\"uid\":\"{uid}\",\"now\":{ServiceClock.Fraction((DateTime.UtcNow - ServiceClock.TimeBase).TotalSeconds)}}}";
        using var answer = await Post("/app/multi/login", body, Signature.Sign(ServiceFixture.AppKey, body));
        await AssertRefused(answer, 401, "bad signature");
    }

    /// <summary>
    /// The player registers but never logs in, so the expected reason is "not logged in" rather
    /// than "bad signature", even though the secret is genuine.
    /// </summary>
    [Fact]
    public async Task A_write_signed_with_the_players_secret_instead_of_a_login_key_is_refused()
    {
        var (uid, secret) = await RegisterAsync("Writer");
        using var answer = await Post($"/app/player/{uid}/data/save", "{\"a\":1}", Signature.Sign(secret, "{\"a\":1}"));
        await AssertRefused(answer, 401, "not logged in");
    }

    /// <summary>
    /// A percent sign must be followed by two hex digits, which "zz" is not. The request is also
    /// unsigned, so the 400 shows that decoding is judged before the signature.
    /// </summary>
    [Fact]
    public async Task A_body_that_is_not_a_form_encoding_is_a_bad_request()
    {
        using var content = new ByteArrayContent("%zz"u8.ToArray());
        using var answer = await _raw.PostAsync(_service.Base + "/app/multi/register", content);
        await AssertRefused(answer, 400, "the body is not form-encoded UTF-8 text");
    }

    /// <summary>
    /// One byte over the limit is the smallest body that must be refused.
    /// </summary>
    [Fact]
    public async Task A_body_over_the_cap_is_refused()
    {
        using var content = new ByteArrayContent(new byte[GameRequest.MaxBodyBytes + 1]);
        using var answer = await _raw.PostAsync(_service.Base + "/app/multi/register", content);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, answer.StatusCode);
    }

    [Fact]
    public async Task An_unknown_path_is_404_with_X_STATUS_and_health_is_ok()
    {
        using var missing = await _raw.GetAsync(_service.Base + "/app/nothing/here");
        await AssertRefused(missing, 404, "no such endpoint");
        using var health = await _raw.GetAsync(_service.Base + "/healthz");
        Assert.Equal(HttpStatusCode.OK, health.StatusCode);
    }

    [Fact]
    public async Task Registrations_from_one_address_are_limited_per_minute()
    {
        // A second service is needed because the shared one allows 10000 requests a minute. The
        // extra argument comes after that default, and the last value given for a key on the
        // command line wins.
        await using var strict = await ServiceFixture.StartAsync(extra: "--Tidesong:RateLimitPerMinute=2");
        var codes = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            using var content = new ByteArrayContent(Encoding.ASCII.GetBytes("null"));
            using var answer = await _raw.PostAsync(strict.Base + "/app/tidesong/coupon?code=NONE", content);
            codes.Add((int)answer.StatusCode);
            if (i == 2) Assert.Equal("429 too many requests", string.Join(",", answer.Headers.GetValues("X-STATUS")));
        }
        // Coupon posts stand in for registrations here. The first two are turned down with 400 yet
        // still use up the allowance of two, so the third gets 429.
        Assert.Equal([400, 400, 429], codes);
        strict.DeleteFolder();
    }
}
