namespace Tidesong.Platform.Net;

/// <summary>
/// Answers requests from a script, for tests: every request is recorded, <see cref="Responder"/> makes its answer,
/// and while <see cref="Hold"/> is set the answers wait until <see cref="ReleaseAll"/>, as a slow network would.
/// </summary>
public sealed class ScriptedHttpService : IHttpService
{
    private readonly Lock _gate = new();
    private readonly List<OutgoingRequest> _requests = [];
    private readonly List<(OutgoingRequest Request, TaskCompletionSource<HttpResult> Answer)> _held = [];

    public Func<OutgoingRequest, HttpResult> Responder { get; set; } = static _ => HttpResult.Failure("no answer is scripted");

    public bool Hold { get; set; }

    public IReadOnlyList<OutgoingRequest> Requests
    {
        get { lock (_gate) return _requests.ToArray(); }
    }

    public int HeldCount
    {
        get { lock (_gate) return _held.Count; }
    }

    public HttpOperation Send(OutgoingRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        lock (_gate)
        {
            _requests.Add(request);
            if (!Hold) return HttpOperation.Completed(request, Responder(request));
            var answer = new TaskCompletionSource<HttpResult>(TaskCreationOptions.RunContinuationsAsynchronously);
            _held.Add((request, answer));
            return new HttpOperation(request, answer.Task);
        }
    }

    /// <summary>Answers every held request now.</summary>
    public void ReleaseAll()
    {
        (OutgoingRequest Request, TaskCompletionSource<HttpResult> Answer)[] held;
        lock (_gate)
        {
            held = [.. _held];
            _held.Clear();
        }
        foreach (var (request, answer) in held) answer.SetResult(Responder(request));
    }
}
