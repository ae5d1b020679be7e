namespace Tidesong.Game.Online;

/// <summary>A call refused before anything is sent: done from the start, with its status and reason.</summary>
public sealed class FailedRequest(RequestStatus statuscode, string why) : IRequest
{
    private readonly RequestStatus status = statuscode;
    private readonly string reason = why;

    public OrderedDictionary<string, object?>? Result => null;
    public string? Error => reason;
    public bool isDone => true;
    public RequestStatus Status => status;
    public object? Current => null;

    public bool MoveNext() => false;

    public void Reset()
    {
    }
}
