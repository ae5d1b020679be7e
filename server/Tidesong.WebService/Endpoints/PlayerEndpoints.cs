/*
 * Handles a player's account from registration to stored data and links. Register is signed with
 * the application key and stores the player's secret; Login is signed with that secret and hands
 * out a temporary login key; renaming, storing data and all link calls must then be signed with
 * the login key. Search and device lookups use the application key, while the time and stored data
 * are read without a signature. Each signed handler follows one order: read the body, verify the
 * signature, check the fields, then touch the store.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Tidesong.WebService.Storage;
using Tidesong.WebService.Wire;

namespace Tidesong.WebService.Endpoints;

/// <summary>Registration, login, renaming, the service's time, player data, search by nickname and device, and links.</summary>
public static partial class PlayerEndpoints
{
    public const int MaxNickLength = 32;
    public const int MaxDataKeyLength = 64;

    public static void Map(WebApplication app)
    {
        app.MapPost("/app/multi/register", Register).RequireRateLimiting(ServiceHost.StrictLimit);
        app.MapPost("/app/multi/login", Login).RequireRateLimiting(ServiceHost.StrictLimit);
        app.MapPost("/app/multi/rename", Rename);
        // Written as raw JSON because the serializer would turn 5.0 into 5, while Fraction keeps
        // the decimal point the game reads.
        app.MapGet("/app/multi/time", (ServiceClock clock) => Answers.RawJson($"{{\"now\":{ServiceClock.Fraction(clock.Now())}}}"));
        app.MapPost("/app/player/{uid}/data/{key}", StoreData);
        app.MapGet("/app/player/{uid}/data/{key}", ReadData);
        app.MapPost("/app/player/search/{nick}", Search);
        app.MapPost("/app/player/device", Device);
        app.MapPost("/app/player/{uid}/links", Links);
        app.MapPost("/app/player/{uid}/linked/{key}", LinkedData);
        app.MapPost("/app/player/link", (HttpContext http, Gate gate) => SetLink(http, gate, true));
        app.MapPost("/app/player/unlink", (HttpContext http, Gate gate) => SetLink(http, gate, false));
    }

    private static async Task<IResult> Register(HttpContext http, Gate gate, ILogger<Gate> log)
    {
        var (request, refusal) = await Gate.ReadAsync(http);
        if (refusal is not null) return refusal;
        // A new player has no secret on record yet, so registration is verified with the
        // application key.
        if (gate.CheckApp(request!) is { } denied) return denied;
        var nick = request!.String("nik");
        var secret = request.String("key");
        var device = request.String("dev");
        var locale = request.String("loc") ?? "";
        // IsNick refuses null, which is why nick! is sound below. A missing locale has become
        // empty text and passes; a device may have up to 128 characters and a locale up to 16.
        if (!IsNick(nick) || secret is null || !SecretPattern().IsMatch(secret) || string.IsNullOrEmpty(device) || device.Length > 128 || locale.Length > 16)
            return Answers.BadRequest("registration needs a nickname, a 64-digit secret and a device");
        var cancel = http.RequestAborted;
        // With the "rec" flag, a nickname already registered from the same device string keeps its
        // uid and takes the new secret and locale. If the flag, nickname or device doesn't match,
        // the call goes on as a new registration, where a taken nickname ends in a conflict.
        if (request.Flag("rec") && await gate.Store.FindPlayerByNickAsync(nick!, cancel) is { } earlier && earlier.Device == device)
        {
            await gate.Store.RekeyPlayerAsync(earlier.Uid, secret, locale, cancel);
            log.LogInformation("Player {Uid} reclaimed a registration", earlier.Uid);
            return Answers.Ok(new { uid = earlier.Uid, ban = earlier.Banned });
        }
        var uid = Gate.NewUid();
        // The store decides whether the nickname is free as it adds the player, so there is no
        // separate lookup that another registration could slip behind.
        if (!await gate.Store.AddPlayerAsync(new PlayerRecord(uid, nick!, secret, device, locale, false), gate.Clock.Now(), cancel))
            return Answers.Conflict("the nickname is taken");
        log.LogInformation("Player {Uid} registered", uid);
        return Answers.Ok(new { uid, ban = false });
    }

    /// <summary>A login signed with the player's secret whose "now" is close to the service's clock; it hands out a login key.</summary>
    private static async Task<IResult> Login(HttpContext http, Gate gate, ILogger<Gate> log)
    {
        var (request, refusal) = await Gate.ReadAsync(http);
        if (refusal is not null) return refusal;
        var uid = request!.String("uid");
        var cancel = http.RequestAborted;
        // A malformed uid skips the store. It then gets the same answer as an unknown player or a
        // wrong signature, so the reply doesn't tell which it was.
        var player = Gate.IsUid(uid) ? await gate.Store.FindPlayerAsync(uid!, cancel) : null;
        if (player is null || !Signature.Verify(player.Secret, request.Text, request.SignatureValue)) return Answers.Unauthorised("bad signature");
        var now = gate.Clock.Now();
        // Read only after the signature holds. The finite test is needed because a comparison with
        // NaN is false, so NaN would otherwise pass the skew test. With the default 300 seconds
        // and a clock at 1000, times from 700 to 1300 are accepted.
        if (request.Number("now") is not { } sent || !double.IsFinite(sent) || Math.Abs(sent - now) > gate.Options.MaxClockSkewSeconds)
        {
            log.LogWarning("Player {Uid} sent a stale login time", uid);
            return Answers.Unauthorised("stale login time");
        }
        var key = Gate.NewKey();
        // The expiry is a moment on the service's clock, not a duration: a login at 1000 with the
        // default 3600 seconds expires at 4600, and CheckLoginAsync refuses it from that moment
        // on.
        await gate.Store.SetLoginAsync(player.Uid, new LoginRecord(key, now + gate.Options.LoginSeconds), cancel);
        // The key is hexadecimal and needs no escaping. Fraction writes the lifetime as 3600.0
        // rather than 3600.
        return Answers.RawJson($"{{\"key\":\"{key}\",\"ttl\":{ServiceClock.Fraction(gate.Options.LoginSeconds)}}}");
    }

    private static async Task<IResult> Rename(HttpContext http, Gate gate)
    {
        var (request, refusal) = await Gate.ReadAsync(http);
        if (refusal is not null) return refusal;
        var uid = request!.String("uid");
        if (await gate.CheckLoginAsync(request, uid, http.RequestAborted) is { } denied) return denied;
        var nick = request.String("nik");
        if (!IsNick(nick)) return Answers.BadRequest("a nickname is 1 to 32 characters");
        return await gate.Store.RenamePlayerAsync(uid!, nick!, http.RequestAborted) ? Answers.Ok() : Answers.Conflict("the nickname is taken");
    }

    private static async Task<IResult> StoreData(HttpContext http, Gate gate, string uid, string key)
    {
        var (request, refusal) = await Gate.ReadAsync(http);
        if (refusal is not null) return refusal;
        if (await gate.CheckLoginAsync(request!, uid, http.RequestAborted) is { } denied) return denied;
        if (!IsDataKey(key)) return Answers.BadRequest("a data key is 1 to 64 characters");
        // The whole body is the value, stored as the very text that was signed. This check is what
        // lets ReadData return it as raw JSON and LinkedData parse it.
        if (!IsJson(request!.Text)) return Answers.BadRequest("player data is JSON");
        await gate.Store.PutDataAsync(uid, key, request.Text, http.RequestAborted);
        return Answers.Ok();
    }

    private static async Task<IResult> ReadData(HttpContext http, Gate gate, string uid, string key)
    {
        if (!Gate.IsUid(uid) || !IsDataKey(key)) return Answers.NotFound("no such data");
        return await gate.Store.GetDataAsync(uid, key, http.RequestAborted) is { } value ? Answers.RawJson(value) : Answers.NotFound("no such data");
    }

    private static async Task<IResult> Search(HttpContext http, Gate gate, string nick)
    {
        var (request, refusal) = await Gate.ReadAsync(http);
        if (refusal is not null) return refusal;
        if (gate.CheckApp(request!) is { } denied) return denied;
        if (!IsNick(nick)) return Answers.BadRequest("a nickname is 1 to 32 characters");
        // Only the presence of "exact" in the query counts, not its value, so "exact=false" also
        // asks for an exact match. At most 50 players are requested.
        var exact = http.Request.Query.ContainsKey("exact");
        var found = await gate.Store.SearchPlayersAsync(nick, exact, 50, http.RequestAborted);
        return Answers.Ok(new { players = found.Select(p => new { uid = p.Uid, nik = p.Nick }) });
    }

    private static async Task<IResult> Device(HttpContext http, Gate gate)
    {
        var (request, refusal) = await Gate.ReadAsync(http);
        if (refusal is not null) return refusal;
        if (gate.CheckApp(request!) is { } denied) return denied;
        var device = request!.String("dev");
        if (string.IsNullOrEmpty(device) || device.Length > 128) return Answers.BadRequest("no device");
        return Answers.Ok(new { niks = await gate.Store.NicknamesOnDeviceAsync(device, http.RequestAborted) });
    }

    private static async Task<IResult> Links(HttpContext http, Gate gate, string uid)
    {
        var (request, refusal) = await Gate.ReadAsync(http);
        if (refusal is not null) return refusal;
        if (await gate.CheckLoginAsync(request!, uid, http.RequestAborted) is { } denied) return denied;
        var linked = await gate.Store.LinkedPlayersAsync(uid, http.RequestAborted);
        return Answers.Ok(new { links = linked.Select(p => new { uid = p.Uid, nik = p.Nick }) });
    }

    private static async Task<IResult> LinkedData(HttpContext http, Gate gate, string uid, string key)
    {
        var (request, refusal) = await Gate.ReadAsync(http);
        if (refusal is not null) return refusal;
        if (await gate.CheckLoginAsync(request!, uid, http.RequestAborted) is { } denied) return denied;
        if (!IsDataKey(key)) return Answers.BadRequest("a data key is 1 to 64 characters");
        var data = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var (other, value) in await gate.Store.LinkedDataAsync(uid, key, http.RequestAborted))
        {
            using var document = JsonDocument.Parse(value);
            // Clone copies the value out of the document, which is disposed at the end of each
            // pass, while the answer is serialized only after the loop.
            data[other] = document.RootElement.Clone();
        }
        return Answers.Ok(new { data });
    }

    /// <summary>
    /// Serves both link and unlink, told apart by "linked".
    /// </summary>
    private static async Task<IResult> SetLink(HttpContext http, Gate gate, bool linked)
    {
        var (request, refusal) = await Gate.ReadAsync(http);
        if (refusal is not null) return refusal;
        var uid = request!.String("uid");
        if (await gate.CheckLoginAsync(request, uid, http.RequestAborted) is { } denied) return denied;
        var other = request.String("lnk");
        // The same checks apply to linking and unlinking. IsUid admits only lower-case digits, so
        // one uid has one spelling and the plain comparison is enough to stop a player linking to
        // themselves.
        if (!Gate.IsUid(other) || other == uid || await gate.Store.FindPlayerAsync(other!, http.RequestAborted) is null) return Answers.NotFound("no such player");
        await gate.Store.SetLinkAsync(uid!, other!, linked, http.RequestAborted);
        return Answers.Ok();
    }

    /// <summary>
    /// Shared by Register, Rename and Search, so a name that can be registered can also be searched
    /// for. Names of only white space are refused.
    /// </summary>
    public static bool IsNick(string? nick) => !string.IsNullOrWhiteSpace(nick) && nick.Length <= MaxNickLength && !nick.Any(char.IsControl);

    private static bool IsDataKey(string key) => key.Length is > 0 and <= MaxDataKeyLength && !key.Any(char.IsControl);

    /// <summary>
    /// The text must be one complete JSON value. A bare 5 or null passes; empty text or anything
    /// after the value makes Parse throw, which becomes false.
    /// </summary>
    private static bool IsJson(string text)
    {
        try
        {
            using var document = JsonDocument.Parse(text);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>
    /// The secret is 64 lower-case hexadecimal digits, the form Gate.NewKey gives login keys;
    /// upper-case digits are refused.
    /// </summary>
    [GeneratedRegex("^[0-9a-f]{64}$")]
    private static partial Regex SecretPattern();
}
