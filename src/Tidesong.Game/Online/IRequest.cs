using System.Collections;

namespace Tidesong.Game.Online;

/// <summary>
/// The handle of one web-service call: a routine the caller runs on the frame loop (or polls through
/// <see cref="Status"/>), and, once done, its status, error text and the members of the JSON answer.
/// </summary>
public interface IRequest : IEnumerator
{
    /// <summary>The members of the answer; null when the call failed or sent nothing.</summary>
    OrderedDictionary<string, object?>? Result { get; }

    string? Error { get; }

    bool isDone { get; }

    /// <summary><see cref="RequestStatus.PENDING"/> until the call is over, then final.</summary>
    RequestStatus Status { get; }
}
