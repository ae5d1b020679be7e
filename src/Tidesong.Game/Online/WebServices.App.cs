using System.Collections;
using Tidesong.Platform.Net;

namespace Tidesong.Game.Online;

/// <summary>The application's own calls: remote settings, coupons, resource lists, the time, and unsigned posts to fixed paths.</summary>
public sealed partial class WebServices
{
    public const string StatisticsPath = "/app/tidesong/hearts";

    /// <summary>No clock is this far off; a time answer that says so is not believed.</summary>
    private static readonly TimeSpan MaxClockShift = TimeSpan.FromDays(3650);

    /// <summary>The only paths an unsigned post may go to: fixed paths of the game, never text from data.</summary>
    private static readonly HashSet<string> UnsignedPaths = new(StringComparer.Ordinal) { StatisticsPath };

    public IRequest GetServerTime() => Call(GetServerTimeActions);

    public IRequest GetSettings(string language) => Call(() => GetSettingsActions(language));

    /// <summary>An unsigned post to the coupon endpoint with the code in its query, and an empty application header.</summary>
    public IRequest RedeemCoupon(string coupon) =>
        Call(() => UnsignedRequestActions($"/app/{UrlEncode(WebServiceApp)}/coupon?code={UrlEncode(coupon)}", null, ""));

    public IRequest GetResourceList(string language, string type) => Call(() => GetResourceListActions(language, type));

    /// <summary>An unsigned post of <paramref name="reqBody"/>'s JSON text with the application header; only to the game's fixed paths.</summary>
    public IRequest UnsignedRequest(string path, object? reqBody, string appKey)
    {
        if (!UnsignedPaths.Contains(path)) return new FailedRequest(RequestStatus.FAIL_BAD, "not a path the game posts to");
        return Call(() => UnsignedRequestActions(path, reqBody, appKey));
    }

    private IEnumerator GetSettingsActions(string language) =>
        SendGet($"/app/{UrlEncode(WebServiceApp)}/settings/{UrlEncode(language)}");

    private IEnumerator GetResourceListActions(string language, string type) =>
        SendGet($"/app/pages/{UrlEncode(type)}?lang={UrlEncode(language)}&full=merge");

    private IEnumerator UnsignedRequestActions(string path, object? body, string appKey) =>
        Send(Http, () => OutgoingRequest.Post(Address(path), WebForm.EncodeBody(WebData.JsonSerialise(body)), WebForm.ContentType) with
        {
            Headers = [new(AppHeader, appKey ?? "")],
        });

    /// <summary>
    /// Moves the device clock onto the service's by the difference the service reports. An answer without a
    /// fractional "now" fails the call and leaves the clock as it was.
    /// </summary>
    private IEnumerator GetServerTimeActions()
    {
        var time = Http.Send(OutgoingRequest.Get(Address("/app/multi/time")));
        yield return time;
        var answer = time.Result!;
        if (!answer.IsSuccess) yield break;
        if (!WebData.DictFromBytes(answer.Body).TryGetValue("now", out var now) || now is not double seconds || !double.IsFinite(seconds))
        {
            Log.Warning("The time answer has no fractional \"now\"; the clock is left as it was.");
            yield return RequestStatus.FAIL_UNKNOWN;
            yield break;
        }
        var shift = (seconds - UnixUtcNow()) * TicksPerSecond;
        if (Math.Abs(shift) >= MaxClockShift.Ticks)
        {
            Log.Warning("The service's clock is years away from this one; the clock is left as it was.");
            yield return RequestStatus.FAIL_UNKNOWN;
            yield break;
        }
        TimeOffsetFromServer += TimeSpan.FromTicks((long)shift);
    }
}
