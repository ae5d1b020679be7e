using System.Collections;
using System.Text;
using Tidesong.Platform.Net;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Online;

/// <summary>
/// The client of the game's web service: JSON over HTTPS, players known by a server-issued id, calls signed with
/// HMAC-SHA256 of the body under the application key, the player's secret or the login key. Every operation returns a
/// request at once and sends nothing until the request is stepped. Without a usable base address every operation
/// fails at once, so the game plays on with its defaults.
/// </summary>
public sealed partial class WebServices
{
    public const long TicksPerSecond = TimeSpan.TicksPerSecond;
    public const string SignatureHeader = "x-quorrel-sign";
    public const string MethodOverrideHeader = "X-HTTP-Method-Override";
    public const string AppHeader = "x-quorrel-app";
    public const string NotRegisteredReason = "not registered";
    public const string NotConfiguredReason = "no web service is configured";

    /// <summary>The clock the service's times count from: eight hours after the Unix epoch.</summary>
    public static readonly DateTime TimeBase = new(1970, 1, 1, 8, 0, 0, DateTimeKind.Utc);

    private readonly WebServicesContext _context;
    private readonly string ApplicationKey;
    private string? Uid;
    private bool Banned;
    private string? SecretKey;
    private byte[]? SigningKey;
    private string? Nick;
    private readonly string WebServiceHost;
    private readonly string WebServiceApp;
    private TimeSpan TimeOffsetFromServer;
    private DateTime LoginExpiry;

    public WebServices(string urlBase, string app, WebServicesContext context)
    {
        ArgumentNullException.ThrowIfNull(app);
        ArgumentNullException.ThrowIfNull(context);
        _context = context;
        ApplicationKey = context.ApplicationKey ?? "";
        WebServiceApp = app;
        var host = (urlBase ?? "").TrimEnd('/');
        if (host.Length > 0 && !WebAddress.IsServiceAddress(host, out var reason))
        {
            context.Log.Warning($"The web service's address {reason}; the game plays offline.");
            host = "";
        }
        WebServiceHost = host;
        LoginExpiry = UtcNow;
    }

    public string? PlayerNick => Nick;
    public string? PlayerUid => Uid;
    public string? PlayerSecret => SecretKey;
    public bool PlayerBanned => Banned;
    public bool Registered => !string.IsNullOrEmpty(SecretKey) && !string.IsNullOrEmpty(Uid);
    public bool LoggedIn => SigningKey is not null && LoginExpiry > UtcNow;

    /// <summary>True when there is a base address to call; otherwise every operation fails at once.</summary>
    public bool IsConfigured => WebServiceHost.Length > 0;

    public TimeSpan ServerTimeOffset => TimeOffsetFromServer;

    private DateTime UtcNow => _context.Clock.GetUtcNow().UtcDateTime;

    private IHttpService Http => _context.Http;

    private ILog Log => _context.Log;

    /// <summary>Takes an identity a game kept from an earlier registration; the next call that needs a login logs in afresh.</summary>
    public void Initialise(string uid, string secret, string nick)
    {
        Uid = uid;
        SecretKey = secret;
        Nick = nick;
        SigningKey = null;
    }

    /// <summary>Seconds from <see cref="TimeBase"/> to now on the service's clock (the device's, corrected by the last time syncs).</summary>
    public double UnixUtcNow() => (UtcNow + TimeOffsetFromServer - TimeBase).TotalSeconds;

    public string GetUniqueDeviceID() => _context.DeviceId();

    public static string UrlEncode(string input) => WebForm.UrlEncode(input);

    /// <summary>A signed POST, built but not sent: the body's JSON text (null for none), its signature, and the method override when given.</summary>
    public OutgoingRequest SignedWWW(string url, byte[] key, object? body, string? methodOverride = null)
    {
        ArgumentNullException.ThrowIfNull(key);
        var text = body as string ?? WebData.JsonSerialise(body);
        var headers = new List<KeyValuePair<string, string>> { new(SignatureHeader, WebData.HexDigest(key, text)) };
        if (methodOverride is not null) headers.Add(new(MethodOverrideHeader, methodOverride));
        return OutgoingRequest.Post(Address(url), WebForm.EncodeBody(text), WebForm.ContentType) with { Headers = headers };
    }

    /// <summary>The signed login call, under the player's secret.</summary>
    public OutgoingRequest LoginWWW() =>
        SignedWWW("/app/multi/login", Encoding.UTF8.GetBytes(SecretKey ?? ""), WebData.QuickDict("uid", Uid, "now", UnixUtcNow()));

    /// <summary>
    /// Keeps the login key of a successful login and, when the answer gives a fractional "ttl", its expiry. An answer
    /// without a text "key" is refused and the client's state stays as it was.
    /// </summary>
    public bool AfterLogin(HttpResult login)
    {
        ArgumentNullException.ThrowIfNull(login);
        var answer = WebData.DictFromBytes(login.Body);
        if (WebData.Get<string?>(answer, "key", null) is not { Length: > 0 } key)
        {
            Log.Warning("The login answer has no key; the call is not made.");
            return false;
        }
        SigningKey = Encoding.UTF8.GetBytes(key);
        if (answer.TryGetValue("ttl", out var ttl) && ttl is double seconds && double.IsFinite(seconds) && seconds > 0)
            LoginExpiry = UtcNow + TimeSpan.FromTicks((long)Math.Min(seconds * TicksPerSecond, TimeSpan.MaxValue.Ticks / 2.0));
        return true;
    }

    private Uri Address(string path) => new(WebServiceHost + path, UriKind.Absolute);

    private byte[] AppKey => Encoding.UTF8.GetBytes(ApplicationKey);

    /// <summary>The request around a routine, unless there is no service to call.</summary>
    private IRequest Call(Func<IEnumerator> actions) =>
        IsConfigured ? new WWWRequest(actions()) : new FailedRequest(RequestStatus.FAIL_UNKNOWN, NotConfiguredReason);

    /// <summary>A call that needs the player's identity; without one nothing is sent.</summary>
    private IRequest CallAsPlayer(Func<IEnumerator> actions) =>
        !IsConfigured ? new FailedRequest(RequestStatus.FAIL_UNKNOWN, NotConfiguredReason)
        : !Registered ? new FailedRequest(RequestStatus.NOT_REGISTERED, NotRegisteredReason)
        : new WWWRequest(actions());

    /// <summary>A call that needs the player logged in: it logs in first when the last login has expired.</summary>
    private IRequest CallLoggedIn(Func<IEnumerator> actions) => CallAsPlayer(() => LoginAnd(actions));

    /// <summary>
    /// Logs in when needed, then runs the wrapped routine. A failed login is the outcome of the whole call, and the
    /// wrapped call is not sent.
    /// </summary>
    private IEnumerator LoginAnd(Func<IEnumerator> actions)
    {
        if (!LoggedIn)
        {
            var login = Http.Send(LoginWWW());
            yield return login;
            var answer = login.Result!;
            if (!answer.IsSuccess) yield break;
            if (!AfterLogin(answer))
            {
                yield return RequestStatus.FAIL_UNKNOWN;
                yield break;
            }
        }
        var wrapped = actions();
        while (wrapped.MoveNext()) yield return wrapped.Current;
    }

    /// <summary>The common routine: send one request and wait for it; the request layer reads the outcome.</summary>
    private static IEnumerator Send(IHttpService http, Func<OutgoingRequest> build)
    {
        yield return http.Send(build());
    }

    private IEnumerator SendSigned(string url, Func<byte[]> key, Func<object?> body, string? methodOverride = null) =>
        Send(Http, () => SignedWWW(url, key(), body(), methodOverride));

    private IEnumerator SendLoggedIn(string url, Func<object?> body, string? methodOverride = null) =>
        SendSigned(url, () => SigningKey ?? [], body, methodOverride);

    private IEnumerator SendGet(string url) => Send(Http, () => OutgoingRequest.Get(Address(url)));
}
