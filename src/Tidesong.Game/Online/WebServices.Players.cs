/*
 * Creates the player's identity and makes the calls that rest on it: renaming, storing and reading
 * data, searching and linking. Registration fills Uid, SecretKey and Nick; LoginAnd later trades
 * the secret for SigningKey, which signs the login-bound POSTs. Registration and the searches sign
 * with the application key instead, so they work before a player exists.
 */
using System.Collections;
using System.Security.Cryptography;

namespace Tidesong.Game.Online;

/// <summary>Registration, login-bound player calls, player data, search and links.</summary>
public sealed partial class WebServices
{
    public IRequest RegisterPlayer(string nick, string locale) => Call(() => RegisterPlayerActions(nick, locale, false));

    /// <summary>
    /// Differs from RegisterPlayer only by the "rec" flag in the body: the secret is new here too,
    /// and the id is taken from the answer.
    /// </summary>
    public IRequest ReRegisterPlayer(string nick, string locale) => Call(() => RegisterPlayerActions(nick, locale, true));

    public IRequest ChangeNickname(string newNick) => CallLoggedIn(() => ChangeNicknameActions(newNick));

    /// <summary>Stores an object under <paramref name="dataKey"/>: its JSON text is sent and signed.</summary>
    public IRequest StorePlayerData(string dataKey, IReadOnlyDictionary<string, object?> playerData) =>
        CallLoggedIn(() => StorePlayerDataActions(dataKey, playerData));

    /// <summary>Stores text that already is JSON, sent and signed exactly as given.</summary>
    public IRequest StorePlayerData(string dataKey, string serialisedData) =>
        CallLoggedIn(() => StorePlayerDataActions(dataKey, serialisedData));

    /// <summary>Another player's data, or this player's own when <paramref name="uid"/> is null; no login needed.</summary>
    public IRequest GetPlayerData(string dataKey, string? uid = null) => CallAsPlayer(() => GetPlayerDataActions(dataKey, uid ?? Uid!));

    public IRequest SearchPlayerExact(string nickname) => Call(() => SearchPlayerActions(nickname, true));

    public IRequest SearchPlayers(string nickname) => Call(() => SearchPlayerActions(nickname, false));

    /// <summary>Players registered on this device, found by its id.</summary>
    public IRequest SearchPreviousPlayers() => Call(SearchPreviousPlayersActions);

    public IRequest GetLinkedPlayers() => CallLoggedIn(LinkedPlayersActions);

    public IRequest GetLinkedData(string dataKey) => CallLoggedIn(() => GetLinkedDataActions(dataKey));

    public IRequest LinkPlayer(string otherUID) => CallLoggedIn(() => LinkPlayerActions(otherUID));

    public IRequest UnlinkPlayer(string otherUID) => CallLoggedIn(() => UnlinkPlayerActions(otherUID));

    /// <summary>
    /// Registers with a fresh secret. The new secret, nickname and id are kept only when the service accepts them, so a
    /// failed registration leaves the previous identity whole.
    /// </summary>
    private IEnumerator RegisterPlayerActions(string nick, string locale, bool reclaim)
    {
        var secret = WebData.BytesToHex(RandomNumberGenerator.GetBytes(32));
        var body = WebData.QuickDict("nik", nick, "key", secret, "dev", GetUniqueDeviceID(), "loc", locale);
        if (reclaim) body["rec"] = true;
        var register = Http.Send(SignedWWW("/app/multi/register", AppKey, body));
        yield return register;
        var answer = register.Result!;
        if (!answer.IsSuccess)
        {
            Log.Error("RegisterPlayer: " + WWWRequest.ErrorText(register));
            yield break;
        }
        var members = WebData.DictFromBytes(answer.Body);
        if (WebData.Get<string?>(members, "uid", null) is not { Length: > 0 } uid)
        {
            Log.Error("RegisterPlayer: the answer has no player id");
            // The HTTP call itself succeeded, so the failure has to be yielded; otherwise the
            // request would report the outcome of the send.
            yield return RequestStatus.FAIL_UNKNOWN;
            yield break;
        }
        Uid = uid;
        SecretKey = secret;
        Nick = nick;
        // A key from an earlier login belongs to the old identity. Null makes LoggedIn false
        // whatever LoginExpiry says, so the next login-bound call logs in with the new secret.
        SigningKey = null;
        // Only a JSON true counts: a missing "ban", or the text "true", gives false.
        Banned = members.TryGetValue("ban", out var ban) && ban is true;
    }

    /// <summary>
    /// Sends directly rather than through SendLoggedIn because the answer decides the state:
    /// success sets Nick and clears Banned, failure leaves both alone.
    /// </summary>
    private IEnumerator ChangeNicknameActions(string newNick)
    {
        var rename = Http.Send(SignedWWW("/app/multi/rename", SigningKey ?? [], WebData.QuickDict("uid", Uid, "nik", newNick)));
        yield return rename;
        if (rename.Result!.IsSuccess)
        {
            Nick = newNick;
            Banned = false;
        }
    }

    /// <summary>
    /// Serves both overloads: SignedWWW takes a string as it is and serialises anything else.
    /// </summary>
    private IEnumerator StorePlayerDataActions(string dataKey, object data) =>
        SendLoggedIn($"/app/player/{UrlEncode(Uid!)}/data/{UrlEncode(dataKey)}", () => data);

    /// <summary>
    /// An unsigned GET, but CallAsPlayer still demands a registered player, even when uid names
    /// somebody else.
    /// </summary>
    private IEnumerator GetPlayerDataActions(string dataKey, string uid) =>
        SendGet($"/app/player/{UrlEncode(uid)}/data/{UrlEncode(dataKey)}");

    /// <summary>
    /// Goes out as a POST whose override header says GET, since SignedWWW builds only POSTs.
    /// </summary>
    private IEnumerator GetLinkedDataActions(string dataKey) =>
        SendLoggedIn($"/app/player/{UrlEncode(Uid!)}/linked/{UrlEncode(dataKey)}", static () => null, "GET");

    /// <summary>
    /// An exact search for Ann asks for /app/player/search/Ann?exact; without the flag the path
    /// ends at the nickname.
    /// </summary>
    private IEnumerator SearchPlayerActions(string nickname, bool exact) =>
        SendSigned("/app/player/search/" + UrlEncode(nickname) + (exact ? "?exact" : ""), () => AppKey, static () => null, "GET");

    private IEnumerator SearchPreviousPlayersActions() =>
        SendSigned("/app/player/device", () => AppKey, () => WebData.QuickDict("dev", GetUniqueDeviceID()));

    private IEnumerator LinkedPlayersActions() =>
        SendLoggedIn($"/app/player/{UrlEncode(Uid!)}/links", static () => null, "GET");

    private IEnumerator LinkPlayerActions(string otherUID) =>
        SendLoggedIn("/app/player/link", () => WebData.QuickDict("uid", Uid, "lnk", otherUID));

    /// <summary>
    /// Sends the same body as LinkPlayerActions, this player in "uid" and the other in "lnk"; only
    /// the path tells the two apart.
    /// </summary>
    private IEnumerator UnlinkPlayerActions(string otherUID) =>
        SendLoggedIn("/app/player/unlink", () => WebData.QuickDict("uid", Uid, "lnk", otherUID));
}
