/*
 * Checks the scripted HTTP service and the results it hands out: a held request stays pending
 * until ReleaseAll, and an answer's error text follows from its status.
 */
using Tidesong.Platform.Net;

namespace Tidesong.Platform.Tests.Net;

public sealed class ScriptedHttpServiceTests
{
    [Fact]
    public void Held_answers_arrive_only_when_released()
    {
        var http = new ScriptedHttpService { Hold = true, Responder = _ => HttpResult.Answer(200, [1, 2]) };
        var operation = http.Send(OutgoingRequest.Get(new Uri("https://service.test/a")));
        Assert.False(operation.IsDone);
        Assert.Equal(1, http.HeldCount);
        http.ReleaseAll();
        // Polls for up to ten seconds, so the test does not need the operation to be done the
        // moment ReleaseAll returns.
        SpinWait.SpinUntil(() => operation.IsDone, TimeSpan.FromSeconds(10));
        Assert.Equal([1, 2], operation.Result!.Body);
        Assert.Single(http.Requests);
    }

    [Theory]
    [InlineData(200, "")]
    [InlineData(204, "")]
    [InlineData(401, "HTTP/1.1 401 Unauthorized")]
    [InlineData(418, "HTTP/1.1 418")]
    public void An_answer_has_an_error_exactly_when_it_is_not_2xx(int status, string error)
    {
        Assert.Equal(error, HttpResult.Answer(status, null).Error);
    }
}
