using System.Text.Json;

namespace Tidesong.WebService.Wire;

/// <summary>
/// The service's answers. A failure is a non-2xx status with "X-STATUS" beginning with the same three digits, which
/// is what the game reads; the body says the same in JSON for people.
/// </summary>
public static class Answers
{
    public const string StatusHeader = "X-STATUS";

    public static IResult Ok(object value) => Results.Json(value, statusCode: 200);

    public static IResult Ok() => Results.Json(new Dictionary<string, object?>(), statusCode: 200);

    /// <summary>A stored JSON text, sent as it is.</summary>
    public static IResult RawJson(string json) => Results.Text(json, "application/json", System.Text.Encoding.UTF8, 200);

    public static IResult Fail(int status, string reason) => new Failure(status, reason);

    public static IResult BadRequest(string reason) => Fail(400, reason);
    public static IResult Unauthorised(string reason) => Fail(401, reason);
    public static IResult NotFound(string reason) => Fail(404, reason);
    public static IResult Conflict(string reason) => Fail(409, reason);

    private sealed class Failure(int status, string reason) : IResult
    {
        public async Task ExecuteAsync(HttpContext httpContext)
        {
            httpContext.Response.StatusCode = status;
            httpContext.Response.Headers[StatusHeader] = $"{status} {reason}";
            httpContext.Response.ContentType = "application/json";
            await httpContext.Response.WriteAsync(JsonSerializer.Serialize(new { error = reason }), httpContext.RequestAborted);
        }
    }
}
