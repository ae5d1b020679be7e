/*
 * Answers the requests that concern the application rather than one logged-in player. Map, called
 * by ServiceHost.Build, ties each path to a private handler whose arguments come from the route,
 * the query and the registered services. A handler tests its input first and returns a refusal
 * early, so the store or catalogue is reached only with values that passed. Settings, pages and
 * pictures come from data prepared at start-up, while coupons, hearts and the health check go to
 * the store through Gate.
 */
using System.Text.RegularExpressions;
using Tidesong.WebService.Wire;

namespace Tidesong.WebService.Endpoints;

/// <summary>The application's own endpoints: remote settings, coupons, resource lists, hearts statistics, advert pictures and health.</summary>
public static partial class AppEndpoints
{
    public const string App = "tidesong";
    public const string AppHeader = "x-quorrel-app";
    public const int MaxCouponLength = 16;

    public static void Map(WebApplication app)
    {
        app.MapGet("/app/{app}/settings/{language}", Settings);
        // StrictLimit names the policy added in ServiceHost.Build: a fixed one-minute window for
        // each remote address, beyond which the caller gets a 429.
        app.MapPost("/app/{app}/coupon", RedeemCoupon).RequireRateLimiting(ServiceHost.StrictLimit);
        app.MapGet("/app/pages/{type}", Pages);
        app.MapPost("/app/tidesong/hearts", Hearts);
        app.MapGet("/adverts/{name}", Advert);
        app.MapGet("/healthz", Health);
    }

    private static IResult Settings(HttpContext http, Catalogue catalogue, string app, string language)
    {
        if (app != App) return Answers.NotFound("no such application");
        if (!LanguagePattern().IsMatch(language)) return Answers.BadRequest("a language is two letters");
        // Built from the request's own scheme, host and path base, so the strings follow the
        // address by which the caller reached the service.
        var serviceBase = $"{http.Request.Scheme}://{http.Request.Host}{http.Request.PathBase}";
        return Answers.Ok(new { strings = catalogue.Settings(language, serviceBase) });
    }

    /// <summary>Each coupon has a number of uses, counted in the database so every instance sees the same count.</summary>
    private static async Task<IResult> RedeemCoupon(HttpContext http, Gate gate, Catalogue catalogue, ILogger<Gate> log, string app, string? code)
    {
        if (app != App) return Answers.NotFound("no such application");
        if (!http.Request.Headers.ContainsKey(AppHeader)) return Answers.BadRequest("the application header is missing");
        if (string.IsNullOrEmpty(code) || code.Length > MaxCouponLength || catalogue.FindCoupon(code) is not { } coupon) return Answers.NotFound("unknown coupon");
        // Counted under the upper-cased code from the catalogue, not the caller's spelling, so
        // every spelling the catalogue accepts shares one counter. The use is taken before the
        // reward is built, and a false result ends the call without one.
        if (!await gate.Store.TryUseCouponAsync(coupon.Code.ToUpperInvariant(), coupon.Uses, http.RequestAborted)) return Answers.Conflict("coupon already used");
        log.LogInformation("A coupon was redeemed");
        var answer = new Dictionary<string, object>(StringComparer.Ordinal);
        if (coupon.Hearts > 0) answer["hearts"] = coupon.Hearts;
        if (!string.IsNullOrEmpty(coupon.Fairy)) answer["fairy"] = coupon.Fairy;
        if (!string.IsNullOrEmpty(coupon.Track)) answer["track"] = coupon.Track;
        return Answers.Ok(answer);
    }

    /// <summary>
    /// Only a two-character language is passed on, in lower case: "DE" becomes "de", while "deu" or
    /// a missing value falls back to "en".
    /// </summary>
    private static IResult Pages(Catalogue catalogue, string type, string? lang) =>
        Answers.Ok(new { pages = catalogue.Pages(type, lang is { Length: 2 } ? lang.ToLowerInvariant() : "en") });

    /// <summary>The hearts earned in races since the game's last report, added to its country's totals; only with the statistics token.</summary>
    private static async Task<IResult> Hearts(HttpContext http, Gate gate)
    {
        if (!Signature.SameSecret(gate.Options.StatisticsToken, http.Request.Headers[AppHeader].ToString())) return Answers.Unauthorised("bad application token");
        var (request, refusal) = await Gate.ReadAsync(http);
        if (refusal is not null) return refusal;
        var hearts = request!.Whole("hearts");
        var blue = request.Whole("blue");
        var country = request.String("country") ?? "";
        // A missing or unreadable count is null and fails its range pattern, so both .Value reads
        // below have a number. Zero is accepted.
        if (hearts is not (>= 0 and <= 1_000_000) || blue is not (>= 0 and <= 1_000_000) || !CountryPattern().IsMatch(country))
            return Answers.BadRequest("statistics are two counts from 0 to a million and a locale code");
        await gate.Store.AddHeartsAsync(country, hearts.Value, blue.Value, http.RequestAborted);
        return Answers.Ok();
    }

    private static IResult Advert(IReadOnlyDictionary<string, byte[]> pictures, string name) =>
        pictures.TryGetValue(name, out var png) ? Results.Bytes(png, "image/png") : Answers.NotFound("no such picture");

    private static async Task<IResult> Health(Gate gate, HttpContext http) =>
        await gate.Store.PingAsync(http.RequestAborted) ? Answers.Ok(new { status = "ok" }) : Answers.Fail(503, "storage unavailable");

    [GeneratedRegex("^[A-Za-z]{2}$")]
    private static partial Regex LanguagePattern();

    /// <summary>
    /// The outer group is optional, so a report without a country passes as empty text. Otherwise
    /// "pt", "pt_BR" and "es-419" match, and "por" does not.
    /// </summary>
    [GeneratedRegex("^([A-Za-z]{2}([_-][A-Za-z0-9]{2,3})?)?$")]
    private static partial Regex CountryPattern();
}
