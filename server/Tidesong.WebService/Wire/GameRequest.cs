using System.Text.Json;

namespace Tidesong.WebService.Wire;

/// <summary>A game request's body as the service checks it: the decoded text the signature covers, and its JSON when it is an object.</summary>
public sealed class GameRequest
{
    /// <summary>No request of the game is larger; Kestrel refuses bigger bodies before they are read.</summary>
    public const int MaxBodyBytes = 64 * 1024;

    private GameRequest(string text, JsonElement? body, string? signature)
    {
        Text = text;
        Body = body;
        SignatureValue = signature;
    }

    public string Text { get; }

    /// <summary>The body when it is a JSON object; null for "null" or anything else.</summary>
    public JsonElement? Body { get; }

    public string? SignatureValue { get; }

    /// <summary>The request, or null when its body is not a form encoding of UTF-8 text or runs over the cap.</summary>
    public static async Task<GameRequest?> ReadAsync(HttpRequest request, CancellationToken cancel)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[8192];
        while (true)
        {
            var read = await request.Body.ReadAsync(chunk, cancel);
            if (read == 0) break;
            if (buffer.Length + read > MaxBodyBytes) return null;
            buffer.Write(chunk, 0, read);
        }
        var text = FormBody.Decode(buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
        if (text is null) return null;
        JsonElement? body = null;
        try
        {
            using var document = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 32 });
            if (document.RootElement.ValueKind == JsonValueKind.Object) body = document.RootElement.Clone();
        }
        catch (JsonException)
        {
            // Not JSON: the endpoint decides whether it needs members.
        }
        return new GameRequest(text, body, request.Headers[Signature.Header].ToString());
    }

    public string? String(string name) => Member(name) is { ValueKind: JsonValueKind.String } value ? value.GetString() : null;

    public long? Whole(string name) => Member(name) is { ValueKind: JsonValueKind.Number } value && value.TryGetInt64(out var whole) ? whole : null;

    public double? Number(string name) => Member(name) is { ValueKind: JsonValueKind.Number } value ? value.GetDouble() : null;

    public bool Flag(string name) => Member(name) is { ValueKind: JsonValueKind.True };

    private JsonElement? Member(string name) => Body is { } body && body.TryGetProperty(name, out var value) ? value : null;
}
