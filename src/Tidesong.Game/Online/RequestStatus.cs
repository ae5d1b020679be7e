namespace Tidesong.Game.Online;

/// <summary>The outcome of a web-service request; the failures carry the HTTP code the service answers with.</summary>
public enum RequestStatus
{
    PENDING = 0,
    NOT_REGISTERED = 1,
    STATUS_OK = 200,
    FAIL_BAD = 400,
    FAIL_AUTH = 401,
    FAIL_FORBIDDEN = 403,
    FAIL_NOT_FOUND = 404,
    FAIL_CONFLICT = 409,
    FAIL_UNKNOWN = 500,
}
