namespace Tidesong.Platform.Net;

/// <summary>Sends HTTP requests without blocking the caller: every call returns at once, and the answer arrives later.</summary>
public interface IHttpService
{
    HttpOperation Send(OutgoingRequest request);
}
