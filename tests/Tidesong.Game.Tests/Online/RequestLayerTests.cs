/*
 * Exercises the request handle and the static helpers that turn bytes, JSON and dictionaries into
 * one another. A routine yields an HTTP operation and may then yield a status of its own; the
 * handle is stepped with MoveNext until that returns false, and then offers a status, an error and
 * a parsed result. Issue and Run build and drive such a routine with an answer that is complete
 * from the start, so tests using them need no waiting. Another test holds the answer back in a
 * scripted service to look at the handle while it is pending.
 */
using System.Collections;
using System.Text;
using Tidesong.Game.Online;
using Tidesong.Platform.Core;
using Tidesong.Platform.Net;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Tests.Online;

/// <summary>The request handle, its status mapping and the data helpers, as the service client leans on them.</summary>
public sealed class RequestLayerTests
{
    private static IEnumerator Issue(HttpResult answer, RequestStatus? verdict = null)
    {
        yield return HttpOperation.Completed(OutgoingRequest.Get(new Uri("https://service.test/x")), answer);
        // The verdict goes out after the operation, as a bare status value; null yields nothing,
        // which leaves the handle to work out the status from the answer.
        if (verdict is { } v) yield return v;
    }

    private static WWWRequest Run(IEnumerator routine)
    {
        // The loop never waits between steps, so it suits routines whose operations are already
        // complete.
        var request = new WWWRequest(routine);
        while (request.MoveNext())
        {
        }
        return request;
    }

    /// <summary>
    /// The header's first three digits decide, so "4091 " style codes such as 4091 read as 409. The
    /// HTTP code alone does not: a 404 without the header is FAIL_UNKNOWN, not FAIL_NOT_FOUND. A
    /// header that claims 200 on a 500 answer must not turn the failure into a success.
    /// </summary>
    public static TheoryData<string, HttpResult, RequestStatus> Answers => new()
    {
        { "a 2xx answer", OnlineHarness.Json("{}"), RequestStatus.STATUS_OK },
        { "404 with X-STATUS 404", OnlineHarness.Json("", 404, "404 unknown coupon"), RequestStatus.FAIL_NOT_FOUND },
        { "404 without X-STATUS", OnlineHarness.Json("", 404), RequestStatus.FAIL_UNKNOWN },
        { "a four-digit X-STATUS starting 409", OnlineHarness.Json("", 409, "4091"), RequestStatus.FAIL_CONFLICT },
        { "401 with X-STATUS", OnlineHarness.Json("", 401, "401 bad signature"), RequestStatus.FAIL_AUTH },
        { "400, 403 with X-STATUS", OnlineHarness.Json("", 403, "403"), RequestStatus.FAIL_FORBIDDEN },
        { "500 without X-STATUS", OnlineHarness.Json("oops", 500), RequestStatus.FAIL_UNKNOWN },
        { "500 whose X-STATUS claims success", OnlineHarness.Json("", 500, "200 fine"), RequestStatus.FAIL_UNKNOWN },
        { "502 with an empty X-STATUS", OnlineHarness.Json("", 502, ""), RequestStatus.FAIL_UNKNOWN },
        { "no answer at all", HttpResult.Failure("no answer within 20 s"), RequestStatus.FAIL_UNKNOWN },
        { "a body cut short", HttpResult.Failure("the request failed: The response ended prematurely."), RequestStatus.FAIL_UNKNOWN },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void The_status_comes_from_X_STATUS_else_the_error_and_a_failure_never_reads_as_success(string answer, HttpResult result, RequestStatus expected)
    {
        var request = Run(Issue(result));
        Assert.True(request.isDone, answer);
        Assert.Equal(expected, request.Status);
        if (expected == RequestStatus.STATUS_OK)
        {
            Assert.NotNull(request.Result);
            return;
        }
        // A failure carries no result but does carry an error text, so callers can tell it from an
        // empty answer.
        Assert.Null(request.Result);
        Assert.False(string.IsNullOrEmpty(request.Error));
    }

    [Fact]
    public void A_routine_without_a_request_or_a_verdict_ends_as_a_success_without_a_result()
    {
        // With nothing yielded there is no error to report, and the handle takes that as success;
        // callers must therefore allow for a null result even when the status is STATUS_OK.
        var request = Run(Enumerable.Empty<object>().GetEnumerator());
        Assert.Equal(RequestStatus.STATUS_OK, request.Status);
        Assert.Null(request.Error);
        Assert.Null(request.Result);
    }

    [Fact]
    public void A_verdict_stays_the_status_even_over_a_successful_answer()
    {
        // The answer alone would give STATUS_OK, so the expected failure can only come from the
        // yielded verdict.
        var request = Run(Issue(OnlineHarness.Json("{}"), RequestStatus.FAIL_UNKNOWN));
        Assert.Equal(RequestStatus.FAIL_UNKNOWN, request.Status);
    }

    [Fact]
    public void A_request_is_pending_and_not_done_while_its_answer_is_on_the_way()
    {
        var http = new ScriptedHttpService { Hold = true, Responder = _ => OnlineHarness.Json("{\"a\":1}") };
        var request = new WWWRequest(Send(http));
        // The first step sends the request and stops at the operation, which Hold keeps
        // unanswered.
        Assert.True(request.MoveNext());
        Assert.IsType<HttpOperation>(request.Current);
        Assert.False(request.isDone);
        Assert.Equal(RequestStatus.PENDING, request.Status);
        Assert.Null(request.Result);
        http.ReleaseAll();
        // The release need not complete the operation at once, so the test waits up to ten seconds
        // before it takes the next step.
        SpinWait.SpinUntil(() => ((HttpOperation)request.Current!).IsDone, TimeSpan.FromSeconds(10));
        // This step finds the operation complete and ends the routine; the result can be read from
        // here on.
        Assert.False(request.MoveNext());
        Assert.Equal(RequestStatus.STATUS_OK, request.Status);
        Assert.Equal(1L, request.Result!["a"]);

        static IEnumerator Send(IHttpService http)
        {
            yield return http.Send(OutgoingRequest.Get(new Uri("https://service.test/a")));
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("42")]
    [InlineData("{\"a\":")]
    public void An_answer_that_is_not_a_JSON_object_gives_an_empty_result_not_none(string body)
    {
        // Each body arrives with a 200, so the status stays STATUS_OK. Broken JSON, an array and a
        // bare number all give an empty dictionary, which spares callers a null check after an
        // answer.
        var request = Run(Issue(HttpResult.Answer(200, Encoding.UTF8.GetBytes(body))));
        Assert.Equal(RequestStatus.STATUS_OK, request.Status);
        Assert.Empty(request.Result!);
    }

    [Fact]
    public void A_failed_request_is_done_at_once_with_its_reason()
    {
        var request = new FailedRequest(RequestStatus.NOT_REGISTERED, "not registered");
        Assert.True(request.isDone);
        Assert.False(request.MoveNext());
        // The failure exists without a routine behind it, so there is nothing to step through and
        // no operation to wait on.
        Assert.Null(request.Current);
        Assert.Null(request.Result);
        Assert.Equal("not registered", request.Error);
    }

    [Fact]
    public void QuickDict_skips_keys_that_are_not_text_and_a_last_key_without_a_value()
    {
        // Arguments are taken in pairs: 7 is no text, so it goes together with its value "seven",
        // and "dangling" has no partner. The pairs after a skipped one still line up.
        var dict = WebData.QuickDict("uid", "u1", 7, "seven", "now", 1.5, "dangling");
        Assert.Equal(["uid", "now"], dict.Keys);
        Assert.Equal("u1", dict["uid"]);
    }

    [Fact]
    public void BytesToHex_writes_two_lower_case_digits_a_byte()
    {
        // The zero byte and 0x0F show that leading zeros are kept, so the length is always twice
        // the number of bytes.
        Assert.Equal("00ab0f", WebData.BytesToHex([0x00, 0xAB, 0x0F]));
    }

    [Fact]
    public void HexDigest_is_HMAC_SHA256_of_the_text_under_the_key()
    {
        // RFC 4231, test case 2.
        Assert.Equal("5bdcc146bf60754e6a042426089575c75a003f089d2739839dec58b964ec3843",
            WebData.HexDigest(Encoding.UTF8.GetBytes("Jefe"), "what do ya want for nothing?"));
    }

    [Fact]
    public void DictFromBytes_keeps_member_order_and_tells_integers_from_fractions()
    {
        // 9007199254740993 is 2^53 + 1, which a double can't hold, so integers have to be read as
        // long and not by way of double. 1.0 and 1e3 are whole in value but become double because
        // of how they are written.
        var dict = WebData.DictFromBytes(Encoding.UTF8.GetBytes("{\"z\":1,\"a\":1.0,\"m\":9007199254740993,\"e\":1e3,\"l\":[true,null,\"x\"],\"o\":{\"k\":-2}}"));
        Assert.Equal(["z", "a", "m", "e", "l", "o"], dict.Keys);
        Assert.Equal(1L, dict["z"]);
        Assert.Equal(1.0, dict["a"]);
        Assert.Equal(9007199254740993L, dict["m"]);
        Assert.Equal(1000.0, dict["e"]);
        Assert.Equal([true, null, "x"], (List<object?>)dict["l"]!);
        Assert.Equal(-2L, ((OrderedDictionary<string, object?>)dict["o"]!)["k"]);
    }

    [Theory]
    [InlineData(1.5, "1.5")]
    [InlineData(3600.0, "3600.0")]
    [InlineData(1e21, "1E+21")]
    [InlineData(double.NaN, "null")]
    public void A_fraction_is_written_so_the_other_side_reads_a_fraction(double value, string json)
    {
        // 3600.0 keeps its ".0", since a bare 3600 would be read back as a long. NaN has no form
        // in JSON and is written as null.
        Assert.Equal(json, WebData.JsonSerialise(value));
    }

    [Fact]
    public void JsonSerialise_writes_members_in_order_and_reads_back_the_same()
    {
        // The numbers are long and double, the types the reader produces; an int would come back
        // as a long and spoil the comparison below.
        var dict = WebData.QuickDict("b", 2L, "a", "t\u00e9xt", "n", null, "l", new List<object?> { 1L, 2.5 }, "f", false);
        var json = WebData.JsonSerialise(dict);
        Assert.Equal("{\"b\":2,\"a\":\"t\\u00E9xt\",\"n\":null,\"l\":[1,2.5],\"f\":false}", json);
        Assert.Equal(dict, WebData.DictFromBytes(Encoding.UTF8.GetBytes(json)));
        Assert.Equal("null", WebData.JsonSerialise(null));
    }

    [Fact]
    public void Get_of_the_wrong_type_logs_the_cast_and_gives_the_default()
    {
        var log = new RecordingLog();
        // Get is static and takes no log, so the engine that holds the recording log has to be
        // current before the first call.
        new Engine(new EngineServices { Log = log }).MakeCurrent();
        var dict = WebData.QuickDict("n", 5L, "s", "text", "z", null);
        Assert.Equal("fallback", WebData.Get(dict, "n", "fallback"));
        Assert.True(log.Contains(LogLevel.Info, "cannot cast Int64 5 to String"));
        Assert.Equal(5L, WebData.Get(dict, "n", 0L));
        Assert.Equal(7L, WebData.Get(dict, "z", 7L));
        // A stored null counts as a value where the type can hold it, so the fallback is passed
        // over. The line above asks for a long, which can't be null, and gets its default.
        Assert.Null(WebData.Get<string?>(dict, "z", "fallback"));
        Assert.Equal("d", WebData.Get(dict, "missing", "d"));
        Assert.Equal("d", WebData.Get(null, "s", "d"));
    }
}
