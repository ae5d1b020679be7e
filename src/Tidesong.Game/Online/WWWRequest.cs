using System.Collections;
using Tidesong.Platform.Net;

namespace Tidesong.Game.Online;

/// <summary>
/// A call that goes over the network. Its routine issues HTTP requests and may hand over a verdict; each step takes
/// the routine's current item, so the frame loop waits on the same request the routine waits on. When the routine
/// ends without a verdict, the status comes from the error text of the last request it issued.
/// </summary>
public sealed class WWWRequest(IEnumerator requestActions) : IRequest
{
    public const string StatusHeader = "X-STATUS";

    private readonly IEnumerator actions = requestActions ?? throw new ArgumentNullException(nameof(requestActions));
    private HttpOperation? www;
    private HttpOperation? parsedFrom;
    private OrderedDictionary<string, object?>? parsed;
    private bool markedAsDone;
    private RequestStatus status = RequestStatus.PENDING;

    public object? Current => markedAsDone ? null : actions.Current;

    /// <summary>
    /// The service's own "X-STATUS" for a failed call when it gave one, else the HTTP error text. A status header that
    /// is empty or claims success is not taken for a failed call, so a failure never reads as a success.
    /// </summary>
    public string? Error => ErrorText(www);

    /// <summary>The error text of a finished web request as <see cref="Error"/> reads it; null while it runs or when it succeeded.</summary>
    public static string? ErrorText(HttpOperation? operation)
    {
        if (operation is not { IsDone: true, Result: { } result } || result.Error.Length == 0) return null;
        var serviceStatus = result.Header(StatusHeader);
        return string.IsNullOrWhiteSpace(serviceStatus) || serviceStatus.StartsWith('2') ? result.Error : serviceStatus;
    }

    /// <summary>The members of the last answer, read once it is in and whole.</summary>
    public OrderedDictionary<string, object?>? Result
    {
        get
        {
            if (www is not { IsDone: true, Result: { IsSuccess: true } result }) return null;
            if (!ReferenceEquals(parsedFrom, www))
            {
                parsed = WebData.DictFromBytes(result.Body);
                parsedFrom = www;
            }
            return parsed;
        }
    }

    public bool isDone => markedAsDone;

    public RequestStatus Status => status;

    public bool MoveNext()
    {
        if (markedAsDone) return false;
        markedAsDone = !actions.MoveNext();
        if (!markedAsDone)
        {
            switch (actions.Current)
            {
                case RequestStatus verdict:
                    status = verdict;
                    break;
                case HttpOperation operation:
                    www = operation;
                    break;
            }
        }
        if (markedAsDone && status == RequestStatus.PENDING) status = StatusFromWebError();
        return !markedAsDone;
    }

    public void Reset()
    {
    }

    /// <summary>Prefix tests on the error text, in this order; no error at all is a success.</summary>
    public RequestStatus StatusFromWebError()
    {
        var error = Error;
        if (string.IsNullOrEmpty(error) || error.StartsWith("200", StringComparison.Ordinal)) return RequestStatus.STATUS_OK;
        if (error.StartsWith("400", StringComparison.Ordinal)) return RequestStatus.FAIL_BAD;
        if (error.StartsWith("401", StringComparison.Ordinal)) return RequestStatus.FAIL_AUTH;
        if (error.StartsWith("403", StringComparison.Ordinal)) return RequestStatus.FAIL_FORBIDDEN;
        if (error.StartsWith("404", StringComparison.Ordinal)) return RequestStatus.FAIL_NOT_FOUND;
        if (error.StartsWith("409", StringComparison.Ordinal)) return RequestStatus.FAIL_CONFLICT;
        return RequestStatus.FAIL_UNKNOWN;
    }
}
