using System.Security.Cryptography;
using System.Text.RegularExpressions;
using Microsoft.Extensions.Options;
using Tidesong.WebService.Storage;
using Tidesong.WebService.Wire;

namespace Tidesong.WebService.Endpoints;

/// <summary>
/// What every signed call passes before it touches data: a body that decodes, and a signature under the right key —
/// the application key, the player's secret, or a login key that has not expired.
/// </summary>
public sealed partial class Gate(IServiceStore store, IOptions<ServiceOptions> options, ServiceClock clock)
{
    public ServiceOptions Options => options.Value;

    public ServiceClock Clock => clock;

    public IServiceStore Store => store;

    public static bool IsUid(string? uid) => uid is not null && UidPattern().IsMatch(uid);

    public static string NewUid() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    public static string NewKey() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));

    /// <summary>The request, or the answer that refuses it.</summary>
    public static async Task<(GameRequest? Request, IResult? Refusal)> ReadAsync(HttpContext http)
    {
        var request = await GameRequest.ReadAsync(http.Request, http.RequestAborted);
        return request is null ? (null, Answers.BadRequest("the body is not form-encoded UTF-8 text")) : (request, null);
    }

    public IResult? CheckApp(GameRequest request) =>
        Signature.Verify(options.Value.ApplicationKey, request.Text, request.SignatureValue) ? null : Answers.Unauthorised("bad signature");

    /// <summary>Signed with the login key of <paramref name="uid"/>, which is still valid.</summary>
    public async Task<IResult?> CheckLoginAsync(GameRequest request, string? uid, CancellationToken cancel)
    {
        if (!IsUid(uid)) return Answers.Unauthorised("not logged in");
        var login = await store.FindLoginAsync(uid!, cancel);
        if (login is null || login.Expires <= clock.Now()) return Answers.Unauthorised("not logged in");
        return Signature.Verify(login.Key, request.Text, request.SignatureValue) ? null : Answers.Unauthorised("bad signature");
    }

    [GeneratedRegex("^[0-9a-f]{32}$")]
    private static partial Regex UidPattern();
}
