using Tidesong.Platform.Net;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Online;

/// <summary>What the web-service client runs on: the HTTP service, the application's signing key, the device's id, the log and the clock.</summary>
public sealed record WebServicesContext(IHttpService Http, string ApplicationKey, Func<string> DeviceId, ILog Log)
{
    public TimeProvider Clock { get; init; } = TimeProvider.System;
}
