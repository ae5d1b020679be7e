namespace Tidesong.Platform.Net;

/// <summary>No network at all, for headless runs and tests that have none: every request fails at once.</summary>
public sealed class OfflineHttpService : IHttpService
{
    public const string OfflineError = "this run has no network";

    public HttpOperation Send(OutgoingRequest request) => HttpOperation.Completed(request, HttpResult.Failure(OfflineError));
}
