using Tidesong.Platform.Routines;

namespace Tidesong.Platform.Net;

/// <summary>
/// A request on its way. The transfer runs off the frame thread; the frame loop only asks <see cref="IsDone"/> and,
/// once it is, reads the finished <see cref="Result"/>, which nothing changes afterwards. A routine can yield it to
/// resume when the answer is in.
/// </summary>
public sealed class HttpOperation : IYieldInstruction
{
    private readonly Task<HttpResult> _transfer;

    public HttpOperation(OutgoingRequest request, Task<HttpResult> transfer)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(transfer);
        Request = request;
        _transfer = transfer;
    }

    public OutgoingRequest Request { get; }

    public bool IsDone => _transfer.IsCompleted;

    /// <summary>The outcome once done; null before. A transfer that broke down unexpectedly reads as a failure.</summary>
    public HttpResult? Result => !_transfer.IsCompleted
        ? null
        : _transfer.IsCompletedSuccessfully
            ? _transfer.Result
            : HttpResult.Failure("the request broke down: " + (_transfer.Exception?.GetBaseException().Message ?? "cancelled"));

    /// <summary>The transfer itself, for tools that wait off the frame loop (load runs); the game only polls <see cref="IsDone"/>.</summary>
    public Task<HttpResult> Completion => _transfer;

    /// <summary>An operation that is over before it starts (a request refused without sending it).</summary>
    public static HttpOperation Completed(OutgoingRequest request, HttpResult result) => new(request, Task.FromResult(result));
}
