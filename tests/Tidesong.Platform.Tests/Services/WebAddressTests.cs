using Tidesong.Platform.Services;

namespace Tidesong.Platform.Tests.Services;

public sealed class WebAddressTests
{
    [Theory]
    [InlineData("https://tidesong.example")]
    [InlineData("https://tidesong.example:8443/api/v1?x=1")]
    [InlineData("HTTPS://Tidesong.Example/")]
    [InlineData("http://localhost:5000")]
    [InlineData("http://127.0.0.1:5000/api")]
    [InlineData("http://[::1]:5000/")]
    [InlineData("https://tidesong.example/find?mail=me@tidesong.example")]
    public void A_service_address_is_https_or_plain_http_to_this_machine(string url)
    {
        Assert.True(WebAddress.IsServiceAddress(url, out var reason), reason);
        Assert.Equal("", reason);
    }

    [Theory]
    [InlineData(null, "empty")]
    [InlineData("", "empty")]
    [InlineData(" https://tidesong.example", "spaces")]
    [InlineData("https://tidesong.example\n", "spaces")]
    [InlineData("javascript:alert(1)", "javascript")]
    [InlineData("file:///etc/passwd", "not an absolute web address")]
    [InlineData("/etc/passwd", "not an absolute web address")]
    [InlineData("api/v1", "not an absolute web address")]
    [InlineData("tidesong.example", "not an absolute web address")]
    [InlineData("\\\\server\\share", "not an absolute web address")]
    [InlineData("ftp://tidesong.example", "ftp")]
    [InlineData("data:text/html,hi", "data")]
    [InlineData("http://tidesong.example", "plain http")]
    [InlineData("http://10.0.0.7:5000", "plain http")]
    [InlineData("http://localhost.tidesong.example", "plain http")]
    [InlineData("https://user:secret@tidesong.example", "credentials")]
    [InlineData("https://user@tidesong.example", "credentials")]
    [InlineData("https://@tidesong.example", "credentials")]
    [InlineData("http://user:secret@127.0.0.1", "credentials")]
    public void Other_addresses_are_refused_with_the_reason(string? url, string reasonPart)
    {
        Assert.False(WebAddress.IsServiceAddress(url, out var reason));
        Assert.Contains(reasonPart, reason, StringComparison.Ordinal);
        Assert.DoesNotContain("secret", reason, StringComparison.Ordinal);
    }

    [Fact]
    public void An_overlong_address_is_refused()
    {
        var url = "https://tidesong.example/" + new string('a', WebAddress.MaxServiceAddressLength);
        Assert.False(WebAddress.IsServiceAddress(url, out var reason));
        Assert.Contains("longer", reason, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("https://user:secret@tidesong.example/api?x=1", "https://***@tidesong.example/api?x=1")]
    [InlineData("https://user@tidesong.example:8443/", "https://***@tidesong.example:8443/")]
    [InlineData("ftp://user:secret@tidesong.example", "ftp://***@tidesong.example/")]
    [InlineData("user:secret@tidesong.example", "***@tidesong.example")]
    [InlineData("https://tidesong.example/find?mail=me@tidesong.example", "https://tidesong.example/find?mail=me@tidesong.example")]
    [InlineData("https://tidesong.example/", "https://tidesong.example/")]
    [InlineData("javascript:alert(1)", "javascript:alert(1)")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void A_redacted_address_keeps_no_user_name_or_password(string? url, string expected) =>
        Assert.Equal(expected, WebAddress.Redact(url));
}
